/*
 * Turns user properties and events into timestamped records, then writes, queues or discards them
 * by a three-state choice. SetUserProperty and LogEvent both end in Record, which appends when
 * collection is on, queues while it is undecided and drops when it is off. SetCollectionEnabled
 * flushes or clears that queue. One lock covers the choice, the queue and the file writes.
 */
using System.Text;
using System.Text.Json;
using Morphbot.Engine.Core;

namespace Morphbot.Platform.Analytics;

/// <summary>
/// The analytics state of one run: the collection choice, the reports held back until it is
/// made, the file. Safe to call from any thread (the dependency check completes on a worker).
/// </summary>
public sealed class AnalyticsLog
{
    public const string FileName = "analytics.jsonl";
    public const int MaximumQueued = 1000;

    static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);
    readonly object _gate = new();
    readonly Queue<AnalyticsRecord> _pending = new();
    /// <summary>
    /// Null means undecided; CollectionEnabled reports false for that as well as for a refusal.
    /// </summary>
    bool? _collectionEnabled;
    bool _writeFailed;

    public TimeProvider Clock { get; set; } = TimeProvider.System;
    public int DependencyStatus { get; set; }
    public TimeSpan CheckDuration { get; set; }

    public bool CollectionEnabled { get { lock (_gate) return _collectionEnabled == true; } }

    public int QueuedCount { get { lock (_gate) return _pending.Count; } }

    public Task<int> CheckDependenciesAsync()
    {
        // Both settings are copied before the worker starts, so changing them later does not
        // affect a check under way.
        var duration = CheckDuration;
        int status = DependencyStatus;
        return Task.Run(async () =>
        {
            if (duration > TimeSpan.Zero) await Task.Delay(duration).ConfigureAwait(false);
            return status;
        });
    }

    public void SetCollectionEnabled(bool enabled)
    {
        lock (_gate)
        {
            // The lock is held through the flush, so a report arriving meanwhile is written after
            // the queued ones.
            _collectionEnabled = enabled;
            if (!enabled)
            {
                _pending.Clear();
                return;
            }
            while (_pending.Count > 0) Append(_pending.Dequeue());
        }
    }

    public void SetUserProperty(string name, string? value)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.Warning("Analytics: a user property without a name was dropped");
            return;
        }
        // Stamped here, so a queued record keeps the time it was reported, not the time it was
        // written.
        Record(new AnalyticsRecord(Clock.GetUtcNow(), "user_property", name, null, value));
    }

    public void LogEvent(string name, string parameterName, string? parameterValue)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.Warning("Analytics: an event without a name was dropped");
            return;
        }
        Record(new AnalyticsRecord(Clock.GetUtcNow(), "event", name, parameterName, parameterValue));
    }

    void Record(AnalyticsRecord record)
    {
        lock (_gate)
        {
            switch (_collectionEnabled)
            {
                case true:
                    Append(record);
                    break;
                case null:
                    // With 1000 waiting, the 1001st pushes out the first. Equality is enough
                    // because records are added one at a time under the lock.
                    if (_pending.Count == MaximumQueued) _pending.Dequeue();
                    _pending.Enqueue(record);
                    break;
                // Switched off: the player said no, so nothing is kept.
            }
        }
    }

    /// <summary>
    /// Callers hold _gate. A record whose write fails with one of the caught exceptions is lost,
    /// not queued again.
    /// </summary>
    void Append(AnalyticsRecord record)
    {
        string line = JsonSerializer.Serialize(record, AnalyticsJsonContext.Default.AnalyticsRecord) + "\n";
        try
        {
            DataFolder.EnsureExists();
            File.AppendAllText(DataFolder.PathOf(FileName), line, Utf8NoBom);
            // A success rearms the warning for the next failure.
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
