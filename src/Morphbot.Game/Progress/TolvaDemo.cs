/*
 * Entry points for authored buttons and events, each forwarded to the manager of the session this
 * component belongs to.
 */
using Morphbot.Engine.Core;

namespace Morphbot.Game.Progress;

/// <summary>Session reports for authored buttons and events.</summary>
public class TolvaDemo : Behaviour
{
    /// <summary>
    /// Looked up on first use, then reused by every later call.
    /// </summary>
    GameSession? _session;
    GameSession Session => _session ??= GameSession.Of(this);

    public void TaskComplete() => Session.Manager.TaskComplete();
    public void GameLoose(int index) => Session.Manager.GameLoose(index);
    public void PauseTimer() => Session.Manager.PauseTimer();
    public void ResumeTimer() => Session.Manager.ResumeTimer();
    public void SwitchPlayer(int index) => Session.Manager.SwitchPlayer(index, true);
}
