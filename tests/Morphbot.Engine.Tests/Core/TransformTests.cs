/*
 * Pins down the rotation conventions and the parent-child arithmetic of transforms. Expected
 * positions are worked out by hand and compared through Near, since float maths rarely gives exact
 * results.
 */
using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;

namespace Morphbot.Engine.Tests.Core;

public class TransformTests : WorldFixture
{
    /// <summary>
    /// Passes when the points lie less than 0.0001 apart, and puts both in the failure message.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, "expected " + expected + " got " + actual);

    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(350, 200, 5)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathX.Euler(x, y, z);
        var back = MathX.Euler(MathX.ToEuler(q));
        // Compares the rotations, not the three angles, because different angles can describe one
        // rotation: 350 and -10 degrees are the same turn.
        Assert.True(MathX.Angle(q, back) < 0.01f);
    }

    [Fact]
    public void Left_handed_conventions_hold()
    {
        // Turning right about +Y takes forward (+Z) towards +X.
        Near(new Vector3(1, 0, 0), Vector3.Transform(MathX.Forward, MathX.Euler(0, 90, 0)));
        Near(MathX.Right, Vector3.Cross(MathX.Up, MathX.Forward));
        var look = MathX.LookRotation(new Vector3(1, 0, 1));
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Transform(MathX.Forward, look));
        Near(MathX.Up, Vector3.Transform(MathX.Up, look));
    }

    [Fact]
    public void Children_follow_parents_and_keep_world_placement_when_reparented()
    {
        var parent = new SceneObject("P");
        var child = new SceneObject("C");
        child.Transform.SetParent(parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = MathX.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        // Scale, then rotate, then move: (0, 0, 2) doubles to (0, 0, 4), a quarter turn about Y
        // makes it (4, 0, 0), and the parent's position adds 10 to give 14.
        Near(new Vector3(14, 0, 0), child.Transform.Position);
        Near(new Vector3(0, 0, 2), parent.Transform.InverseTransformPoint(child.Transform.Position));

        var other = new SceneObject("O");
        other.Transform.Position = new Vector3(-5, 1, 0);
        child.Transform.SetParent(other.Transform, worldPositionStays: true);
        Near(new Vector3(14, 0, 0), child.Transform.Position);
        Assert.Same(child.Transform, other.Transform.Find("C"));
        // The child already hangs under other, so this would close a loop in the hierarchy and
        // must be refused.
        Assert.Throws<InvalidOperationException>(() => other.Transform.SetParent(child.Transform));
    }
}
