using System.Numerics;

namespace Morphbot.Engine.UI;

/// <summary>Shapes of radial fills, shared by the backend and the tests.</summary>
public static class FillGeometry
{
    /// <summary>Most points <see cref="RadialPolygon"/> writes: centre, start, four corners, end.</summary>
    public const int MaxRadialPoints = 7;

    /// <summary>The screen angle (degrees, 0 = +X, growing clockwise on screen because +Y is down) a radial fill starts at.</summary>
    public static float OriginAngle(FillOrigin origin) => origin switch
    {
        FillOrigin.Right => 0f,
        FillOrigin.Bottom => 90f,
        FillOrigin.Left => 180f,
        _ => -90f,
    };

    /// <summary>Start and end screen angles of a radial fill; end − start is ±360 × amount.</summary>
    public static (float Start, float End) RadialAngles(FillOrigin origin, bool clockwise, float amount)
    {
        float start = OriginAngle(origin);
        float sweep = Math.Clamp(amount, 0f, 1f) * 360f;
        return (start, clockwise ? start + sweep : start - sweep);
    }

    /// <summary>
    /// The fan polygon of a radial fill over a rectangle: the centre, then points along the border in
    /// sweep order. Returns how many points were written (0 for an empty fill).
    /// </summary>
    public static int RadialPolygon(Rect rect, FillOrigin origin, bool clockwise, float amount, Span<Vector2> points)
    {
        if (points.Length < MaxRadialPoints) throw new ArgumentException("needs room for " + MaxRadialPoints + " points", nameof(points));
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f || rect.Width <= 0 || rect.Height <= 0) return 0;
        var c = rect.Center;
        float hw = rect.Width * 0.5f, hh = rect.Height * 0.5f;
        float start = OriginAngle(origin);
        float sweep = amount * 360f;
        float sign = clockwise ? 1f : -1f;
        int n = 0;
        points[n++] = c;
        points[n++] = Border(c, hw, hh, start);

        // Corners in the order the sweep meets them.
        Span<float> rel = stackalloc float[4];
        Span<Vector2> corner = stackalloc Vector2[4];
        for (int i = 0; i < 4; i++)
        {
            float cx = i is 0 or 3 ? hw : -hw, cy = i < 2 ? hh : -hh;
            float a = MathF.Atan2(cy, cx) * (180f / MathF.PI);
            float r = ((a - start) * sign) % 360f;
            if (r < 0) r += 360f;
            rel[i] = r;
            corner[i] = new Vector2(c.X + cx, c.Y + cy);
        }
        for (int pass = 0; pass < 4; pass++)
        {
            int best = -1;
            for (int i = 0; i < 4; i++)
                if (rel[i] >= 0 && (best < 0 || rel[i] < rel[best])) best = i;
            if (best < 0 || rel[best] >= sweep) break;
            points[n++] = corner[best];
            rel[best] = -1;
        }
        points[n++] = Border(c, hw, hh, start + sign * sweep);
        return n;
    }

    static Vector2 Border(Vector2 c, float hw, float hh, float degrees)
    {
        float rad = degrees * (MathF.PI / 180f);
        float dx = MathF.Cos(rad), dy = MathF.Sin(rad);
        float tx = MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.PositiveInfinity;
        float ty = MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.PositiveInfinity;
        float t = MathF.Min(tx, ty);
        return new Vector2(c.X + dx * t, c.Y + dy * t);
    }
}
