/*
 * Parse scans the markup once, copying ordinary characters into a builder and closing a run
 * whenever a recognised tag may change the style. Run positions index the plain text, not the
 * marked-up input, and the runs cover it in order without gaps. Strip reuses the same scan and
 * discards the runs.
 */
using Morphbot.Engine.Mathematics;

namespace Morphbot.Engine.UI;

/// <summary>A stretch of plain text with one style.</summary>
public readonly record struct TextRun(int Start, int Length, Color Color, bool Bold);

/// <summary>
/// Reads the label markup: <c>&lt;color=#RRGGBB&gt;</c> (or #RRGGBBAA, or a colour name) … <c>&lt;/color&gt;</c>
/// and <c>&lt;b&gt;</c> … <c>&lt;/b&gt;</c>, nested. Anything else that looks like a tag stays as text;
/// unclosed tags run to the end and stray closing tags are dropped.
/// </summary>
public static class RichText
{
    /// <summary>Returns the plain text and fills <paramref name="runs"/> with its styled stretches.</summary>
    public static string Parse(string text, Color baseColor, bool baseBold, List<TextRun> runs)
    {
        runs.Clear();
        // Text without a tag start is returned as the same string with a single run, or with no
        // run when empty.
        if (text.IndexOf('<') < 0)
        {
            if (text.Length > 0) runs.Add(new TextRun(0, text.Length, baseColor, baseBold));
            return text;
        }
        var plain = new System.Text.StringBuilder(text.Length);
        var colors = new Stack<Color>();
        int boldDepth = 0;
        int runStart = 0;
        Color current = baseColor;
        bool bold = baseBold;

        // Must run before current or bold changes, because it closes the pending stretch with the
        // old style. For "a<b>b</b>" it adds (0, 1) plain, then (1, 1) bold; empty stretches add
        // nothing.
        void Flush()
        {
            if (plain.Length > runStart) runs.Add(new TextRun(runStart, plain.Length - runStart, current, bold));
            runStart = plain.Length;
        }

        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (ch == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1);
                    if (TryColorTag(tag, out var c))
                    {
                        Flush();
                        // Saves the enclosing colour so that the matching closing tag can restore
                        // it.
                        colors.Push(current);
                        current = c;
                        i = close + 1;
                        continue;
                    }
                    if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
                    {
                        Flush();
                        if (colors.Count > 0) current = colors.Pop();
                        i = close + 1;
                        continue;
                    }
                    if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
                    {
                        Flush();
                        boldDepth++;
                        bold = true;
                        i = close + 1;
                        continue;
                    }
                    if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
                    {
                        Flush();
                        if (boldDepth > 0) boldDepth--;
                        // Counting depth keeps "y" bold in "<b><b>x</b>y", and a bold base stays
                        // bold whatever the tags say.
                        bold = baseBold || boldDepth > 0;
                        i = close + 1;
                        continue;
                    }
                }
            }
            // Only this one character is kept as text, so scanning resumes right after an
            // unrecognised "<". In "<<b>x" the first "<" is literal and the bold tag still works.
            plain.Append(ch);
            i++;
        }
        Flush();
        return plain.ToString();
    }

    /// <summary>The text without any markup the parser understands.</summary>
    public static string Strip(string text)
    {
        if (text.IndexOf('<') < 0) return text;
        return Parse(text, Color.White, false, new List<TextRun>());
    }

    /// <summary>
    /// Accepts quoted values such as color="red". A false result leaves the whole tag in the
    /// visible text.
    /// </summary>
    static bool TryColorTag(ReadOnlySpan<char> tag, out Color color)
    {
        color = default;
        if (!tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase)) return false;
        var value = tag[6..].Trim().Trim('"');
        if (value.Length > 0 && value[0] == '#') return Color.TryParseHex(value, out color);
        return TryNamed(value, out color);
    }

    static bool TryNamed(ReadOnlySpan<char> name, out Color color)
    {
        color = name.ToString().ToLowerInvariant() switch
        {
            "white" => Color.White,
            "black" => Color.Black,
            "red" => Color.Red,
            "green" => Color.Green,
            "blue" => Color.Blue,
            "yellow" => Color.Yellow,
            "grey" or "gray" => Color.Grey,
            "orange" => new Color(1f, 0.65f, 0f),
            _ => default,
        };
        // The default colour marks an unknown name, so a colour equal to default cannot be offered
        // in this table.
        return color != default;
    }
}
