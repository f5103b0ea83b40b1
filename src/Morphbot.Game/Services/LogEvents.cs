using Morphbot.Engine.Core;

namespace Morphbot.Game.Services;

/// <summary>Every analytics report of the game goes through <see cref="Event"/>.</summary>
public sealed class LogEvents
{
    static LogEvents? _instance;

    public static LogEvents Instance => _instance ??= new LogEvents();

    LogEvents() { }

    public void Event(string SceneName, string Identifier, string value)
    {
        Log.Info(SceneName + "=====" + Identifier + "======" + value);
        AnalyticsStartup.Event(SceneName, Identifier, value);
    }
}
