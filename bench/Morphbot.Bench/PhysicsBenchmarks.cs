using System.Numerics;
using BenchmarkDotNet.Attributes;
using Morphbot.Engine.Core;
using Morphbot.Engine.Physics;

namespace Morphbot.Bench;

/// <summary>One fixed step of a level with 500 static boxes and 50 bodies kept moving like characters.</summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    World _world = null!;
    PhysicsWorld _physics = null!;
    Rigidbody[] _bodies = null!;
    int _tick;

    [GlobalSetup]
    public void Setup()
    {
        _world = BenchLevel.Build(500, 50);
        _physics = _world.GetSystem<PhysicsWorld>();
        _bodies = _physics.Bodies.ToArray();
        for (int i = 0; i < 100; i++) Step(); // let them land and settle into contacts
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void FixedStep() => Step();

    void Step()
    {
        _tick++;
        for (int i = 0; i < _bodies.Length; i++)
        {
            var b = _bodies[i];
            // Steer each body round a circle so it keeps sliding over the ground and into the others.
            float a = (_tick + i * 13) * 0.02f;
            b.Velocity = new Vector3(MathF.Cos(a) * 3f, b.Velocity.Y, MathF.Sin(a) * 3f);
        }
        _physics.Step(0.02f);
        _physics.DeliverEvents();
    }
}

/// <summary>10 000 ray casts of up to 100 m over the same level.</summary>
[MemoryDiagnoser]
public class RaycastBenchmark
{
    const int Rays = 10_000;
    World _world = null!;
    PhysicsWorld _physics = null!;
    Vector3[] _origins = null!, _directions = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = BenchLevel.Build(500, 50);
        _physics = _world.GetSystem<PhysicsWorld>();
        _physics.Step(0.02f);
        var random = new Random(3);
        _origins = new Vector3[Rays];
        _directions = new Vector3[Rays];
        for (int i = 0; i < Rays; i++)
        {
            _origins[i] = new Vector3((float)random.NextDouble() * 180 - 90, (float)random.NextDouble() * 4 + 0.5f, (float)random.NextDouble() * 180 - 90);
            var d = new Vector3((float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 0.6f - 0.4f, (float)random.NextDouble() * 2 - 1);
            _directions[i] = Vector3.Normalize(d);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public int TenThousandRaycasts()
    {
        int hits = 0;
        for (int i = 0; i < Rays; i++)
            if (_physics.Raycast(_origins[i], _directions[i], out _, 100f)) hits++;
        return hits;
    }
}
