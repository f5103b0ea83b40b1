using System.Text.Json.Serialization;

namespace Morphbot.Replay;

/// <summary>
/// Everything a replay needs to start where the recorded run started: who made it, the seed, the
/// session asked for, the screen, the ads mode, the quality and the whole start state (the save
/// and the preferences as they were on disk, with the save's digest).
/// </summary>
public sealed record ReplayHeader
{
    [JsonPropertyName("game")] public string GameVersion { get; init; } = "";
    /// <summary>When the run started (UTC); clocks of the wall (timed rewards) count from here.</summary>
    [JsonPropertyName("started")] public DateTimeOffset Started { get; init; }
    [JsonPropertyName("seed")] public int Seed { get; init; }
    [JsonPropertyName("scene")] public string Scene { get; init; } = "";
    [JsonPropertyName("level")] public int? Level { get; init; }
    [JsonPropertyName("mode")] public string? Mode { get; init; }
    [JsonPropertyName("player")] public int? Player { get; init; }
    [JsonPropertyName("ads")] public string Ads { get; init; } = "demo";
    [JsonPropertyName("width")] public int Width { get; init; }
    [JsonPropertyName("height")] public int Height { get; init; }
    /// <summary>Recorded headless (virtual clock) or in the window (real frame times).</summary>
    [JsonPropertyName("headless")] public bool Headless { get; init; }
    [JsonPropertyName("quality")] public int Quality { get; init; }
    [JsonPropertyName("autopilot")] public string? Autopilot { get; init; }
    /// <summary>The script's file name, when a script played the run.</summary>
    [JsonPropertyName("script")] public string? Script { get; init; }
    /// <summary>Error lines the script declared (allowed or expected), so that the replay accepts them too.</summary>
    [JsonPropertyName("declaredErrors")] public string[] DeclaredErrors { get; init; } = [];
    /// <summary>The text of the level file the run played (--level-file), so the replay plays the same level; else null.</summary>
    [JsonPropertyName("levelFile")] public string? LevelFileText { get; init; }
    /// <summary>The text of prefs.json at the start, or null when there was none.</summary>
    [JsonPropertyName("prefs")] public string? Prefs { get; init; }
    /// <summary>The text of SavedGame.json at the start, or null when there was none.</summary>
    [JsonPropertyName("save")] public string? Save { get; init; }
    /// <summary>SHA-256 of the save's text, "none" without a save.</summary>
    [JsonPropertyName("saveDigest")] public string SaveDigest { get; init; } = "none";
}

[JsonSerializable(typeof(ReplayHeader))]
[JsonSourceGenerationOptions(WriteIndented = false, DefaultIgnoreCondition = JsonIgnoreCondition.Never)]
internal sealed partial class ReplayHeaderJson : JsonSerializerContext;
