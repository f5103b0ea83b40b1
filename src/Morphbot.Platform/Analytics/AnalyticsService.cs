using System.Text;
using System.Text.Json;
using Morphbot.Engine.Core;

namespace Morphbot.Platform.Analytics;

/// <summary>
/// The local analytics stand-in: user properties and events appended, one JSON object a line,
/// to analytics.jsonl in the data folder. Reports made before collection is switched on are held
/// back and written once it is; switching it off drops them. Safe to call from any thread.
/// </summary>
public static class AnalyticsService
{
    public const string FileName = "analytics.jsonl";
    /// <summary>Reports kept while collection is undecided; beyond that the oldest are dropped.</summary>
    public const int MaximumQueued = 1000;

    static readonly object Gate = new();
    static readonly Queue<AnalyticsRecord> Pending = new();
    static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);
    static bool? _collectionEnabled;
    static bool _writeFailed;

    /// <summary>The clock stamped on each line (tests may substitute their own).</summary>
    public static TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>The status the dependency check reports: 0 means available (tests set others).</summary>
    public static int DependencyStatus { get; set; }

    /// <summary>True once collection was switched on and not off again.</summary>
    public static bool CollectionEnabled { get { lock (Gate) return _collectionEnabled == true; } }

    public static int QueuedCount { get { lock (Gate) return Pending.Count; } }

    public static string FilePath => DataFolder.PathOf(FileName);

    /// <summary>How long the dependency check takes (tests stand in a slow service with it).</summary>
    public static TimeSpan CheckDuration { get; set; }

    /// <summary>Completes on a worker thread, like the check of a real service would.</summary>
    public static Task<int> CheckDependenciesAsync()
    {
        var duration = CheckDuration;
        return Task.Run(async () =>
        {
            if (duration > TimeSpan.Zero) await Task.Delay(duration).ConfigureAwait(false);
            return DependencyStatus;
        });
    }

    public static void SetCollectionEnabled(bool enabled)
    {
        lock (Gate)
        {
            _collectionEnabled = enabled;
            if (!enabled)
            {
                Pending.Clear();
                return;
            }
            while (Pending.Count > 0) Append(Pending.Dequeue());
        }
    }

    public static void SetUserProperty(string name, string? value)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.Warning("Analytics: a user property without a name was dropped");
            return;
        }
        Record(new AnalyticsRecord(Clock.GetUtcNow(), "user_property", name, null, value));
    }

    public static void LogEvent(string name, string parameterName, string? parameterValue)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.Warning("Analytics: an event without a name was dropped");
            return;
        }
        Record(new AnalyticsRecord(Clock.GetUtcNow(), "event", name, parameterName, parameterValue));
    }

    /// <summary>Back to the state of a fresh process (tests).</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            Pending.Clear();
            _collectionEnabled = null;
            _writeFailed = false;
            DependencyStatus = 0;
            CheckDuration = TimeSpan.Zero;
            Clock = TimeProvider.System;
        }
    }

    static void Record(AnalyticsRecord record)
    {
        lock (Gate)
        {
            switch (_collectionEnabled)
            {
                case true:
                    Append(record);
                    break;
                case null:
                    if (Pending.Count == MaximumQueued) Pending.Dequeue();
                    Pending.Enqueue(record);
                    break;
                // Switched off: the player said no, so nothing is kept.
            }
        }
    }

    static void Append(AnalyticsRecord record)
    {
        string line = JsonSerializer.Serialize(record, AnalyticsJsonContext.Default.AnalyticsRecord) + "\n";
        try
        {
            DataFolder.EnsureExists();
            File.AppendAllText(FilePath, line, Utf8NoBom);
            _writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One warning per run of failures, not one per event.
            if (!_writeFailed) Log.Warning("Analytics: could not write " + FileName + ": " + e.Message);
            _writeFailed = true;
        }
    }
}
