namespace Morphbot.Engine.Navigation;

/// <summary>How a walkable surface is baked from the static colliders of a scene.</summary>
public sealed record NavBakeSettings
{
    /// <summary>Side of a height-field cell in metres.</summary>
    public float CellSize { get; init; } = 0.5f;
    /// <summary>Agents keep at least this far from walls and edges.</summary>
    public float AgentRadius { get; init; } = 0.5f;
    /// <summary>Free height needed above a floor.</summary>
    public float AgentHeight { get; init; } = 2f;
    /// <summary>Steepest walkable surface in degrees.</summary>
    public float MaxSlope { get; init; } = 45f;
    /// <summary>Largest rise between neighbouring cells an agent steps up.</summary>
    public float StepHeight { get; init; } = 0.4f;

    internal string? Problem()
    {
        if (!(CellSize >= 0.05f && CellSize <= 10f)) return "cell size must be between 0.05 and 10 m, not " + CellSize;
        if (!(AgentRadius >= 0f) || !float.IsFinite(AgentRadius)) return "agent radius must be 0 or more, not " + AgentRadius;
        if (!(AgentHeight > 0f) || !float.IsFinite(AgentHeight)) return "agent height must be positive, not " + AgentHeight;
        if (!(MaxSlope >= 0f && MaxSlope < 90f)) return "walkable slope must be between 0 and 90 degrees, not " + MaxSlope;
        if (!(StepHeight >= 0f) || !float.IsFinite(StepHeight)) return "step height must be 0 or more, not " + StepHeight;
        return null;
    }
}
