using Morphbot.CommandLine;
using Morphbot.Content;
using Morphbot.Content.Scenes.GamePlay;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Platform;
using Morphbot.Engine.RaylibBackend;
using Morphbot.Platform.TimedRewards;
using Morphbot.Game.Replay;
using Morphbot.Replay;
using Morphbot.Scenario;

namespace Morphbot;

/// <summary>Puts the parts together for one run and turns its outcome into the exit status.</summary>
public static class Launcher
{
    public const int Done = 0, ExpectationFailed = 1, BadArguments = 2, UnhandledError = 3;

    public static int Run(string[] args)
    {
        var parsed = OptionsParser.Parse(args, new OptionsParser.Limits(GameSetup.StoryLevelCount, GameSetup.CharacterCount));
        if (parsed.HelpShown)
        {
            Console.WriteLine(parsed.HelpText);
            return Done;
        }
        if (parsed.Options == null)
        {
            foreach (var e in parsed.Errors) Console.Error.WriteLine("morphbot: " + e);
            Console.Error.WriteLine("Try 'morphbot --help' for the options.");
            return BadArguments;
        }
        var options = parsed.Options;
        if (options.CheckLevel != null) return LevelCheckCommand.Run(options.CheckLevel) ? Done : BadArguments;
        // A level to play that cannot be read says why before any window opens.
        if (options.LevelFile != null && new Game.Level.Files.LevelFile().Read(options.LevelFile) is { Ok: false } badLevel)
        {
            foreach (var p in badLevel.Problems) Console.Error.WriteLine("morphbot: " + p);
            return BadArguments;
        }

        ReplayFile? replay = null;
        if (options.Replay != null)
        {
            try
            {
                replay = ReplayFile.Read(options.Replay);
            }
            catch (ReplayFileException e)
            {
                Console.Error.WriteLine("morphbot: the replay " + options.Replay + " cannot be played: " + e.Message);
                return BadArguments;
            }
            options = ReplaySetup.ForPlayback(options, replay.Header);
        }

        List<ScenarioCommand>? script = null;
        if (options.Script != null)
        {
            try
            {
                script = ScenarioParser.Parse(PlainFile.ReadAllText(options.Script));
            }
            catch (ScenarioParser.ParseError e)
            {
                Console.Error.WriteLine("morphbot: " + options.Script + ": " + e.Message);
                return BadArguments;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine("morphbot: cannot read the script " + options.Script + ": " + e.Message);
                return BadArguments;
            }
        }

        if (!options.Headless && DisplayProbe.WhyNoDisplay() is string why)
        {
            Console.Error.WriteLine("morphbot: no display could be opened (" + why + "); --headless runs without one");
            return BadArguments;
        }

        string dataDir = options.DataDir ?? DataFolder.DefaultPath();
        if (replay == null && PathChecks.PrepareFolder(dataDir) is string badFolder)
        {
            Console.Error.WriteLine("morphbot: the data folder '" + dataDir + "' cannot be used: " + badFolder);
            return BadArguments;
        }
        if (options.Dump != null && PathChecks.CheckWritableFile(options.Dump) is string badDump)
        {
            Console.Error.WriteLine("morphbot: --dump cannot write '" + options.Dump + "': " + badDump);
            return BadArguments;
        }
        if (options.Record != null && PathChecks.CheckWritableFile(options.Record) is string badRecord)
        {
            Console.Error.WriteLine("morphbot: --record cannot write '" + options.Record + "': " + badRecord);
            return BadArguments;
        }

        // A replay plays on a copy of the start state it carries: the data folder is never touched.
        string? copy = replay == null ? null : StartState.LayOut(replay.Header);
        if (copy != null && replay!.Header.LevelFileText != null) options = options with { LevelFile = Path.Combine(copy, StartState.LevelFileName) };
        try
        {
            DataFolder.Path = Path.GetFullPath(copy ?? dataDir);
            return Play(options, script, replay);
        }
        catch (Exception e)
        {
            Log.Error("Unhandled error: " + e);
            Console.Error.WriteLine("morphbot: unhandled error: " + e.Message);
            return UnhandledError;
        }
        finally
        {
            Log.CloseFile();
            if (copy != null) StartState.Remove(copy);
        }
    }

    static int Play(RunOptions options, List<ScenarioCommand>? script, ReplayFile? replay)
    {
        // What the run starts from, read before anything can change it.
        var start = replay == null ? ReplaySetup.ReadStart(DataFolder.Path, options.LevelFile) : null;
        Log.ToConsole = true;
        Log.Quiet = options.InfoOffConsole;
        Log.OpenFile(DataFolder.PathOf("player.log"));
        Rng.Reseed(options.Seed);
        Application.Headless = options.Headless;

        // From the first line: an error written while starting up fails the run as well.
        using var errors = new ErrorWatch(replay == null ? script : ReplaySetup.Declared(replay.Header));
        using IBackend backend = options.Headless ? new NullBackend() : new RaylibBackend();
        var world = new World();
        var injector = new GameInputInjector(world);
        // Listen before anything starts, so that "expect log" sees the start-up lines.
        var runner = script == null ? null : new ScenarioRunner(script, injector, backend);

        GameSetup.BeforeWindow(world);
        // The window and its GL context take a good part of the start; the game's systems and its
        // first scene are built meanwhile on a worker, which waits for the window only where it
        // needs it. This thread touches nothing of the world until the worker is done, so the
        // world is built in the same order, drawing the same random numbers, as on one thread.
        Screen.Width = options.Width;
        Screen.Height = options.Height;
        var window = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var building = Task.Run(() => BuildWorld(world, options, script, replay, start, injector, backend, runner, window.Task));
        try
        {
            backend.Open(new BackendOptions(options.Width, options.Height, "Morphbot"));
            Screen.Width = backend.ScreenWidth;
            Screen.Height = backend.ScreenHeight;
            window.SetResult();
        }
        catch (Exception e)
        {
            window.SetException(e);
            // The worker stops at the window; the window's failure is the one reported.
            try { building.Wait(); } catch (AggregateException) { }
            throw;
        }
        var built = building.GetAwaiter().GetResult();
        if (built == null) return BadArguments;
        var (first, recorder, actor, player) = built.Value;

        var autopilot = options.Autopilot is { } skill ? new AutopilotDriver(world, skill, options.Seed) : null;
        var host = new GameHost(world, backend, injector.State) { Driver = (IFrameDriver?)runner ?? autopilot, Tap = (IFrameTap?)recorder ?? player };
        GameSetup.AttachHost(host, backend, keepWindowSize: options.SizeGiven);
        double? seconds = options.Seconds ?? (autopilot != null && options.Frames == null ? AutopilotDriver.DefaultSeconds : null);
        GameHost.StopReason stop;
        try
        {
            stop = host.Run(options.Frames, seconds);
        }
        finally
        {
            // Finished even when the run breaks, so that the replay of a crash can show it again.
            string? line = recorder?.Finish(world);
            recorder?.Dispose();
            if (line != null && options.Record != null) KeepCopy(recorder!.Path, options.Record, line);
        }
        // The autopilot's line goes to standard output whatever --quiet keeps off it.
        if (autopilot != null) Console.WriteLine(autopilot.Report());

        if (options.Screenshot != null)
        {
            if (backend.SaveScreenshot(options.Screenshot)) backend.Render(world);
        }
        int status = Done;
        if (player != null)
        {
            player.CheckEnd(world, stoppedByViewer: stop == GameHost.StopReason.WindowClosed);
            if (player.Divergence != null)
            {
                Console.Error.WriteLine("morphbot: " + player.Divergence);
                status = ExpectationFailed;
            }
            else Console.WriteLine(ReplayRecorder.Line(player.Frames, world.Time.UnscaledTime, GameStateDigest.Take(world).Hex()));
        }
        actor?.Subscription.Dispose();
        if (runner != null)
        {
            runner.Subscription.Dispose();
            if (runner.Failure != null)
            {
                Console.Error.WriteLine("morphbot: expectation failed: " + runner.Failure);
                status = ExpectationFailed;
            }
            else if (!runner.Finished && stop is GameHost.StopReason.FrameLimit or GameHost.StopReason.TimeLimit)
            {
                Console.Error.WriteLine("morphbot: the run ended (" + (stop == GameHost.StopReason.FrameLimit ? "--frames" : "--seconds") + ") before the script finished");
                status = ExpectationFailed;
            }
        }
        if (options.Dump != null && (runner?.State ?? new StateKeys(new PathResolver(injector), injector)).WriteDump(world, options.Dump) is string dumpFailure)
        {
            Console.Error.WriteLine("morphbot: --dump: " + dumpFailure);
            if (status == Done) status = BadArguments;
        }
        if (options.Stats) Console.WriteLine(host.Stats.Summary());
        // A replay writes nothing back: its copy of the start state goes with it.
        if (replay == null) Preferences.SaveIfChanged();
        world.Dispose();
        if (errors.Report() is string undeclared)
        {
            Console.Error.WriteLine("morphbot: " + undeclared);
            if (status == Done) status = ExpectationFailed;
        }
        return status;
    }

    /// <summary>
    /// The game's systems, this run's recording or playback and its first scene, built on a worker
    /// while the window opens: the audio device and the scene wait for it (the scene's first
    /// layout measures with the window's fonts). Null when the scene asked for does not exist.
    /// </summary>
    static (string First, ReplayRecorder? Recorder, ScenarioRunner? Actor, ReplayPlayer? Player)? BuildWorld(World world, RunOptions options,
        List<ScenarioCommand>? script, ReplayFile? replay, ReplaySetup.Start? start, GameInputInjector injector, IBackend backend,
        ScenarioRunner? runner, Task window)
    {
        var launch = new LaunchSettings
        {
            Ads = options.Ads switch { AdsMode.Instant => LaunchSettings.AdsMode.Instant, AdsMode.Off => LaunchSettings.AdsMode.Off, _ => LaunchSettings.AdsMode.Demo },
            Level = options.Level,
            LevelFile = options.LevelFile,
            FreeMode = options.Mode == null ? null : options.Mode == "free",
            Player = options.Player,
            Headless = options.Headless,
        };
        GameSetup.Install(world, launch);
        EngineState.Register(world);

        // A level, a mode or a character asked for without a scene means: play it; so does the autopilot.
        string first = options.Scene ?? (options.Level != null || options.LevelFile != null || options.Mode != null || options.Player != null || options.Autopilot != null ? GamePlayScene.Name : GameSetup.EntryScene);
        if (world.Scenes.IndexOf(first) < 0)
        {
            Console.Error.WriteLine("morphbot: there is no scene '" + first + "'; the scenes are: " + string.Join(", ", world.Scenes.Names));
            return null;
        }
        // The wall clock of timed rewards runs from the recorded start with the frames, so a replay sees the same times.
        var started = replay?.Header.Started ?? start!.Started;
        TimedRewardsService.Instance.Clock = () => started + TimeSpan.FromSeconds(world.Time.RealtimeSinceStartup);

        ReplayRecorder? recorder = replay == null ? StartRecording(options, start!, first, script) : null;
        // A replay repeats the lines of the recorded script that acted on the game directly, as the harness ran them.
        var actor = replay == null ? null : new ScenarioRunner([], injector, backend);
        var player = replay == null ? null : new ReplayPlayer(replay) { PaceClock = options.Headless ? null : () => backend.Clock, Act = c => actor!.Act(world, c) };
        if (runner != null && recorder != null) runner.Acted = recorder.Acted;
        world.GetSystem<ReplayLocation>().Path = recorder?.Path;
        if (replay != null && replay.Header.GameVersion != Application.Version)
            Log.Warning("This replay was recorded by version " + replay.Header.GameVersion + " of the game, this is " + Application.Version + "; it may differ");

        // The player's level files: noted as the run reads them, handed back as noted in the replay.
        var library = world.GetSystem<Game.Level.Files.LevelLibrary>();
        if (recorder != null) library.PlayerFiles = new RecordingLevelFiles(library.PlayerFiles, recorder);
        else if (replay != null && replay.Version >= 2) library.PlayerFiles = new PlaybackLevelFiles(replay.LevelFiles);

        try
        {
            window.GetAwaiter().GetResult();
        }
        catch
        {
            // No window, no run: the recording just begun is closed, not left open.
            recorder?.Dispose();
            throw;
        }
        GameSetup.AttachAudio(world, backend);
        GameSetup.StartAt(world, first);
        // Recording and playback alike, so both worlds start with the same systems.
        ReplayRecorder.Warm(world);
        return (first, recorder, actor, player);
    }

    /// <summary>Starts this run's replay in the data folder's replays/, dropping the oldest beyond the last five; null (with a warning) when it cannot.</summary>
    static ReplayRecorder? StartRecording(RunOptions options, ReplaySetup.Start start, string first, List<ScenarioCommand>? script)
    {
        try
        {
            string path = ReplayKeep.NewPath(DataFolder.Path, start.Started);
            var recorder = new ReplayRecorder(path, ReplaySetup.Header(options, start, first, script));
            ReplayKeep.Prune(DataFolder.Path);
            return recorder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("This run keeps no replay: " + e.Message);
            return null;
        }
    }

    /// <summary>--record: the finished replay copied where it was asked for, and its line printed.</summary>
    static void KeepCopy(string kept, string target, string line)
    {
        try
        {
            File.Copy(kept, target, overwrite: true);
            Console.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("The replay could not be copied to " + target + ": " + e.Message);
        }
    }
}
