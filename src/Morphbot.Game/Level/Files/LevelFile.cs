using System.Text;
using System.Text.Json;

namespace Morphbot.Game.Level.Files;

/// <summary>A level file as read: the level when it is sound, else what is wrong with it (first problem first).</summary>
public sealed record LevelFileResult(string File, LevelLayout? Layout, IReadOnlyList<LevelProblem> Problems, JsonLines? Lines)
{
    public bool Ok => Layout != null && Problems.Count == 0;
    public LevelProblem? FirstProblem => Problems.Count > 0 ? Problems[0] : null;

    /// <summary>A problem at a path of this file, on the line that path starts.</summary>
    public LevelProblem At(string path, string message) => new(File, Lines?.LineOf(path) ?? 1, path, message);
}

/// <summary>Reads and writes level files: well-formed JSON, then the schema, then the rules a level keeps.</summary>
public sealed class LevelFile
{
    readonly Task<LevelSchema> _schema;
    readonly JsonSerializerOptions _json = LevelJson.Options();

    public LevelFile(LevelSchema? schema = null) => _schema = Task.FromResult(schema ?? new LevelSchema());

    /// <summary>A reader whose schema is still being made elsewhere; the first check waits for it.</summary>
    public LevelFile(Task<LevelSchema> schema) => _schema = schema;

    /// <summary>
    /// Reads a level file's fields without judging them, so that the reader's first real read does
    /// not also pay for learning the level's types; what is wrong with the file is said by that read.
    /// </summary>
    public void Prepare(string path)
    {
        if (Load(path).Bytes is not { } bytes) return;
        try
        {
            using var document = JsonDocument.Parse(bytes);
            _ = document.RootElement.Deserialize<LevelLayout>(_json);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or FormatException) { }
    }

    public static string Write(LevelLayout layout) =>
        LevelFileLayout.Format(JsonSerializer.Serialize(layout, LevelJson.Options()));

    /// <summary>The largest file read as a level: the story's are under 20 KB; anything near this is not a level.</summary>
    public const long MaxBytes = 4 * 1024 * 1024;

    public LevelFileResult Read(string path) => Parse(path, Load(path));

    /// <summary>A file's bytes, or why they were not read (too large, unreadable); the problem names no file.</summary>
    public static LevelBytes Load(string path)
    {
        try
        {
            long size = new FileInfo(path).Length;
            if (size > MaxBytes) return LevelBytes.Refused("is too large for a level (" + (size / (1024 * 1024)) + " MB; at most " + (MaxBytes / (1024 * 1024)) + " MB)");
            return new LevelBytes(File.ReadAllBytes(path), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return LevelBytes.Refused("cannot be read: " + e.Message);
        }
    }

    /// <summary>What was loaded, read as a level; what could not be loaded, refused with its problem.</summary>
    public LevelFileResult Parse(string file, LevelBytes loaded) =>
        loaded.Bytes is { } bytes ? Parse(file, bytes) : new LevelFileResult(file, null, [new LevelProblem(file, 1, "", loaded.Problem ?? "cannot be read")], null);

    public LevelFileResult Parse(string file, string text) => Parse(file, Encoding.UTF8.GetBytes(text));

    public LevelFileResult Parse(string file, byte[] utf8)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(utf8);
        }
        catch (JsonException e)
        {
            int line = (int)(e.LineNumber ?? 0) + 1;
            return Refused(file, null, new LevelProblem(file, line, "", "is not well-formed JSON: " + Plain(e.Message)));
        }
        using (document)
        {
            var lines = JsonLines.Of(utf8);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return Refused(file, lines, new LevelProblem(file, 1, "", "should hold one level as a JSON object"));
            // Another version is refused before its fields are judged by this one's rules.
            if (root.TryGetProperty("format", out var format) && !(format.ValueKind == JsonValueKind.Number && format.TryGetInt32(out int v) && v == LevelFormat.Current))
                return Refused(file, lines, new LevelProblem(file, lines.LineOf("format"), "format",
                    "is " + format.GetRawText() + ", a version this game does not read (it reads format " + LevelFormat.Current + ")"));

            var found = _schema.GetAwaiter().GetResult().Check(root).Select(f => new LevelProblem(file, lines.LineOf(f.Path), f.Path, f.Message)).ToList();
            if (found.Count > 0) return Refused(file, lines, [.. Ordered(found)]);

            LevelLayout? layout;
            try
            {
                layout = root.Deserialize<LevelLayout>(_json);
            }
            catch (JsonException e)
            {
                string path = JsonLines.PathOf((e.Path ?? "$").TrimStart('$').Replace('.', '/').Replace("[", "/").Replace("]", ""));
                return Refused(file, lines, new LevelProblem(file, lines.LineOf(path), path, "cannot be read: " + Plain(e.Message)));
            }
            if (layout == null) return Refused(file, lines, new LevelProblem(file, 1, "", "holds no level"));
            var result = new LevelFileResult(file, layout, [], lines);
            var broken = LevelRules.Check(layout).Select(r => result.At(r.Path, r.Message)).ToList();
            return broken.Count == 0 ? result : result with { Problems = [.. Ordered(broken)] };
        }
    }

    static IEnumerable<LevelProblem> Ordered(IEnumerable<LevelProblem> problems) => problems.OrderBy(p => p.Line);

    static LevelFileResult Refused(string file, JsonLines? lines, params LevelProblem[] problems) => new(file, null, problems, lines);

    /// <summary>The parser's words without its own position suffix, which the problem carries already.</summary>
    static string Plain(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut >= 0 ? message[..cut] : message).Trim().TrimEnd('.');
    }
}
