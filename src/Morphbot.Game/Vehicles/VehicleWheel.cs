using System.Numerics;
using Morphbot.Engine.Core;

namespace Morphbot.Game.Vehicles;

/// <summary>One wheel of a <see cref="VehicleController"/>: where its suspension hangs, what it does, and what it touched last step.</summary>
public sealed class VehicleWheel
{
    /// <summary>Top of the suspension in the body's local space; the wheel hangs below it.</summary>
    public Vector3 Mount;
    public bool Steers;
    public bool Driven;
    /// <summary>The wheel's model, a child of the body: placed at the suspension's length, steered and spun.</summary>
    public Transform? Visual;

    // What the last fixed step found.
    public bool Grounded { get; internal set; }
    /// <summary>Suspension length from the mount to the wheel's centre.</summary>
    public float Length { get; internal set; }
    public Vector3 ContactPoint { get; internal set; }
    public Vector3 ContactNormal { get; internal set; }
    public float SuspensionForce { get; internal set; }
    /// <summary>Degrees the wheel has turned about its axle (for the model).</summary>
    public float SpinAngle { get; internal set; }
    internal float ForwardSpeed;

    public VehicleWheel(Vector3 mount, bool steers, bool driven, Transform? visual = null)
    {
        Mount = mount;
        Steers = steers;
        Driven = driven;
        Visual = visual;
    }
}
