using System.Text.Json;

namespace Morphbot.Engine.Core;

/// <summary>
/// Persistent key → integer store, kept as prefs.json in the data folder, plus named sections of
/// text values (a JSON object under the section's name, such as a table of key bindings). A file
/// of plain integers, as older versions wrote, reads the same.
/// </summary>
public static class Preferences
{
    public const string FileName = "prefs.json";
    sealed class State
    {
        public readonly SortedDictionary<string, int> Values = new(StringComparer.Ordinal);
        public readonly SortedDictionary<string, SortedDictionary<string, string>> Sections = new(StringComparer.Ordinal);
        public bool Loaded, Dirty;
    }

    // One store per engine context: a test's preferences are its own.
    static State S => EngineContext.Current.Part<State>();
    static SortedDictionary<string, int> Values => S.Values;
    static SortedDictionary<string, SortedDictionary<string, string>> Sections => S.Sections;

    static string FilePath => DataFolder.PathOf(FileName);

    public const string CorruptSuffix = ".corrupt";

    /// <summary>
    /// Reads the file once. Whatever goes wrong with it (not JSON, a wrong type, no permission, a
    /// FIFO or a folder in its place) the defaults are used and the file is moved aside where
    /// possible, so the next save can write a sound one.
    /// </summary>
    static void EnsureLoaded()
    {
        if (S.Loaded) return;
        S.Loaded = true;
        Values.Clear();
        Sections.Clear();
        string path = FilePath;
        if (!DataFolder.Exists(path)) return;
        try
        {
            using var doc = JsonDocument.Parse(DataFolder.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file does not hold an object");
            foreach (var p in doc.RootElement.EnumerateObject()) ReadEntry(p);
        }
        catch (Exception e)
        {
            Values.Clear();
            Sections.Clear();
            string? kept = DataFolder.KeepAside(path, CorruptSuffix, out string failure);
            Log.Warning("The preferences file could not be read (" + e.Message + "); starting with defaults, " +
                (kept != null ? "the old file is kept as " + System.IO.Path.GetFileName(kept) : "and it could not be kept aside: " + failure));
        }
    }

    // A top-level value that is no whole number and no section is damage: the file goes aside. A
    // bad value inside a section is skipped with a warning; the owner of the section checks the rest.
    static void ReadEntry(JsonProperty p)
    {
        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int v)) { Values[p.Name] = v; return; }
        if (p.Value.ValueKind == JsonValueKind.Object)
        {
            var section = new SortedDictionary<string, string>(StringComparer.Ordinal);
            foreach (var e in p.Value.EnumerateObject())
            {
                if (e.Value.ValueKind is JsonValueKind.String) section[e.Name] = e.Value.GetString()!;
                else if (e.Value.ValueKind is JsonValueKind.Number) section[e.Name] = e.Value.GetRawText();
                else Log.Warning("The preference " + p.Name + "." + e.Name + " is ignored: " + e.Value.ValueKind + " is not a text or a number");
            }
            Sections[p.Name] = section;
            return;
        }
        throw new JsonException("the preference " + p.Name + " is not a whole number");
    }

    /// <summary>The text values of a section (empty when the file has none).</summary>
    public static IReadOnlyDictionary<string, string> GetSection(string name)
    {
        EnsureLoaded();
        return Sections.TryGetValue(name, out var s) ? s : EmptySection;
    }

    static readonly IReadOnlyDictionary<string, string> EmptySection = new Dictionary<string, string>();

    /// <summary>Replaces a section's values; a value that reads as a whole number is written as a number.</summary>
    public static void SetSection(string name, IEnumerable<KeyValuePair<string, string>> values)
    {
        EnsureLoaded();
        var section = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var (k, v) in values) section[k] = v;
        Sections[name] = section;
        // A number of the same name (a damaged file) gives way, or the section could never be written.
        Values.Remove(name);
        S.Dirty = true;
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        EnsureLoaded();
        return Values.TryGetValue(key, out int v) ? v : defaultValue;
    }

    public static void SetInt(string key, int value)
    {
        EnsureLoaded();
        Values[key] = value;
        S.Dirty = true;
    }

    public static bool HasKey(string key)
    {
        EnsureLoaded();
        return Values.ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        EnsureLoaded();
        if (Values.Remove(key)) S.Dirty = true;
    }

    public static void DeleteAll()
    {
        EnsureLoaded();
        Values.Clear();
        Sections.Clear();
        S.Dirty = true;
    }

    public static IReadOnlyDictionary<string, int> All
    {
        get { EnsureLoaded(); return Values; }
    }

    /// <summary>Writes the store to disk. A write that fails is logged and the game goes on; the next save tries again.</summary>
    public static void Save()
    {
        EnsureLoaded();
        string path = FilePath;
        try
        {
            DataFolder.WriteAllText(path, Serialize());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not write the preferences file " + path + ": " + e.Message);
            S.Dirty = true;
            return;
        }
        S.Dirty = false;
    }

    static string Serialize()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (k, v) in Values) w.WriteNumber(k, v);
            foreach (var (name, section) in Sections)
            {
                if (Values.ContainsKey(name)) continue;   // set as a number after the section
                w.WriteStartObject(name);
                foreach (var (k, v) in section)
                {
                    if (int.TryParse(v, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int n)) w.WriteNumber(k, n);
                    else w.WriteString(k, v);
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Saves only if something changed since the last save (on quit).</summary>
    public static void SaveIfChanged()
    {
        if (S.Dirty) Save();
    }

    /// <summary>Forgets what is in memory so the next read reloads from disk (new data folder, tests).</summary>
    public static void Unload()
    {
        Values.Clear();
        Sections.Clear();
        S.Loaded = false;
        S.Dirty = false;
    }
}
