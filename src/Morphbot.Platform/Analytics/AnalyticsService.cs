using Morphbot.Engine.Core;

namespace Morphbot.Platform.Analytics;

/// <summary>
/// The local analytics stand-in: user properties and events appended, one JSON object a line,
/// to analytics.jsonl in the data folder. Reports made before collection is switched on are held
/// back and written once it is; switching it off drops them. Safe to call from any thread.
/// The calls reach the running world's <see cref="AnalyticsLog"/>.
/// </summary>
public static class AnalyticsService
{
    public const string FileName = AnalyticsLog.FileName;
    /// <summary>Reports kept while collection is undecided; beyond that the oldest are dropped.</summary>
    public const int MaximumQueued = AnalyticsLog.MaximumQueued;

    static AnalyticsLog Log => ServiceHandles.Current.Analytics;

    /// <summary>The clock stamped on each line (tests may substitute their own).</summary>
    public static TimeProvider Clock { get => Log.Clock; set => Log.Clock = value; }

    /// <summary>The status the dependency check reports: 0 means available (tests set others).</summary>
    public static int DependencyStatus { get => Log.DependencyStatus; set => Log.DependencyStatus = value; }

    /// <summary>True once collection was switched on and not off again.</summary>
    public static bool CollectionEnabled => Log.CollectionEnabled;

    public static int QueuedCount => Log.QueuedCount;

    public static string FilePath => DataFolder.PathOf(FileName);

    /// <summary>How long the dependency check takes (tests stand in a slow service with it).</summary>
    public static TimeSpan CheckDuration { get => Log.CheckDuration; set => Log.CheckDuration = value; }

    /// <summary>Completes on a worker thread, like the check of a real service would.</summary>
    public static Task<int> CheckDependenciesAsync() => Log.CheckDependenciesAsync();

    public static void SetCollectionEnabled(bool enabled) => Log.SetCollectionEnabled(enabled);

    public static void SetUserProperty(string name, string? value) => Log.SetUserProperty(name, value);

    public static void LogEvent(string name, string parameterName, string? parameterValue) => Log.LogEvent(name, parameterName, parameterValue);
}
