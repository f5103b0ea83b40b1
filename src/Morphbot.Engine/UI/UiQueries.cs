using System.Numerics;
using Morphbot.Engine.Core;

namespace Morphbot.Engine.UI;

/// <summary>Lookups the scenario harness and tests use to find and press UI the way a person would.</summary>
public static class UiQueries
{
    /// <summary>
    /// The first active button, in hierarchy order, whose label reads <paramref name="text"/>
    /// (markup ignored, surrounding spaces ignored, case kept).
    /// </summary>
    public static Button? FindButtonByLabel(World world, string text)
    {
        var wanted = text.Trim();
        foreach (var b in world.FindAll<Button>())
        {
            if (!b.IsActiveAndEnabled) continue;
            var label = b.Label;
            if (label == null) continue;
            if (label.PlainText.Trim() == wanted || label.Text.Trim() == wanted) return b;
        }
        return null;
    }

    /// <summary>
    /// The centre of an object's rectangle on screen after a fresh layout, or null (with the reason)
    /// when it is not an active UI object.
    /// </summary>
    public static Vector2? ScreenCenter(World world, SceneObject obj, out string? problem)
    {
        problem = null;
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) { problem = "'" + obj.Name + "' is not active"; return null; }
        var rt = obj.GetComponent<RectTransform>();
        if (rt == null) { problem = "'" + obj.Name + "' is not a UI object"; return null; }
        var ui = world.GetSystem<UiSystem>();
        ui.RefreshLayout();
        if (rt.LayoutPass != ui.LayoutPass) { problem = "'" + obj.Name + "' is not under an enabled canvas"; return null; }
        return rt.ScreenRect.Center;
    }
}
