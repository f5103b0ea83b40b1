/*
 * Gives a test its own world, data folder and record of log lines, on top of the base's error
 * check, and takes them down in Cleanup.
 */
using Morphbot.Engine.Core;

namespace Morphbot.Tests;

/// <summary>A fresh world with a temporary data folder; steps frames of exactly 1/60 s.</summary>
public class WorldFixture : LogCheckedTest
{
    public World World { get; }
    public string DataDir { get; }
    public List<LogEntry> LogLines { get; } = new();
    readonly IDisposable _listener;

    public WorldFixture()
    {
        DataDir = Path.Combine(Path.GetTempPath(), "morphbot-test-" + Guid.NewGuid().ToString("N"));
        DataFolder.Path = DataDir;
        World = new World();
        _listener = Log.Listen(e => { lock (LogLines) LogLines.Add(e); });
    }

    public void Frames(int n) => World.StepFrames(n);

    public bool Logged(string text) => LogLines.Any(l => l.Message.Contains(text));

    protected override void Cleanup()
    {
        // This listener goes first, so LogLines misses what teardown writes, while the base's
        // error listener still hears it.
        _listener.Dispose();
        World.Dispose();
        // A missing folder raises a kind of IOException, so a test that wrote no data passes too.
        try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
