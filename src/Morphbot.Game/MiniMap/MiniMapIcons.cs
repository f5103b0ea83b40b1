using Morphbot.Engine.Mathematics;
using Morphbot.Engine.UI;

namespace Morphbot.Game.MiniMap;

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

    static readonly Lazy<Sprite> TriangleSprite = new(() => SpriteRaster.Make("MiniMapTriangle", Size, Triangle));
    static readonly Lazy<Sprite> DiamondSprite = new(() => SpriteRaster.Make("MiniMapDiamond", Size, Diamond));
    static readonly Lazy<Sprite[]> ArrowSprites = new(() =>
    {
        var all = new Sprite[ArrowHeadings];
        for (int i = 0; i < all.Length; i++) all[i] = SpriteRaster.Make("MiniMapArrow" + i, Size, ArrowShape, i * 360f / ArrowHeadings);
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
    static bool Triangle(float x, float y) => SpriteRaster.InTriangle(x, y, 0, -0.85f, -0.8f, 0.7f, 0.8f, 0.7f);
    static bool Diamond(float x, float y) => MathF.Abs(x) + MathF.Abs(y) <= 0.9f;
    static bool ArrowShape(float x, float y) =>
        SpriteRaster.InTriangle(x, y, 0, -0.9f, -0.7f, 0.8f, 0, 0.4f) || SpriteRaster.InTriangle(x, y, 0, -0.9f, 0, 0.4f, 0.7f, 0.8f);
}
