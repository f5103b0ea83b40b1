/*
 * Checks the Handler's changes between robot, car and crocodile: what shows during a morph, where
 * the new form appears, which presses are refused, and what becomes of a running cool-down. Start
 * lays the ground, builds the player and lets it settle; tests then call the Handler or press keys
 * and step time past the morph. The Cases table describes the four transformations once, and one
 * theory plays each of them both to its natural end and cut short. Throughout, one form is active
 * outside a morph and none during it.
 */
using System.Numerics;
using Morphbot.Content.Player;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Game.Contracts;
using Morphbot.Game.Player;

namespace Morphbot.Game.Tests.Player;

public class FormSwitchTests : PlayerFixture
{
    /// <summary>
    /// The morph models are left out on purpose, so ActiveForms is 0 while a morph plays and 1
    /// otherwise.
    /// </summary>
    static SceneObject?[] Forms(PlayerPiece.Parts p) => [p.Handler.Robot_Player, p.Handler.Car_Player, p.Handler.Crocodile_Player];

    /// <summary>
    /// The animation time is the length of a morph in seconds; waits in the tests are chosen just
    /// over or just under it.
    /// </summary>
    PlayerPiece.Parts Start(Vector3? at = null, float animationTime = 1)
    {
        Ground();
        var parts = Piece(at, animationTime);
        Frames(10);
        return parts;
    }

    static int ActiveForms(PlayerPiece.Parts p) => Forms(p).Count(f => f!.ActiveSelf);

    /// <summary>
    /// One transformation as the player sees it: the form it starts from (reached with <c>Reach</c>),
    /// how far below that form the morph model starts, how the morph plays, the camera that watches
    /// it, and the destination's camera and overlays.
    /// </summary>
    public sealed record Case(
        Action<Handler>? Reach, Action<Handler> Go, PlayerForm From, PlayerForm To, float Drop, float Speed, bool Forward,
        Func<Handler, SceneObject?> Morph, Func<Handler, SceneObject?> Watcher, Func<Handler, SceneObject?[]> Shown, Func<Handler, SceneObject?[]> Hidden);

    /// <summary>
    /// Both directions between two forms share one morph model, and the way back has Forward false.
    /// Only the car's way back has a drop: from a car at height 1.5 the model starts at 0.5. The
    /// crocodile's way back is watched by a camera belonging to neither form, so that camera is
    /// listed among the objects that must be off afterwards.
    /// </summary>
    static readonly Dictionary<string, Case> Cases = new()
    {
        ["robot to car"] = new(null, h => h.RobotToCar(), PlayerForm.Robot, PlayerForm.Car, 0, 0.7f, true,
            h => h.Robot_To_Car, h => h.RoboCamera,
            h => [h.Car_Player, h.CarCamera, h.CarControls, h.Mobile_drage], h => [h.Robot_Player, h.RoboCamera, h.RobotControl]),
        ["robot to crocodile"] = new(null, h => h.RobotToCrocodile(), PlayerForm.Robot, PlayerForm.Crocodile, 0, 0.55f, true,
            h => h.Robot_To_Crocodile, h => h.RoboCamera,
            h => [h.Crocodile_Player, h.crocodileCamera, h.CrocodileControl], h => [h.Robot_Player, h.RoboCamera, h.RobotControl]),
        ["crocodile to robot"] = new(h => h.RobotToCrocodile(), h => h.CrocodlieToRobot(), PlayerForm.Crocodile, PlayerForm.Robot, 0, 0.55f, false,
            h => h.Robot_To_Crocodile, h => h.AnimationCamera,
            h => [h.Robot_Player, h.RoboCamera, h.RobotControl], h => [h.Crocodile_Player, h.crocodileCamera, h.CrocodileControl, h.AnimationCamera]),
        ["car to robot"] = new(h => h.RobotToCar(), h => h.CarToRobot(), PlayerForm.Car, PlayerForm.Robot, 1, 0.55f, false,
            h => h.Robot_To_Car, h => h.CarCamera,
            h => [h.Robot_Player, h.RoboCamera, h.RobotControl], h => [h.Car_Player, h.CarCamera, h.CarControls, h.Mobile_drage]),
    };

    public static TheoryData<string, bool> Transformations()
    {
        var data = new TheoryData<string, bool>();
        // Each transformation is run twice, once to its end and once settled early, which makes
        // eight rows from four cases.
        foreach (var name in Cases.Keys) { data.Add(name, false); data.Add(name, true); }
        return data;
    }

    /// <summary>
    /// No form shows for the whole morph, which plays where the source stood; then the destination
    /// stands where the morph model stood with its camera and overlays, and nothing of the source is
    /// left on. Settled (as a character switch does mid-morph) it ends there at once, and the wait
    /// that was cut short changes nothing later.
    /// </summary>
    [Theory]
    [MemberData(nameof(Transformations))]
    public void ATransformation_PlaysTheMorphWhereTheFormStood_ThenShowsTheDestinationThere(string name, bool settled)
    {
        var c = Cases[name];
        var p = Start(new Vector3(3, 0, 4), animationTime: 2);
        var h = p.Handler;
        // The way back needs its form in play first; 2.2 s outlasts the 2 s morph that leads
        // there.
        if (c.Reach != null) { c.Reach(h); Seconds(2.2f); }
        Assert.Equal(c.From, h.Form);
        var source = h.Rig(c.From).Body!.Transform;
        // An odd heading, so that a morph model left at its default rotation cannot pass.
        source.Rotation = MathX.Euler(0, 40, 0);
        // Kept before the change, because the source form may be moved or switched off by it.
        var (sourceAt, sourceTurn) = (source.Position, source.Rotation);

        c.Go(h);
        var morph = c.Morph(h)!;
        Assert.Equal(PlayerForm.Morphing, h.Form);
        // Compared in the same step as the press, with no frame between, so the placing has to be
        // exact.
        Assert.True(Vector3.Distance(sourceAt - new Vector3(0, c.Drop, 0), morph.Transform.Position) < 1e-4f, "morph at " + morph.Transform.Position + ", form at " + sourceAt);
        // A dot product above 0.9999 means the two rotations differ by less than about 1.6
        // degrees.
        Assert.True(Quaternion.Dot(sourceTurn, morph.Transform.Rotation) > 0.9999f);
        var animator = morph.GetComponent<Engine.Animation.Animator>()!;
        Assert.Equal(c.Speed, animator.Speed);
        Assert.Equal(c.Forward, animator.GetBool("PlayForward"));
        var watcher = c.Watcher(h)!;
        Assert.True(watcher.ActiveSelf, watcher.Name + " watches the morph");

        Vector3 morphAt;
        if (settled)
        {
            // A quarter of the way into the 2 s morph, so 1.5 s of its wait is still pending when
            // it is cut short.
            Seconds(0.5f);
            morphAt = morph.Transform.Position;
            h.FinishTransformation();
        }
        else
        {
            // Just short of the 2 s, so the morph must still be running with no form in view.
            Seconds(1.9f);
            Assert.Equal(PlayerForm.Morphing, h.Form);
            Assert.Equal(0, ActiveForms(p));
            Assert.True(morph.ActiveSelf && watcher.ActiveSelf, "the morph plays in view");
            // The form is looked at in the frame it appears, before physics moves it.
            do { morphAt = morph.Transform.Position; Frames(1); } while (h.Form == PlayerForm.Morphing);
        }
        Assert.Equal(c.To, h.Form);
        var shown = h.Rig(c.To).Body!;
        var at = shown.Transform.Position;
        // Level distance may differ by 5 cm and height by 10 cm.
        Assert.True(new Vector2(morphAt.X - at.X, morphAt.Z - at.Z).Length() < 0.05f && MathF.Abs(morphAt.Y - at.Y) < 0.1f, name + " at " + at + ", morph at " + morphAt);
        Assert.Same(shown, h.ActiveObject);
        Assert.False(morph.ActiveSelf);
        Assert.All(c.Shown(h), o => Assert.True(o!.ActiveSelf, o.Name + " on"));
        Assert.All(c.Hidden(h), o => Assert.False(o!.ActiveSelf, o.Name + " off"));

        // Longer than the 1.5 s left over from a settled morph, so a wait that was not cancelled
        // would act within this time and be noticed.
        Seconds(3);
        Assert.Equal(c.To, h.Form);
        Assert.Equal(1, ActiveForms(p));
        Assert.False(morph.ActiveSelf);
    }

    /// <summary>
    /// A press from a form not in play, or during another transformation, changes nothing: the
    /// running morph stays where it was and ends in its own destination.
    /// </summary>
    [Theory]
    [InlineData("none", "CarToRobot", "CarToRobot refused: the car is not the active form (the robot is)", PlayerForm.Robot)]
    [InlineData("none", "CrocodlieToRobot", "CrocodlieToRobot refused: the crocodile is not the active form (the robot is)", PlayerForm.Robot)]
    [InlineData("car", "RobotToCrocodile", "RobotToCrocodile refused: the robot is not the active form (the car is)", PlayerForm.Car)]
    [InlineData("morphing", "RobotToCrocodile", "RobotToCrocodile refused: a transformation into the car is still running", PlayerForm.Car)]
    [InlineData("morphing", "CarToRobot", "CarToRobot refused: a transformation into the car is still running", PlayerForm.Car)]
    [InlineData("morphing", "RobotToCar", "RobotToCar refused: a transformation into the car is still running", PlayerForm.Car)]
    public void ATransformationFromAFormNotInPlay_OrDuringAnother_IsRefusedAndLogged(string reach, string press, string warning, PlayerForm ends)
    {
        var p = Start();
        var h = p.Handler;
        // With "morphing" nothing is waited for after this call, so the press below arrives during
        // the morph; with "car" the next line lets it finish.
        if (reach != "none") h.RobotToCar();
        if (reach == "car") Seconds(1.2f);
        var form = h.Form;
        // Everything a transformation switches on or off, compared before and after the press in
        // the same order, so a refusal that changed even one overlay would fail.
        SceneObject?[] parts = [.. Forms(p), h.Robot_To_Car, h.Robot_To_Crocodile, h.RoboCamera, h.CarCamera, h.crocodileCamera, h.AnimationCamera, h.RobotControl, h.CarControls, h.Mobile_drage, h.CrocodileControl];
        var shown = parts.Select(o => o!.ActiveSelf).ToList();
        var morphAt = h.Robot_To_Car!.Transform.Position;

        Action go = press switch { "CarToRobot" => h.CarToRobot, "CrocodlieToRobot" => h.CrocodlieToRobot, "RobotToCrocodile" => h.RobotToCrocodile, _ => h.RobotToCar };
        go();
        Assert.True(Warned(warning), warning);
        Assert.Equal(form, h.Form);
        Assert.Equal(shown, parts.Select(o => o!.ActiveSelf));
        Assert.Equal(morphAt, h.Robot_To_Car.Transform.Position);
        // Lets a running morph end in its own destination. Where none is running, the same wait
        // shows that the refused press did not start one late.
        Seconds(1.2f);
        Assert.Equal(ends, h.Form);
        Assert.Equal(1, ActiveForms(p));
    }

    /// <summary>
    /// A strike's cool-down runs on while its form is away: back before it ended, the button is
    /// locked for what is left and then unlocks; back after it, the button is usable at once.
    /// Each trip out and back takes two transformations of 1 s (2.4 s here) plus the stay.
    /// </summary>
    [Theory]
    [InlineData("punch", 0f, true)]
    [InlineData("punch", 1f, false)]
    [InlineData("kick", 0f, true)]
    [InlineData("kick", 1f, false)]
    [InlineData("shock", 0f, true)]
    [InlineData("shock", 1f, false)]
    public void ACoolDown_RunsOnWhileItsFormIsAway(string strike, float stay, bool lockedOnReturn)
    {
        // Chosen between the two trips: 2.4 s away leaves 0.6 s of the lock, while 2.4 + 1 = 3.4 s
        // is past it.
        const float coolDown = 3;
        var p = Start();
        var h = p.Handler;
        if (strike == "shock") { h.RobotToCrocodile(); Seconds(1.2f); }
        // Set before the strike, so that the lock it starts lasts the chosen time.
        p.Robot.Attacks.TimeToActivateButtons = coolDown;
        p.Crocodile.Controller.ButtonActivateTime = coolDown;
        (Engine.UI.Button button, Action hit, Action leave, Action back) = strike switch
        {
            "punch" => (p.Robot.Attacks.Punch!, p.Robot.Attacks.Punchit, h.RobotToCar, h.CarToRobot),
            "kick" => (p.Robot.Attacks.Kick!, p.Robot.Attacks.Kickit, h.RobotToCrocodile, h.CrocodlieToRobot),
            _ => ((Engine.UI.Button, Action, Action, Action))(p.Crocodile.Controller.ElectricShock!, p.Crocodile.Controller.specialAttack, h.CrocodlieToRobot, h.RobotToCrocodile),
        };
        hit();
        Assert.False(button.Interactable);
        leave();
        Seconds(1.2f + stay);
        back();
        Seconds(1.2f);
        Assert.Equal(!lockedOnReturn, button.Interactable);
        // A full cool-down more covers whatever was left, so a button still locked now has lost
        // its unlocking.
        Seconds(coolDown);
        Assert.True(button.Interactable, "the cool-down ended");
    }

    [Fact]
    public void AFormWithoutItsMorphModel_IsAnErrorAndThePressChangesNothing()
    {
        var p = Start();
        var h = p.Handler;
        // Taken away after the start, so only the car's transformation is broken; the crocodile's
        // must still work after the failed press.
        h.Robot_To_Car = null;
        ExpectError("RobotToCar: a form or its morph model has not been assigned in the inspector !");
        h.RobotToCar();
        Assert.Equal(PlayerForm.Robot, h.Form);
        Assert.True(h.Robot_Player!.ActiveSelf && h.RobotControl!.ActiveSelf);
        h.RobotToCrocodile();
        Seconds(1.2f);
        Assert.Equal(PlayerForm.Crocodile, h.Form);
    }

    [Fact]
    public void Keys_NeverLeaveTwoFormsActive()
    {
        var p = Start();
        // Each of the three keys is listed twice, so they are equally likely.
        string[] keys = [InputActions.ToCar, InputActions.ToCrocodile, InputActions.ToRobot, InputActions.ToRobot, InputActions.ToCrocodile, InputActions.ToCar];
        // The fixed seed gives the same presses and pauses on each run of a given runtime, so a
        // failure can be repeated.
        var random = new Random(7);
        for (int i = 0; i < 40; i++)
        {
            Press(keys[random.Next(keys.Length)]);
            // The upper bound is excluded: 1 to 39 frames pass between presses.
            Frames(random.Next(1, 40));
            int active = ActiveForms(p);
            // During a morph both forms are hidden, so a count of 1 there is as wrong as a count
            // of 2 outside it.
            Assert.True(p.Handler.Form == PlayerForm.Morphing ? active == 0 : active == 1, "form " + p.Handler.Form + ", " + active + " active");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheRobotWalkingIntoWater_BecomesTheCrocodile(bool triggerSurface)
    {
        var p = Start();
        var h = p.Handler;
        // The water reaches from z = 3 to 9 with its surface at 0.05 m, ahead of the robot. It has
        // to work both as a solid floor and as a trigger the robot walks into.
        Block("Water", Layers.Water, new Vector3(0, -0.2f, 6), new Vector3(10, 0.5f, 6)).GetComponent<Engine.Physics.BoxCollider>()!.IsTrigger = triggerSurface;
        Axis(InputActions.MoveY, 1);
        Hold(InputActions.Sprint);
        Seconds(1.5f);
        // The robot may be morphing or already changed at this point; the next 1.5 s let the morph
        // finish.
        Assert.NotEqual(PlayerForm.Robot, h.Form);
        Release(InputActions.Sprint);
        // The robot's stick is let go before the crocodile takes over, which is driven by the
        // separate Vertical axis.
        Axis(InputActions.MoveY, 0);
        Seconds(1.5f);
        Assert.Equal(PlayerForm.Crocodile, h.Form);
        Axis(InputActions.Vertical, 1);
        Seconds(0.8f);
        // Checked after swimming on for a while, since the way back must stay hidden as long as
        // there is water below.
        Assert.False(h.transformToRobotfromcrocodile!.SceneObject.ActiveSelf, "no way back over water");
    }
}
