using Morphbot.Tests;
using System.Numerics;
using Morphbot.Engine.Physics;
using Morphbot.Engine.Rendering;

namespace Morphbot.Engine.Tests.Physics;

/// <summary>
/// The grid's queries, narrow and wide, list exactly the boxes that share a cell with the query
/// box: checked against a plain scan of every box, through inserts, moves, removals and a clear.
/// </summary>
public class SpatialGridTests : LogCheckedTest
{
    const float Cell = 4f;

    static int CellOf(float v) => (int)MathF.Floor(v / Cell);

    static bool ShareACell(in Bounds a, in Bounds b) =>
        CellOf(a.Min.X) <= CellOf(b.Max.X) && CellOf(a.Max.X) >= CellOf(b.Min.X) &&
        CellOf(a.Min.Y) <= CellOf(b.Max.Y) && CellOf(a.Max.Y) >= CellOf(b.Min.Y) &&
        CellOf(a.Min.Z) <= CellOf(b.Max.Z) && CellOf(a.Max.Z) >= CellOf(b.Min.Z);

    static Bounds RandomBox(Random rng, float spread, float maxSize)
    {
        var c = new Vector3((float)(rng.NextDouble() * 2 - 1) * spread, (float)rng.NextDouble() * 6f, (float)(rng.NextDouble() * 2 - 1) * spread);
        var size = new Vector3((float)rng.NextDouble(), (float)rng.NextDouble() * 0.5f, (float)rng.NextDouble()) * maxSize + new Vector3(0.1f);
        return Bounds.FromCenterSize(c, size);
    }

    [Theory]
    // queries of a sphere's reach (narrow), an enemy's view (tall and wide), a whole level (wider than the grid)
    [InlineData(3f)]
    [InlineData(40f)]
    [InlineData(400f)]
    public void A_query_lists_exactly_the_boxes_sharing_a_cell_with_it(float querySize)
    {
        var rng = new Random(3);
        var grid = new SpatialGrid(Cell);
        var boxes = new Dictionary<int, Bounds>();
        // Many small props and a few boxes too big for the cells (ground slabs, long walls).
        for (int id = 0; id < 300; id++) boxes[id] = RandomBox(rng, 120f, 6f);
        for (int id = 300; id < 306; id++) boxes[id] = RandomBox(rng, 60f, 150f);
        foreach (var (id, b) in boxes) grid.Insert(id, b);

        void Check()
        {
            for (int q = 0; q < 60; q++)
            {
                var box = Bounds.FromCenterSize(RandomBox(rng, 140f, 1f).Center, new Vector3(querySize));
                var found = new List<int>();
                grid.Query(box, found);
                var expected = boxes.Where(kv => ShareACell(kv.Value, box)).Select(kv => kv.Key).ToHashSet();
                Assert.True(expected.SetEquals(found), $"query {box}: {found.Distinct().Count()} listed, {expected.Count} expected");
            }
        }

        Check();
        for (int id = 0; id < 300; id += 3) { boxes[id] = RandomBox(rng, 120f, 6f); grid.Update(id, boxes[id]); }
        for (int id = 1; id < 306; id += 5) { boxes.Remove(id); grid.Remove(id); }
        Check();
        grid.Clear();
        boxes.Clear();
        for (int id = 0; id < 40; id++) { boxes[id] = RandomBox(rng, 20f, 3f); grid.Insert(id, boxes[id]); }
        Check();
    }
}
