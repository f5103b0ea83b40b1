using System.Globalization;

namespace Morphbot.Scenario;

/// <summary>Reads a whole script before the first frame; the first line it cannot read is an error naming the line.</summary>
public static class ScenarioParser
{
    public sealed class ParseError(int line, string message) : Exception("line " + line + ": " + message)
    {
        public int Line { get; } = line;
    }

    static readonly string[] Ops = { "!=", "<=", ">=", "=", "<", ">", "~" };

    public static List<ScenarioCommand> Parse(string text)
    {
        var commands = new List<ScenarioCommand>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string raw = lines[i];
            string line = StripComment(raw).Trim();
            if (line.Length == 0) continue;
            commands.Add(ParseLine(i + 1, line));
        }
        return commands;
    }

    /// <summary>
    /// '#' starts a comment at the start of a line, or after a space when a space or the line's end
    /// follows it; "#Label" (no space after the mark) is the path form that finds a button by its label.
    /// </summary>
    static string StripComment(string line)
    {
        if (line.TrimStart().StartsWith('#')) return "";
        bool quoted = false;
        for (int i = 1; i < line.Length; i++)
        {
            char c = line[i];
            if (c == '"') quoted = !quoted;
            else if (c == '#' && !quoted && char.IsWhiteSpace(line[i - 1]) && (i + 1 == line.Length || char.IsWhiteSpace(line[i + 1])))
                return line[..i];
        }
        return line;
    }

    static ScenarioCommand ParseLine(int n, string line)
    {
        int space = line.IndexOf(' ');
        string verb = space < 0 ? line : line[..space];
        string rest = space < 0 ? "" : line[(space + 1)..].Trim();
        var words = SplitWords(n, rest);
        ScenarioCommand C(CommandKind k) => new(n, line, k);

        switch (verb)
        {
            case "wait":
                Need(n, verb, words, 1, "wait SECONDS");
                return C(CommandKind.Wait) with { Seconds = NonNegative(n, words[0], "seconds") };
            case "frames":
                Need(n, verb, words, 1, "frames N");
                return C(CommandKind.Frames) with { Number = WholeNumber(n, words[0]) };
            case "click":
                Need(n, verb, words, 1, "click PATH");
                return C(CommandKind.Click) with { Path = words[0] };
            case "press":
                Need(n, verb, words, 1, "press NAME");
                return C(CommandKind.Press) with { Name = words[0] };
            case "hold":
                Need(n, verb, words, 2, "hold NAME SECONDS");
                return C(CommandKind.Hold) with { Name = words[0], Seconds = NonNegative(n, words[1], "seconds") };
            case "axis":
                Need(n, verb, words, 3, "axis NAME VALUE SECONDS");
                return C(CommandKind.Axis) with { Name = words[0], Number = Number(n, words[1]), Seconds = NonNegative(n, words[2], "seconds") };
            case "key":
                Need(n, verb, words, 2, "key KEY SECONDS");
                return C(CommandKind.Key) with { Name = words[0], Seconds = NonNegative(n, words[1], "seconds") };
            case "call":
                if (words.Count is < 2 or > 3) throw new ParseError(n, "expected: call PATH Component.Method [ARG]");
                if (!words[1].Contains('.') || words[1].StartsWith('.') || words[1].EndsWith('.'))
                    throw new ParseError(n, "expected Component.Method, found '" + words[1] + "'");
                return C(CommandKind.Call) with { Path = words[0], Name = words[1], Argument = words.Count == 3 ? words[2] : null };
            case "show":
                Need(n, verb, words, 1, "show PATH");
                return C(CommandKind.Show) with { Path = words[0] };
            case "hide":
                Need(n, verb, words, 1, "hide PATH");
                return C(CommandKind.Hide) with { Path = words[0] };
            case "move":
                Need(n, verb, words, 4, "move PATH X Y Z");
                return C(CommandKind.Move) with { Path = words[0], Position = new((float)Number(n, words[1]), (float)Number(n, words[2]), (float)Number(n, words[3])) };
            case "set":
                if (words.Count < 2) throw new ParseError(n, "expected: set KEY VALUE");
                return C(CommandKind.Set) with { Name = words[0], Text = string.Join(' ', words.Skip(1)) };
            case "expect":
                return ParseExpect(n, line, rest, words);
            case "screenshot":
                Need(n, verb, words, 1, "screenshot FILE");
                return C(CommandKind.Screenshot) with { Path = words[0] };
            case "dump":
                Need(n, verb, words, 1, "dump FILE");
                return C(CommandKind.Dump) with { Path = words[0] };
            case "echo":
                return C(CommandKind.Echo) with { Text = Unquote(rest) };
            case "quit":
                Need(n, verb, words, 0, "quit");
                return C(CommandKind.Quit);
            default:
                throw new ParseError(n, "unknown command '" + verb + "'");
        }
    }

    static ScenarioCommand ParseExpect(int n, string line, string rest, List<string> words)
    {
        if (words.Count >= 2 && words[0] is "log" or "nolog")
        {
            string text = Unquote(rest[(rest.IndexOf(' ') + 1)..].Trim());
            return new ScenarioCommand(n, line, words[0] == "log" ? CommandKind.ExpectLog : CommandKind.ExpectNoLog) { Text = text };
        }
        if (words.Count < 2) throw new ParseError(n, "expected: expect KEY OP VALUE, expect log TEXT or expect nolog TEXT");
        string key = words[0];
        string op = words[1];
        if (!Ops.Contains(op)) throw new ParseError(n, "unknown comparison '" + op + "' (use = != < <= > >= ~)");
        string value = words.Count > 2 ? string.Join(' ', words.Skip(2)) : "";
        if (words.Count == 2) throw new ParseError(n, "expect needs a value after '" + op + "'");
        return new ScenarioCommand(n, line, CommandKind.Expect) { Name = key, Op = op, Text = value };
    }

    static void Need(int n, string verb, List<string> words, int count, string usage)
    {
        if (words.Count != count) throw new ParseError(n, "expected: " + usage);
    }

    static double Number(int n, string word)
    {
        if (!double.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || double.IsNaN(v) || double.IsInfinity(v))
            throw new ParseError(n, "'" + word + "' is not a number");
        return v;
    }

    static double NonNegative(int n, string word, string what)
    {
        double v = Number(n, word);
        if (v < 0) throw new ParseError(n, what + " cannot be negative");
        return v;
    }

    static double WholeNumber(int n, string word)
    {
        if (!int.TryParse(word, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) || v < 0)
            throw new ParseError(n, "'" + word + "' is not a whole number of frames");
        return v;
    }

    /// <summary>Splits on spaces; a "quoted string" is one word (its quotes kept, so arguments can tell text from numbers).</summary>
    static List<string> SplitWords(int n, string text)
    {
        var words = new List<string>();
        int i = 0;
        while (i < text.Length)
        {
            if (char.IsWhiteSpace(text[i])) { i++; continue; }
            int quoteAt = text[i] == '"' ? i : text[i] == '#' && i + 1 < text.Length && text[i + 1] == '"' ? i + 1 : -1;
            if (quoteAt >= 0)
            {
                int close = text.IndexOf('"', quoteAt + 1);
                if (close < 0) throw new ParseError(n, "a quote is not closed");
                words.Add(text[i..(close + 1)]);
                i = close + 1;
                continue;
            }
            int end = i;
            while (end < text.Length && !char.IsWhiteSpace(text[end])) end++;
            words.Add(text[i..end]);
            i = end;
        }
        return words;
    }

    public static string Unquote(string s) =>
        s.Length >= 2 && s[0] == '"' && s[^1] == '"' ? s[1..^1] : s;
}
