using Morphbot.Engine.Core;

namespace Morphbot.Game.Progress;

/// <summary>Session reports for authored buttons and events.</summary>
public class TolvaDemo : Behaviour
{
    public void TaskComplete() => GameManager.Instance.TaskComplete();
    public void GameLoose(int index) => GameManager.Instance.GameLoose(index);
    public void PauseTimer() => GameManager.Instance.PauseTimer();
    public void ResumeTimer() => GameManager.Instance.ResumeTimer();
    public void SwitchPlayer(int index) => GameManager.Instance.SwitchPlayer(index, true);
}
