using System.Numerics;
using BenchmarkDotNet.Attributes;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Pooling;
using Morphbot.Game.Weapons;

namespace Morphbot.Bench;

/// <summary>One fixed step of the bench level with 200 pooled projectiles in flight; spent ones are fired again.</summary>
[MemoryDiagnoser]
public class ProjectileStepBenchmark
{
    const int Shots = 200;
    World _world = null!;
    Pool _pool = null!;
    Template _shot = null!;
    int _fired;

    [GlobalSetup]
    public void Setup()
    {
        _world = BenchLevel.Build(500);
        _shot = new Template("Shot", () =>
        {
            var o = new SceneObject("Shot");
            o.AddComponent<Projectile>(p => { p.Speed = 50; p.Life = 2; p.UseGravity = true; p.GravityScale = 0.2f; });
            return o;
        });
        _pool = Pool.Create("Projectiles", new PoolItem(_shot, Prewarm: Shots));
        for (int i = 0; i < 200; i++) Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void FixedStep() => Step();

    void Step()
    {
        // Fired from the middle of the level in every direction, at head height.
        while (_pool.CountSpawned(_shot) < Shots)
            _pool.Spawn(_shot, new Vector3(0, 1.5f, 0), MathX.Euler(0, _fired++ * 137.5f % 360f, 0));
        _world.Step(0.02);
    }
}
