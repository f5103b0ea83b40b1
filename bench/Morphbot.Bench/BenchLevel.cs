/*
 * Builds the repeatable level that the benchmarks measure against. Build lays the ground, then the
 * static blocks, then the moving bodies, drawing every random number from one seeded generator, so
 * the same arguments give the same layout. The caller owns the returned world and disposes it.
 */
using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Physics;

namespace Morphbot.Bench;

/// <summary>A 200 m × 200 m level: a ground slab, 500 boxes of buildings and crates, and optionally moving bodies.</summary>
internal static class BenchLevel
{
    public const float Half = 100f;

    public static World Build(int staticBoxes = 500, int movingBodies = 0, int seed = 7)
    {
        Log.ToConsole = false;
        var world = new World();
        var random = new Random(seed);
        // The order of calls to R is part of the layout: adding or moving one shifts every later
        // value. As blocks come before bodies, changing only the number of bodies leaves the
        // blocks where they were.
        float R(float a, float b) => a + (float)random.NextDouble() * (b - a);

        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(Half * 2, 1, Half * 2));
        for (int i = 0; i < staticBoxes; i++)
        {
            var o = new SceneObject("Block" + i);
            var size = new Vector3(R(1f, 6f), R(0.5f, 8f), R(1f, 6f));
            o.Transform.SetPositionAndRotation(new Vector3(R(-Half + 5, Half - 5), size.Y * 0.5f, R(-Half + 5, Half - 5)), MathX.Euler(0, R(0, 360), 0));
            o.AddComponent<BoxCollider>(b => b.Size = size);
        }
        for (int i = 0; i < movingBodies; i++)
        {
            var o = new SceneObject("Body" + i);
            o.Transform.Position = new Vector3(R(-20, 20), R(0.5f, 3f), R(-20, 20));
            o.AddComponent<Rigidbody>(b => b.Mass = R(1, 80));
            // Shapes take turns, so 50 bodies make 17 boxes, 17 spheres and 16 capsules.
            switch (i % 3)
            {
                case 0: o.AddComponent<BoxCollider>(); break;
                case 1: o.AddComponent<SphereCollider>(); break;
                default:
                    o.AddComponent<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 1.8f; });
                    o.GetComponent<Rigidbody>()!.Constraints = RigidbodyConstraints.FreezeRotation;
                    break;
            }
        }
        return world;
    }
}
