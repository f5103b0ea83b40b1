/*
 * Loads the UI's fonts once, in the constructor, and answers two questions from them: which atlas
 * to draw with, and how wide a string comes out. The constructor settles whether the loaded faces
 * or Raylib's built-in font serve, and Pick, Spacing and Width follow that choice. Width calls
 * Pick and Spacing itself, so measured text matches text drawn with the same two values.
 * Construction needs an open window, because each atlas becomes a GPU texture.
 */
using Morphbot.Engine.Core;
using Morphbot.Engine.UI;
using Raylib_cs;

namespace Morphbot.Engine.RaylibBackend;

/// <summary>
/// The UI's TrueType faces (regular and bold) rasterised at a few sizes; text is drawn from the
/// nearest size at or above the one asked for. Without the face, the built-in font serves.
/// Also measures text for layout with the real glyph advances.
/// </summary>
internal sealed class RaylibFonts : ITextMeasurer, IDisposable
{
    static readonly string[] RegularCandidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
    };

    static readonly int[] Sizes = { 16, 24, 32, 48, 72, 108 };

    readonly Font[] _regular = new Font[Sizes.Length];
    readonly Font[] _bold = new Font[Sizes.Length];
    readonly bool _loaded;
    readonly Font _fallback;

    public RaylibFonts()
    {
        _fallback = Raylib.GetFontDefault();
        string? regular = RegularCandidates.FirstOrDefault(File.Exists);
        if (regular == null)
        {
            Log.Warning("No DejaVu Sans face found; the UI uses the built-in font");
            return;
        }
        string boldPath = regular.Replace("DejaVuSans.ttf", "DejaVuSans-Bold.ttf");
        // With no bold file the regular one is loaded a second time, so bold text looks regular
        // but each array slot still owns its own font to unload.
        if (!File.Exists(boldPath)) boldPath = regular;
        var codepoints = Codepoints();
        for (int i = 0; i < Sizes.Length; i++)
        {
            _regular[i] = Load(regular, Sizes[i], codepoints);
            _bold[i] = Load(boldPath, Sizes[i], codepoints);
        }
        _loaded = Raylib.IsFontValid(_regular[0]);
        if (!_loaded) Log.Warning("The font '" + regular + "' did not load; the UI uses the built-in font");
    }

    public string Describe => _loaded ? "DejaVu Sans" : "built-in";

    static Font Load(string path, int size, int[] codepoints)
    {
        var f = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        return f;
    }

    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2190, 0x2191, 0x2192, 0x2193, 0x2026, 0x2022, 0x2605, 0x2606, 0x2713, 0x20AC });
        return list.ToArray();
    }

    public Font Pick(float pixelSize, bool bold)
    {
        if (!_loaded) return _fallback;
        var set = bold ? _bold : _regular;
        // The 5% slack accepts a slight enlargement instead of jumping a size: 25 px gives 23.75
        // and takes the 24 atlas, while 26 px gives 24.7 and takes 32. Sizes must stay ascending
        // for the first match to be the smallest.
        for (int i = 0; i < Sizes.Length; i++)
            if (Sizes[i] >= pixelSize * 0.95f) return set[i];
        return set[^1];
    }

    /// <summary>Spacing between letters in pixels; the built-in font needs some.</summary>
    public float Spacing(float pixelSize) => _loaded ? 0f : pixelSize / 10f;

    public unsafe float Width(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var font = Pick(fontSize, bold);
        if (font.GlyphCount <= 0 || font.BaseSize <= 0) return 0;
        float scale = fontSize / font.BaseSize;
        float w = 0;
        int count = 0;
        foreach (char ch in text)
        {
            // Line breaks add no width, so text with several lines measures as if joined into one.
            if (ch == '\n') continue;
            int index = Raylib.GetGlyphIndex(font, ch);
            var glyph = font.Glyphs[index];
            w += glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width;
            count++;
        }
        // Gaps fall only between letters: three letters of the built-in font at 20 px add 2 × 2 =
        // 4 px.
        return w * scale + (count > 1 ? Spacing(fontSize) * (count - 1) : 0);
    }

    public void Dispose()
    {
        // The built-in font belongs to Raylib and must not be unloaded here.
        if (!_loaded) return;
        foreach (var f in _regular) Raylib.UnloadFont(f);
        foreach (var f in _bold) Raylib.UnloadFont(f);
    }
}
