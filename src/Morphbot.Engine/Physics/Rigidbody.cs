using System.Numerics;
using Morphbot.Engine.Core;

namespace Morphbot.Engine.Physics;

/// <summary>
/// A body moved by the physics step. Its centre of mass is the object's origin. The object's
/// transform stays the truth: code may move it directly (the body wakes up and carries on from
/// there). Kinematic bodies are moved by <see cref="MovePosition"/>/<see cref="MoveRotation"/> or
/// by their transform, push dynamic bodies and are never pushed.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    const float SleepDelay = 0.5f;

    float _mass = 1f;
    float _drag;
    float _angularDrag = 0.05f;
    bool _isKinematic;
    Vector3 _velocity, _angularVelocity;
    RigidbodyConstraints _constraints;

    // Owned by the physics world.
    internal PhysicsWorld? PhysicsWorld;
    internal int Index = -1;
    internal readonly List<Collider> Colliders = new(2);
    internal Vector3 PendingForce, PendingTorque, PendingImpulse, PendingAngularImpulse;
    internal Vector3 PendingAngularAcceleration, PendingAngularVelocityChange;
    internal bool HasMoveTarget, HasRotationTarget;
    internal Vector3 MoveTarget;
    internal Quaternion RotationTarget;
    internal int WrittenVersion = int.MinValue;
    internal float SleepTimer;
    internal bool Sleeping;
    internal bool InertiaDirty = true;
    internal Vector3 InverseInertiaLocal;
    internal bool AwakeThisStep;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Warning(this + ": mass must be a positive number, not " + value + "; keeping " + _mass);
                return;
            }
            _mass = value;
            InertiaDirty = true;
        }
    }

    /// <summary>Linear damping per second: velocity is multiplied by 1 / (1 + drag × step) each step.</summary>
    public float Drag { get => _drag; set => _drag = MathF.Max(0f, float.IsFinite(value) ? value : 0f); }
    public float AngularDrag { get => _angularDrag; set => _angularDrag = MathF.Max(0f, float.IsFinite(value) ? value : 0f); }
    public bool UseGravity { get; set; } = true;

    /// <summary>Angular speed is clamped to this many radians per second.</summary>
    public float MaxAngularVelocity { get; set; } = 7f;

    /// <summary>Kinetic energy per unit of mass below which a body at rest falls asleep.</summary>
    public float SleepThreshold { get; set; } = 0.005f;

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (value) { _velocity = Vector3.Zero; _angularVelocity = Vector3.Zero; }
            WakeUp();
        }
    }

    /// <summary>World-space velocity in metres per second. Setting it wakes the body.</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set
        {
            if (!Finite(value)) { Log.Warning(this + ": ignored a velocity that is not finite: " + value); return; }
            _velocity = ApplyLinearConstraints(value);
            WakeUp();
        }
    }

    /// <summary>World-space angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set
        {
            if (!Finite(value)) { Log.Warning(this + ": ignored an angular velocity that is not finite: " + value); return; }
            _angularVelocity = ApplyAngularConstraints(value);
            WakeUp();
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            _velocity = ApplyLinearConstraints(_velocity);
            _angularVelocity = ApplyAngularConstraints(_angularVelocity);
        }
    }

    public Vector3 Position => HasMoveTarget ? MoveTarget : Transform.Position;
    public Quaternion Rotation => HasRotationTarget ? RotationTarget : Transform.Rotation;
    public bool IsSleeping => Sleeping;

    /// <summary>Velocity of a world point carried by the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => _velocity + Vector3.Cross(_angularVelocity, worldPoint - Transform.Position);

    // Forces ----------------------------------------------------------------------------------

    /// <summary>
    /// Adds a force for the next step. <see cref="ForceMode.Force"/> changes the velocity by
    /// F / mass × step, <see cref="ForceMode.Acceleration"/> by F × step, <see cref="ForceMode.Impulse"/>
    /// by F / mass and <see cref="ForceMode.VelocityChange"/> by F.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Finite(force)) { Log.Warning(this + ": ignored a force that is not finite: " + force); return; }
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingForce += force * _mass; break;
            case ForceMode.Impulse: PendingImpulse += force; break;
            case ForceMode.VelocityChange: PendingImpulse += force * _mass; break;
            default: Log.Warning(this + ": unknown force mode " + mode); return;
        }
        WakeUp();
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force given in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, Transform.Rotation), mode);

    /// <summary>Adds a torque (world axes); the modes work as for <see cref="AddForce(Vector3, ForceMode)"/> with inertia in place of mass.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Finite(torque)) { Log.Warning(this + ": ignored a torque that is not finite: " + torque); return; }
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Impulse: PendingAngularImpulse += torque; break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; break;
            case ForceMode.VelocityChange: PendingAngularVelocityChange += torque; break;
            default: Log.Warning(this + ": unknown force mode " + mode); return;
        }
        WakeUp();
    }

    /// <summary>A force applied at a world point: it also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        // Mass-free modes become their massed equivalents so the turn uses the body's inertia.
        if (mode == ForceMode.Acceleration) { force *= _mass; mode = ForceMode.Force; }
        else if (mode == ForceMode.VelocityChange) { force *= _mass; mode = ForceMode.Impulse; }
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - Transform.Position, force), mode);
    }

    /// <summary>
    /// Pushes the body away from an explosion. The push is <paramref name="explosionForce"/> × (1 − d / radius),
    /// where d is the distance from the centre to the nearest point of the body's colliders (its
    /// origin when it has none); nothing happens beyond the radius, and a radius of 0 pushes with
    /// full strength at any distance. The direction runs from the centre moved down by
    /// <paramref name="upwardsModifier"/> to the body's origin, which lifts bodies on the ground.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(explosionForce) || !float.IsFinite(explosionRadius) || !Finite(explosionPosition) || !float.IsFinite(upwardsModifier))
        {
            Log.Warning(this + ": ignored an explosion with values that are not finite");
            return;
        }
        var origin = Transform.Position;
        float distance = Vector3.Distance(NearestPoint(explosionPosition, origin), explosionPosition);
        float falloff = 1f;
        if (explosionRadius > 0f)
        {
            if (distance > explosionRadius) return;
            falloff = 1f - distance / explosionRadius;
        }
        var from = explosionPosition - new Vector3(0, upwardsModifier, 0);
        var dir = origin - from;
        float len = dir.Length();
        dir = len > 1e-6f ? dir / len : Vector3.UnitY;
        AddForce(dir * (explosionForce * falloff), mode);
    }

    Vector3 NearestPoint(Vector3 to, Vector3 fallback)
    {
        float best = float.PositiveInfinity;
        var result = fallback;
        foreach (var c in Colliders)
        {
            var p = c.ClosestPoint(to);
            float d = Vector3.DistanceSquared(p, to);
            if (d < best) { best = d; result = p; }
        }
        return result;
    }

    /// <summary>Moves the body to a position during the next step (kinematic bodies carry their velocity into contacts).</summary>
    public void MovePosition(Vector3 position)
    {
        if (!Finite(position)) { Log.Warning(this + ": ignored a move to a position that is not finite: " + position); return; }
        MoveTarget = position;
        HasMoveTarget = true;
        WakeUp();
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (!float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W) || rotation.LengthSquared() < 1e-12f)
        {
            Log.Warning(this + ": ignored a move to an invalid rotation: " + rotation);
            return;
        }
        RotationTarget = Quaternion.Normalize(rotation);
        HasRotationTarget = true;
        WakeUp();
    }

    public void WakeUp()
    {
        if (Sleeping) Sleeping = false;
        SleepTimer = 0f;
    }

    public void Sleep()
    {
        Sleeping = true;
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        ClearPending();
    }

    internal void ClearPending()
    {
        PendingForce = PendingTorque = PendingImpulse = PendingAngularImpulse = Vector3.Zero;
        PendingAngularAcceleration = PendingAngularVelocityChange = Vector3.Zero;
    }

    internal void SetVelocities(Vector3 linear, Vector3 angular)
    {
        _velocity = linear;
        _angularVelocity = angular;
    }

    internal Vector3 ApplyLinearConstraints(Vector3 v)
    {
        if ((_constraints & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0;
        if ((_constraints & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0;
        if ((_constraints & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0;
        return v;
    }

    internal Vector3 ApplyAngularConstraints(Vector3 w)
    {
        if ((_constraints & RigidbodyConstraints.FreezeRotationX) != 0) w.X = 0;
        if ((_constraints & RigidbodyConstraints.FreezeRotationY) != 0) w.Y = 0;
        if ((_constraints & RigidbodyConstraints.FreezeRotationZ) != 0) w.Z = 0;
        return w;
    }

    /// <summary>Counts rest time; true when the body has rested long enough to sleep.</summary>
    internal bool RestedLongEnough(float dt)
    {
        float energy = 0.5f * (_velocity.LengthSquared() + _angularVelocity.LengthSquared());
        if (energy > SleepThreshold) { SleepTimer = 0f; return false; }
        SleepTimer += dt;
        return SleepTimer >= SleepDelay;
    }

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    protected internal override void OnEnable()
    {
        var world = SceneObject.World;
        if (world == null) return;
        world.GetSystem<PhysicsWorld>().AddBody(this);
    }

    protected internal override void OnDisable() => PhysicsWorld?.RemoveBody(this);
}
