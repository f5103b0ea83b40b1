/*
 * Draws square RGBA sprites in code, without image files. For each pixel a signed distance to a
 * shape is computed, Coverage turns it into an opacity with an edge about one pixel wide, and the
 * finished bytes become a sprite. Icon paints a tile with a glyph from GlyphDistance, Arrows
 * paints a set of turned arrowheads, and ForName derives colours and glyph from a text and hands
 * them to Icon. Finished sprites go into one cache, keyed by name and guarded by one lock.
 */
using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.UI;

namespace Morphbot.Content.Screens;

/// <summary>The glyph drawn on an icon.</summary>
public enum Glyph { Coin, Bullets, NoAds, Levels, Robot, Star, Bolt, Wave, Mountain, Gift }

/// <summary>
/// Generated icons: a rounded tile in a vertical gradient with a simple white glyph, drawn with
/// soft edges. Built once per name and kept.
/// </summary>
public static class IconArt
{
    const int Size = 128;
    /// <summary>
    /// The name alone is the key: a second request under the same name gets the first sprite,
    /// whatever colours or glyph it asks for. Give each look its own name.
    /// </summary>
    static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);
    /// <summary>
    /// Guards Cache. It is held while drawing too, so two threads asking for the same new name
    /// don't both draw it.
    /// </summary>
    static readonly object Gate = new();

    public static Sprite Icon(string name, Color top, Color bottom, Glyph glyph)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(name, out var cached)) return cached;
            var rgba = new byte[Size * Size * 4];
            for (int y = 0; y < Size; y++)
            {
                for (int x = 0; x < Size; x++)
                {
                    // The half-pixel step samples pixel centres: x = 0 gives 0.5 / 128, about
                    // 0.004, and x = 127 gives about 0.996, so the picture stays symmetric.
                    var p = new Vector2(x + 0.5f, y + 0.5f) / Size; // 0..1, +Y down
                    // A half size of 0.46 leaves a clear margin of 0.04, about 5 pixels, on each
                    // side for the soft edge.
                    float tile = Coverage(RoundedBox(p - new Vector2(0.5f), new Vector2(0.46f), 0.16f));
                    var c = Color.Lerp(top, bottom, p.Y);
                    float g = Coverage(GlyphDistance(glyph, p));
                    c = Color.Lerp(c, Color.White, g * 0.95f);
                    // A soft highlight along the top edge gives the tile some depth.
                    c = Color.Lerp(c, Color.White, MathF.Max(0, 0.18f - p.Y) * 0.8f);
                    int i = (y * Size + x) * 4;
                    rgba[i] = c.R8;
                    rgba[i + 1] = c.G8;
                    rgba[i + 2] = c.B8;
                    // Only the tile decides the alpha. The glyph merely changes colour, so a glyph
                    // reaching past the tile would be cut off there.
                    rgba[i + 3] = Color.ToByte(tile);
                }
            }
            var sprite = Sprite.FromTexture(Morphbot.Engine.Rendering.Texture.FromRgba(name, Size, Size, rgba)!);
            Cache[name] = sprite;
            return sprite;
        }
    }

    /// <summary>
    /// An arrowhead in <paramref name="count"/> turns, evenly clockwise from pointing up, in
    /// <paramref name="colour"/> with a dark rim so it reads over sky and ground alike.
    /// </summary>
    public static Sprite[] Arrows(int count, Color colour)
    {
        var result = new Sprite[count];
        // Tip, right barb, notch and left barb of the upright arrow, with +Y down.
        Span<Vector2> shape = [new(0.5f, 0.06f), new(0.8f, 0.9f), new(0.5f, 0.68f), new(0.2f, 0.9f)];
        var rim = Color.Hex("#1B2448");
        for (int k = 0; k < count; k++)
        {
            // Colour, count and index are all in the name, since each of them changes the picture.
            string name = "arrow-" + colour.ToHex() + "-" + count + "-" + k;
            lock (Gate)
            {
                if (Cache.TryGetValue(name, out var cached)) { result[k] = cached; continue; }
                // With count = 4 and k = 1 the angle is a quarter turn: cos = 0 and sin = 1, so
                // the tip lands at the right edge.
                float a = k * MathF.Tau / count, cos = MathF.Cos(a), sin = MathF.Sin(a);
                var rgba = new byte[Size * Size * 4];
                for (int y = 0; y < Size; y++)
                {
                    for (int x = 0; x < Size; x++)
                    {
                        var d = new Vector2(x + 0.5f, y + 0.5f) / Size - new Vector2(0.5f);
                        // Sample the upright arrow: turn the pixel back by the arrow's angle.
                        var q = new Vector2(d.X * cos + d.Y * sin, -d.X * sin + d.Y * cos) + new Vector2(0.5f);
                        float dist = Polygon(q, shape);
                        var c = Color.Lerp(rim, colour, Coverage(dist));
                        int i = (y * Size + x) * 4;
                        rgba[i] = c.R8;
                        rgba[i + 1] = c.G8;
                        rgba[i + 2] = c.B8;
                        // The alpha reaches 0.045 further out than the colour does, and that
                        // strip, nearly 6 pixels wide, shows as the dark rim.
                        rgba[i + 3] = Color.ToByte(Coverage(dist - 0.045f));
                    }
                }
                result[k] = Cache[name] = Sprite.FromTexture(Morphbot.Engine.Rendering.Texture.FromRgba(name, Size, Size, rgba)!);
            }
        }
        return result;
    }

    /// <summary>A stable icon for any name (promoted games): colours and glyph follow from the name.</summary>
    public static Sprite ForName(string name)
    {
        // An FNV-1a style hash over the characters, relying on 32-bit wrap-around.
        // string.GetHashCode would not do, because .NET varies it from one process to the next and
        // the icon would change with it.
        uint h = 2166136261;
        foreach (char ch in name) h = (h ^ ch) * 16777619;
        float hue = (h % 360) / 360f;
        var glyphs = new[] { Glyph.Star, Glyph.Bolt, Glyph.Wave, Glyph.Mountain, Glyph.Robot, Glyph.Coin };
        // The prefix keeps these names apart from the fixed icons in the shared cache, so a game
        // called "loading" doesn't get the loading emblem. The second hue wraps at 1: 0.95 becomes
        // 0.03.
        return Icon("promo:" + name, FromHsv(hue, 0.65f, 0.98f), FromHsv((hue + 0.08f) % 1f, 0.85f, 0.62f), glyphs[(h >> 9) % (uint)glyphs.Length]);
    }

    /// <summary>
    /// All inputs run from 0 to 1. Each channel is first found at full saturation, then s pulls it
    /// towards white and v scales it. For h = 1/3, s = 0.65, v = 0.98 the pure colour is (0, 1, 0)
    /// and the result about (0.34, 0.98, 0.34).
    /// </summary>
    static Color FromHsv(float h, float s, float v)
    {
        float r = Math.Clamp(MathF.Abs(h * 6 - 3) - 1, 0, 1), g = Math.Clamp(2 - MathF.Abs(h * 6 - 2), 0, 1), b = Math.Clamp(2 - MathF.Abs(h * 6 - 4), 0, 1);
        return new Color(((r - 1) * s + 1) * v, ((g - 1) * s + 1) * v, ((b - 1) * s + 1) * v);
    }

    // Signed distances in tile units (negative inside); one pixel is 1/128.
    static float Coverage(float distance) => Math.Clamp(0.5f - distance * Size, 0f, 1f);

    /// <summary>
    /// The box is shrunk by r and the distance then grown by r, which rounds the corners without
    /// changing the outer size. With half = 0.46 and r = 0.16, the point (0.46, 0) gives q = (0.16,
    /// -0.30) and a distance of 0.16 - 0.16 = 0, exactly on the edge.
    /// </summary>
    static float RoundedBox(Vector2 p, Vector2 half, float r)
    {
        var q = Vector2.Abs(p) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r;
    }

    static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;
    /// <summary>
    /// Here w is half the line's thickness: r = 0.24 with w = 0.035 covers radii 0.205 to 0.275.
    /// </summary>
    static float Ring(Vector2 p, Vector2 c, float r, float w) => MathF.Abs(Vector2.Distance(p, c) - r) - w;

    /// <summary>
    /// A line with round ends, w being half its thickness. The ends must differ, because the
    /// squared length is a divisor.
    /// </summary>
    static float Segment(Vector2 p, Vector2 a, Vector2 b, float w)
    {
        var pa = p - a; var ba = b - a;
        float t = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0, 1);
        return (pa - ba * t).Length() - w;
    }

    /// <summary>Signed distance to a closed polygon (any winding).</summary>
    static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        // Distances stay squared until the return, so only one square root is taken per call.
        float d = Vector2.DistanceSquared(p, v[0]);
        float sign = 1;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            // The nearest point on this edge, clamped to its ends. Neighbouring vertices must not
            // coincide, or the division is 0 / 0.
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0, 1);
            d = MathF.Min(d, b.LengthSquared());
            // Counts the edges crossed by a horizontal ray from p towards +X. Each crossing flips
            // the sign, so an odd number leaves it negative, meaning inside. Pairing >= with <
            // counts a vertex shared by two edges once.
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    }

    static float Union(float a, float b) => MathF.Min(a, b);
    /// <summary>
    /// Cuts b out of a: negating b turns its inside into outside, and the maximum keeps only what
    /// lies in both.
    /// </summary>
    static float Subtract(float a, float b) => MathF.Max(a, -b);

    /// <summary>
    /// Takes p in tile units, 0 to 1 with +Y down. A glyph without a case gets 1, far outside,
    /// which leaves the tile blank.
    /// </summary>
    static float GlyphDistance(Glyph glyph, Vector2 p)
    {
        var c = new Vector2(0.5f);
        switch (glyph)
        {
            case Glyph.Coin:
                return Union(Ring(p, c, 0.24f, 0.035f), RoundedBox(p - c, new Vector2(0.03f, 0.12f), 0.02f));
            case Glyph.Bullets:
            {
                float d = 1;
                for (int i = -1; i <= 1; i++)
                {
                    var x = new Vector2(0.5f + i * 0.16f, 0);
                    d = Union(d, RoundedBox(p - new Vector2(x.X, 0.58f), new Vector2(0.05f, 0.16f), 0.02f));
                    d = Union(d, Circle(p, new Vector2(x.X, 0.40f), 0.05f));
                }
                return d;
            }
            case Glyph.NoAds:
                return Union(Ring(p, c, 0.26f, 0.04f), Segment(p, new Vector2(0.33f, 0.33f), new Vector2(0.67f, 0.67f), 0.04f));
            case Glyph.Levels:
            {
                float d = 1;
                // Centre and half height change together so the bars share a baseline: 0.66 +
                // 0.08, 0.58 + 0.16 and 0.50 + 0.24 all end at y = 0.74.
                for (int i = 0; i < 3; i++)
                    d = Union(d, RoundedBox(p - new Vector2(0.3f + i * 0.2f, 0.66f - i * 0.08f), new Vector2(0.07f, 0.08f + i * 0.08f), 0.02f));
                return d;
            }
            case Glyph.Robot:
            {
                float head = Subtract(RoundedBox(p - new Vector2(0.5f, 0.45f), new Vector2(0.22f, 0.17f), 0.06f),
                    Union(Circle(p, new Vector2(0.42f, 0.44f), 0.05f), Circle(p, new Vector2(0.58f, 0.44f), 0.05f)));
                float antenna = Union(Segment(p, new Vector2(0.5f, 0.28f), new Vector2(0.5f, 0.2f), 0.02f), Circle(p, new Vector2(0.5f, 0.19f), 0.035f));
                float body = RoundedBox(p - new Vector2(0.5f, 0.72f), new Vector2(0.16f, 0.07f), 0.03f);
                return Union(Union(head, antenna), body);
            }
            case Glyph.Star:
            {
                Span<Vector2> star = stackalloc Vector2[10];
                for (int i = 0; i < 10; i++)
                {
                    // Starts at -90 degrees, which is up because +Y points down, and steps by 36
                    // degrees, alternating outer points and inner corners.
                    float a = -MathF.PI / 2 + i * MathF.PI / 5, r = i % 2 == 0 ? 0.3f : 0.13f;
                    star[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                }
                return Polygon(p, star);
            }
            case Glyph.Bolt:
                return Union(Segment(p, new Vector2(0.58f, 0.2f), new Vector2(0.4f, 0.52f), 0.045f),
                    Union(Segment(p, new Vector2(0.4f, 0.52f), new Vector2(0.6f, 0.5f), 0.045f), Segment(p, new Vector2(0.6f, 0.5f), new Vector2(0.42f, 0.82f), 0.045f)));
            case Glyph.Wave:
            {
                float d = 1;
                for (int i = 0; i < 2; i++)
                {
                    float y = 0.42f + i * 0.18f;
                    // This measures straight up and down, not to the nearest point of the curve,
                    // so the line looks thinner where the wave is steep. The next line clips it to
                    // x from 0.22 to 0.78.
                    float wave = MathF.Abs(p.Y - (y + 0.05f * MathF.Sin((p.X - 0.2f) * 18f))) - 0.03f;
                    d = Union(d, MathF.Max(wave, MathF.Abs(p.X - 0.5f) - 0.28f));
                }
                return d;
            }
            case Glyph.Mountain:
            {
                // A peak at (0.4, 0.3) whose sides widen downwards until the base at y = 0.74 cuts
                // them off.
                float left = MathF.Max(p.Y - 0.74f, MathF.Abs(p.X - 0.4f) * 1.3f - (p.Y - 0.3f));
                float right = MathF.Max(p.Y - 0.74f, MathF.Abs(p.X - 0.64f) * 1.3f - (p.Y - 0.45f));
                return Union(Union(left, right) * 0.8f, Circle(p, new Vector2(0.7f, 0.28f), 0.06f));
            }
            case Glyph.Gift:
                // The strip is taller than the box, 0.2 against 0.18 in half height, so the cut
                // runs right through and reads as a ribbon.
                return Union(Subtract(RoundedBox(p - new Vector2(0.5f, 0.58f), new Vector2(0.24f, 0.18f), 0.03f), RoundedBox(p - new Vector2(0.5f, 0.58f), new Vector2(0.03f, 0.2f), 0)),
                    Union(Ring(p, new Vector2(0.42f, 0.33f), 0.07f, 0.025f), Ring(p, new Vector2(0.58f, 0.33f), 0.07f, 0.025f)));
        }
        return 1;
    }
}
