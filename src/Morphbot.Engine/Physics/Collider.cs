using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Rendering;

namespace Morphbot.Engine.Physics;

/// <summary>
/// Base of the collider shapes. A collider takes part in the physics world while it is enabled
/// and its object is active. Without a rigid body on its object or a parent it is static; under
/// a body it moves with that body (several colliders under one body make a compound shape).
/// </summary>
public abstract class Collider : Behaviour
{
    static int _nextSerial;

    bool _isTrigger;

    /// <summary>Stable identity used to order results and key contact pairs.</summary>
    internal readonly int Serial = Interlocked.Increment(ref _nextSerial);

    // Owned by the physics world.
    internal PhysicsWorld? PhysicsWorld;
    internal int Slot = -1;
    internal int Generation;
    internal Rigidbody? Body;
    internal WorldShape Shape;
    internal int ShapeVersion = int.MinValue;
    internal bool ShapeEdited = true;
    internal int QueryStamp;

    /// <summary>A trigger reports overlaps and never pushes.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { _isTrigger = value; ShapeEdited = true; }
    }

    /// <summary>Friction coefficient (the two sides of a contact are averaged).</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>Restitution 0–1 (the larger of the two sides is used).</summary>
    public float Bounciness { get; set; }

    internal bool Registered => Slot >= 0;

    /// <summary>The rigid body this collider moves with, if any.</summary>
    public Rigidbody? AttachedRigidbody => Registered ? Body : FindBody();

    /// <summary>The world-space box around the collider as it is now.</summary>
    public Bounds Bounds
    {
        get
        {
            RefreshShapeIfMoved();
            return Shape.Bounds;
        }
    }

    /// <summary>The point of the collider nearest to <paramref name="position"/> (the position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        RefreshShapeIfMoved();
        return Shape.ClosestPoint(position);
    }

    /// <summary>Casts a ray against this collider alone.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        RefreshShapeIfMoved();
        float len = ray.Direction.Length();
        if (len < 1e-9f) return false;
        if (!ShapeCasts.Cast(Shape, ray.Origin, ray.Direction / len, 0f, maxDistance, out float t, out var p, out var n)) return false;
        hit = new RaycastHit { Point = p, Normal = n, Distance = t, Collider = this };
        return true;
    }

    internal Rigidbody? FindBody()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var body = t.SceneObject.GetComponent<Rigidbody>();
            if (body != null && body.Index >= 0 && (PhysicsWorld == null || body.PhysicsWorld == PhysicsWorld)) return body;
        }
        return null;
    }

    protected internal sealed override void OnEnable()
    {
        var world = SceneObject.World;
        if (world == null) return;
        world.GetSystem<PhysicsWorld>().Register(this);
    }

    protected internal sealed override void OnDisable() => PhysicsWorld?.Unregister(this);

    internal void RefreshShapeIfMoved()
    {
        if (ShapeEdited || ShapeVersion != Transform.Version) RefreshShape();
    }

    internal void RefreshShape()
    {
        var t = Transform;
        Shape = BuildShape(t.Position, t.Rotation, t.LossyScale);
        ShapeVersion = t.Version;
        ShapeEdited = false;
    }

    /// <summary>The shape in world space for a transform at this placement.</summary>
    internal abstract WorldShape BuildShape(Vector3 position, Quaternion rotation, Vector3 scale);

    /// <summary>Size of the shape in its own axes, for the body's inertia.</summary>
    internal abstract Vector3 LocalSize();

    internal static float ValidLength(float value, string what, Collider owner)
    {
        if (float.IsFinite(value) && value >= 0f) return value;
        Log.Warning(owner + ": " + what + " must be a finite length of 0 or more, not " + value + "; using " + (float.IsFinite(value) ? MathF.Abs(value) : 0f));
        return float.IsFinite(value) ? MathF.Abs(value) : 0f;
    }

    internal static Vector3 ValidSize(Vector3 value, string what, Collider owner)
    {
        if (float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z) && value.X >= 0 && value.Y >= 0 && value.Z >= 0) return value;
        var fixedValue = Vector3.Abs(new Vector3(float.IsFinite(value.X) ? value.X : 0, float.IsFinite(value.Y) ? value.Y : 0, float.IsFinite(value.Z) ? value.Z : 0));
        Log.Warning(owner + ": " + what + " must have finite sides of 0 or more, not " + value + "; using " + fixedValue);
        return fixedValue;
    }
}
