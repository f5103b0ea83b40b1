using System.Collections;
using Morphbot.Engine.Animation;
using Morphbot.Engine.Core;
using Morphbot.Game.Utilities;

namespace Morphbot.Game.Player;

/// <summary>
/// The four transformations of the form handler: hide the form, play the morph model where it
/// stood, then show the destination form there. The waits are sequences of the handler, and
/// each transformation starts only from the active form while no other runs.
/// </summary>
public sealed class FormSwitcher(Handler h)
{
    static readonly int PlayForward = Animator.StringToHash("PlayForward");

    public FormState State { get; } = new();

    public void RobotToCar()
    {
        if (!Ready(nameof(RobotToCar), h.Robot_To_Car, h.Robot_Player, h.Car_Player) || !State.TryBegin(PlayerForm.Robot, PlayerForm.Car, nameof(RobotToCar))) return;
        Off(h.RobotControl); Off(h.Robot_Player);
        TakePose(h.Robot_To_Car!, h.Robot_Player!);
        On(h.Robot_To_Car);
        BeginMorph(h.Robot_To_Car!, 0.7f, true);
        Await(FinishRobotToCar);
    }

    void FinishRobotToCar()
    {
        TakePose(h.Car_Player!, h.Robot_To_Car!);
        Off(h.Robot_To_Car);
        On(h.Car_Player); On(h.CarCamera); On(h.CarControls); On(h.Mobile_drage);
        h.Track(h.Car_Player);
        Off(h.RoboCamera);
        State.Finish();
    }

    public void RobotToCrocodile()
    {
        if (!Ready(nameof(RobotToCrocodile), h.Robot_To_Crocodile, h.Robot_Player, h.Crocodile_Player) || !State.TryBegin(PlayerForm.Robot, PlayerForm.Crocodile, nameof(RobotToCrocodile))) return;
        Off(h.RobotControl); Off(h.Robot_Player);
        TakePose(h.Robot_To_Crocodile!, h.Robot_Player!);
        On(h.Robot_To_Crocodile);
        BeginMorph(h.Robot_To_Crocodile!, 0.55f, true);
        Await(FinishRobotToCrocodile);
    }

    void FinishRobotToCrocodile()
    {
        Off(h.Robot_To_Crocodile);
        TakePose(h.Crocodile_Player!, h.Robot_To_Crocodile!);
        On(h.Crocodile_Player);
        if (h.crocodileCamera.Alive()) h.crocodileCamera!.Transform.Position = h.Robot_To_Crocodile!.Transform.Position;
        On(h.crocodileCamera); On(h.CrocodileControl);
        h.Track(h.Crocodile_Player);
        Off(h.RoboCamera);
        State.Finish();
    }

    public void CrocodlieToRobot()
    {
        if (!Ready(nameof(CrocodlieToRobot), h.Robot_To_Crocodile, h.Robot_Player, h.Crocodile_Player) || !State.TryBegin(PlayerForm.Crocodile, PlayerForm.Robot, nameof(CrocodlieToRobot))) return;
        Off(h.CrocodileControl); Off(h.Crocodile_Player); Off(h.crocodileCamera);
        TakePose(h.Robot_To_Crocodile!, h.Crocodile_Player!);
        if (h.AnimationCamera.Alive()) h.AnimationCamera!.Transform.Position = h.Crocodile_Player!.Transform.Position;
        On(h.AnimationCamera); On(h.Robot_To_Crocodile);
        BeginMorph(h.Robot_To_Crocodile!, 0.55f, false);
        Await(FinishCrocodileToRobot);
    }

    void FinishCrocodileToRobot()
    {
        TakePose(h.Robot_Player!, h.Robot_To_Crocodile!);
        if (h.RoboCamera.Alive()) h.RoboCamera!.Transform.Position = h.Robot_Player!.Transform.Position;
        Off(h.Robot_To_Crocodile);
        On(h.Robot_Player); On(h.RobotControl);
        Off(h.AnimationCamera);
        On(h.RoboCamera);
        h.Track(h.Robot_Player);
        State.Finish();
    }

    public void CarToRobot()
    {
        if (!Ready(nameof(CarToRobot), h.Robot_To_Car, h.Robot_Player, h.Car_Player) || !State.TryBegin(PlayerForm.Car, PlayerForm.Robot, nameof(CarToRobot))) return;
        Off(h.Mobile_drage); Off(h.Car_Player); Off(h.CarControls);
        var car = h.Car_Player!.Transform;
        h.Robot_To_Car!.Transform.SetPositionAndRotation(car.Position - new System.Numerics.Vector3(0, 1, 0), car.Rotation);
        On(h.Robot_To_Car);
        BeginMorph(h.Robot_To_Car, 0.55f, false);
        Await(FinishCarToRobot);
    }

    void FinishCarToRobot()
    {
        Off(h.Robot_To_Car);
        TakePose(h.Robot_Player!, h.Robot_To_Car!);
        if (h.RoboCamera.Alive()) h.RoboCamera!.Transform.Position = h.Robot_Player!.Transform.Position;
        On(h.Robot_Player); On(h.RobotControl);
        Off(h.CarCamera);
        On(h.RoboCamera);
        h.Track(h.Robot_Player);
        State.Finish();
    }

    Action? _pending;
    Sequence? _running;

    /// <summary>Shows the destination form once the morph model has played.</summary>
    void Await(Action finish)
    {
        _pending = finish;
        _running = h.StartSequence(AfterMorph());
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
        finish?.Invoke();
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
    static bool Ready(string operation, SceneObject? morph, SceneObject? robot, SceneObject? other)
    {
        if (morph.Alive() && robot.Alive() && other.Alive()) return true;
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
