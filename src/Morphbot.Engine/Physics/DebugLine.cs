using System.Numerics;

namespace Morphbot.Engine.Physics;

/// <summary>What a debug line shows; a renderer picks a colour per kind.</summary>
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

/// <summary>A segment in world space.</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, DebugLineKind Kind);
