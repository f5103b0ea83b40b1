/*
 * Builds the frame-rate display once, on a canvas that persists across scenes, and returns the
 * component that owns the detailed counter. The "FPS" label and that counter are two separate
 * displays: a ToggleWithKey switches the label's object, while EasyFramerateCounter handles its
 * own text.
 */
using Morphbot.Engine.Input;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.UI;
using Morphbot.Game.Utilities;

namespace Morphbot.Content.Screens;

/// <summary>The frame-rate counters on a persistent canvas above everything, shown and hidden with F3.</summary>
public static class FramerateOverlayScreen
{
    public const string ObjectName = "FramerateOverlay";
    public const int SortOrder = 2000;

    public static EasyFramerateCounter Build()
    {
        var canvas = UiBuilder.Canvas(ObjectName, SortOrder);
        var root = canvas.SceneObject;
        root.Persistent = true;
        var counter = UiBuilder.Label(root, "Counter", "", Placement.TopLeft(16, 152, 640, 260), UiTheme.SmallSize, Color.White, TextAlignment.UpperLeft);
        counter.Shadow = true;
        var fps = UiBuilder.Label(root, "FpsLabel", "FPS: -", Placement.TopLeft(16, 114, 300, 34), UiTheme.BodySize, Color.White, TextAlignment.UpperLeft, bold: true);
        fps.Shadow = true;
        fps.SceneObject.AddComponent<FPS>();
        fps.SceneObject.SetActive(false);
        // The toggle sits on the root, which stays active, and not on the label it switches, which
        // starts inactive.
        root.AddComponent<ToggleWithKey>(t => { t.Key = Key.F3; t.Target = fps.SceneObject; });
        return root.AddComponent<EasyFramerateCounter>(c =>
        {
            // Same key and same hidden start as the label, so one press of F3 changes both
            // together.
            c.keyCode = Key.F3;
            c.visible = false;
            c.FramerateCounterText = counter;
        });
    }
}
