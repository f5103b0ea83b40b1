using Morphbot.Engine.Core;

namespace Morphbot.Game.Progress;

/// <summary>
/// The session: what the menus chose and how the current level stands. Lives as long as the
/// world (the whole process in a run) in its <see cref="GameSession"/> and is never saved. Gameplay reports go through here to the running level controller.
/// </summary>
public class GameManager
{
    public const string LostStatus = "Loose";
    public const string ControllerTag = "GameController";

    public static GameManager Instance => GameSession.Current.Manager;

    public bool Initialized;
    public int CurrentLevel;
    public int CurrentPlayer;
    public string? GameStatus;
    public int Objectives;
    public int SessionStatus;
    /// <summary>A rewarded video was watched on the offer wall: no interstitials or banners for the rest of the run.</summary>
    public bool SessionAd;
    /// <summary>0 story mode, 1 free mode.</summary>
    public int ModeNo;
    /// <summary>
    /// The file of a level of the player's own to play in story mode, else null (story level
    /// <see cref="CurrentLevel"/> is played). Such a level pays no coins and unlocks nothing.
    /// </summary>
    public string? LevelFile;

    /// <summary>A level of the player's own is in play: story progress and coins stay as they are.</summary>
    public bool PlaysCustomLevel => LevelFile != null && ModeNo == 0;

    internal GameManager()
    {
        CurrentLevel = 1;
    }

    /// <summary>One objective reached; the count never drops below zero, the check runs regardless.</summary>
    public void TaskComplete()
    {
        if (Objectives >= 1) Objectives--;
        FindLevelController()?.OnLevelCheck(0);
    }

    public void GameLoose(int reasonIndex)
    {
        if (GameStatus == LostStatus)
        {
            Log.Warning("Game loose being called multiple times !");
            return;
        }
        GameStatus = LostStatus;
        FindLevelController()?.OnLevelCheck(reasonIndex);
    }

    public void SwitchPlayer(int index, bool active) => FindLevelController()?.SwitchPlayer(index, active);

    public void PauseTimer()
    {
        var controller = FindLevelController();
        if (controller != null) controller.TimerPaused = true;
    }

    public void ResumeTimer()
    {
        var controller = FindLevelController();
        if (controller != null) controller.TimerPaused = false;
    }

    /// <summary>
    /// Looked up on every call, so a scene change needs no notice. Scenes without a level
    /// controller (the menus) simply get no level check.
    /// </summary>
    static ILevelController? FindLevelController()
    {
        var world = World.Current;
        if (world == null) return null;
        foreach (var tagged in world.FindAllWithTag(ControllerTag))
        {
            var controller = tagged.GetComponent<ILevelController>();
            if (controller != null) return controller;
        }
        return null;
    }
}
