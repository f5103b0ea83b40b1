namespace Morphbot.Game.Progress;

/// <summary>What the session object needs of a gameplay scene's level controller.</summary>
public interface ILevelController
{
    /// <summary>An objective was reached or the level was lost: decide what happens next.</summary>
    void OnLevelCheck(int reasonIndex);
    void SwitchPlayer(int PlayerIndex, bool isActive);
    bool TimerPaused { get; set; }
}
