using Morphbot.Engine.Core;
using Morphbot.Platform;
using Morphbot.Platform.Analytics;

namespace Morphbot.Game.Services;

/// <summary>Starts the analytics service when its scene object is created.</summary>
public class AnalyticsStartup : Behaviour
{
    /// <summary>The start-up check; done once collection has been switched on.</summary>
    public Task? Startup { get; private set; }

    /// <summary>How long the exit waits for a check still running, so the reports it holds back are written.</summary>
    public static readonly TimeSpan ExitWait = TimeSpan.FromSeconds(2);

    protected override void OnCreate()
    {
        // The log of this world, taken now: the check completes on another thread, maybe after the world.
        var analytics = (SceneObject.World ?? World.Current)!.GetSystem<ServiceHandles>().Analytics;
        Startup = analytics.CheckDependenciesAsync().ContinueWith(check => OnChecked(check, analytics), TaskScheduler.Default);
    }

    // The object outlives its scene and goes at exit: a run shorter than the check must not lose what it reported.
    protected override void OnDestroy()
    {
        if (Startup is { IsCompleted: false } check && !check.Wait(ExitWait))
            Log.Warning("The analytics check did not finish before exit; the reports it held back are lost");
    }

    // Runs on the service's thread: it only logs and switches collection on, touching no game state.
    static void OnChecked(Task<int> check, AnalyticsLog analytics)
    {
        if (check.IsFaulted)
            Log.Error("Could not resolve all analytics dependencies: " + check.Exception?.GetBaseException().Message);
        else if (check.IsCanceled)
            Log.Error("Could not resolve all analytics dependencies: the check was cancelled");
        else if (check.Result != 0)
            Log.Error("Could not resolve all analytics dependencies: " + check.Result);
        // Events reported meanwhile were held back and go out now, whatever the check said.
        analytics.SetCollectionEnabled(true);
    }

    /// <summary>The user property first, then the event with one parameter of the same name.</summary>
    public static void Event(string SceneName, string Identifier, string value)
    {
        AnalyticsService.SetUserProperty(Identifier, value);
        AnalyticsService.LogEvent(SceneName, Identifier, value);
    }
}
