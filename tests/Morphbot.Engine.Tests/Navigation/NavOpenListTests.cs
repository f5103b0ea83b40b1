using Morphbot.Engine.Navigation;

namespace Morphbot.Engine.Tests.Navigation;

/// <summary>
/// The search's open list stands in for the base library's priority queue: any difference in the
/// order of equal priorities would send agents down other, equally short paths.
/// </summary>
public class NavOpenListTests : LogCheckedTest
{
    [Theory]
    [InlineData(3, 0.7)]     // few distinct priorities: ties everywhere
    [InlineData(50, 0.6)]
    [InlineData(100000, 0.5)]
    [InlineData(20, 0.95)]   // a long queue that mostly grows
    public void Nodes_come_out_in_the_order_of_the_base_library_queue(int distinctPriorities, double enqueueShare)
    {
        var random = new Random(distinctPriorities);
        var expected = new PriorityQueue<int, float>();
        var open = new NavOpenList();
        for (int round = 0; round < 3; round++)
        {
            expected.Clear();
            open.Clear();
            for (int i = 0; i < 20000; i++)
            {
                if (random.NextDouble() < enqueueShare)
                {
                    float priority = random.Next(distinctPriorities) * 0.25f;
                    expected.Enqueue(i, priority);
                    open.Enqueue(i, priority);
                    continue;
                }
                bool had = expected.TryDequeue(out int want, out _);
                Assert.Equal(had, open.TryDequeue(out int got));
                if (had) Assert.True(want == got, $"step {i} of round {round}: expected node {want}, got {got}");
                Assert.Equal(expected.Count, open.Count);
            }
            // Drain what is left.
            while (expected.TryDequeue(out int want, out _))
            {
                Assert.True(open.TryDequeue(out int got));
                Assert.Equal(want, got);
            }
            Assert.False(open.TryDequeue(out _));
        }
    }
}
