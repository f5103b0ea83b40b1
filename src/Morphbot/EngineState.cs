/*
 * Registers named values with StateProbe, each as a callback, so a value is read when the callback
 * runs and not at registration. The launcher calls it after installing the game's systems.
 */
using Morphbot.Engine.Core;
using Morphbot.Engine.UI;

namespace Morphbot;

/// <summary>The engine's own keys of the scenario state.</summary>
public static class EngineState
{
    public static void Register(World world)
    {
        StateProbe.RegisterValue("scene", () => world.Scenes.ActiveName);
        StateProbe.RegisterValue("frame", () => world.Time.FrameCount);
        StateProbe.RegisterValue("time", () => world.Time.Time);
        StateProbe.RegisterValue("timeScale", () => world.Time.TimeScale);
        StateProbe.RegisterValue("log.info", () => Log.Count(LogLevel.Info));
        StateProbe.RegisterValue("log.warning", () => Log.Count(LogLevel.Warning));
        StateProbe.RegisterValue("log.error", () => Log.Count(LogLevel.Error));
        StateProbe.RegisterValue("quality", () => QualitySettings.Level);
        StateProbe.RegisterValue("targetFrameRate", () => Application.TargetFrameRate);
        StateProbe.RegisterValue("interfaceScale", () => world.GetSystem<UiSystem>().InterfaceScale);
        // Null until a URL has been opened, then the latest one.
        StateProbe.RegisterValue("openedUrl", () => Application.OpenedUrls.Count == 0 ? null : Application.OpenedUrls[^1]);
        // The first callback lists the preferences afresh; the second sets one from text and
        // returns null, or the reason for refusing.
        StateProbe.RegisterGroup("prefs",
            () => Preferences.All.Select(kv => new KeyValuePair<string, object?>(kv.Key, kv.Value)).ToList(),
            (name, text) =>
            {
                // Text such as "1.5" or "3000000000" is no int, so the preference keeps its value.
                if (!int.TryParse(text, out int v)) return "preferences hold whole numbers; '" + text + "' is not one";
                Preferences.SetInt(name, v);
                return null;
            });
    }
}
