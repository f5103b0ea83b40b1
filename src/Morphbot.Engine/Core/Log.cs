namespace Morphbot.Engine.Core;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message, double Time);

/// <summary>
/// The engine's log: standard output, an optional file and listeners (tests, the scenario harness).
/// Thread-safe, because service callbacks may log from other threads. The listeners and counts
/// belong to the engine context, so a test hears only the lines of its own flow.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static StreamWriter? _file;
    static bool _fileFailed;

    /// <summary>The listeners and counts of one engine context.</summary>
    sealed class Sink
    {
        public readonly List<Action<LogEntry>> Listeners = new();
        // Copied when a listener comes or goes, so writing a line allocates nothing.
        public Action<LogEntry>[] Snapshot = [];
        public readonly int[] Counts = new int[3];
    }

    static Sink Here => EngineContext.Current.Part<Sink>();

    /// <summary>Keeps information lines off standard output.</summary>
    public static bool Quiet { get; set; }

    /// <summary>Whether lines are echoed to standard output at all (off in unit tests).</summary>
    public static bool ToConsole { get; set; }

    public static int Count(LogLevel level) { var sink = Here; lock (Gate) return sink.Counts[(int)level]; }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        Action<LogEntry>[] listeners;
        var entry = new LogEntry(level, message, DateTime.UtcNow.TimeOfDay.TotalSeconds);
        var sink = Here;
        lock (Gate)
        {
            sink.Counts[(int)level]++;
            listeners = sink.Snapshot;
            string line = level switch
            {
                LogLevel.Warning => "warning: " + message,
                LogLevel.Error => "error: " + message,
                _ => message,
            };
            if (_file != null)
            {
                try { _file.WriteLine(line); }
                catch (Exception e) when (e is IOException or ObjectDisposedException) { DropFile(e); }
            }
            if (ToConsole && (level != LogLevel.Info || !Quiet))
            {
                // Output redirected to a full disk loses the line, not the game.
                try
                {
                    if (level == LogLevel.Info) Console.Out.WriteLine(line);
                    else Console.Error.WriteLine(line);
                }
                catch (IOException) { }
            }
        }
        foreach (var l in listeners) l(entry);
    }

    public static IDisposable Listen(Action<LogEntry> listener)
    {
        var sink = Here;
        lock (Gate)
        {
            sink.Listeners.Add(listener);
            sink.Snapshot = sink.Listeners.ToArray();
        }
        return new Subscription(sink, listener);
    }

    /// <summary>Starts writing every line to a file, replacing any previous log file.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFile();
            _fileFailed = false;
            try
            {
                _file = new StreamWriter(path, append: false) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _file = null;
                Console.Error.WriteLine("warning: cannot write the log file " + path + ": " + e.Message);
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            if (_file == null) return;
            try { _file.Dispose(); }
            catch (Exception e) when (e is IOException or ObjectDisposedException) { Report(e); }
            _file = null;
        }
    }

    /// <summary>
    /// A log file that cannot be written (a full disk) is given up: the game goes on, the lines
    /// still reach the console and the listeners, and standard error hears of it once.
    /// </summary>
    static void DropFile(Exception e)
    {
        var file = _file;
        _file = null;
        Report(e);
        // Closing flushes what is buffered, which fails the same way; the handle goes regardless.
        try { file?.Dispose(); } catch (Exception ex) when (ex is IOException or ObjectDisposedException) { }
    }

    static void Report(Exception e)
    {
        if (_fileFailed) return;
        _fileFailed = true;
        try { Console.Error.WriteLine("warning: the log file could not be written (" + e.Message + "); later lines are not kept in it"); }
        catch (IOException) { }
    }

    /// <summary>Forgets the counts and listeners of the calling context.</summary>
    public static void Reset()
    {
        var sink = Here;
        lock (Gate)
        {
            sink.Listeners.Clear();
            sink.Snapshot = [];
            Array.Clear(sink.Counts);
        }
    }

    // Leaves the sink it joined, whichever flow disposes it.
    sealed class Subscription(Sink sink, Action<LogEntry> listener) : IDisposable
    {
        public void Dispose()
        {
            lock (Gate)
            {
                sink.Listeners.Remove(listener);
                sink.Snapshot = sink.Listeners.ToArray();
            }
        }
    }
}
