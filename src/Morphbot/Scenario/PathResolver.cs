using System.Globalization;
using Morphbot.Engine.Core;
using Morphbot.Engine.UI;
using Morphbot.Game.Player;

namespace Morphbot.Scenario;

/// <summary>
/// Finds objects as scripts name them: a chain of names from a root of the current scene joined
/// by '/' (a name with spaces in quotes: "Main Camera"/Lens), "@Type" for the first active object
/// carrying a component of that type or of one derived from it, "#Label" for the first active
/// button whose label reads Label.
/// </summary>
public sealed class PathResolver(IInputInjector input)
{
    public SceneObject? Resolve(World world, string path, out string? error)
    {
        error = null;
        if (path.StartsWith('@'))
        {
            string typeName = path[1..];
            foreach (var root in world.Roots)
            {
                var found = FindByType(root, typeName);
                if (found != null) return found;
            }
            error = "no active object carries a component of type " + typeName;
            return null;
        }
        if (path.StartsWith('#'))
        {
            string label = ScenarioParser.Unquote(path[1..]);
            var button = input.ButtonByLabel(world, label);
            if (button == null) error = "no active button is labelled \"" + label + "\"";
            return button;
        }
        var parts = ScenarioParser.PathSegments(path);
        foreach (var root in world.Roots)
        {
            if (root.IsDestroyed || root.Name != parts[0]) continue;
            var t = Descend(root.Transform, parts);
            if (t != null) return t.SceneObject;
        }
        error = "no object at " + path;
        return null;
    }

    /// <summary>The first child of each name in turn below the root (names may hold '/' when quoted).</summary>
    static Transform? Descend(Transform root, List<string> parts)
    {
        var current = root;
        for (int i = 1; i < parts.Count && current != null; i++)
        {
            Transform? next = null;
            foreach (var child in current.Children)
                if (child.SceneObject.Name == parts[i]) { next = child; break; }
            current = next;
        }
        return current;
    }

    /// <summary>Whether the component is of the named type or of a type derived from it (by short or full name).</summary>
    public static bool IsOfType(Component c, string typeName)
    {
        for (var t = c.GetType(); t != null; t = t.BaseType)
            if (t.Name == typeName || t.FullName == typeName) return true;
        return false;
    }

    /// <summary>The first active object in hierarchy order below and with <paramref name="o"/> carrying such a component.</summary>
    static SceneObject? FindByType(SceneObject o, string typeName)
    {
        // An inactive object hides its children too, so the search stops there.
        if (o.IsDestroyed || !o.ActiveInHierarchy) return null;
        foreach (var c in o.Components)
            if (!c.IsDestroyed && IsOfType(c, typeName)) return o;
        foreach (var child in o.Transform.Children)
        {
            var f = FindByType(child.SceneObject, typeName);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Reads "objects.PATH.property" keys: active, text, position, interactable, size (on screen at the last layout).</summary>
    public string ReadObjectKey(World world, string key)
    {
        string rest = key["objects.".Length..];
        int dot = rest.LastIndexOf('.');
        if (dot <= 0) return StateProbe.Absent;
        string path = rest[..dot], property = rest[(dot + 1)..];
        var obj = Resolve(world, path, out _);
        if (obj == null) return StateProbe.Absent;
        return property switch
        {
            "active" => StateProbe.Format(obj.ActiveInHierarchy),
            "activeSelf" => StateProbe.Format(obj.ActiveSelf),
            "text" => input.TextOf(obj) ?? StateProbe.Absent,
            "hint" => input.HintOf(obj) ?? StateProbe.Absent,
            "position" => PlayerStateText.Position(obj.Transform.Position),
            "interactable" => input.InteractableOf(obj) is bool b ? StateProbe.Format(b) : StateProbe.Absent,
            "layer" => StateProbe.Format(obj.Layer),
            "size" => obj.GetComponent<RectTransform>() is { } rt
                ? MathF.Round(rt.ScreenRect.Width).ToString(CultureInfo.InvariantCulture) + "x" + MathF.Round(rt.ScreenRect.Height).ToString(CultureInfo.InvariantCulture)
                : StateProbe.Absent,
            "tag" => obj.Tag,
            _ => StateProbe.Absent,
        };
    }
}
