using Morphbot.Engine.Mathematics;

namespace Morphbot.Engine.Physics;

/// <summary>What a physics or navigation debug line shows; each kind has its colour.</summary>
public enum DebugLineKind : byte
{
    StaticCollider,
    BodyCollider,
    SleepingCollider,
    Trigger,
    RayHit,
    RayMiss,
    AgentPath,
    NavSurfaceEdge,
}

public static class DebugLineColors
{
    static readonly Color[] Palette =
    {
        new(0.6f, 0.6f, 0.65f),   // static
        new(1f, 0.6f, 0.1f),      // moving body
        new(0.55f, 0.35f, 0.15f), // sleeping body
        new(0.75f, 0.3f, 1f),     // trigger
        new(1f, 0.2f, 0.2f),      // ray that hit
        new(0.2f, 1f, 0.3f),      // ray that missed
        new(1f, 0.92f, 0.1f),     // agent path
        new(0.1f, 0.65f, 1f),     // edge of the walkable surface
    };

    public static Color Of(DebugLineKind kind) => Palette[(int)kind];
    public static void Set(DebugLineKind kind, Color color) => Palette[(int)kind] = color;
}
