using Morphbot.CommandLine;
using Morphbot.Engine.Core;
using Morphbot.Engine.Platform;
using Morphbot.Game.Progress;
using Morphbot.Scenario;

namespace Morphbot.Replay;

/// <summary>Between the command line and the replay files: the header of a new recording, the options of a playback.</summary>
public static class ReplaySetup
{
    /// <summary>The start state to carry, read before the run may change it.</summary>
    public sealed record Start(string? Save, string? Prefs, DateTimeOffset Started, string? LevelFile = null);

    public static Start ReadStart(string dataFolder, string? levelFile = null) =>
        new(StartState.Read(dataFolder, Tolva_SaveLoad.FileName), StartState.Read(dataFolder, Preferences.FileName), DateTimeOffset.UtcNow,
            levelFile == null ? null : File.ReadAllText(levelFile));

    public static ReplayHeader Header(RunOptions o, Start start, string firstScene, IReadOnlyList<ScenarioCommand>? script) => new()
    {
        GameVersion = Application.Version,
        Started = start.Started,
        Seed = o.Seed,
        Scene = firstScene,
        Level = o.Level,
        Mode = o.Mode,
        Player = o.Player,
        Ads = o.Ads switch { AdsMode.Instant => "instant", AdsMode.Off => "off", _ => "demo" },
        Width = Screen.Width,
        Height = Screen.Height,
        Headless = o.Headless,
        Quality = QualitySettings.Level,
        Autopilot = o.Autopilot is { } skill ? Game.Autopilot.SkillProfile.Name(skill) : null,
        Script = o.Script == null ? null : Path.GetFileName(o.Script),
        DeclaredErrors = script == null ? [] : script.Where(c => c.Kind is CommandKind.AllowError or CommandKind.ExpectLog).Select(c => c.Text).Distinct(StringComparer.Ordinal).ToArray(),
        LevelFileText = start.LevelFile,
        Prefs = start.Prefs,
        Save = start.Save,
        SaveDigest = StartState.Digest(start.Save),
    };

    /// <summary>The options of a playback: what the recording chose, with the viewer's own choices (window or headless, output, stats).</summary>
    public static RunOptions ForPlayback(RunOptions given, ReplayHeader h) => given with
    {
        Seed = h.Seed,
        Scene = h.Scene,
        Level = h.Level,
        Mode = h.Mode,
        Player = h.Player,
        Ads = h.Ads switch { "instant" => AdsMode.Instant, "off" => AdsMode.Off, _ => AdsMode.Demo },
        Width = h.Width,
        Height = h.Height,
        Script = null,
        // The bot played the recording; in the playback its controls come from the file.
        Autopilot = null,
        Frames = null,
        Seconds = null,
    };

    /// <summary>The declared error lines as the error watch reads them.</summary>
    public static List<ScenarioCommand> Declared(ReplayHeader h) =>
        h.DeclaredErrors.Select((t, i) => new ScenarioCommand(i + 1, "allow error " + t, CommandKind.AllowError) { Text = t }).ToList();
}
