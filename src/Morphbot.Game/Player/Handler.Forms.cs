using System.Collections;
using Morphbot.Engine.Animation;
using Morphbot.Engine.Core;
using Morphbot.Engine.Services.MiniMap;
using Morphbot.Game.Utilities;

namespace Morphbot.Game.Player;

/// <summary>The four transformations: hide the form, play the morph model where it stood, then show the destination form there.</summary>
public partial class Handler
{
    static readonly int PlayForward = Animator.StringToHash("PlayForward");

    /// <summary>Played where every transformation starts.</summary>
    public Template? TransformationEffect;
    public MiniMapView? _MiniMap;

    readonly FormState _forms = new();

    public PlayerForm Form => _forms.Current;

    /// <summary>The active form's object, or the morph model that plays while morphing.</summary>
    public SceneObject? ActiveObject => _forms.Current switch
    {
        PlayerForm.Robot => Robot_Player,
        PlayerForm.Car => Car_Player,
        PlayerForm.Crocodile => Crocodile_Player,
        _ => Robot_To_Car.Alive() && Robot_To_Car!.ActiveSelf ? Robot_To_Car : Robot_To_Crocodile,
    };

    Level.MiniMap[] _objectivePointers = [];

    /// <summary>The mini-map and the objective pointer follow the form in play.</summary>
    void Track(SceneObject? form)
    {
        if (!form.Alive()) return;
        if (_MiniMap != null) _MiniMap.Target = form!.Transform;
        foreach (var pointer in _objectivePointers)
            if (pointer.Alive()) pointer.Target = form!.Transform;
    }

    void StartForms()
    {
        var start = Car_Player.Alive() && Car_Player!.ActiveSelf ? PlayerForm.Car
            : Crocodile_Player.Alive() && Crocodile_Player!.ActiveSelf ? PlayerForm.Crocodile : PlayerForm.Robot;
        _forms.Reset(start);
        _objectivePointers = Objects.FindAll<Level.MiniMap>(includeInactive: true);
        Track(ActiveObject);
    }

    public void RobotToCar()
    {
        if (!Ready(nameof(RobotToCar), Robot_To_Car, Robot_Player, Car_Player) || !_forms.TryBegin(PlayerForm.Robot, PlayerForm.Car, nameof(RobotToCar))) return;
        Off(RobotControl); Off(Robot_Player);
        TakePose(Robot_To_Car!, Robot_Player!);
        On(Robot_To_Car);
        BeginMorph(Robot_To_Car!, 0.7f, true);
        StartSequence(FinishRobotToCar());
    }

    IEnumerator FinishRobotToCar()
    {
        yield return new WaitSeconds(AnimationTime);
        TakePose(Car_Player!, Robot_To_Car!);
        Off(Robot_To_Car);
        On(Car_Player); On(CarCamera); On(CarControls); On(Mobile_drage);
        Track(Car_Player);
        Off(RoboCamera);
        _forms.Finish();
    }

    public void RobotToCrocodile()
    {
        if (!Ready(nameof(RobotToCrocodile), Robot_To_Crocodile, Robot_Player, Crocodile_Player) || !_forms.TryBegin(PlayerForm.Robot, PlayerForm.Crocodile, nameof(RobotToCrocodile))) return;
        Off(RobotControl); Off(Robot_Player);
        TakePose(Robot_To_Crocodile!, Robot_Player!);
        On(Robot_To_Crocodile);
        BeginMorph(Robot_To_Crocodile!, 0.55f, true);
        StartSequence(FinishRobotToCrocodile());
    }

    IEnumerator FinishRobotToCrocodile()
    {
        yield return new WaitSeconds(AnimationTime);
        Off(Robot_To_Crocodile);
        TakePose(Crocodile_Player!, Robot_To_Crocodile!);
        On(Crocodile_Player);
        if (crocodileCamera.Alive()) crocodileCamera!.Transform.Position = Robot_To_Crocodile!.Transform.Position;
        On(crocodileCamera); On(CrocodileControl);
        Track(Crocodile_Player);
        Off(RoboCamera);
        _forms.Finish();
    }

    public void CrocodlieToRobot()
    {
        if (!Ready(nameof(CrocodlieToRobot), Robot_To_Crocodile, Robot_Player, Crocodile_Player) || !_forms.TryBegin(PlayerForm.Crocodile, PlayerForm.Robot, nameof(CrocodlieToRobot))) return;
        Off(CrocodileControl); Off(Crocodile_Player); Off(crocodileCamera);
        TakePose(Robot_To_Crocodile!, Crocodile_Player!);
        if (AnimationCamera.Alive()) AnimationCamera!.Transform.Position = Crocodile_Player!.Transform.Position;
        On(AnimationCamera); On(Robot_To_Crocodile);
        BeginMorph(Robot_To_Crocodile!, 0.55f, false);
        StartSequence(FinishCrocodileToRobot());
    }

    IEnumerator FinishCrocodileToRobot()
    {
        yield return new WaitSeconds(AnimationTime);
        TakePose(Robot_Player!, Robot_To_Crocodile!);
        if (RoboCamera.Alive()) RoboCamera!.Transform.Position = Robot_Player!.Transform.Position;
        Off(Robot_To_Crocodile);
        On(Robot_Player); On(RobotControl);
        Off(AnimationCamera);
        On(RoboCamera);
        Track(Robot_Player);
        _forms.Finish();
    }

    public void CarToRobot()
    {
        if (!Ready(nameof(CarToRobot), Robot_To_Car, Robot_Player, Car_Player) || !_forms.TryBegin(PlayerForm.Car, PlayerForm.Robot, nameof(CarToRobot))) return;
        Off(Mobile_drage); Off(Car_Player); Off(CarControls);
        var car = Car_Player!.Transform;
        Robot_To_Car!.Transform.SetPositionAndRotation(car.Position - new System.Numerics.Vector3(0, 1, 0), car.Rotation);
        On(Robot_To_Car);
        BeginMorph(Robot_To_Car, 0.55f, false);
        StartSequence(FinishCarToRobot());
    }

    IEnumerator FinishCarToRobot()
    {
        yield return new WaitSeconds(AnimationTime);
        Off(Robot_To_Car);
        TakePose(Robot_Player!, Robot_To_Car!);
        if (RoboCamera.Alive()) RoboCamera!.Transform.Position = Robot_Player!.Transform.Position;
        On(Robot_Player); On(RobotControl);
        Off(CarCamera);
        On(RoboCamera);
        Track(Robot_Player);
        _forms.Finish();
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
        if (Transformationsound != null) Transformationsound.Play();
        OneShotEffect.Play(TransformationEffect, morph.Transform.Position, morph.Transform.Rotation);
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
