using System.Collections;
using System.Numerics;
using Morphbot.Engine.Animation;
using Morphbot.Engine.Core;
using Morphbot.Game.Utilities;

namespace Morphbot.Game.Player;

/// <summary>
/// The transformations of the form handler: hide the form, play the morph model where it stood,
/// then show the destination form there. The waits are sequences of the handler, and each
/// transformation starts only from the active form while no other runs.
/// </summary>
public sealed class FormSwitcher(Handler h)
{
    static readonly int PlayForward = Animator.StringToHash("PlayForward");

    /// <summary>
    /// One transformation between the robot and another form, whose morph model plays it.
    /// <paramref name="Forward"/> plays the morph from the robot to the form, backwards otherwise.
    /// </summary>
    /// <param name="Drop">How far below the source form the morph model starts.</param>
    /// <param name="AnimationCameraWatches">The animation camera, placed where the source stood, replaces the source's camera during the morph.</param>
    /// <param name="CameraToForm">The destination's camera is moved to it before it comes on.</param>
    sealed record Transformation(
        string Name, PlayerForm From, PlayerForm To, float Speed, bool Forward,
        float Drop = 0, bool AnimationCameraWatches = false, bool CameraToForm = true)
    {
        /// <summary>The form at the other end from the robot: its rig holds the morph model.</summary>
        public PlayerForm Other => From == PlayerForm.Robot ? To : From;
    }

    // The four transformations. Only the crocodile is watched turning back from another camera,
    // only the car leaves its morph model a unit below it, and the car's camera is the one not put
    // at its form before it comes on.
    static readonly Transformation ToCar = new(nameof(RobotToCar), PlayerForm.Robot, PlayerForm.Car, 0.7f, Forward: true, CameraToForm: false);
    static readonly Transformation ToCrocodile = new(nameof(RobotToCrocodile), PlayerForm.Robot, PlayerForm.Crocodile, 0.55f, Forward: true);
    static readonly Transformation CrocodileBack = new(nameof(CrocodlieToRobot), PlayerForm.Crocodile, PlayerForm.Robot, 0.55f, Forward: false, AnimationCameraWatches: true);
    static readonly Transformation CarBack = new(nameof(CarToRobot), PlayerForm.Car, PlayerForm.Robot, 0.55f, Forward: false, Drop: 1);

    public FormState State { get; } = new();

    public void RobotToCar() => Begin(ToCar);
    public void RobotToCrocodile() => Begin(ToCrocodile);
    public void CrocodlieToRobot() => Begin(CrocodileBack);
    public void CarToRobot() => Begin(CarBack);

    Transformation? _pending;
    Sequence? _running;

    void Begin(Transformation t)
    {
        var from = h.Rig(t.From);
        var to = h.Rig(t.To);
        var morph = h.Rig(t.Other).Morph;
        if (!Ready(t.Name, morph, from.Body, to.Body) || !State.TryBegin(t.From, t.To, t.Name)) return;
        Off(from.Steering); Off(from.Controls); Off(from.Body);
        if (t.AnimationCameraWatches) Off(from.Camera);
        var source = from.Body!.Transform;
        morph!.Transform.SetPositionAndRotation(source.Position - new Vector3(0, t.Drop, 0), source.Rotation);
        if (t.AnimationCameraWatches)
        {
            if (h.AnimationCamera.Alive()) h.AnimationCamera!.Transform.Position = source.Position;
            On(h.AnimationCamera);
        }
        On(morph);
        BeginMorph(morph, t.Speed, t.Forward);
        _pending = t;
        _running = h.StartSequence(AfterMorph());
    }

    /// <summary>Shows the destination form where the morph model stands.</summary>
    void Finish(Transformation t)
    {
        var from = h.Rig(t.From);
        var to = h.Rig(t.To);
        var morph = h.Rig(t.Other).Morph!;
        TakePose(to.Body!, morph);
        Off(morph);
        if (t.CameraToForm && to.Camera.Alive()) to.Camera!.Transform.Position = to.Body!.Transform.Position;
        On(to.Body); On(to.Controls); On(to.Steering);
        On(to.Camera);
        Off(t.AnimationCameraWatches ? h.AnimationCamera : from.Camera);
        h.Track(to.Body);
        State.Finish();
    }

    IEnumerator AfterMorph()
    {
        yield return new WaitSeconds(h.AnimationTime);
        Complete();
    }

    void Complete()
    {
        var finish = _pending;
        _pending = null;
        _running = null;
        if (finish != null) Finish(finish);
    }

    /// <summary>
    /// Ends a running transformation at once in its destination form. Whatever takes the player
    /// out of play mid-morph (a character switch) calls it first, since switching the player off
    /// ends the wait and would leave no form in play.
    /// </summary>
    public void Settle()
    {
        if (_pending == null) return;
        if (_running != null) h.StopSequence(_running);
        Complete();
    }

    void BeginMorph(SceneObject morph, float speed, bool forward)
    {
        var animator = morph.GetComponent<Animator>();
        if (animator != null)
        {
            animator.Speed = speed;
            animator.SetBool(PlayForward, forward);
        }
        else Log.Warning("The morph model " + morph.Name + " has no animator in the inspector !");
        if (h.Transformationsound != null) h.Transformationsound.Play();
        OneShotEffect.Play(h.TransformationEffect, morph.Transform.Position, morph.Transform.Rotation);
    }

    /// <summary>A transformation needs its morph model and both forms; a missing one is logged and the press ignored.</summary>
    static bool Ready(string operation, SceneObject? morph, SceneObject? from, SceneObject? to)
    {
        if (morph.Alive() && from.Alive() && to.Alive()) return true;
        Log.Error(operation + ": a form or its morph model has not been assigned in the inspector !");
        return false;
    }

    static void TakePose(SceneObject obj, SceneObject from)
    {
        var t = from.Transform;
        obj.Transform.SetPositionAndRotation(t.Position, t.Rotation);
        // A body carries no speed of its own across a transformation.
        if (obj.GetComponent<Engine.Physics.Rigidbody>() is { } body && !body.IsKinematic)
        {
            body.Velocity = default;
            body.AngularVelocity = default;
        }
    }

    static void On(SceneObject? o) { if (o.Alive()) o!.SetActive(true); }
    static void Off(SceneObject? o) { if (o.Alive()) o!.SetActive(false); }
}
