namespace Morphbot.Game.Progress;

/// <summary>
/// The start-up every scene controller performs when the session is not initialised yet: a fresh
/// progress record, the save file loaded (or created, or reset), then the session marked.
/// </summary>
public static class SessionStartup
{
    /// <param name="afterLoad">What a controller does with the loaded record before the session is marked (the splash applies the sound level).</param>
    public static void Run(Action? afterLoad = null)
    {
        var session = GameSession.Current;
        session.Save = new SaveData();
        Tolva_SaveLoad.LoadProgress(session);
        afterLoad?.Invoke();
        session.Manager.Initialized = true;
    }
}
