/*
 * Checks the weights a blend tree gives its clips, for one-dimensional thresholds and for
 * two-dimensional positions. Weights runs the calculation into a new array, and Cross builds the
 * two-dimensional layout that the later tests share. The tests cover exact positions, points
 * between them and points outside the layout.
 */
using System.Numerics;
using Morphbot.Engine.Animation;
using Morphbot.Tests;

namespace Morphbot.Engine.Tests.Animation;

public class BlendTreeTests : LogCheckedTest
{
    static readonly AnimationClip A = new("a", 1), B = new("b", 1), C = new("c", 1), D = new("d", 1), E = new("e", 1);

    /// <summary>
    /// The array has one slot per child, so index i belongs to tree.Children[i], whatever order the
    /// tree keeps them in.
    /// </summary>
    static float[] Weights(BlendTree tree, float x, float y = 0)
    {
        var w = new float[tree.Children.Count];
        tree.ComputeWeights(x, y, w);
        return w;
    }

    /// <summary>
    /// Between two thresholds the weight splits by distance: 0.8 lies 0.3 / 0.5 = 0.6 of the way
    /// from b to c, so b gets 0.4 and c 0.6. Outside the range the nearest end clip takes
    /// everything, as at -1 and 3.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0f)]
    [InlineData(0.5f, 0f, 1f, 0f)]
    [InlineData(0.8f, 0f, 0.4f, 0.6f)]
    [InlineData(1f, 0f, 0f, 1f)]
    [InlineData(3f, 0f, 0f, 1f)]
    public void One_dimensional_weights_at_and_between_thresholds(float x, float wa, float wb, float wc)
    {
        // Added out of order: the tree sorts by threshold.
        var tree = new BlendTree(BlendTreeType.Simple1D, "Forward").Add(C, 1f).Add(A, 0f).Add(B, 0.5f);
        var w = Weights(tree, x);
        Assert.Equal(new[] { "a", "b", "c" }, tree.Children.Select(c => c.Clip.Name));
        Assert.Equal(wa, w[0], 4);
        Assert.Equal(wb, w[1], 4);
        Assert.Equal(wc, w[2], 4);
    }

    public static TheoryData<BlendTreeType, bool> Trees => new()
    {
        { BlendTreeType.SimpleDirectional2D, true },
        { BlendTreeType.SimpleDirectional2D, false },
        { BlendTreeType.Freeform2D, true },
        { BlendTreeType.Freeform2D, false },
    };

    /// <summary>
    /// Four clips sit one unit from the origin, up, right, down and left. The optional centre clip
    /// is added first and so shifts the index of the others by one.
    /// </summary>
    static BlendTree Cross(BlendTreeType type, bool centre)
    {
        var tree = new BlendTree(type, "X", "Y");
        if (centre) tree.Add(E, Vector2.Zero);
        return tree.Add(A, new Vector2(0, 1)).Add(B, new Vector2(1, 0)).Add(C, new Vector2(0, -1)).Add(D, new Vector2(-1, 0));
    }

    [Theory]
    [MemberData(nameof(Trees))]
    public void Two_dimensional_weights_are_never_negative_and_sum_to_one(BlendTreeType type, bool centre)
    {
        var tree = Cross(type, centre);
        // Steps of 0.25 are exact in binary, so the 17 by 17 grid hits the origin and the clip
        // positions exactly and also covers points outside the cross.
        for (float x = -2; x <= 2; x += 0.25f)
            for (float y = -2; y <= 2; y += 0.25f)
            {
                var w = Weights(tree, x, y);
                Assert.All(w, v => Assert.True(v >= 0 && float.IsFinite(v), "weight " + v + " at " + x + "," + y));
                Assert.Equal(1f, w.Sum(), 4);
            }
    }

    [Theory]
    [MemberData(nameof(Trees))]
    public void A_point_on_a_clip_gives_that_clip_all_the_weight(BlendTreeType type, bool centre)
    {
        var tree = Cross(type, centre);
        for (int i = 0; i < tree.Children.Count; i++)
        {
            var p = tree.Children[i].Position;
            // Only the four outer clips are checked here; the centre clip, when present, is passed
            // over.
            if (p == Vector2.Zero) continue;
            Assert.Equal(1f, Weights(tree, p.X, p.Y)[i], 3);
        }
    }

    [Fact]
    public void Directional_blend_between_two_directions_and_the_centre()
    {
        var tree = Cross(BlendTreeType.SimpleDirectional2D, centre: true);
        var w = Weights(tree, 0.25f, 0.25f); // a quarter of the way to both forward and right
        // The order is centre, up, right. Up and right each take 0.25, and the centre gets the
        // remaining 0.5.
        Assert.Equal(0.5f, w[0], 4);
        Assert.Equal(0.25f, w[1], 4);
        Assert.Equal(0.25f, w[2], 4);
    }
}
