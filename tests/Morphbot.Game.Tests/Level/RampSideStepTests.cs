using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Input;
using Morphbot.Engine.Mathematics;
using Morphbot.Game.Contracts;
using Morphbot.Game.Enemies;

namespace Morphbot.Game.Tests.Level;

/// <summary>
/// In the real Rooftops: the ramp up to the low roof has sides a person steps onto where they are
/// low, as onto a kerb.
/// </summary>
public class RampSideStepTests : GamePlayFixture
{
    // The ramp at (0, 0, −31) of the level, which stands at x 1600: its west side is at x 1598, and
    // its top is about 0.55 m up 0.8 m short of its middle.
    [Theory]
    [InlineData(-31.8f, true)]    // where the side is low: onto the ramp and across it
    [InlineData(-29.2f, false)]   // where it is about 1.2 m high: a wall, jump or go round
    public void WalkingIntoTheRampsSide_StepsOntoItWhereItIsLow(float z, bool across)
    {
        OpenLevel(4);
        foreach (var enemy in Objects.FindAll<BaseBehaviour>()) enemy.SceneObject.SetActive(false);
        var robot = World.Find("Player/Robot")!;
        robot.Transform.SetPositionAndRotation(new Vector3(1597f, 0, z), MathX.Euler(0, 90, 0));
        Frames(10);
        VirtualInput.SetAxis(InputActions.MoveY, 1);
        World.StepSeconds(3f);
        VirtualInput.SetAxis(InputActions.MoveY, 0);
        var p = robot.Transform.Position;
        if (across) Assert.True(p.X > 1601.5f, "stopped at " + p);
        else Assert.True(p.X < 1598f, "went through at " + p);
    }
}
