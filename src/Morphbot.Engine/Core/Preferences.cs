using System.Text.Json;

namespace Morphbot.Engine.Core;

/// <summary>Persistent key → integer store, kept as prefs.json in the data folder.</summary>
public static class Preferences
{
    public const string FileName = "prefs.json";
    static readonly SortedDictionary<string, int> Values = new(StringComparer.Ordinal);
    static bool _loaded;
    static bool _dirty;

    static string FilePath => DataFolder.PathOf(FileName);

    public const string CorruptSuffix = ".corrupt";

    /// <summary>
    /// Reads the file once. Whatever goes wrong with it (not JSON, a wrong type, no permission, a
    /// FIFO or a folder in its place) the defaults are used and the file is moved aside where
    /// possible, so the next save can write a sound one.
    /// </summary>
    static void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        Values.Clear();
        string path = FilePath;
        if (!DataFolder.Exists(path)) return;
        try
        {
            var data = JsonSerializer.Deserialize<Dictionary<string, int>>(DataFolder.ReadAllText(path));
            if (data != null)
                foreach (var (k, v) in data) Values[k] = v;
        }
        catch (Exception e)
        {
            Values.Clear();
            string? kept = DataFolder.KeepAside(path, CorruptSuffix, out string failure);
            Log.Warning("The preferences file could not be read (" + e.Message + "); starting with defaults, " +
                (kept != null ? "the old file is kept as " + System.IO.Path.GetFileName(kept) : "and it could not be kept aside: " + failure));
        }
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
        _dirty = true;
    }

    public static bool HasKey(string key)
    {
        EnsureLoaded();
        return Values.ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        EnsureLoaded();
        if (Values.Remove(key)) _dirty = true;
    }

    public static void DeleteAll()
    {
        EnsureLoaded();
        Values.Clear();
        _dirty = true;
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
            DataFolder.WriteAllText(path, JsonSerializer.Serialize(Values, new JsonSerializerOptions { WriteIndented = true }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not write the preferences file " + path + ": " + e.Message);
            _dirty = true;
            return;
        }
        _dirty = false;
    }

    /// <summary>Saves only if something changed since the last save (on quit).</summary>
    public static void SaveIfChanged()
    {
        if (_dirty) Save();
    }

    /// <summary>Forgets what is in memory so the next read reloads from disk (new data folder, tests).</summary>
    public static void Unload()
    {
        Values.Clear();
        _loaded = false;
        _dirty = false;
    }
}
