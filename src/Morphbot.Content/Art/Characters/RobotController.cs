/*
 * Assembles the robot's animator controller from the clips of BipedClips. Build first makes the
 * blend trees for moving, crouching, jumping and strafing, then declares the parameters, then
 * three layers with their states and transitions. Game code steers it only through the parameters,
 * so their names, and the state names used in transitions, have to match exactly. The layers keep
 * separate states, which lets the robot aim or punch while its legs run.
 */
using System.Numerics;
using Morphbot.Engine.Animation;
using C = Morphbot.Engine.Animation.AnimatorCondition;

namespace Morphbot.Content.Art.Characters;

/// <summary>
/// The robot's state machines. Base layer: "Grounded" (idle/walk/run by "Forward" and "Turn",
/// a backpedal below 0),
/// "Crouching", "Airborne" (by "Jump" and "JumpLeg"), "Strafe" (by "StrafeTurn" and
/// "StrafeForward", while "Aim"). Layer "Aim": the gun held up, "Shoot" recoil. Layer
/// "Attacks": "Punch" and "Kick" triggers.
/// </summary>
public static class RobotController
{
    static AnimatorController? _controller;
    /// <summary>
    /// One controller is built on first use and shared; per-robot values such as "Forward" are
    /// parameters, not part of this construction.
    /// </summary>
    public static AnimatorController Controller => LazyInitializer.EnsureInitialized(ref _controller, () => Build());

    static AnimatorController Build()
    {
        // Plain variants without arguments sit on the centre line of the tree below, where Turn is
        // 0.
        var idle = BipedClips.Idle();
        var walk = BipedClips.Walk();
        var run = BipedClips.Run();
        // The first name is the x axis and the second the y axis, so a point reads as (Turn,
        // Forward). Forward 0.5 with Turn 0 is a pure walk, and 0.75 lies halfway between walk and
        // run. The quick backpedal at -1 has no turning variants.
        var grounded = BlendTree.Freeform2D("Turn", "Forward",
            (new Vector2(0, 0), idle),
            (new Vector2(-1, 0), BipedClips.TurnInPlace("TurnLeft", -1)),
            (new Vector2(1, 0), BipedClips.TurnInPlace("TurnRight", 1)),
            (new Vector2(0, 0.5f), walk),
            (new Vector2(-1, 0.5f), BipedClips.Walk("WalkLeft", 1.4f, -1)),
            (new Vector2(1, 0.5f), BipedClips.Walk("WalkRight", 1.4f, 1)),
            (new Vector2(0, 1), run),
            (new Vector2(-1, 1), BipedClips.Run("RunLeft", 4.3f, -1)),
            (new Vector2(1, 1), BipedClips.Run("RunRight", 4.3f, 1)),
            // S or the stick pulled back: a backpedal under walking pace (quicker with sprint), turning as forward.
            (new Vector2(0, -0.5f), BipedClips.Backpedal()),
            (new Vector2(-1, -0.5f), BipedClips.Backpedal("BackpedalLeft", 1f, -1)),
            (new Vector2(1, -0.5f), BipedClips.Backpedal("BackpedalRight", 1f, 1)),
            (new Vector2(0, -1), BipedClips.Backpedal("BackpedalQuick", 2.2f)));
        grounded.Name = "Grounded";
        // Forward keeps the scale of the standing tree, so 0.5 is walking pace here too and 0.25
        // is an even mix with the idle.
        var crouch = BlendTree.Simple1D("Forward", (0f, BipedClips.CrouchIdle()), (0.5f, BipedClips.CrouchWalk()));
        // Jump runs from 6 in the rising poses to -6 in the falling ones, so values near 0 mix the
        // two. A JumpLeg of -1 selects the right leg clips and 1 the left.
        var airborne = BlendTree.Freeform2D("JumpLeg", "Jump",
            (new Vector2(0, 6), BipedClips.JumpUp("JumpUp", 0)),
            (new Vector2(-1, 6), BipedClips.JumpUp("JumpUpRightLeg", -1)),
            (new Vector2(1, 6), BipedClips.JumpUp("JumpUpLeftLeg", 1)),
            (new Vector2(0, -6), BipedClips.Fall("Fall", 0)),
            (new Vector2(-1, -6), BipedClips.Fall("FallRightLeg", -1)),
            (new Vector2(1, -6), BipedClips.Fall("FallLeftLeg", 1)));
        // Each sample's point has the same direction as the velocity given to its clip: (-1, 0)
        // goes with movement along -x. Diagonals have no clip and come from blending.
        var strafe = BlendTree.Freeform2D("StrafeTurn", "StrafeForward",
            (new Vector2(0, 0), BipedClips.StrafeIdle()),
            (new Vector2(0, 1), BipedClips.Strafe("StrafeForward", new Vector3(0, 0, 1.4f))),
            (new Vector2(0, -1), BipedClips.Strafe("StrafeBack", new Vector3(0, 0, -1.2f))),
            (new Vector2(-1, 0), BipedClips.Strafe("StrafeLeft", new Vector3(-1.3f, 0, 0))),
            (new Vector2(1, 0), BipedClips.Strafe("StrafeRight", new Vector3(1.3f, 0, 0))));

        // OnGround starts true so that a new robot does not drop into "Airborne". On landing, Aim
        // decides between "Grounded" and "Strafe", and the two conditions exclude each other.
        // "Strafe" does not test Crouch, so crouching waits until Aim ends. "Shooting" is reached
        // only through "Aiming", yet both return to "NotAiming" when Aim clears. The attacks start
        // from any state by trigger and return to "Empty" near the end of their clip, at 0.95,
        // without a condition.
        return new ControllerBuilder("Robot")
            .Float("Forward").Float("Turn").Bool("OnGround", true).Float("Jump").Float("JumpLeg").Bool("Crouch")
            .Float("StrafeForward").Float("StrafeTurn").Bool("Aim").Bool("Shoot").Trigger("Punch").Trigger("Kick")
            .Layer("Base Layer")
            .State("Grounded", grounded)
            .State("Crouching", crouch)
            .State("Airborne", airborne)
            .State("Strafe", strafe)
            .Transition("Grounded", "Airborne", 0.12f, null, C.IfNot("OnGround"))
            .Transition("Crouching", "Airborne", 0.12f, null, C.IfNot("OnGround"))
            .Transition("Strafe", "Airborne", 0.12f, null, C.IfNot("OnGround"))
            .Transition("Airborne", "Grounded", 0.1f, null, C.If("OnGround"), C.IfNot("Aim"))
            .Transition("Airborne", "Strafe", 0.1f, null, C.If("OnGround"), C.If("Aim"))
            .Transition("Grounded", "Crouching", 0.2f, null, C.If("Crouch"))
            .Transition("Crouching", "Grounded", 0.2f, null, C.IfNot("Crouch"))
            .Transition("Grounded", "Strafe", 0.2f, null, C.If("Aim"))
            .Transition("Crouching", "Strafe", 0.2f, null, C.If("Aim"))
            .Transition("Strafe", "Grounded", 0.2f, null, C.IfNot("Aim"))
            .Layer("Aim")
            .State("NotAiming", null)
            .State("Aiming", BipedClips.Aim(RobotModel.GunPath))
            .State("Shooting", BipedClips.Shoot(RobotModel.GunPath))
            .Transition("NotAiming", "Aiming", 0.2f, null, C.If("Aim"))
            .Transition("Aiming", "Shooting", 0.05f, null, C.If("Shoot"))
            .Transition("Shooting", "Aiming", 0.1f, null, C.IfNot("Shoot"))
            .Transition("Aiming", "NotAiming", 0.2f, null, C.IfNot("Aim"))
            .Transition("Shooting", "NotAiming", 0.2f, null, C.IfNot("Aim"))
            .Layer("Attacks")
            .State("Empty", null)
            .State("Punch", BipedClips.Punch())
            .State("Kick", BipedClips.Kick())
            .AnyState("Punch", 0.08f, C.If("Punch"))
            .AnyState("Kick", 0.08f, C.If("Kick"))
            .Transition("Punch", "Empty", 0.15f, 0.95f)
            .Transition("Kick", "Empty", 0.15f, 0.95f)
            .Build();
    }
}
