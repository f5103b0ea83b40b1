using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Physics;

namespace Morphbot.Tests;

/// <summary>A world with helpers to build boxes, ramps and bodies and to run fixed steps.</summary>
public class PhysicsFixture : WorldFixture
{
    public PhysicsWorld Physics => World.GetSystem<PhysicsWorld>();

    public BoxCollider StaticBox(Vector3 position, Vector3 size, float tiltXDegrees = 0f, int layer = 0, string name = "Box")
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.SetPositionAndRotation(position, MathX.Euler(tiltXDegrees, 0, 0));
        return o.AddComponent<BoxCollider>(b => b.Size = size);
    }

    /// <summary>A 40 m square floor whose top is at y = 0.</summary>
    public BoxCollider Floor() => StaticBox(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), name: "Floor");

    public Rigidbody Body<TCollider>(Vector3 position, Action<TCollider>? setup = null, float mass = 1f, string name = "Body")
        where TCollider : Collider, new()
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var body = o.AddComponent<Rigidbody>(b => b.Mass = mass);
        o.AddComponent<TCollider>(c => setup?.Invoke(c));
        return body;
    }

    /// <summary>Runs whole frames for about this many seconds of game time.</summary>
    public void Run(double seconds) => World.StepSeconds(seconds);

    /// <summary>Runs fixed steps one at a time, calling <paramref name="each"/> after every one.</summary>
    public void FixedSteps(int count, Action? each = null)
    {
        for (int i = 0; i < count; i++)
        {
            // Frames of exactly one fixed step keep the count exact.
            World.Step(0.02);
            each?.Invoke();
        }
    }
}
