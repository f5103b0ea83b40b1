/*
 * Wraps UiBuilder with the defaults shared by the front-end's screens and draws the star sprite in
 * code. Button, HiddenDialog and Body each create a themed control and adjust it before returning
 * it. Star calls MakeStar on first use, which rasterises a polygon with the Inside test and keeps
 * the result for later callers.
 */
using Morphbot.Engine.Core;
using Morphbot.Engine.Input;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.UI;
using Morphbot.Game.Frontend;

namespace Morphbot.Content.Scenes.Common;

/// <summary>The front-end's authoring shorthands: buttons that click audibly, dialogs, shapes.</summary>
public static class ScreenKit
{
    /// <summary>A themed button bound to an action, with the interface click.</summary>
    public static Button Button(SceneObject parent, string name, string label, Placement place, Action onClick,
        ButtonStyle style = ButtonStyle.Primary, Key hotKey = Key.None)
    {
        var b = UiBuilder.Button(parent, name, label, place, style, hotKey);
        // The click is registered ahead of the action, which may itself leave the screen.
        b.OnClick.AddListener(ButtonSounds.PlayClick);
        b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>A dialog that starts hidden; returns its root (the object to show) and its panel.</summary>
    public static (SceneObject Root, SceneObject Panel) HiddenDialog(SceneObject parent, string name, string title, float width = 760, float height = 520)
    {
        var panel = UiBuilder.Dialog(parent, name, title, width, height);
        Screens.BannerSpace.FitDialog(panel);
        // UiBuilder gives back the panel, but hiding that alone would leave its parent on screen,
        // so the parent is the object to switch.
        var root = panel.Transform.Parent!.SceneObject;
        root.SetActive(false);
        return (root, panel);
    }

    /// <summary>Wrapped body text.</summary>
    public static Label Body(SceneObject parent, string name, string text, Placement place, float size = UiTheme.BodySize, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var l = UiBuilder.Label(parent, name, text, place, size, UiTheme.TextDim, alignment);
        l.Wrap = true;
        return l;
    }

    /// <summary>
    /// Empty until the first read of Star. If two threads race, both may draw a star, but one
    /// sprite is stored and both receive it.
    /// </summary>
    static Sprite? _star;

    /// <summary>A five-pointed star, drawn once into a texture.</summary>
    public static Sprite Star => LazyInitializer.EnsureInitialized(ref _star, () => MakeStar());

    static Sprite MakeStar()
    {
        const int size = 96;
        var rgba = new byte[size * size * 4];
        var points = new System.Numerics.Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Even points are tips at radius 46.08 and odd ones are notches at 19.2, set 36
            // degrees apart from -90 degrees. The first lands at (48, 3.92), and the shift of 2
            // keeps all ten within the 96 pixels.
            float r = (i % 2 == 0 ? 0.48f : 0.2f) * size;
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            points[i] = new(size / 2f + MathF.Cos(a) * r, size / 2f + 2 + MathF.Sin(a) * r);
        }
        // Four samples a pixel for soft edges.
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int inside = 0;
                for (int s = 0; s < 4; s++)
                    if (Inside(points, x + 0.25f + 0.5f * (s & 1), y + 0.25f + 0.5f * (s >> 1))) inside++;
                int o = (y * size + x) * 4;
                // Transparent pixels are white as well, so filtering brings no dark fringe to the
                // edges and a tint colours the star evenly.
                rgba[o] = rgba[o + 1] = rgba[o + 2] = 255;
                // Coverage becomes alpha: 3 of 4 samples inside gives 191.
                rgba[o + 3] = (byte)(inside * 255 / 4);
            }
        var texture = Morphbot.Engine.Rendering.Texture.FromRgba("Star", size, size, rgba) ?? throw new InvalidOperationException("star texture");
        return Sprite.FromTexture(texture);
    }

    /// <summary>
    /// Even-odd test: a ray towards larger x flips the answer at each edge it crosses, so an odd
    /// count means inside.
    /// </summary>
    static bool Inside(System.Numerics.Vector2[] poly, float x, float y)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            // The first comparison counts a shared corner once and skips level edges, which also
            // keeps the division from having a zero divisor.
            if ((a.Y > y) != (b.Y > y) && x < (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
