using System.Globalization;

namespace Morphbot.Engine.Core;

/// <summary>
/// Named values that tests, the scenario harness and the state dump read (and, for set-up,
/// write). Subsystems register what they want to show, under a prefix such as "save" or "game".
/// </summary>
public static class StateProbe
{
    public sealed class Group
    {
        public required string Prefix;
        public required Func<IEnumerable<KeyValuePair<string, object?>>> Read;
        public Func<string, string, string?>? Write; // returns an error text, or null when written
    }

    sealed class State
    {
        public readonly Dictionary<string, Group> Groups = new(StringComparer.Ordinal);
        public readonly Dictionary<string, Func<object?>> Values = new(StringComparer.Ordinal);
    }

    static Dictionary<string, Group> Groups => EngineContext.Current.Part<State>().Groups;
    static Dictionary<string, Func<object?>> Values => EngineContext.Current.Part<State>().Values;

    public const string Absent = "absent";

    /// <summary>A group of keys "prefix.name"; <paramref name="write"/> takes (name, text) and returns an error or null.</summary>
    public static void RegisterGroup(string prefix, Func<IEnumerable<KeyValuePair<string, object?>>> read, Func<string, string, string?>? write = null)
    {
        Groups[prefix] = new Group { Prefix = prefix, Read = read, Write = write };
    }

    public static void RegisterValue(string key, Func<object?> read) => Values[key] = read;

    public static void Unregister(string keyOrPrefix)
    {
        Groups.Remove(keyOrPrefix);
        Values.Remove(keyOrPrefix);
    }

    /// <summary>The value of a key as text, or "absent".</summary>
    public static string Get(string key)
    {
        if (Values.TryGetValue(key, out var read)) return Format(Safe(read));
        int dot = key.IndexOf('.');
        if (dot > 0 && Groups.TryGetValue(key[..dot], out var g))
        {
            string name = key[(dot + 1)..];
            foreach (var kv in SafeRead(g))
                if (kv.Key == name) return Format(kv.Value);
        }
        return Absent;
    }

    public static string? Set(string key, string value)
    {
        int dot = key.IndexOf('.');
        if (dot <= 0 || !Groups.TryGetValue(key[..dot], out var g) || g.Write == null)
            return "the key '" + key + "' cannot be set (only save.*, session.* and prefs.* can)";
        return g.Write(key[(dot + 1)..], value);
    }

    /// <summary>Every registered key with its value, sorted by key.</summary>
    public static SortedDictionary<string, string> Snapshot()
    {
        var all = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var (k, read) in Values) all[k] = Format(Safe(read));
        foreach (var g in Groups.Values)
            foreach (var kv in SafeRead(g)) all[g.Prefix + "." + kv.Key] = Format(kv.Value);
        return all;
    }

    static object? Safe(Func<object?> read)
    {
        try { return read(); }
        catch (Exception e) { return "error: " + e.Message; }
    }

    static IEnumerable<KeyValuePair<string, object?>> SafeRead(Group g)
    {
        try { return g.Read().ToList(); }
        catch (Exception e) { return new[] { new KeyValuePair<string, object?>("error", e.Message) }; }
    }

    public static string Format(object? value) => value switch
    {
        null => Absent,
        bool b => b ? "true" : "false",
        float f => f.ToString("0.###", CultureInfo.InvariantCulture),
        double d => d.ToString("0.###", CultureInfo.InvariantCulture),
        System.Numerics.Vector3 v => "(" + Format(v.X) + ", " + Format(v.Y) + ", " + Format(v.Z) + ")",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? Absent,
    };

    public static void Clear() { Groups.Clear(); Values.Clear(); }
}
