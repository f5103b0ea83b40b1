/*
 * Checks that engine state belongs to the flow of execution that set it up. Beside isolates a
 * context inside its own task, changes the usual globals there and returns what it saw, while the
 * test compares two such flows with its own state.
 */
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;

namespace Morphbot.Engine.Tests.Core;

/// <summary>Each test has its own engine state, so test classes run side by side.</summary>
public class EngineContextTests : LogCheckedTest
{
    sealed record Seen(List<string> Lines, World? World, int Width, string Folder, int Pref, int Draw, int Errors);

    // Runs a flow of its own, as a test running beside this one would.
    static Task<Seen> Beside(string name, int width, int seed) => Task.Run(() =>
    {
        using var context = EngineContext.Isolate();
        var lines = new List<string>();
        // The lock is there because a listener may be called from more than one thread.
        using var listener = Log.Listen(e => { lock (lines) lines.Add(e.Message); });
        Screen.Width = width;
        DataFolder.Path = Path.Combine(Path.GetTempPath(), name);
        Preferences.SetInt("k", width);
        Rng.Reseed(seed);
        var world = new World();
        Log.Info(name);
        Log.Error(name + " failed");
        // Everything is read before the using declarations end the isolated context.
        return new Seen(lines, World.Current, Screen.Width, DataFolder.Path, Preferences.GetInt("k"), Rng.Range(0, 1_000_000), Log.Count(LogLevel.Error));
    });

    [Fact]
    public async Task Flows_side_by_side_see_only_their_own_world_screen_folder_preferences_random_draws_and_log()
    {
        var mine = new World();
        var heard = new List<string>();
        using var listener = Log.Listen(e => { lock (heard) heard.Add(e.Message); });
        Log.Info("mine");

        var seen = await Task.WhenAll(Beside("a", 800, 5), Beside("b", 640, 5));

        Assert.Equal(new[] { "mine" }, heard);
        Assert.Equal(0, Log.Count(LogLevel.Error));
        Assert.Same(mine, World.Current);
        // The two flows set 800 and 640, yet this flow still has the width it began with.
        Assert.Equal(1280, Screen.Width);
        Assert.Equal(new[] { "a", "a failed" }, seen[0].Lines);
        Assert.Equal(new[] { "b", "b failed" }, seen[1].Lines);
        Assert.All(seen, s => Assert.Equal(1, s.Errors));
        Assert.NotSame(seen[0].World, seen[1].World);
        Assert.Equal((800, 640), (seen[0].Width, seen[1].Width));
        Assert.Equal((800, 640), (seen[0].Pref, seen[1].Pref));
        Assert.NotEqual(seen[0].Folder, seen[1].Folder);
        Assert.Equal(seen[0].Draw, seen[1].Draw); // the same seed draws the same in each
        mine.Dispose();
    }

    [Fact]
    public async Task A_task_started_by_a_test_logs_into_that_tests_listeners()
    {
        var heard = new List<string>();
        using var listener = Log.Listen(e => { lock (heard) heard.Add(e.Message); });
        // Task.Run carries the caller's execution context along, so the worker logs to this test's
        // listener. Beside differs only in calling Isolate once it is inside the task.
        await Task.Run(() => Log.Warning("from a worker"));
        Assert.Equal(new[] { "from a worker" }, heard);
    }
}
