using Morphbot.Engine.Mathematics;

namespace Morphbot.Engine.UI;

/// <summary>
/// Text on a canvas. With <see cref="RichText"/> on, colour and bold tags style parts of it. Lines
/// are laid out again only when the text, its style, its box or the measurer changes.
/// </summary>
public sealed class Label : Graphic
{
    string _text = "";
    readonly List<TextRun> _runs = new();
    readonly List<TextSegment> _segments = new();
    string _plain = "";
    // What the cached segments were built for.
    float _builtSize = -1, _builtWidth = -1, _builtHeight = -1;
    int _builtMeasurer = -1;
    bool _dirty = true;

    public Label() { RaycastTarget = false; }

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            _dirty = true;
        }
    }

    float _fontSize = 24f;
    public float FontSize { get => _fontSize; set { if (value != _fontSize) { _fontSize = value > 0 ? value : 1; _dirty = true; } } }

    TextAlignment _alignment = TextAlignment.MiddleCenter;
    public TextAlignment Alignment { get => _alignment; set { if (value != _alignment) { _alignment = value; _dirty = true; } } }

    bool _bold;
    public bool Bold { get => _bold; set { if (value != _bold) { _bold = value; _dirty = true; } } }

    bool _richText = true;
    public bool RichText { get => _richText; set { if (value != _richText) { _richText = value; _dirty = true; } } }

    bool _wrap = true;
    public bool Wrap { get => _wrap; set { if (value != _wrap) { _wrap = value; _dirty = true; } } }

    float _lineSpacing = 1f;
    public float LineSpacing { get => _lineSpacing; set { if (value != _lineSpacing) { _lineSpacing = value; _dirty = true; } } }

    /// <summary>A soft dark shadow under the text, for labels over busy backgrounds.</summary>
    public bool Shadow { get; set; }

    /// <summary>The text without markup.</summary>
    public string PlainText { get { EnsureParsed(); return _plain; } }

    /// <summary>The styled stretches of <see cref="PlainText"/> (colours are the tag colours; untagged text has the white base).</summary>
    public IReadOnlyList<TextRun> Runs { get { EnsureParsed(); return _runs; } }

    /// <summary>The laid-out lines of the last layout, offsets relative to the label's rectangle.</summary>
    public IReadOnlyList<TextSegment> Segments => _segments;
    /// <summary>Pixel font size at the last layout.</summary>
    public float PixelFontSize => _builtSize;
    public float TextHeight { get; private set; }
    /// <summary>Moves each time the segments are laid out anew.</summary>
    public int LayoutVersion { get; private set; }

    bool _parsedDirty = true;
    string _parsedFor = "";
    bool _parsedRich;

    void EnsureParsed()
    {
        if (!_parsedDirty && ReferenceEquals(_parsedFor, _text) && _parsedRich == _richText) return;
        // Runs carry white as the base: the label's colour multiplies them when drawn, so a colour change needs no re-layout.
        if (_richText) _plain = UI.RichText.Parse(_text, Color.White, false, _runs);
        else
        {
            _runs.Clear();
            _plain = _text;
            if (_text.Length > 0) _runs.Add(new TextRun(0, _text.Length, Color.White, false));
        }
        _parsedFor = _text;
        _parsedRich = _richText;
        _parsedDirty = false;
    }

    /// <summary>Lays the text out for a box of this pixel size; does nothing when nothing changed.</summary>
    internal void LayoutText(float pixelFontSize, float width, float height)
    {
        // A box that only moved keeps its size up to rounding (its edges are sums of its parents'): no new layout for that.
        if (!_dirty && pixelFontSize == _builtSize && Same(width, _builtWidth) && Same(height, _builtHeight) && _builtMeasurer == TextMeasure.Version) return;
        EnsureParsed();
        if (_bold)
            for (int i = 0; i < _runs.Count; i++) _runs[i] = _runs[i] with { Bold = true };
        TextHeight = TextLayout.Build(_plain, _runs, pixelFontSize, width, height, _alignment, _wrap, _lineSpacing, _segments);
        if (_bold) _parsedDirty = true;
        _builtSize = pixelFontSize;
        _builtWidth = width;
        _builtHeight = height;
        _builtMeasurer = TextMeasure.Version;
        _dirty = false;
        LayoutVersion++;
    }

    static bool Same(float a, float b) => MathF.Abs(a - b) <= 0.01f;

    /// <summary>Width of the text on one line at a pixel size, without wrapping.</summary>
    public float PreferredWidth(float pixelFontSize) => TextMeasure.Width(PlainText, pixelFontSize, _bold);
}
