using Morphbot.CommandLine;
using Morphbot.Content;
using Morphbot.Content.Scenes.GamePlay;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Platform;
using Morphbot.Engine.RaylibBackend;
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
        if (PathChecks.PrepareFolder(dataDir) is string badFolder)
        {
            Console.Error.WriteLine("morphbot: the data folder '" + dataDir + "' cannot be used: " + badFolder);
            return BadArguments;
        }
        if (options.Dump != null && PathChecks.CheckWritableFile(options.Dump) is string badDump)
        {
            Console.Error.WriteLine("morphbot: --dump cannot write '" + options.Dump + "': " + badDump);
            return BadArguments;
        }

        try
        {
            DataFolder.Path = Path.GetFullPath(dataDir);
            return Play(options, script);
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
        }
    }

    static int Play(RunOptions options, List<ScenarioCommand>? script)
    {
        Log.ToConsole = true;
        Log.Quiet = options.InfoOffConsole;
        Log.OpenFile(DataFolder.PathOf("player.log"));
        Rng.Reseed(options.Seed);
        Application.Headless = options.Headless;

        // From the first line: an error written while starting up fails the run as well.
        using var errors = new ErrorWatch(script);
        using IBackend backend = options.Headless ? new NullBackend() : new RaylibBackend();
        var world = new World();
        var injector = new GameInputInjector(world);
        // Listen before anything starts, so that "expect log" sees the start-up lines.
        var runner = script == null ? null : new ScenarioRunner(script, injector, backend);

        GameSetup.BeforeWindow();
        backend.Open(new BackendOptions(options.Width, options.Height, "Morphbot"));
        Screen.Width = backend.ScreenWidth;
        Screen.Height = backend.ScreenHeight;

        var launch = new LaunchSettings
        {
            Ads = options.Ads switch { AdsMode.Instant => LaunchSettings.AdsMode.Instant, AdsMode.Off => LaunchSettings.AdsMode.Off, _ => LaunchSettings.AdsMode.Demo },
            Level = options.Level,
            FreeMode = options.Mode == null ? null : options.Mode == "free",
            Player = options.Player,
            Headless = options.Headless,
        };
        GameSetup.Install(world, launch, backend);
        EngineState.Register(world);

        // A level, a mode or a character asked for without a scene means: play it; so does the autopilot.
        string first = options.Scene ?? (options.Level != null || options.Mode != null || options.Player != null || options.Autopilot != null ? GamePlayScene.Name : GameSetup.EntryScene);
        if (world.Scenes.IndexOf(first) < 0)
        {
            Console.Error.WriteLine("morphbot: there is no scene '" + first + "'; the scenes are: " + string.Join(", ", world.Scenes.Names));
            return BadArguments;
        }
        GameSetup.StartAt(world, first);

        var autopilot = options.Autopilot is { } skill ? new AutopilotDriver(world, skill, options.Seed) : null;
        var host = new GameHost(world, backend, injector.State) { Driver = (IFrameDriver?)runner ?? autopilot };
        GameSetup.AttachHost(host, backend, keepWindowSize: options.SizeGiven);
        double? seconds = options.Seconds ?? (autopilot != null && options.Frames == null ? AutopilotDriver.DefaultSeconds : null);
        var stop = host.Run(options.Frames, seconds);
        // The autopilot's line goes to standard output whatever --quiet keeps off it.
        if (autopilot != null) Console.WriteLine(autopilot.Report());

        if (options.Screenshot != null)
        {
            if (backend.SaveScreenshot(options.Screenshot)) backend.Render(world);
        }
        int status = Done;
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
        Preferences.SaveIfChanged();
        world.Dispose();
        if (errors.Report() is string undeclared)
        {
            Console.Error.WriteLine("morphbot: " + undeclared);
            if (status == Done) status = ExpectationFailed;
        }
        return status;
    }
}
