using System.Numerics;
using BenchmarkDotNet.Attributes;
using Morphbot.Engine.Core;
using Morphbot.Engine.Navigation;

namespace Morphbot.Bench;

/// <summary>
/// Thirty chasers planning to one quarry in the same frame, from 6 to 30 m away among the bench
/// level's blocks: the burst that a crowd's thinking tick asks of the planner.
/// </summary>
[MemoryDiagnoser]
public class CrowdPathBenchmark
{
    public const int Chasers = 30;

    World _world = null!;
    NavSurface _surface = null!;
    readonly Vector3[] _starts = new Vector3[Chasers];
    readonly NavPath _path = new();
    static readonly Vector3 Quarry = new(3, 0, 7);

    [GlobalSetup]
    public void Setup()
    {
        _world = BenchLevel.Build(500);
        _surface = _world.GetSystem<NavigationWorld>().Bake() ?? throw new InvalidOperationException("the bench level did not bake");
        var random = new Random(11);
        for (int i = 0; i < Chasers; i++)
        {
            float angle = (float)(random.NextDouble() * Math.Tau), distance = 6f + (float)random.NextDouble() * 24f;
            var wanted = Quarry + new Vector3(MathF.Cos(angle) * distance, 0, MathF.Sin(angle) * distance);
            _starts[i] = _surface.SamplePosition(wanted, 10f, out var hit) ? hit.Position : wanted;
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public int ThirtyChasersPlanToOneQuarry()
    {
        int corners = 0;
        for (int i = 0; i < Chasers; i++)
        {
            _surface.CalculatePath(_starts[i], Quarry, _path);
            corners += _path.Corners.Count;
        }
        return corners;
    }
}
