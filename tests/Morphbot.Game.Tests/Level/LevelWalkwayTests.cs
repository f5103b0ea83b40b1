using System.Numerics;
using Morphbot.Game.Level;
using Morphbot.Tests;
using Xunit.Abstractions;

namespace Morphbot.Game.Tests.Level;

/// <summary>Every level file checked from above: no sliver of water or gap along a walkway.</summary>
public class LevelWalkwayTests(ITestOutputHelper output) : LogCheckedTest
{
    /// <summary>Water or a hole narrower than this between two walkable tops is a trap, not a crossing.</summary>
    const float MinGap = 2f;

    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (var l in InstalledLevels.Story) data.Add(l.Name);
        data.Add(InstalledLevels.Arena.Name);
        return data;
    }

    static LevelLayout Named(string name) => InstalledLevels.Story.Append(InstalledLevels.Arena).Single(l => l.Name == name);

    [Theory]
    [MemberData(nameof(Levels))]
    public void NoSliverOfWaterOrGapLiesBetweenTwoWalkways(string level)
    {
        var found = Slivers(Named(level));
        foreach (var f in found.Take(40)) output.WriteLine(f);
        Assert.True(found.Count == 0, level + ": " + found.Count + " cells start a sliver, first " + string.Join("; ", found.Take(5)));
    }

    [Theory]
    [InlineData(1f, true, true)]     // a strip of water between two quays
    [InlineData(1.5f, false, true)]  // a crack with nothing under it
    [InlineData(3f, true, false)]    // wide enough to be the water it is
    public void TheCheckFindsAStripBetweenTwoQuays(float gap, bool water, bool sliver)
    {
        var layout = new LevelLayout
        {
            Name = "Fixture",
            // Two quay slabs 1.5 m thick, the second 0.3 m higher, the sea at -0.4 m.
            Blocks = [new(new Vector3(0, -0.75f, 0), new Vector3(20, 1.5f, 10), Surface.Concrete), new(new Vector3(0, -0.45f, 10 + gap), new Vector3(20, 1.5f, 10), Surface.Concrete)],
            Water = water ? [new(new Vector3(0, -0.4f, 5), new Vector2(40, 40))] : [],
        };
        Assert.Equal(sliver, Slivers(layout).Count > 0);
    }

    /// <summary>Every wet cell where a run of wet cells shorter than <see cref="MinGap"/> starts between two dry tops, along X or Z.</summary>
    static List<string> Slivers(LevelLayout layout)
    {
        var ground = new LevelGround(layout);
        var found = new List<string>();
        int cells = (int)MathF.Ceiling(MinGap / LevelGround.Cell);
        for (int z = 0; z < ground.Depth; z++)
            for (int x = 0; x < ground.Width; x++)
            {
                if (ground.Dry(x, z)) continue;
                foreach (var (dx, dz) in new[] { (1, 0), (0, 1) })
                {
                    // Only where the wet run starts, so each sliver is told once per direction.
                    if (!Walkway(ground, x - dx, z - dz)) continue;
                    int run = 1;
                    while (run < cells && ground.Inside(x + dx * run, z + dz * run) && !ground.Dry(x + dx * run, z + dz * run)) run++;
                    if (run < cells && Walkway(ground, x + dx * run, z + dz * run))
                        found.Add(Describe(ground.At(x, z), run * LevelGround.Cell, dx == 1 ? "east" : "north"));
                }
            }
        return found;
    }

    // Any dry top: quays, piers, slipways, roofs; a strip of water beside any of them catches a robot.
    static bool Walkway(LevelGround g, int x, int z) =>
        g.Inside(x, z) && g.Dry(x, z);

    static string Describe(Vector2 at, float width, string across) =>
        FormattableString.Invariant($"{width:0.##} m {across} from ({at.X:0.#}, {at.Y:0.#})");
}
