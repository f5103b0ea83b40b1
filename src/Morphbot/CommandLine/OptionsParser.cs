/*
 * Turns the program's arguments into a RunOptions, or into a list of messages that say why they
 * were refused. Parse declares the options, lets System.CommandLine check syntax and types, then
 * fills a RunOptions and passes it through Validate for ranges, missing files and options that
 * contradict each other. Later stages add to one shared error list, so a user sees several
 * mistakes at once, and the options are handed out only when that list stays empty. Nothing is
 * kept between calls; what depends on the game's content comes in through Limits.
 */
using System.CommandLine;

namespace Morphbot.CommandLine;

/// <summary>Reads the command line; errors come back as text, never as an exception.</summary>
public static class OptionsParser
{
    // The longest run the command line may ask for is the longest wait of a script: a day.
    const double MaxSeconds = Scenario.ScenarioParser.MaxSeconds;
    /// <summary>
    /// Shared with the scenario parser, so that a change there moves the --frames limit and its
    /// message along with it.
    /// </summary>
    const int MaxFrames = Scenario.ScenarioParser.MaxFrames;

    /// <summary>
    /// Options is non-null only when Errors is empty and help was not asked for, so callers must
    /// check it before starting a run. HelpText is filled in every case, which lets a caller print
    /// it next to the errors.
    /// </summary>
    public sealed record Result(RunOptions? Options, IReadOnlyList<string> Errors, bool HelpShown, string HelpText);

    /// <summary>What the game has to choose from: the story levels and the characters.</summary>
    public sealed record Limits(int StoryLevels, int Characters);

    /// <summary>
    /// Returns at one of three points: help requested, syntax errors, or the full check. Only the
    /// last can carry options.
    /// </summary>
    public static Result Parse(string[] args, Limits limits)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window: virtual screen, virtual clock, no sound" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the save file, preferences, log and analytics" };
        var scene = new Option<string?>("--scene") { Description = "Start in this scene instead of Consent" };
        var script = new Option<string?>("--script") { Description = "Scenario script to play" };
        var frames = new Option<int?>("--frames") { Description = "Stop after N frames" };
        var seconds = new Option<double?>("--seconds") { Description = "Stop after S seconds" };
        // An option with a default value gets a result even when it is not typed, marked Implicit.
        // The checks further down rely on that mark to tell a typed --seed 1 from the default 1.
        var seed = new Option<int>("--seed") { Description = "Seed of the random source", DefaultValueFactory = _ => 1 };
        var dump = new Option<string?>("--dump") { Description = "Write the state as JSON at exit" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG of the last frame at exit" };
        var stats = new Option<bool>("--stats") { Description = "Print frame-time statistics at exit" };
        var width = new Option<int>("--width") { Description = "Window or virtual screen width", DefaultValueFactory = _ => 1280 };
        var height = new Option<int>("--height") { Description = "Window or virtual screen height", DefaultValueFactory = _ => 720 };
        var ads = new Option<string>("--ads") { Description = "Ad service: demo (overlays), instant (complete at once) or off (absent)", DefaultValueFactory = _ => "demo" };
        ads.AcceptOnlyFromAmong("demo", "instant", "off");
        var quiet = new Option<bool>("--quiet") { Description = "Keep information lines off standard output" };
        var verbose = new Option<bool>("--verbose") { Description = "Print information lines too (a window run prints warnings and errors only)" };
        var level = new Option<int?>("--level") { Description = "Level to play (sets the session before the first scene)" };
        var mode = new Option<string?>("--mode") { Description = "Game mode: story or free" };
        mode.AcceptOnlyFromAmong("story", "free");
        var player = new Option<int?>("--player") { Description = "Index of the character to play" };
        // ZeroOrOne allows a bare --autopilot. Its value is then null, the same as when the option
        // is absent, so presence has to be read from GetResult.
        var autopilot = new Option<string?>("--autopilot") { Description = "A bot plays through the controls: novice, average (the default) or expert", Arity = ArgumentArity.ZeroOrOne };
        var record = new Option<string?>("--record") { Description = "Write the replay of this run to FILE (every run also keeps one in the data folder's replays/)" };
        var replay = new Option<string?>("--replay") { Description = "Play back a replay file, headless or in the window, from the start it recorded" };
        var levelFile = new Option<string?>("--level-file") { Description = "Play the level in this file (a level of your own)" };
        var checkLevel = new Option<string?>("--check-level") { Description = "Check a level file without playing it: status 0 when sound, 2 with its problems" };

        var root = new RootCommand("Morphbot: a robot that turns into a car and a crocodile.")
        {
            headless, dataDir, scene, script, frames, seconds, seed, dump, screenshot, stats, width, height, ads, quiet, verbose, level, mode, player, autopilot, record, replay, levelFile, checkLevel,
        };

        var parsed = root.Parse(args);
        var errors = parsed.Errors.Select(e => e.Message).ToList();
        string help = HelpText(root);
        // Looks at the raw arguments before the errors count, so a request for help is answered
        // even when the rest of the line is wrong.
        if (args.Any(a => a is "--help" or "-h" or "-?"))
            return new Result(null, errors, true, help);
        // Must come before the values are read: GetValue throws for an argument that could not be
        // converted, such as --frames abc.
        if (errors.Count > 0) return new Result(null, errors, false, help);
        var skill = AutopilotSkill(parsed.GetResult(autopilot) != null, parsed.GetValue(autopilot), errors);

        // SizeGiven is true only when a width or height was typed, even if it equals the default
        // 1280 or 720. The --ads fallback arm stands for demo, as AcceptOnlyFromAmong has already
        // turned other words into errors.
        var options = new RunOptions
        {
            Headless = parsed.GetValue(headless),
            DataDir = parsed.GetValue(dataDir),
            Scene = parsed.GetValue(scene),
            Script = parsed.GetValue(script),
            Frames = parsed.GetValue(frames),
            Seconds = parsed.GetValue(seconds),
            Seed = parsed.GetValue(seed),
            Dump = parsed.GetValue(dump),
            Screenshot = parsed.GetValue(screenshot),
            Stats = parsed.GetValue(stats),
            Width = parsed.GetValue(width),
            Height = parsed.GetValue(height),
            SizeGiven = parsed.GetResult(width) is { Implicit: false } || parsed.GetResult(height) is { Implicit: false },
            Ads = parsed.GetValue(ads) switch { "instant" => AdsMode.Instant, "off" => AdsMode.Off, _ => AdsMode.Demo },
            Quiet = parsed.GetValue(quiet),
            Verbose = parsed.GetValue(verbose),
            Level = parsed.GetValue(level),
            Mode = parsed.GetValue(mode),
            Player = parsed.GetValue(player),
            Record = parsed.GetValue(record),
            Replay = parsed.GetValue(replay),
            LevelFile = parsed.GetValue(levelFile),
            CheckLevel = parsed.GetValue(checkLevel),
            Autopilot = skill,
        };
        errors.AddRange(Validate(options, limits));
        // A replay starts where its recording did: what it would choose comes from the file.
        if (options.Replay != null)
        {
            // Without the Implicit test the defaults of seed, width, height and ads would make
            // every replay fail. Options left out of this array, such as --headless, --data-dir
            // and --dump, may go with a replay. A new option that influences how a run plays
            // belongs in it.
            foreach (Option o in new Option[] { scene, script, frames, seconds, seed, width, height, ads, level, mode, player, record, autopilot, levelFile })
                if (parsed.GetResult(o) is { Implicit: false })
                    errors.Add(o.Name + " cannot be given with --replay: the replay plays the run as it was recorded");
        }
        return new Result(errors.Count == 0 ? options : null, errors, false, help);
    }

    /// <summary>
    /// An iterator: the checks run only while AddRange enumerates it, and each broken rule yields
    /// its own message. Options that were not given are null and pass the range patterns.
    /// </summary>
    static IEnumerable<string> Validate(RunOptions o, Limits limits)
    {
        if (o.Frames is <= 0 or > MaxFrames) yield return "--frames must be a whole number of frames from 1 to " + MaxFrames + " (a day at 60 frames a second)";
        // Written as a negated range so that NaN, which fails both comparisons, is refused too.
        if (o.Seconds is double s && !(s > 0 && s <= MaxSeconds)) yield return "--seconds must be a number of seconds above 0 and at most " + MaxSeconds + " (a day)";
        if (o.Width is < 320 or > 7680) yield return "--width must be between 320 and 7680";
        if (o.Height is < 240 or > 4320) yield return "--height must be between 240 and 4320";
        if (o.Level is int l && (l < 1 || l > limits.StoryLevels)) yield return "--level must be a story level from 1 to " + limits.StoryLevels + ", not " + l;
        // Characters count from 0 while levels count from 1: with 3 characters, 0 to 2 pass and 3
        // is refused.
        if (o.Player is int p && (p < 0 || p >= limits.Characters)) yield return "--player must be a character from 0 to " + (limits.Characters - 1) + ", not " + p;
        if (o.Quiet && o.Verbose) yield return "--quiet and --verbose ask for opposite things; give one of them";
        if (o.Autopilot != null && o.Script != null) yield return "--autopilot plays the run itself: it does not go with --script";
        if (o.Script != null && !File.Exists(o.Script)) yield return "the script " + o.Script + " does not exist";
        if (o.Record is { } r && string.IsNullOrWhiteSpace(r)) yield return "--record needs a file name";
        if (o.Replay is { } rp && string.IsNullOrWhiteSpace(rp)) yield return "--replay needs a file name";
        if (o.LevelFile is { } lf && !File.Exists(lf)) yield return "the level file " + lf + " does not exist";
        // --mode story is accepted beside a level file; only free mode or a level number
        // conflicts.
        if (o.LevelFile != null && (o.Level != null || o.Mode == "free")) yield return "--level-file plays its own level: it does not go with --level or --mode free";
        if (o.CheckLevel is { } cl && !File.Exists(cl)) yield return "the level file " + cl + " does not exist";
    }

    /// <summary>
    /// Null means either no autopilot or a bad skill name; only the second adds an error, and that
    /// error keeps Parse from returning options.
    /// </summary>
    static Game.Autopilot.AutopilotSkill? AutopilotSkill(bool given, string? value, List<string> errors)
    {
        if (!given) return null;
        if (Game.Autopilot.SkillProfile.TryParse(value, out var skill)) return skill;
        errors.Add("--autopilot takes novice, average or expert, not '" + value + "'");
        return null;
    }

    static string HelpText(RootCommand root)
    {
        var lines = new List<string> { root.Description ?? "", "", "Usage: morphbot [options]", "", "Options:" };
        // Names are padded to 16 columns; the longest declared here, --check-level, has 13
        // characters and so leaves 3 spaces. A name of 16 or more would run into its description.
        foreach (var option in root.Options.Where(o => o.Name.StartsWith("--", StringComparison.Ordinal)))
            lines.Add("  " + option.Name.PadRight(16) + option.Description);
        return string.Join(Environment.NewLine, lines);
    }
}
