using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Rendering;
using Morphbot.Engine.UI;

namespace Morphbot.Engine.Services.MiniMap;

/// <summary>How a marker shows on the map.</summary>
public enum MiniMapIcon { Dot, Square, Triangle, Diamond, Arrow }

/// <summary>
/// White icon sprites (the marker's colour tints them), generated once. The arrow comes in a few
/// headings, so a north-up map can still show which way its target faces.
/// </summary>
public static class MiniMapIcons
{
    public const int ArrowHeadings = 24;
    const int Size = 32;

    static readonly Lazy<Sprite> TriangleSprite = new(() => Make("MiniMapTriangle", 0f, Triangle));
    static readonly Lazy<Sprite> DiamondSprite = new(() => Make("MiniMapDiamond", 0f, Diamond));
    static readonly Lazy<Sprite[]> ArrowSprites = new(() =>
    {
        var all = new Sprite[ArrowHeadings];
        for (int i = 0; i < all.Length; i++) all[i] = Make("MiniMapArrow" + i, i * 360f / ArrowHeadings, Arrow);
        return all;
    });

    public static Sprite For(MiniMapIcon icon) => icon switch
    {
        MiniMapIcon.Square => Sprite.Rectangle,
        MiniMapIcon.Triangle => TriangleSprite.Value,
        MiniMapIcon.Diamond => DiamondSprite.Value,
        MiniMapIcon.Arrow => ArrowSprites.Value[0],
        _ => Sprite.Circle,
    };

    /// <summary>An arrow pointing this many degrees clockwise from screen-up (nearest of <see cref="ArrowHeadings"/>).</summary>
    public static Sprite Arrow(float degreesClockwise)
    {
        float step = 360f / ArrowHeadings;
        int i = (int)MathF.Round(MathX.Wrap360(degreesClockwise) / step) % ArrowHeadings;
        return ArrowSprites.Value[i];
    }

    // Shapes in a unit box, x right, y down, centre at 0.
    static bool Triangle(float x, float y) => InTriangle(x, y, 0, -0.85f, -0.8f, 0.7f, 0.8f, 0.7f);
    static bool Diamond(float x, float y) => MathF.Abs(x) + MathF.Abs(y) <= 0.9f;
    static bool Arrow(float x, float y) =>
        InTriangle(x, y, 0, -0.9f, -0.7f, 0.8f, 0, 0.4f) || InTriangle(x, y, 0, -0.9f, 0, 0.4f, 0.7f, 0.8f);

    static bool InTriangle(float px, float py, float ax, float ay, float bx, float by, float cx, float cy)
    {
        float d1 = (px - bx) * (ay - by) - (ax - bx) * (py - by);
        float d2 = (px - cx) * (by - cy) - (bx - cx) * (py - cy);
        float d3 = (px - ax) * (cy - ay) - (cx - ax) * (py - ay);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    static Sprite Make(string name, float degrees, Func<float, float, bool> inside)
    {
        var tex = new Texture(name, Size, Size) { Wrap = TextureWrap.Clamp };
        float rad = -degrees * MathX.Deg2Rad, cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        const int sub = 4;
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            int hits = 0;
            for (int sy = 0; sy < sub; sy++)
            for (int sx = 0; sx < sub; sx++)
            {
                float u = (x + (sx + 0.5f) / sub) / Size * 2f - 1f, v = (y + (sy + 0.5f) / sub) / Size * 2f - 1f;
                // Undo the heading: sample the upright shape.
                float ru = u * cos - v * sin, rv = u * sin + v * cos;
                if (inside(ru, rv)) hits++;
            }
            tex[x, y] = new Color32(255, 255, 255, (byte)(hits * 255 / (sub * sub)));
        }
        return Sprite.FromTexture(tex);
    }
}
