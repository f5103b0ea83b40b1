using System.Numerics;

namespace Morphbot.Game.MiniMap;

/// <summary>
/// Turns world points into map points: centred on the target, +Z up (or the target's facing up
/// when the map turns with it), in map pixels with +Y down.
/// </summary>
public readonly struct MiniMapProjection
{
    readonly Vector3 _centre;
    readonly Vector2 _right, _up;   // world XZ axes that map to screen right and screen up
    readonly float _pixelsPerMetre;

    /// <param name="headingDegrees">The target's facing, clockwise from +Z seen from above; used when <paramref name="rotate"/>.</param>
    public MiniMapProjection(Vector3 centre, float headingDegrees, bool rotate, float range, float halfSize)
    {
        _centre = centre;
        float h = rotate ? headingDegrees * Engine.Mathematics.MathX.Deg2Rad : 0f;
        _up = new Vector2(MathF.Sin(h), MathF.Cos(h));
        _right = new Vector2(MathF.Cos(h), -MathF.Sin(h));
        _pixelsPerMetre = range > 0f ? halfSize / range : 0f;
    }

    public Vector2 ToMap(Vector3 world)
    {
        var d = new Vector2(world.X - _centre.X, world.Z - _centre.Z);
        return new Vector2(Vector2.Dot(d, _right), -Vector2.Dot(d, _up)) * _pixelsPerMetre;
    }

    /// <summary>A world direction's angle on the map, clockwise from screen-up, in degrees.</summary>
    public float AngleOnMap(Vector3 worldDirection)
    {
        var d = new Vector2(worldDirection.X, worldDirection.Z);
        return MathF.Atan2(Vector2.Dot(d, _right), Vector2.Dot(d, _up)) * Engine.Mathematics.MathX.Rad2Deg;
    }

    /// <summary>The heading of a forward vector, clockwise from +Z seen from above.</summary>
    public static float Heading(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * Engine.Mathematics.MathX.Rad2Deg;
}
