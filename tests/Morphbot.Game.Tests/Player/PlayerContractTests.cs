/*
 * Guards the names that tie the player's code to its controls, animation clips and built content.
 * These links are strings looked up at run time, so a rename on one side still compiles and would
 * show only as a dead key or an event nobody receives. One test runs for each listed action
 * against the desktop controls, the other inspects the built player.
 */
using Morphbot.Content.Controls;
using Morphbot.Engine.Animation;
using Morphbot.Engine.Core;
using Morphbot.Engine.Input;
using Morphbot.Game.Contracts;
using Morphbot.Game.Player;

namespace Morphbot.Game.Tests.Player;

/// <summary>The names the player's components and its content must agree on.</summary>
public class PlayerContractTests : PlayerFixture
{
    /// <summary>
    /// Kept by hand: an action missing from this list is not tested.
    /// </summary>
    public static TheoryData<string> Actions => new()
    {
        InputActions.MoveX, InputActions.MoveY, InputActions.Horizontal, InputActions.Vertical, InputActions.Jump, InputActions.Sprint,
        InputActions.Crouch, InputActions.Brake, InputActions.Punch, InputActions.Kick, InputActions.Zoom, InputActions.Fire,
        InputActions.ToCar, InputActions.ToCrocodile, InputActions.ToRobot, InputActions.Shock,
    };

    [Theory]
    [MemberData(nameof(Actions))]
    public void EveryControlThePlayerReads_HasAKeyOnTheDesktop(string action)
    {
        // The key bindings have to be installed before a hint can be asked for. An empty hint
        // counts as no key.
        DesktopControls.Install(World);
        Assert.NotEqual("", VirtualInput.KeyHintFor(action));
    }

    [Fact]
    public void TheRobotsClipEvents_AndTheMorphParameter_FindTheirReceivers()
    {
        var parts = Piece();
        Frames(1);
        var robot = parts.Robot.Root;
        foreach (var name in new[] { AnimationEvents.RightFoot, AnimationEvents.LeftFoot })
            Assert.NotNull(typeof(FootStep).GetMethod(name));
        // The overload is named exactly: one string argument.
        foreach (var name in new[] { AnimationEvents.ArmHitBox, AnimationEvents.DisarmHitBox })
            Assert.NotNull(typeof(RobotAttacks).GetMethod(name, [typeof(string)]));
        foreach (var box in new[] { "HitBox_RightHand", "HitBox_LeftHand", "HitBox_RightKick", "HitBox_LeftKick" })
            Assert.Contains(parts.Robot.Attacks.HitBoxes, b => b.Name == box);
        foreach (var morph in new[] { parts.RobotToCar, parts.RobotToCrocodile })
            Assert.True(morph.GetComponent<Animator>()!.HasParameter("PlayForward"), morph.Name);
        Assert.Equal(Layers.Player, robot.Layer);
        Assert.All(new[] { parts.Robot.Root, parts.Car.Root, parts.Crocodile.Root }, f => Assert.Equal(Tags.Player, f.Tag));
    }
}
