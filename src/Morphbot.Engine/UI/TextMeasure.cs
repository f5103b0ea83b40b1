namespace Morphbot.Engine.UI;

/// <summary>Measures text for layout; the backend installs one that knows its real font.</summary>
public interface ITextMeasurer
{
    /// <summary>Width in pixels of <paramref name="text"/> at <paramref name="fontSize"/> pixels.</summary>
    float Width(ReadOnlySpan<char> text, float fontSize, bool bold);
}

/// <summary>
/// The text measurer in use. Without a window, widths come from a table of the advance widths of
/// the sans face the game ships with, so headless layout wraps the way the window does.
/// </summary>
public static class TextMeasure
{
    // One per engine context: a test installing its measurer does not redo another's layouts.
    sealed class State
    {
        public ITextMeasurer Measurer = new TableTextMeasurer();
        public int Version;
    }

    static State S => Core.EngineContext.Current.Part<State>();

    public static ITextMeasurer Measurer
    {
        get => S.Measurer;
        set
        {
            var s = S;
            s.Measurer = value ?? new TableTextMeasurer();
            s.Version++;
        }
    }

    /// <summary>Changes whenever the measurer changes, so cached layouts know to redo their lines.</summary>
    public static int Version => S.Version;

    /// <summary>Distance between two baselines, in pixels, for a font size in pixels.</summary>
    public static float LineHeight(float fontSize) => fontSize * 1.17f;

    public static float Width(ReadOnlySpan<char> text, float fontSize, bool bold = false) => S.Measurer.Width(text, fontSize, bold);

    public static void UseTable() => Measurer = new TableTextMeasurer();
}

/// <summary>Advance widths in em of printable ASCII; other characters count as an average letter.</summary>
public sealed class TableTextMeasurer : ITextMeasurer
{
    // ' ' to '~'
    static readonly float[] Advance =
    {
        0.318f, 0.401f, 0.460f, 0.838f, 0.636f, 0.950f, 0.780f, 0.275f, 0.390f, 0.390f, 0.500f, 0.838f, 0.318f, 0.361f, 0.318f, 0.337f,
        0.636f, 0.636f, 0.636f, 0.636f, 0.636f, 0.636f, 0.636f, 0.636f, 0.636f, 0.636f, 0.337f, 0.337f, 0.838f, 0.838f, 0.838f, 0.531f,
        1.000f, 0.684f, 0.686f, 0.698f, 0.770f, 0.632f, 0.575f, 0.775f, 0.752f, 0.295f, 0.295f, 0.656f, 0.557f, 0.863f, 0.748f, 0.787f,
        0.603f, 0.787f, 0.695f, 0.635f, 0.611f, 0.732f, 0.684f, 0.989f, 0.685f, 0.611f, 0.685f, 0.390f, 0.337f, 0.390f, 0.838f, 0.500f,
        0.500f, 0.613f, 0.635f, 0.550f, 0.635f, 0.615f, 0.352f, 0.635f, 0.634f, 0.278f, 0.278f, 0.579f, 0.278f, 0.974f, 0.634f, 0.612f,
        0.635f, 0.635f, 0.411f, 0.521f, 0.392f, 0.634f, 0.592f, 0.818f, 0.592f, 0.592f, 0.525f, 0.636f, 0.337f, 0.636f, 0.838f,
    };

    public float Width(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        float em = 0;
        foreach (char c in text)
        {
            if (c == '\n') continue;
            em += c >= ' ' && c <= '~' ? Advance[c - ' '] : 0.62f;
        }
        return em * fontSize * (bold ? 1.1f : 1f);
    }
}
