/*
 * Validates a parsed level document against a JSON Schema embedded in the assembly and rewrites
 * the validator's errors as short sentences. The constructor loads the schema once; Check
 * evaluates a document and hands every error to Say, which looks up the offending value with At
 * and picks the wording by keyword. Missing field names and expected types are read out of the
 * validator's message text by MissingNames and Article, so the wording depends on how the
 * validator phrases its messages.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Json.Schema;

namespace Morphbot.Game.Level.Files;

/// <summary>The level file's JSON Schema (shipped beside the files) and its findings, said in words.</summary>
public sealed class LevelSchema
{
    readonly JsonSchema _schema;

    public LevelSchema()
    {
        using var stream = typeof(LevelSchema).Assembly.GetManifestResourceStream(LevelFormat.SchemaFileName)
            ?? throw new InvalidOperationException("the level schema is not in the game's assembly");
        using var reader = new StreamReader(stream);
        Text = reader.ReadToEnd();
        _schema = JsonSchema.FromText(Text);
    }

    /// <summary>The schema as shipped.</summary>
    public string Text { get; }

    /// <summary>What the schema finds wrong with a document, as (path, words), one finding per place.</summary>
    public List<(string Path, string Message)> Check(JsonElement root)
    {
        // The List format gives a flat set of details, each with its own instance location, so one
        // loop sees the nested errors without recursion.
        var results = _schema.Evaluate(root, new EvaluationOptions { OutputFormat = OutputFormat.List });
        var found = new List<(string, string)>();
        if (results.IsValid || results.Details == null) return found;
        // Several schema branches can report the same thing about one value. The key is path plus
        // message, so exact repeats are dropped while different messages at one path are all kept.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var detail in results.Details)
        {
            if (detail.Errors == null) continue;
            string pointer = detail.InstanceLocation.ToString();
            string path = JsonLines.PathOf(pointer);
            foreach (var (keyword, message) in detail.Errors)
            {
                var said = Say(keyword, message, path, root, pointer);
                if (said is { } s && seen.Add(s.Path + "\n" + s.Message)) found.Add(s);
            }
        }
        return found;
    }

    static (string Path, string Message)? Say(string keyword, string message, string path, JsonElement root, string pointer)
    {
        var value = At(root, pointer);
        // A field the schema does not list meets the schema "false".
        if (keyword is "additionalProperties" or "false" || message.Contains("false schema", StringComparison.Ordinal))
            return (path, "is not a field this format knows (a typo?)");
        switch (keyword)
        {
            case "required":
                // One finding per missing field, at the field's own path.
                var names = MissingNames(message);
                if (names.Count == 0) return (path, "a required field is missing (" + message + ")");
                // A message listing ["name","spawn"] at the root becomes a single finding at
                // "name" that says "is missing (so are spawn)".
                return (Join(path, names[0]), "is missing" + (names.Count > 1 ? " (so are " + string.Join(", ", names.Skip(1)) + ")" : ""));
            case "enum":
                return (path, Quote(value) + " is not a known kind here");
            case "const":
                return (path, "must be " + message.Replace("Expected ", "", StringComparison.Ordinal));
            case "type":
                return (path, "should be " + Article(message) + ", not " + Describe(value));
            case "minItems" or "maxItems":
                return (path, value is { ValueKind: JsonValueKind.Array } a ? "has " + a.GetArrayLength() + " items: " + Lower(message) : Lower(message));
            default:
                return (path, (value is { } v && v.ValueKind is JsonValueKind.Number or JsonValueKind.String ? Quote(v) + ": " : "") + Lower(message));
        }
    }

    /// <summary>
    /// Walks a JSON Pointer down from the root. An empty pointer yields the root itself; a step
    /// that names no property or no index in range yields null, which Quote and Describe put into
    /// words.
    /// </summary>
    static JsonElement? At(JsonElement root, string pointer)
    {
        var node = root;
        foreach (var raw in pointer.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            // The order matters: "~01" stands for the literal "~1", and undoing "~0" first would
            // turn it into "/".
            string part = raw.Replace("~1", "/").Replace("~0", "~");
            if (node.ValueKind == JsonValueKind.Object && node.TryGetProperty(part, out var child)) node = child;
            else if (node.ValueKind == JsonValueKind.Array && int.TryParse(part, out int i) && i >= 0 && i < node.GetArrayLength()) node = node[i];
            else return null;
        }
        return node;
    }

    /// <summary>
    /// Cuts from the first "[" to the last "]" and parses that as a JSON array of names. Without
    /// such a span, or when it is not valid JSON, the list is empty and Say quotes the whole
    /// message instead.
    /// </summary>
    static List<string> MissingNames(string message)
    {
        int open = message.IndexOf('['), close = message.LastIndexOf(']');
        if (open < 0 || close <= open) return [];
        try
        {
            return JsonNode.Parse(message[open..(close + 1)])!.AsArray().Select(n => n!.GetValue<string>()).ToList();
        }
        catch (JsonException) { return []; }
    }

    static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;
    static string Quote(JsonElement? v) => v is { } e ? (e.ValueKind == JsonValueKind.String ? "\"" + e.GetString() + "\"" : e.GetRawText()) : "the value";
    static string Lower(string s) => s.Length > 0 ? char.ToLowerInvariant(s[0]) + s[1..].TrimEnd('.') : s;

    static string Describe(JsonElement? v) => v?.ValueKind switch
    {
        JsonValueKind.String => "the text " + Quote(v),
        JsonValueKind.Number => "the number " + v.Value.GetRawText(),
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        JsonValueKind.True or JsonValueKind.False => v.Value.GetRawText(),
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>The expected type from the validator's words ("Value is "string" but should be "number"").</summary>
    static string Article(string message)
    {
        string expected = message;
        int at = message.LastIndexOf("should be", StringComparison.Ordinal);
        // The 9 is the length of "should be". From Value is "string" but should be "number" this
        // leaves number, which becomes "a number"; a type not listed below passes through as it
        // stands.
        if (at >= 0) expected = message[(at + 9)..].Trim().Trim('"', '.', ' ');
        return expected switch
        {
            "number" => "a number", "integer" => "a whole number", "string" => "a text", "array" => "a list",
            "object" => "an object", "boolean" => "true or false", _ => expected,
        };
    }
}
