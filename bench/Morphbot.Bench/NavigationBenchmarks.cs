/*
 * Measures baking the navigation surface and planning one long path over it. Setup bakes once, and
 * the path benchmark keeps using that surface, whatever the bake benchmark returns.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Morphbot.Engine.Core;
using Morphbot.Engine.Navigation;

namespace Morphbot.Bench;

/// <summary>Baking the 200 m level, and one path from corner to corner across it.</summary>
[MemoryDiagnoser]
public class NavigationBenchmark
{
    World _world = null!;
    NavigationWorld _navigation = null!;
    NavSurface _surface = null!;
    readonly NavPath _path = new();

    [GlobalSetup]
    public void Setup()
    {
        _world = BenchLevel.Build(500);
        _navigation = _world.GetSystem<NavigationWorld>();
        _surface = _navigation.Bake() ?? throw new InvalidOperationException("the bench level did not bake");
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public NavSurface? Bake200mLevel() => _navigation.Bake();

    [Benchmark]
    public int PathAcross200mLevel()
    {
        // Both ends lie 5 m inside the level's edges, about 269 m apart in a straight line. The
        // path object is reused between calls.
        _surface.CalculatePath(new Vector3(-95, 0, -95), new Vector3(95, 0, 95), _path);
        return _path.Corners.Count;
    }
}
