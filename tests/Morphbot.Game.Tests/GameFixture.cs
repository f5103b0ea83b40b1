using Morphbot.Engine.Core;
using Morphbot.Tests;

namespace Morphbot.Game.Tests;

/// <summary>
/// A fresh engine world, a temporary data folder and with the world a fresh session and progress
/// record, as a new process would have them. Frames last exactly 1/60 s.
/// </summary>
public class GameFixture : LogCheckedTest
{
    public World World { get; }
    public string DataDir { get; }
    public List<LogEntry> LogLines { get; } = new();
    readonly IDisposable _listener;

    public GameFixture()
    {
        DataDir = Path.Combine(Path.GetTempPath(), "morphbot-game-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        DataFolder.Path = DataDir;
        World = new World();
        _listener = Log.Listen(e => { lock (LogLines) LogLines.Add(e); });
    }

    public void Frames(int n) => World.StepFrames(n);

    public bool Logged(string text) { lock (LogLines) return LogLines.Any(l => l.Message.Contains(text)); }

    /// <summary>The messages of one level, in the order they were written.</summary>
    public List<string> Messages(LogLevel level) { lock (LogLines) return LogLines.Where(l => l.Level == level).Select(l => l.Message).ToList(); }

    public List<string> AllMessages() { lock (LogLines) return LogLines.Select(l => l.Message).ToList(); }

    protected override void Cleanup()
    {
        _listener.Dispose();
        World.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
