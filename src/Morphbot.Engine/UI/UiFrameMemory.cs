namespace Morphbot.Engine.UI;

/// <summary>
/// Remembers what the last UI frame drew, to tell whether this one draws the same picture: the
/// same commands in the same order, and every image, text and texture in the state it was drawn
/// in. A renderer that keeps the composed screen redraws it only when this says it changed.
/// </summary>
public sealed class UiFrameMemory
{
    // What a command drew beyond its own fields: the graphic's state, read at draw time.
    struct Seen
    {
        public UiDrawCommand Command;
        public Sprite? Sprite;
        public int TextureVersion, LabelLayout;
        public ImageType Type;
        public FillMethod FillMethod;
        public FillOrigin FillOrigin;
        public float FillAmount, FontSize;
        public bool FillClockwise, PreserveAspect, Shadow;
    }

    Seen[] _seen = new Seen[64];
    int _count = -1;

    /// <summary>Whether <paramref name="commands"/> draw what the previous call's did; remembers them for the next call.</summary>
    public bool SameAsLast(ReadOnlySpan<UiDrawCommand> commands)
    {
        bool same = _count == commands.Length;
        if (_seen.Length < commands.Length) Array.Resize(ref _seen, commands.Length * 2);
        for (int i = 0; i < commands.Length; i++)
        {
            var now = Capture(commands[i]);
            if (same && !Equal(_seen[i], now)) same = false;
            _seen[i] = now;
        }
        // Let go of graphics no longer drawn.
        if (_count > commands.Length) Array.Clear(_seen, commands.Length, _count - commands.Length);
        _count = commands.Length;
        return same;
    }

    /// <summary>The next frame counts as changed (the picture it would be compared with is gone).</summary>
    public void Forget()
    {
        if (_count > 0) Array.Clear(_seen, 0, _count);
        _count = -1;
    }

    static Seen Capture(in UiDrawCommand c)
    {
        var s = new Seen { Command = c };
        if (c.Image is { } image)
        {
            s.Sprite = image.Sprite;
            s.TextureVersion = image.Sprite?.Texture?.Version ?? 0;
            s.Type = image.Type;
            s.FillMethod = image.FillMethod;
            s.FillOrigin = image.FillOrigin;
            s.FillAmount = image.FillAmount;
            s.FillClockwise = image.FillClockwise;
            s.PreserveAspect = image.PreserveAspect;
        }
        if (c.Label is { } label)
        {
            s.LabelLayout = label.LayoutVersion;
            s.FontSize = label.PixelFontSize;
            s.Shadow = label.Shadow;
        }
        return s;
    }

    static bool Equal(in Seen a, in Seen b)
    {
        ref readonly var x = ref a.Command;
        ref readonly var y = ref b.Command;
        return x.Kind == y.Kind && x.Rect == y.Rect && x.Color == y.Color && x.Radius == y.Radius
            && ReferenceEquals(x.Image, y.Image) && ReferenceEquals(x.Label, y.Label) && string.Equals(x.Text, y.Text, StringComparison.Ordinal)
            && x.FontSize == y.FontSize && x.Amount == y.Amount && x.Clipped == y.Clipped && (!x.Clipped || x.Clip == y.Clip)
            && ReferenceEquals(a.Sprite, b.Sprite) && a.TextureVersion == b.TextureVersion && a.LabelLayout == b.LabelLayout
            && a.Type == b.Type && a.FillMethod == b.FillMethod && a.FillOrigin == b.FillOrigin && a.FillAmount == b.FillAmount
            && a.FillClockwise == b.FillClockwise && a.PreserveAspect == b.PreserveAspect && a.FontSize == b.FontSize && a.Shadow == b.Shadow;
    }
}
