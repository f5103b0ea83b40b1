/*
 * Reads named state values, compares them with expected text and writes the whole set to a JSON
 * file. Get sends keys that start with "objects." to the path resolver and the rest to StateProbe.
 * WriteDump starts from the probe snapshot, and AddObjects walks the scene to put its objects into
 * that same sorted dictionary under the "objects." prefix. Compare and WriteDump hand back a
 * reason as text when they cannot do their work.
 */
using System.Globalization;
using System.Text.Json;
using Morphbot.Engine.Core;
using Morphbot.Game.Player;

namespace Morphbot.Scenario;

/// <summary>The state a script can check and a dump writes: probe values plus the objects of the scene.</summary>
public sealed class StateKeys(PathResolver paths, IInputInjector input)
{
    public string Get(World world, string key) =>
        key.StartsWith("objects.", StringComparison.Ordinal) ? paths.ReadObjectKey(world, key) : StateProbe.Get(key);

    /// <summary>Compares a state value with an expected one; numbers compare as numbers.</summary>
    public static bool Compare(string actual, string op, string expected, out string? error)
    {
        error = null;
        // The single & runs both parses, so a and e are both assigned for the lines below; &&
        // could skip the second. "1.0" and "1" are then equal as numbers, while "on" and "1"
        // compare as text.
        bool numeric = double.TryParse(actual, NumberStyles.Float, CultureInfo.InvariantCulture, out double a)
                       & double.TryParse(expected, NumberStyles.Float, CultureInfo.InvariantCulture, out double e);
        switch (op)
        {
            case "=": return numeric ? Math.Abs(a - e) < 1e-6 : actual == expected;
            case "!=": return numeric ? Math.Abs(a - e) >= 1e-6 : actual != expected;
            case "~": return actual.Contains(expected, StringComparison.Ordinal);
        }
        // Only the ordering operators get here, and they need two numbers: "abc" < "5" gives false
        // and sets error.
        if (!numeric)
        {
            error = "'" + actual + "' and '" + expected + "' are not both numbers";
            return false;
        }
        return op switch { "<" => a < e, "<=" => a <= e, ">" => a > e, ">=" => a >= e, _ => false };
    }

    /// <summary>Writes the state as JSON; null when written, else why it could not be.</summary>
    public string? WriteDump(World world, string path)
    {
        var all = StateProbe.Snapshot();
        foreach (var root in world.Roots)
            if (!root.IsDestroyed) AddObjects(root, root.Name, all);
        try
        {
            // WriteAllText does not create folders, so the target folder is made first;
            // GetFullPath gives a bare file name a folder too.
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllText(path, JsonSerializer.Serialize(all, new JsonSerializerOptions { WriteIndented = true }));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return "cannot write " + path + ": " + e.Message;
        }
    }

    /// <summary>
    /// Goes depth first and joins names with "/", so a child Gun of root Body gets
    /// "objects.Body/Gun.active". Inactive objects are written too, with their active value as
    /// false.
    /// </summary>
    void AddObjects(SceneObject o, string path, SortedDictionary<string, string> into)
    {
        into["objects." + path + ".active"] = StateProbe.Format(o.ActiveInHierarchy);
        into["objects." + path + ".position"] = PlayerStateText.Position(o.Transform.Position);
        var text = input.TextOf(o);
        // The text and interactable keys exist only for objects where the injector returns a
        // value.
        if (text != null) into["objects." + path + ".text"] = text;
        if (input.InteractableOf(o) is bool b) into["objects." + path + ".interactable"] = StateProbe.Format(b);
        foreach (var child in o.Transform.Children) AddObjects(child.SceneObject, path + "/" + child.SceneObject.Name, into);
    }
}
