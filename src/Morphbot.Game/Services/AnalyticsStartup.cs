using Morphbot.Engine.Core;
using Morphbot.Engine.Services.Analytics;

namespace Morphbot.Game.Services;

/// <summary>Starts the analytics service when its scene object is created.</summary>
public class AnalyticsStartup : Behaviour
{
    /// <summary>The start-up check; done once collection has been switched on.</summary>
    public Task? Startup { get; private set; }

    protected override void OnCreate()
    {
        Startup = AnalyticsService.CheckDependenciesAsync().ContinueWith(OnChecked, TaskScheduler.Default);
    }

    // Runs on the service's thread: it only logs and switches collection on, touching no game state.
    static void OnChecked(Task<int> check)
    {
        if (check.IsFaulted)
            Log.Error("Could not resolve all analytics dependencies: " + check.Exception?.GetBaseException().Message);
        else if (check.IsCanceled)
            Log.Error("Could not resolve all analytics dependencies: the check was cancelled");
        else if (check.Result != 0)
            Log.Error("Could not resolve all analytics dependencies: " + check.Result);
        // Events reported meanwhile were held back and go out now, whatever the check said.
        AnalyticsService.SetCollectionEnabled(true);
    }

    /// <summary>The user property first, then the event with one parameter of the same name.</summary>
    public static void Event(string SceneName, string Identifier, string value)
    {
        AnalyticsService.SetUserProperty(Identifier, value);
        AnalyticsService.LogEvent(SceneName, Identifier, value);
    }
}
