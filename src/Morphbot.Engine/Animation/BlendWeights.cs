using System.Numerics;
using Morphbot.Engine.Mathematics;

namespace Morphbot.Engine.Animation;

/// <summary>The weighting rules of the blend tree types.</summary>
internal static class BlendWeights
{
    public static void Linear1D(IReadOnlyList<BlendTreeChild> children, float x, Span<float> weights)
    {
        int n = children.Count;
        if (x <= children[0].Threshold) { weights[0] = 1; return; }
        if (x >= children[n - 1].Threshold) { weights[n - 1] = 1; return; }
        for (int i = 0; i < n - 1; i++)
        {
            float a = children[i].Threshold, b = children[i + 1].Threshold;
            if (x < a || x > b) continue;
            float u = b - a > 1e-6f ? (x - a) / (b - a) : 0f;
            weights[i] = 1 - u;
            weights[i + 1] = u;
            return;
        }
    }

    /// <summary>
    /// Blends the two directions on either side of the input with the centre clip: the input is
    /// written as a·A + b·B and the centre takes what is left. Outside the pair the input is pulled
    /// onto their edge; without a centre clip the pair shares all the weight.
    /// </summary>
    public static void Directional2D(IReadOnlyList<BlendTreeChild> children, Vector2 p, Span<float> weights)
    {
        int centre = -1;
        for (int i = 0; i < children.Count; i++)
            if (children[i].Position.LengthSquared() < 1e-8f) { centre = i; break; }

        if (p.LengthSquared() < 1e-8f)
        {
            if (centre >= 0) { weights[centre] = 1; return; }
            float share = 1f / children.Count;
            for (int i = 0; i < children.Count; i++) weights[i] = share;
            return;
        }

        // The nearest direction clockwise and counter-clockwise of the input.
        float angle = MathF.Atan2(p.Y, p.X);
        int left = -1, right = -1;
        float bestLeft = float.MaxValue, bestRight = float.MaxValue;
        for (int i = 0; i < children.Count; i++)
        {
            if (i == centre) continue;
            var c = children[i].Position;
            float d = Wrap(MathF.Atan2(c.Y, c.X) - angle);
            if (d >= 0 && d < bestLeft) { bestLeft = d; left = i; }
            if (d <= 0 && -d < bestRight) { bestRight = -d; right = i; }
        }
        if (left < 0 && right < 0) { weights[centre] = 1; return; }
        if (left < 0 || right < 0 || left == right || bestLeft + bestRight >= MathF.PI - 1e-4f)
        {
            // Only one side is covered, or the pair spans half a turn or more: take the closer one.
            int only = left < 0 ? right : right < 0 ? left : bestLeft <= bestRight ? left : right;
            Single(children, only, centre, p, weights);
            return;
        }

        var a = children[left].Position;
        var b = children[right].Position;
        float det = a.X * b.Y - a.Y * b.X;
        if (MathF.Abs(det) < 1e-8f) { Single(children, bestLeft <= bestRight ? left : right, centre, p, weights); return; }
        float wa = (p.X * b.Y - p.Y * b.X) / det;
        float wb = (a.X * p.Y - a.Y * p.X) / det;
        wa = MathF.Max(0, wa);
        wb = MathF.Max(0, wb);
        float sum = wa + wb;
        if (sum > 1f || centre < 0)
        {
            if (sum < 1e-8f) { wa = wb = 0.5f; sum = 1; }
            wa /= sum; wb /= sum;
        }
        weights[left] = wa;
        weights[right] = wb;
        if (centre >= 0) weights[centre] = MathF.Max(0, 1f - wa - wb);
    }

    static void Single(IReadOnlyList<BlendTreeChild> children, int index, int centre, Vector2 p, Span<float> weights)
    {
        if (centre < 0) { weights[index] = 1; return; }
        var c = children[index].Position;
        float along = MathX.Clamp01(Vector2.Dot(p, c) / c.LengthSquared());
        weights[index] = along;
        weights[centre] = 1 - along;
    }

    /// <summary>
    /// Gradient-band interpolation: each clip's influence falls off across the band towards every
    /// other clip; the smallest of those falls gives its weight, then the weights are normalised.
    /// </summary>
    public static void GradientBand2D(IReadOnlyList<BlendTreeChild> children, Vector2 p, Span<float> weights)
    {
        float total = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var pi = children[i].Position;
            float w = 1f;
            for (int j = 0; j < children.Count && w > 0; j++)
            {
                if (j == i) continue;
                var ij = children[j].Position - pi;
                float len2 = ij.LengthSquared();
                if (len2 < 1e-8f) continue;
                float h = 1f - Vector2.Dot(p - pi, ij) / len2;
                if (h < w) w = h;
            }
            w = MathF.Max(0, w);
            weights[i] = w;
            total += w;
        }
        if (total > 1e-8f)
        {
            for (int i = 0; i < children.Count; i++) weights[i] /= total;
            return;
        }
        // Numerically nowhere: fall back to the nearest clip.
        int nearest = 0;
        float best = float.MaxValue;
        for (int i = 0; i < children.Count; i++)
        {
            float d = Vector2.DistanceSquared(p, children[i].Position);
            if (d < best) { best = d; nearest = i; }
        }
        weights[nearest] = 1;
    }

    static float Wrap(float radians)
    {
        while (radians > MathF.PI) radians -= 2 * MathF.PI;
        while (radians <= -MathF.PI) radians += 2 * MathF.PI;
        return radians;
    }
}
