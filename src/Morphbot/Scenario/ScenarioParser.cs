using System.Globalization;

namespace Morphbot.Scenario;

/// <summary>Reads a whole script before the first frame; the first line it cannot read is an error naming the line.</summary>
public static class ScenarioParser
{
    public sealed class ParseError(int line, string message) : Exception("line " + line + ": " + message)
    {
        public int Line { get; } = line;
    }

    /// <summary>The longest wait or hold a script may ask for: a day.</summary>
    public const double MaxSeconds = 86_400;

    /// <summary>The most frames a script may wait for: a day at 60 frames a second.</summary>
    public const int MaxFrames = 86_400 * 60;

    /// <summary>The farthest a script may move an object from the origin, in metres.</summary>
    public const double MaxCoordinate = 10_000;

    static readonly string[] Ops = { "!=", "<=", ">=", "=", "<", ">", "~" };

    /// <summary>Each command: its usage (the word count it needs, or null when it checks its own) and how it reads its words.</summary>
    static readonly Dictionary<string, (int? Words, string Usage, Func<ScriptLine, ScenarioCommand> Read)> Commands = new()
    {
        ["wait"] = (1, "wait SECONDS", l => l.Make(CommandKind.Wait) with { Seconds = l.Seconds(0) }),
        ["frames"] = (1, "frames N", l => l.Make(CommandKind.Frames) with { Number = l.Frames(0) }),
        ["click"] = (1, "click PATH", l => l.Make(CommandKind.Click) with { Path = l.Words[0] }),
        ["press"] = (1, "press NAME", l => l.Make(CommandKind.Press) with { Name = Unquote(l.Words[0]) }),
        ["hold"] = (2, "hold NAME SECONDS", l => l.Make(CommandKind.Hold) with { Name = Unquote(l.Words[0]), Seconds = l.Seconds(1) }),
        ["axis"] = (3, "axis NAME VALUE SECONDS", l => l.Make(CommandKind.Axis) with { Name = Unquote(l.Words[0]), Number = l.Number(1, -1, 1, "an axis value"), Seconds = l.Seconds(2) }),
        ["key"] = (2, "key KEY[+KEY…] SECONDS", l => l.Make(CommandKind.Key) with { Name = l.Words[0], Seconds = l.Seconds(1) }),
        ["call"] = (null, "call PATH Component.Method [ARG]", ReadCall),
        ["show"] = (1, "show PATH", l => l.Make(CommandKind.Show) with { Path = l.Words[0] }),
        ["hide"] = (1, "hide PATH", l => l.Make(CommandKind.Hide) with { Path = l.Words[0] }),
        ["move"] = (4, "move PATH X Y Z", l => l.Make(CommandKind.Move) with { Path = l.Words[0], Position = new(l.Coordinate(1), l.Coordinate(2), l.Coordinate(3)) }),
        ["set"] = (null, "set KEY VALUE", ReadSet),
        ["expect"] = (null, "expect KEY OP VALUE, expect log TEXT or expect nolog TEXT", ReadExpect),
        ["allow"] = (null, "allow error TEXT", ReadAllow),
        ["screenshot"] = (1, "screenshot FILE", l => l.Make(CommandKind.Screenshot) with { Path = l.Words[0] }),
        ["dump"] = (1, "dump FILE", l => l.Make(CommandKind.Dump) with { Path = l.Words[0] }),
        ["echo"] = (null, "echo TEXT", l => l.Make(CommandKind.Echo) with { Text = Unquote(l.Rest) }),
        ["quit"] = (0, "quit", l => l.Make(CommandKind.Quit)),
    };

    public static List<ScenarioCommand> Parse(string text)
    {
        var commands = new List<ScenarioCommand>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = StripComment(lines[i]).Trim();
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
        if (!Commands.TryGetValue(verb, out var command)) throw new ParseError(n, "unknown command '" + verb + "'");
        var l = new ScriptLine(n, line, rest, SplitWords(n, rest));
        if (command.Words is int count && l.Words.Count != count) throw new ParseError(n, "expected: " + command.Usage);
        return command.Read(l);
    }

    static ScenarioCommand ReadCall(ScriptLine l)
    {
        var words = l.Words;
        if (words.Count is < 2 or > 3) throw l.Error("expected: call PATH Component.Method [ARG]");
        if (!words[1].Contains('.') || words[1].StartsWith('.') || words[1].EndsWith('.'))
            throw l.Error("expected Component.Method, found '" + words[1] + "'");
        return l.Make(CommandKind.Call) with { Path = words[0], Name = words[1], Argument = words.Count == 3 ? words[2] : null };
    }

    static ScenarioCommand ReadSet(ScriptLine l)
    {
        if (l.Words.Count < 2) throw l.Error("expected: set KEY VALUE");
        return l.Make(CommandKind.Set) with { Name = l.Words[0], Text = string.Join(' ', l.Words.Skip(1)) };
    }

    /// <summary>"allow error TEXT": an error line containing TEXT does not fail the run.</summary>
    static ScenarioCommand ReadAllow(ScriptLine l)
    {
        if (l.Words.Count < 2 || l.Words[0] != "error") throw l.Error("expected: allow error TEXT");
        string text = Unquote(l.Rest[(l.Rest.IndexOf(' ') + 1)..].Trim());
        return l.Make(CommandKind.AllowError) with { Text = text };
    }

    static ScenarioCommand ReadExpect(ScriptLine l)
    {
        var words = l.Words;
        if (words.Count >= 2 && words[0] is "log" or "nolog")
        {
            string text = Unquote(l.Rest[(l.Rest.IndexOf(' ') + 1)..].Trim());
            return l.Make(words[0] == "log" ? CommandKind.ExpectLog : CommandKind.ExpectNoLog) with { Text = text };
        }
        if (words.Count < 2) throw l.Error("expected: expect KEY OP VALUE, expect log TEXT or expect nolog TEXT");
        string op = words[1];
        if (!Ops.Contains(op)) throw l.Error("unknown comparison '" + op + "' (use = != < <= > >= ~)");
        if (words.Count == 2) throw l.Error("expect needs a value after '" + op + "'");
        return l.Make(CommandKind.Expect) with { Name = words[0], Op = op, Text = string.Join(' ', words.Skip(2)) };
    }

    /// <summary>One line being read: its words and the checks of their values.</summary>
    sealed class ScriptLine(int n, string source, string rest, List<string> words)
    {
        public string Rest => rest;
        public List<string> Words => words;

        public ScenarioCommand Make(CommandKind kind) => new(n, source, kind);
        public ParseError Error(string message) => new(n, message);

        public double Number(int i, double min, double max, string what)
        {
            string word = words[i];
            if (!double.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v))
                throw Error("'" + word + "' is not a number");
            if (v < min || v > max)
                throw Error(what + " must be between " + Format(min) + " and " + Format(max) + ", not " + word);
            return v;
        }

        public double Seconds(int i) => Number(i, 0, MaxSeconds, "seconds");

        /// <summary>A world coordinate: well inside the range where single precision still places an object to the millimetre.</summary>
        public float Coordinate(int i) => (float)Number(i, -MaxCoordinate, MaxCoordinate, "a coordinate");

        public double Frames(int i)
        {
            if (!int.TryParse(words[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) || v < 0 || v > MaxFrames)
                throw Error("'" + words[i] + "' is not a whole number of frames from 0 to " + MaxFrames);
            return v;
        }

        static string Format(double v) => v.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Splits on spaces. A quote at the start of a word, or after the '/', '#' or '.' of a path or key, runs to
    /// the next quote, spaces included ("a string", "Main Camera"/Child, #"Two Words"); quotes are
    /// kept, so arguments can tell text from numbers.
    /// </summary>
    static List<string> SplitWords(int n, string text)
    {
        var words = new List<string>();
        int i = 0;
        while (i < text.Length)
        {
            if (char.IsWhiteSpace(text[i])) { i++; continue; }
            int start = i;
            while (i < text.Length && !char.IsWhiteSpace(text[i]))
            {
                if (text[i] == '"' && (i == start || text[i - 1] is '/' or '#' or '.'))
                {
                    int close = text.IndexOf('"', i + 1);
                    if (close < 0) throw new ParseError(n, "a quote is not closed");
                    i = close + 1;
                }
                else i++;
            }
            words.Add(text[start..i]);
        }
        return words;
    }

    /// <summary>The names of a path, split at the slashes outside quotes, each without its quotes.</summary>
    public static List<string> PathSegments(string path)
    {
        var segments = new List<string>();
        int start = 0;
        bool quoted = false;
        for (int i = 0; i <= path.Length; i++)
        {
            if (i < path.Length && path[i] == '"') quoted = !quoted;
            else if (i == path.Length || (path[i] == '/' && !quoted))
            {
                segments.Add(Unquote(path[start..i]));
                start = i + 1;
            }
        }
        return segments;
    }

    public static string Unquote(string s) =>
        s.Length >= 2 && s[0] == '"' && s[^1] == '"' ? s[1..^1] : s;
}
