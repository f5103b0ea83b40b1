using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;

namespace Morphbot.Engine.Navigation;

/// <summary>
/// Walks its object over the baked surface towards a destination: it turns at most
/// <see cref="AngularSpeed"/>, speeds up and slows down by <see cref="Acceleration"/>, brakes to
/// stop within <see cref="StoppingDistance"/>, stays on the floor's height and keeps
/// <see cref="Radius"/> away from other agents. Moved by <see cref="NavigationWorld"/> each frame,
/// after the behaviours' updates.
/// </summary>
public sealed class NavAgent : Behaviour
{

    float _speed = 3.5f, _angularSpeed = 120f, _acceleration = 8f, _stoppingDistance;
    internal readonly NavPath Path = new();
    internal int Corner;
    internal int Node = -1;
    internal NavigationWorld? Navigation;
    internal int Index = -1;
    internal bool DestinationPending;
    internal Vector3 NextPosition;   // this frame's planned position (feet), before separation
    bool _warnedOffSurface;

    /// <summary>Top speed in metres per second.</summary>
    public float Speed { get => _speed; set => _speed = NonNegative(value, "speed", _speed); }
    /// <summary>Turning speed in degrees per second.</summary>
    public float AngularSpeed { get => _angularSpeed; set => _angularSpeed = NonNegative(value, "angular speed", _angularSpeed); }
    /// <summary>Change of speed in metres per second squared, both speeding up and braking.</summary>
    public float Acceleration { get => _acceleration; set => _acceleration = NonNegative(value, "acceleration", _acceleration); }
    /// <summary>The agent stops once it is this close to the destination.</summary>
    public float StoppingDistance { get => _stoppingDistance; set => _stoppingDistance = NonNegative(value, "stopping distance", _stoppingDistance); }
    public bool AutoBraking { get; set; } = true;
    /// <summary>Agents keep their centres at least the sum of their radii apart.</summary>
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
    /// <summary>Height of the object's origin above the floor.</summary>
    public float BaseOffset { get; set; }
    /// <summary>While stopped the agent brakes and stays, keeping its path.</summary>
    public bool IsStopped { get; set; }
    public bool UpdatePosition { get; set; } = true;
    public bool UpdateRotation { get; set; } = true;

    Vector3 _destination;

    /// <summary>Where the agent is going; setting it is <see cref="SetDestination"/>.</summary>
    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }
    public bool HasPath => Path.Status != NavPathStatus.Invalid && !DestinationPending;
    /// <summary>True while a destination waits for a surface to be baked.</summary>
    public bool PathPending => DestinationPending;
    public NavPathStatus PathStatus => Path.Status;
    public IReadOnlyList<Vector3> Corners => Path.Corners;
    public Vector3 Velocity { get; internal set; }
    public Vector3 DesiredVelocity { get; internal set; }
    public bool IsOnNavSurface => Node >= 0;

    /// <summary>Distance left along the path; infinite while a destination is pending, 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (DestinationPending) return float.PositiveInfinity;
            if (!HasPath) return 0f;
            var pos = Transform.Position - new Vector3(0, BaseOffset, 0);
            float sum = 0f;
            var from = pos;
            for (int i = Corner; i < Path.CornerList.Count; i++)
            {
                sum += Vector3.Distance(from, Path.CornerList[i]);
                from = Path.CornerList[i];
            }
            return sum;
        }
    }

    /// <summary>Asks for a path to <paramref name="target"/>; false when no surface point lies near it.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X + target.Y + target.Z))
        {
            Log.Warning(this + ": ignored a destination that is not finite: " + target);
            return false;
        }
        _destination = target;
        var nav = Navigation ?? SceneObject.World?.GetSystem<NavigationWorld>();
        if (nav?.Surface == null || !IsActiveAndEnabled || Navigation == null)
        {
            DestinationPending = true;
            return true;
        }
        DestinationPending = false;
        return nav.Plan(this);
    }

    public void ResetPath()
    {
        Path.Clear();
        Corner = 0;
        DestinationPending = false;
    }

    /// <summary>Places the agent on the surface point nearest <paramref name="position"/>, dropping its path.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        Velocity = Vector3.Zero;
        var surface = Navigation?.Surface;
        if (surface == null || !surface.SamplePosition(position, NavSurface.StartSnapDistance, out var hit))
        {
            Transform.Position = position;
            Node = -1;
            return false;
        }
        Node = surface.NodeAt(hit.Position.X, hit.Position.Y, hit.Position.Z);
        Transform.Position = hit.Position + new Vector3(0, BaseOffset, 0);
        return true;
    }

    internal void WarnOffSurface()
    {
        if (_warnedOffSurface) return;
        _warnedOffSurface = true;
        Log.Warning(this + ": the agent is not near the navigation surface and cannot move");
    }

    internal void ClearOffSurfaceWarning() => _warnedOffSurface = false;

    float NonNegative(float value, string what, float keep)
    {
        if (float.IsFinite(value) && value >= 0f) return value;
        Log.Warning(this + ": " + what + " must be 0 or more, not " + value + "; keeping " + keep);
        return keep;
    }

    protected internal override void OnEnable()
    {
        var world = SceneObject.World;
        world?.GetSystem<NavigationWorld>().Add(this);
    }

    protected internal override void OnDisable()
    {
        Velocity = Vector3.Zero;
        Navigation?.Remove(this);
    }

    internal Quaternion TurnTowards(Quaternion current, Vector3 direction, float dt)
    {
        var flat = new Vector3(direction.X, 0, direction.Z);
        if (flat.LengthSquared() < 1e-6f) return current;
        return MathX.RotateTowards(current, MathX.LookRotation(flat, MathX.Up), AngularSpeed * dt);
    }
}
