/*
 * Formats JSON by recursion. Write puts a value on one line when Compact offers a one-line form
 * that fits; otherwise it opens the brackets and writes each member or item on a line of its own,
 * one level deeper. Compact answers null to force that opening.
 */
using System.Text;
using System.Text.Json;

namespace Morphbot.Game.Level.Files;

/// <summary>
/// Lays a level's JSON out for people: a point, a prop or an enemy on one line, lists one item
/// a line, so a file reads like the table it came from and diffs line by line.
/// </summary>
static class LevelFileLayout
{
    const int LineWidth = 120;

    public static string Format(string json)
    {
        using var document = JsonDocument.Parse(json);
        var text = new StringBuilder();
        Write(text, document.RootElement, 0);
        return text.Append('\n').ToString();
    }

    static void Write(StringBuilder text, JsonElement e, int indent)
    {
        // Each indent level is two spaces, and the width counts the indent and the value but not a
        // property name before it: at level 2, a value of 116 characters fits and one of 117 does
        // not.
        if (Compact(e) is string line && indent * 2 + line.Length <= LineWidth) { text.Append(line); return; }
        bool isObject = e.ValueKind == JsonValueKind.Object;
        text.Append(isObject ? '{' : '[').Append('\n');
        bool first = true;
        if (isObject)
            foreach (var p in e.EnumerateObject())
            {
                Next(text, ref first, indent + 1);
                text.Append(JsonSerializer.Serialize(p.Name)).Append(": ");
                Write(text, p.Value, indent + 1);
            }
        else
            foreach (var item in e.EnumerateArray())
            {
                Next(text, ref first, indent + 1);
                Write(text, item, indent + 1);
            }
        text.Append('\n').Append(' ', indent * 2).Append(isObject ? '}' : ']');
    }

    static void Next(StringBuilder text, ref bool first, int indent)
    {
        // The comma goes before each item but the first, so none trails the last.
        if (!first) text.Append(",\n");
        first = false;
        text.Append(' ', indent * 2);
    }

    /// <summary>The one-line form of a value that holds no list of objects, else null.</summary>
    static string? Compact(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                var fields = new List<string>();
                foreach (var p in e.EnumerateObject())
                {
                    // An object directly inside an object forces the outer one open, while { "a":
                    // [1, 2] } stays on one line.
                    if (p.Value.ValueKind == JsonValueKind.Object || Compact(p.Value) is not string v) return null;
                    fields.Add(JsonSerializer.Serialize(p.Name) + ": " + v);
                }
                return fields.Count == 0 ? "{}" : "{ " + string.Join(", ", fields) + " }";
            case JsonValueKind.Array:
                var items = new List<string>();
                foreach (var item in e.EnumerateArray())
                {
                    // Only objects are caught here, because the second half lets arrays through to
                    // the next check.
                    if (item.ValueKind is JsonValueKind.Object or JsonValueKind.Array && item.ValueKind != JsonValueKind.Array) return null;
                    // One level of nesting is allowed: [[1, 2], [3, 4]] stays compact, [[[1]]]
                    // does not.
                    if (item.ValueKind == JsonValueKind.Array && item.EnumerateArray().Any(x => x.ValueKind is JsonValueKind.Object or JsonValueKind.Array)) return null;
                    // Only scalars and flat arrays get this far, and Compact returns text for
                    // both, so the result is not null.
                    items.Add(Compact(item)!);
                }
                return "[" + string.Join(", ", items) + "]";
            default:
                // Raw text keeps a number's spelling, so 1.50 stays 1.50.
                return e.GetRawText();
        }
    }
}
