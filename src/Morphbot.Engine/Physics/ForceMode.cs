namespace Morphbot.Engine.Physics;

/// <summary>How a force or torque given to a body is turned into a change of velocity.</summary>
public enum ForceMode
{
    /// <summary>Continuous force in newtons: Δv = F / m × step, using mass.</summary>
    Force = 0,
    /// <summary>Continuous acceleration: Δv = a × step, ignoring mass.</summary>
    Acceleration = 5,
    /// <summary>Instant impulse in newton-seconds: Δv = J / m, using mass.</summary>
    Impulse = 1,
    /// <summary>Instant change of velocity, ignoring mass.</summary>
    VelocityChange = 2,
}
