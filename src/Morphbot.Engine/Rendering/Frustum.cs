using System.Numerics;

namespace Morphbot.Engine.Rendering;

/// <summary>The six planes of a camera's view volume, for culling boxes.</summary>
public struct Frustum
{
    Plane _left, _right, _bottom, _top, _near, _far;

    /// <summary>From a view × projection matrix whose clip depth runs from 0 to 1.</summary>
    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        var f = new Frustum
        {
            _left = Normalised(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41),
            _right = Normalised(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41),
            _bottom = Normalised(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42),
            _top = Normalised(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42),
            _near = Normalised(m.M13, m.M23, m.M33, m.M43),
            _far = Normalised(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43),
        };
        return f;
    }

    static Plane Normalised(float a, float b, float c, float d) => Plane.Normalize(new Plane(a, b, c, d));

    public readonly bool Intersects(in Bounds box) =>
        Inside(_left, box) && Inside(_right, box) && Inside(_bottom, box) && Inside(_top, box) && Inside(_near, box) && Inside(_far, box);

    public readonly bool Contains(Vector3 p) =>
        Side(_left, p) >= 0 && Side(_right, p) >= 0 && Side(_bottom, p) >= 0 && Side(_top, p) >= 0 && Side(_near, p) >= 0 && Side(_far, p) >= 0;

    /// <summary>Whether a sphere may reach into the volume (true near corners where it does not: a cheap first test).</summary>
    public readonly bool MayContain(Vector3 centre, float radius) =>
        Side(_left, centre) >= -radius && Side(_right, centre) >= -radius && Side(_bottom, centre) >= -radius
        && Side(_top, centre) >= -radius && Side(_near, centre) >= -radius && Side(_far, centre) >= -radius;

    static float Side(in Plane p, Vector3 v) => Vector3.Dot(p.Normal, v) + p.D;

    static bool Inside(in Plane p, in Bounds box)
    {
        // The corner furthest along the plane's normal decides.
        var n = p.Normal;
        var corner = new Vector3(n.X >= 0 ? box.Max.X : box.Min.X, n.Y >= 0 ? box.Max.Y : box.Min.Y, n.Z >= 0 ? box.Max.Z : box.Min.Z);
        return Vector3.Dot(n, corner) + p.D >= 0;
    }
}
