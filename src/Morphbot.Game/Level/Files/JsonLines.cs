using System.Text;
using System.Text.Json;

namespace Morphbot.Game.Level.Files;

/// <summary>
/// The line of every value of a JSON text by its path (<c>objectives[2].position</c>), so a
/// problem found in the parsed level can point at the line an author has to change.
/// </summary>
public sealed class JsonLines
{
    readonly Dictionary<string, int> _lines = new(StringComparer.Ordinal);

    JsonLines() { }

    /// <summary>The line of a path, or of the nearest enclosing value that exists (1 for the whole file).</summary>
    public int LineOf(string path)
    {
        while (true)
        {
            if (_lines.TryGetValue(path, out int line)) return line;
            if (path.Length == 0) return 1;
            path = Parent(path);
        }
    }

    static string Parent(string path)
    {
        int cut = Math.Max(path.LastIndexOf('.'), path.LastIndexOf('['));
        return cut <= 0 ? "" : path[..cut];
    }

    /// <summary>A JSON pointer (<c>/objectives/2/position</c>) as a path (<c>objectives[2].position</c>).</summary>
    public static string PathOf(string pointer)
    {
        var path = new StringBuilder();
        foreach (var raw in pointer.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            string part = raw.Replace("~1", "/").Replace("~0", "~");
            if (part.All(char.IsAsciiDigit)) path.Append('[').Append(part).Append(']');
            else path.Append(path.Length > 0 ? "." : "").Append(part);
        }
        return path.ToString();
    }

    /// <summary>Maps a well-formed JSON text; call only after it parsed.</summary>
    public static JsonLines Of(byte[] utf8)
    {
        var map = new JsonLines();
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        // Each open container: its path and, for arrays, the index of the next element.
        var stack = new Stack<(string Path, int Next)>();
        string? pending = null; // the property whose value comes next
        int line = 1;
        long counted = 0;
        while (reader.Read())
        {
            long at = reader.TokenStartIndex;
            for (; counted < at; counted++) if (utf8[counted] == (byte)'\n') line++;
            switch (reader.TokenType)
            {
                case JsonTokenType.PropertyName:
                    string name = reader.GetString() ?? "";
                    pending = (stack.Count > 0 && stack.Peek().Path.Length > 0 ? stack.Peek().Path + "." : "") + name;
                    map._lines.TryAdd(pending, line);
                    continue;
                case JsonTokenType.EndObject or JsonTokenType.EndArray:
                    stack.Pop();
                    continue;
            }
            string path = pending ?? NextElement(stack);
            pending = null;
            map._lines.TryAdd(path, line);
            if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) stack.Push((path, 0));
        }
        return map;
    }

    static string NextElement(Stack<(string Path, int Next)> stack)
    {
        if (stack.Count == 0) return "";
        var (path, next) = stack.Pop();
        stack.Push((path, next + 1));
        return path + "[" + next + "]";
    }
}
