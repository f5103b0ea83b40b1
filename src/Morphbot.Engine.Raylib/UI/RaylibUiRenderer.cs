/*
 * Turns a world's list of UI draw commands into Raylib calls, in list order, so later commands
 * cover earlier ones. Prepare fetches the commands, laying the UI out again if the screen size
 * differs, and Draw sets clip, shader and blending for each one before passing it to the method
 * for its kind. Clip and blending are remembered in fields so that they change only when a command
 * needs it, and Draw puts them back at the end. The fonts made in the constructor also serve
 * layout as the shared text measurer, so this must exist before the first layout.
 */
using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.UI;
using Raylib_cs;
using EColor = Morphbot.Engine.Mathematics.Color;
using RColor = Raylib_cs.Color;
using URect = Morphbot.Engine.UI.Rect;

namespace Morphbot.Engine.RaylibBackend;

/// <summary>
/// Draws every canvas of a world over the 3D scene: panels, rounded shapes, textures, filled
/// and radial images, text and key hints. Create it once the window is open; call
/// <see cref="Draw"/> each frame after the scene, inside the frame's drawing.
/// </summary>
public sealed class RaylibUiRenderer : IDisposable
{
    // Loaded with the renderer, before any scene: the first layout must already measure with the real faces.
    RaylibFonts? _fonts;
    readonly GpuTextureCache _textures = new();
    /// <summary>
    /// Scratch points for one radial shape, overwritten by each RadialPolygon call; draw them
    /// before asking for the next.
    /// </summary>
    readonly Vector2[] _fan = new Vector2[FillGeometry.MaxRadialPoints];
    bool _scissor;
    bool _unblended;
    readonly FlatShader _flat = new();
    URect _scissorRect;

    /// <summary>UI draw commands of the last frame.</summary>
    public int LastCommandCount { get; private set; }

    public RaylibUiRenderer()
    {
        _fonts = new RaylibFonts();
        TextMeasure.Measurer = _fonts;
    }

    public void Draw(World world, int width, int height) => Draw(Prepare(world, width, height));

    /// <summary>What the world's UI draws this frame, laid out for this screen size.</summary>
    public ReadOnlySpan<UiDrawCommand> Prepare(World world, int width, int height)
    {
        var ui = world.FindSystem<UiSystem>();
        // An empty span makes Draw paint nothing and report zero commands.
        if (ui == null) return default;
        // The window may have been resized since the frame's layout.
        if (ui.LayoutWidth != width || ui.LayoutHeight != height) ui.Layout(width, height);
        return ui.DrawCommands;
    }

    /// <summary>Counts a frame whose UI was not drawn (a kept copy of it was).</summary>
    public void CountSkippedFrame() => LastCommandCount = 0;

    public void Draw(ReadOnlySpan<UiDrawCommand> commands)
    {
        _textures.Sweep();
        LastCommandCount = commands.Length;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var cmd = ref commands[i];
            SetClip(cmd.Clipped, cmd.Clip);
            // True for whatever is painted in plain colour: cooldowns, and images with no sprite
            // or a sprite whose shape is not a texture. Text and key hints count as false.
            bool shape = cmd.Kind == UiDrawKind.Cooldown || (cmd.Kind == UiDrawKind.Image && cmd.Image!.Sprite?.Shape is null or not SpriteShape.Texture);
            _flat.Use(shape);
            // Solid shapes are cut from triangles with no soft edge: drawn opaque, unblended.
            SetBlending(!(shape && cmd.Kind == UiDrawKind.Image && cmd.Color.A8 == 255));
            switch (cmd.Kind)
            {
                case UiDrawKind.Image: DrawImage(cmd); break;
                case UiDrawKind.Text: DrawText(cmd); break;
                case UiDrawKind.KeyHint: DrawKeyHint(cmd); break;
                case UiDrawKind.Cooldown: DrawCooldown(cmd); break;
            }
        }
        // Later drawing must not inherit the last command's clip, blending or shader, and the next
        // call relies on starting from this state.
        SetClip(false, default);
        SetBlending(true);
        _flat.Use(false);
    }

    /// <summary>Blending reads the screen under every pixel; a solid shape needs none of it.</summary>
    void SetBlending(bool on)
    {
        // The field holds the opposite sense, so the two being different means the wanted state is
        // already set.
        if (on != _unblended) return;
        // Raylib queues vertices and draws them later, so what is queued must go out before the
        // state changes or it would be drawn with the new one.
        Rlgl.DrawRenderBatchActive();
        if (on) Rlgl.EnableColorBlend(); else Rlgl.DisableColorBlend();
        _unblended = !on;
    }

    // Clipping --------------------------------------------------------------------------------

    void SetClip(bool clipped, URect clip)
    {
        if (!clipped)
        {
            if (_scissor) { Raylib.EndScissorMode(); _scissor = false; }
            return;
        }
        // Starting or ending a scissor flushes Raylib's batch, so neighbouring commands with the
        // same clip share one.
        if (_scissor && clip == _scissorRect) return;
        if (_scissor) Raylib.EndScissorMode();
        BeginScissor(clip);
        _scissorRect = clip;
    }

    /// <summary>
    /// Rounds outwards so that partly covered pixels stay visible: X 10.4 to Right 20.2 becomes x
    /// 10, width 11. It does not store the rectangle in _scissorRect; the callers do that where
    /// SetClip must recognise it later.
    /// </summary>
    void BeginScissor(URect r)
    {
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        int w = (int)MathF.Ceiling(r.Right) - x, h = (int)MathF.Ceiling(r.Bottom) - y;
        Raylib.BeginScissorMode(x, y, Math.Max(0, w), Math.Max(0, h));
        _scissor = true;
    }

    /// <summary>Draws <paramref name="draw"/> limited to a part of the screen, inside any clip already set.</summary>
    void WithinPart(URect part, bool clipped, URect clip, Action<RaylibUiRenderer> draw)
    {
        // Raylib scissors do not nest, a new one replaces the old, so the overlap is worked out
        // here and the earlier clip is set again afterwards.
        var area = clipped ? part.Intersect(clip) : part;
        if (area.Width <= 0 || area.Height <= 0) return;
        bool had = _scissor;
        var previous = _scissorRect;
        if (_scissor) Raylib.EndScissorMode();
        BeginScissor(area);
        draw(this);
        Raylib.EndScissorMode();
        _scissor = false;
        // Restoring both the scissor and its rectangle keeps SetClip's comparison true for the
        // next command. The callback itself must not call SetClip, as _scissorRect does not
        // describe the part.
        if (had) { BeginScissor(previous); _scissorRect = previous; }
    }

    // Images ----------------------------------------------------------------------------------

    static RColor ToRaylib(EColor c) => new(c.R8, c.G8, c.B8, c.A8);
    static Rectangle ToRaylib(URect r) => new(r.X, r.Y, r.Width, r.Height);

    void DrawImage(in UiDrawCommand cmd)
    {
        var image = cmd.Image!;
        var rect = cmd.Rect;
        if (image.PreserveAspect && image.Sprite?.Texture is { Width: > 0, Height: > 0 } tex)
            rect = FitAspect(rect, tex.Width / (float)tex.Height);
        var color = ToRaylib(cmd.Color);

        // Radial fills are handled first because they cut a polygon rather than a rectangle. Other
        // fills draw the whole shape through a scissor, so corners and texture stay unstretched,
        // and a full amount falls through to the plain draw.
        if (image.Type == ImageType.Filled && image.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(image, rect, cmd.Radius, color);
            return;
        }
        if (image.Type == ImageType.Filled && image.FillAmount < 1f)
        {
            if (image.FillAmount <= 0f) return;
            var part = image.FilledPart(rect);
            // Must be set before WithinPart, which runs the callback before it returns.
            _pending = (image, rect, cmd.Radius, color);
            WithinPart(part, cmd.Clipped, cmd.Clip, static r => r.DrawPending());
            return;
        }
        DrawShape(image, rect, cmd.Radius, color);
    }

    // Arguments for the clipped draw, kept in a field so the callback needs no closure.
    (Morphbot.Engine.UI.Image Image, URect Rect, float Radius, RColor Color) _pending;
    void DrawPending() => DrawShape(_pending.Image, _pending.Rect, _pending.Radius, _pending.Color);

    void DrawShape(Morphbot.Engine.UI.Image image, URect rect, float radius, RColor color)
    {
        var sprite = image.Sprite;
        switch (sprite?.Shape ?? SpriteShape.Rectangle)
        {
            case SpriteShape.RoundedRectangle:
                float shortSide = MathF.Min(rect.Width, rect.Height);
                // Raylib wants roundness as a share of the short side, not a radius: radius 8 on a
                // 100 × 32 box gives 16 / 32 = 0.5, and 16 or more gives fully round ends.
                float roundness = shortSide > 0 ? Math.Clamp(radius * 2f / shortSide, 0f, 1f) : 0f;
                Raylib.DrawRectangleRounded(ToRaylib(rect), roundness, 12, color);
                break;
            case SpriteShape.Circle:
                Raylib.DrawCircleV(rect.Center, MathF.Min(rect.Width, rect.Height) * 0.5f, color);
                break;
            case SpriteShape.Texture when sprite!.Texture != null:
                var tex = _textures.Get(sprite.Texture);
                Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), ToRaylib(rect), Vector2.Zero, 0f, color);
                break;
            // Also reached by a texture sprite that has no texture, which becomes a coloured
            // rectangle.
            default:
                Raylib.DrawRectangleRec(ToRaylib(rect), color);
                break;
        }
    }

    void DrawRadial(Morphbot.Engine.UI.Image image, URect rect, float radius, RColor color)
    {
        float amount = image.FillAmount;
        if (amount <= 0f) return;
        // A full turn is drawn as the ordinary shape; only here does the radius matter.
        if (amount >= 1f) { DrawShape(image, rect, radius, color); return; }
        if (image.Sprite?.Shape == SpriteShape.Circle)
        {
            var (start, end) = FillGeometry.RadialAngles(image.FillOrigin, image.FillClockwise, amount);
            Raylib.DrawCircleSector(rect.Center, MathF.Min(rect.Width, rect.Height) * 0.5f, start, end, 48, color);
            return;
        }
        int n = FillGeometry.RadialPolygon(rect, image.FillOrigin, image.FillClockwise, amount, _fan);
        if (image.Sprite?.Texture is { } source) DrawTexturedFan(n, rect, _textures.Get(source), color);
        else DrawFan(n, color);
    }

    void DrawFan(int n, RColor color)
    {
        // Every triangle shares point 0, so n points give n − 2 triangles: 6 points make 4, and
        // fewer than 3 draw nothing.
        for (int i = 1; i + 1 < n; i++) Triangle(_fan[0], _fan[i], _fan[i + 1], color);
    }

    // Triangles must wind counter-clockwise on screen to survive culling.
    static void Triangle(Vector2 a, Vector2 b, Vector2 c, RColor color)
    {
        // With y pointing down, a positive cross product means clockwise on screen. For (0,0),
        // (10,0), (10,10) it is 100, so the last two points are swapped.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) Raylib.DrawTriangle(a, c, b, color);
        else Raylib.DrawTriangle(a, b, c, color);
    }

    void DrawTexturedFan(int n, URect rect, Texture2D tex, RColor color)
    {
        // Begin first: switching the batch's mode resets its texture.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 1; i + 1 < n; i++)
        {
            Vector2 a = _fan[0], b = _fan[i], c = _fan[i + 1];
            float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            // Same winding rule as Triangle. Swapping needs no other care, because Vertex derives
            // texture coordinates from each point's position.
            if (cross > 0) (b, c) = (c, b);
            Vertex(a, rect); Vertex(b, rect); Vertex(c, rect);
        }
        Rlgl.End();
        // The batch would keep this texture for a following quad of the same texture but reset it on the mode switch.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
    }

    static void Vertex(Vector2 p, URect r)
    {
        // Maps the point's place in the rectangle to 0..1, so the cut picture lines up with the
        // whole one: x 125 in a rectangle from 100, 50 wide, gives 0.5. An empty side gives 0
        // instead of dividing by zero.
        Rlgl.TexCoord2f(r.Width > 0 ? (p.X - r.X) / r.Width : 0, r.Height > 0 ? (p.Y - r.Y) / r.Height : 0);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>
    /// Shrinks the longer side and centres the result: a 200 × 100 box with aspect 1 becomes 100 ×
    /// 100, moved right by 50. The caller makes sure that aspect is positive.
    /// </summary>
    static URect FitAspect(URect r, float aspect)
    {
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new URect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new URect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }

    // Text ------------------------------------------------------------------------------------

    unsafe void DrawText(in UiDrawCommand cmd)
    {
        var label = cmd.Label!;
        float size = label.PixelFontSize;
        var segments = label.Segments;
        var tint = cmd.Color;
        float spacing = _fonts!.Spacing(size);
        for (int i = 0; i < segments.Count; i++)
        {
            var s = segments[i];
            var font = _fonts.Pick(size, s.Bold);
            // Whole pixel positions keep the glyphs from blurring under bilinear filtering.
            var pos = new Vector2(MathF.Round(cmd.Rect.X + s.X), MathF.Round(cmd.Rect.Y + s.Y));
            var c = s.Color * tint;
            // Raylib reads a C string here, so Utf8 must end with a zero byte.
            fixed (byte* text = s.Utf8)
            {
                // The shadow goes first so the text covers it. It drops by 6% of the size but at
                // least 1 px (1.92 px at size 32), and its alpha follows the text's so both fade
                // together.
                if (label.Shadow)
                    Raylib.DrawTextEx(font, (sbyte*)text, pos + new Vector2(0, MathF.Max(1f, size * 0.06f)), size, spacing, new RColor((byte)0, (byte)0, (byte)0, (byte)(c.A8 * 0.6f)));
                Raylib.DrawTextEx(font, (sbyte*)text, pos, size, spacing, ToRaylib(c));
            }
        }
    }

    void DrawKeyHint(in UiDrawCommand cmd)
    {
        var r = cmd.Rect;
        // The floor of 1 avoids dividing by zero on an empty box.
        float roundness = Math.Clamp(cmd.Radius * 2f / MathF.Max(1f, MathF.Min(r.Width, r.Height)), 0f, 1f);
        Raylib.DrawRectangleRounded(ToRaylib(r), roundness, 8, ToRaylib(cmd.Color));
        // Amount acts as the opacity of border and text, while the background takes the command's
        // colour as it is.
        var border = UiTheme.KeyHintText with { A = 0.35f * cmd.Amount };
        Raylib.DrawRectangleRoundedLinesEx(ToRaylib(r), roundness, 8, 1f, ToRaylib(border));
        var text = cmd.Text ?? "";
        var font = _fonts!.Pick(cmd.FontSize, true);
        float spacing = _fonts.Spacing(cmd.FontSize);
        // Measured with the same face and spacing the draw uses, which is what makes the centring
        // exact: a width of 10 in a 40 px box starts 15 px in.
        float w = _fonts.Width(text, cmd.FontSize, true);
        var pos = new Vector2(MathF.Round(r.X + (r.Width - w) * 0.5f), MathF.Round(r.Y + (r.Height - cmd.FontSize) * 0.5f));
        Raylib.DrawTextEx(font, text, pos, cmd.FontSize, spacing, ToRaylib(UiTheme.KeyHintText with { A = cmd.Amount }));
    }

    void DrawCooldown(in UiDrawCommand cmd)
    {
        var color = ToRaylib(cmd.Color);
        // A circular image gets a sector of the same circle DrawShape would paint; any other
        // shape, or no image, gets the polygon cut from the rectangle.
        if (cmd.Image?.Sprite?.Shape == SpriteShape.Circle)
        {
            var (start, end) = FillGeometry.RadialAngles(FillOrigin.Top, false, cmd.Amount);
            Raylib.DrawCircleSector(cmd.Rect.Center, MathF.Min(cmd.Rect.Width, cmd.Rect.Height) * 0.5f, start, end, 48, color);
            return;
        }
        // The locked part shrinks anticlockwise towards the top.
        int n = FillGeometry.RadialPolygon(cmd.Rect, FillOrigin.Top, false, cmd.Amount, _fan);
        DrawFan(n, color);
    }

    public void Dispose()
    {
        _flat.Dispose();
        _textures.Dispose();
        if (_fonts != null)
        {
            // Layout may already be using another renderer's fonts, so the shared measurer is
            // reset only if it is still this one, and before its fonts are unloaded.
            if (ReferenceEquals(TextMeasure.Measurer, _fonts)) TextMeasure.UseTable();
            _fonts.Dispose();
            _fonts = null;
        }
    }
}
