/*
 * Turns styled text into positioned segments, each with one style on one line. Build first has
 * BreakLines split the text into index ranges, then measures each range, aligns it in the box and
 * cuts it where the style changes. Widths come from TextMeasure, so a result holds only for the
 * measurer in use at the time. The runs must be in text order and cover the text, since RunAt and
 * the loops walk them forwards by their end positions.
 */
using Morphbot.Engine.Mathematics;

namespace Morphbot.Engine.UI;

public enum TextAlignment
{
    /// <summary>
    /// Build computes row and column from these numbers, so the order must stay three rows of left,
    /// center, right.
    /// </summary>
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>One stretch of one line, ready to draw: its text, offset from the label's top left (pixels) and style.</summary>
public sealed class TextSegment
{
    public TextSegment(string text, float x, float y, float width, Color color, bool bold)
    {
        Text = text;
        Utf8 = System.Text.Encoding.UTF8.GetBytes(text + "\0");
        X = x;
        Y = y;
        Width = width;
        Color = color;
        Bold = bold;
    }

    public string Text { get; }
    /// <summary>Zero-terminated UTF-8, kept so drawing needs no conversion per frame.</summary>
    public byte[] Utf8 { get; }
    public float X { get; }
    public float Y { get; }
    public float Width { get; }
    public Color Color { get; }
    public bool Bold { get; }
}

/// <summary>Breaks styled text into lines that fit a width and places them by alignment.</summary>
public static class TextLayout
{
    /// <summary>Lays out <paramref name="plain"/> (styled by <paramref name="runs"/>) in a box; returns the lines' total height.</summary>
    public static float Build(string plain, List<TextRun> runs, float fontSize, float boxWidth, float boxHeight,
        TextAlignment alignment, bool wrap, float lineSpacing, List<TextSegment> into)
    {
        // Cleared before the early return, so empty text leaves no old segments behind.
        into.Clear();
        if (plain.Length == 0 || runs.Count == 0 || fontSize <= 0) return 0;

        var lines = new List<(int Start, int End)>();
        BreakLines(plain, runs, fontSize, wrap ? boxWidth : float.PositiveInfinity, lines);

        float lineHeight = TextMeasure.LineHeight(fontSize) * lineSpacing;
        // Line spacing applies between lines only, not below the last: size 20, spacing 1.5 and
        // two lines give 35.1 + 23.4 = 58.5.
        float total = lineHeight * (lines.Count - 1) + fontSize * 1.17f;
        // MiddleRight is 5, so row 5 / 3 = 1 and column 5 % 3 = 2.
        int row = (int)alignment / 3, column = (int)alignment % 3;
        // Text taller than the box gets a negative top: centred text overflows both edges, lower
        // text only the upper one.
        float top = row switch { 0 => 0, 1 => (boxHeight - total) * 0.5f, _ => boxHeight - total };

        for (int l = 0; l < lines.Count; l++)
        {
            var (start, end) = lines[l];
            while (end > start && plain[end - 1] == ' ') end--;
            // Measured after trailing spaces are dropped, so they do not shift centred or
            // right-aligned lines.
            float width = MeasureRange(plain, runs, start, end, fontSize);
            float x = column switch { 0 => 0, 1 => (boxWidth - width) * 0.5f, _ => boxWidth - width };
            float y = top + l * lineHeight;
            // One segment per style change inside the line.
            int r = RunAt(runs, start);
            int pos = start;
            while (pos < end && r < runs.Count)
            {
                var run = runs[r];
                int segEnd = Math.Min(end, run.Start + run.Length);
                if (segEnd > pos)
                {
                    var text = plain.Substring(pos, segEnd - pos);
                    float w = TextMeasure.Width(text, fontSize, run.Bold);
                    into.Add(new TextSegment(text, x, y, w, run.Color, run.Bold));
                    x += w;
                }
                pos = segEnd;
                r++;
            }
        }
        return total;
    }

    /// <summary>
    /// Fills each line greedily and adds half-open index ranges. A newline belongs to no range,
    /// while the space before a wrap stays at the end of its line for Build to trim.
    /// </summary>
    static void BreakLines(string text, List<TextRun> runs, float size, float maxWidth, List<(int, int)> lines)
    {
        int lineStart = 0;
        float width = 0;
        int lastBreak = -1;      // index after the last space on this line
        float widthAtBreak = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                lines.Add((lineStart, i));
                lineStart = i + 1;
                width = 0;
                lastBreak = -1;
                continue;
            }
            float cw = CharWidth(text, runs, i, size);
            // A space never starts a wrap; it may hang over the edge. Requiring i > lineStart
            // keeps at least one character on a line, however narrow the box.
            if (width + cw > maxWidth && i > lineStart && c != ' ')
            {
                if (lastBreak > lineStart)
                {
                    lines.Add((lineStart, lastBreak));
                    lineStart = lastBreak;
                    // The characters after the break move down with their width. With "aa bbb", 10
                    // per character and a limit of 50, the last b wraps: the line is 0…3, and
                    // width becomes 50 - 30 = 20 before that b is added.
                    width -= widthAtBreak;
                }
                else
                {
                    // A word longer than the line breaks where it must.
                    lines.Add((lineStart, i));
                    lineStart = i;
                    width = 0;
                }
                lastBreak = -1;
            }
            width += cw;
            if (c == ' ')
            {
                lastBreak = i + 1;
                widthAtBreak = width;
            }
        }
        // Added even when empty, so there is at least one line and a final newline yields a blank
        // one.
        lines.Add((lineStart, text.Length));
    }

    static float CharWidth(string text, List<TextRun> runs, int index, float size)
    {
        var run = runs[RunAt(runs, index)];
        return TextMeasure.Width(text.AsSpan(index, 1), size, run.Bold);
    }

    /// <summary>
    /// Measures run by run, because bold changes the width of the same characters.
    /// </summary>
    static float MeasureRange(string text, List<TextRun> runs, int start, int end, float size)
    {
        float w = 0;
        for (int r = RunAt(runs, start); r < runs.Count && start < end; r++)
        {
            var run = runs[r];
            int e = Math.Min(end, run.Start + run.Length);
            if (e > start) w += TextMeasure.Width(text.AsSpan(start, e - start), size, run.Bold);
            start = e;
        }
        return w;
    }

    /// <summary>
    /// Finds the first run ending after the index, so an index equal to a run's end belongs to the
    /// next run. Past the last run it returns the last one; Build has already ruled out an empty
    /// list.
    /// </summary>
    static int RunAt(List<TextRun> runs, int index)
    {
        for (int r = 0; r < runs.Count; r++)
            if (index < runs[r].Start + runs[r].Length) return r;
        return runs.Count - 1;
    }
}
