using Morphbot.Engine.Core;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Services;

/// <summary>Every analytics report of the game goes through <see cref="Event"/>.</summary>
public sealed class LogEvents
{
    public static LogEvents Instance => Of(GameSession.Current);

    /// <summary>The logger of a session, made on first use.</summary>
    public static LogEvents Of(GameSession session) => session.Shared(static () => new LogEvents());

    LogEvents() { }

    public void Event(string SceneName, string Identifier, string value)
    {
        Log.Info(SceneName + "=====" + Identifier + "======" + value);
        AnalyticsStartup.Event(SceneName, Identifier, value);
    }
}
