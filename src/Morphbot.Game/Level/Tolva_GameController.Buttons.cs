using Morphbot.Engine.Audio;
using Morphbot.Engine.Core;
using Morphbot.Engine.Input;
using Morphbot.Game.Contracts;
using Morphbot.Game.Progress;
using Morphbot.Game.Services;

namespace Morphbot.Game.Level;

// The gameplay screen's buttons.
public partial class Tolva_GameController
{
    /// <summary>Freezes the level under the pause panel; once the outcome is decided it does nothing.</summary>
    public void PauseGame()
    {
        if (Outcome != LevelOutcome.Playing) return;
        ShowAds(SequenceID);
        Time.TimeScale = 0f;
        AudioListener.Pause = true;
        // Nothing behind the panel moves: only its own buttons, Escape and Enter answer.
        VirtualInput.Suspend(InputActions.Pause, InputActions.Confirm);
        Elements.PauseMenu?.SetActive(true);
    }

    public void ResumeGame()
    {
        if (Outcome != LevelOutcome.Playing) return;
        Elements.PauseMenu?.SetActive(false);
        Elements.HelpScreen?.SetActive(false);
        Time.TimeScale = 1f;
        AudioListener.Pause = false;
        VirtualInput.Unsuspend();
    }

    public void RetryLevel()
    {
        Event("replay_level");
        Elements.LoadingScreen?.SetActive(true);
        SceneManager.LoadScene(SceneManager.ActiveSceneIndex);
    }

    /// <summary>Plays the following level; on the last playable (or last authored) level it does nothing.</summary>
    public void NextLevel()
    {
        if (currentLevel >= PlayableLevels || currentLevel >= Levels.Length || Session.Manager.PlaysCustomLevel) return;
        Event("next_level");
        Session.Manager.CurrentLevel++;
        Elements.LoadingScreen?.SetActive(true);
        SceneManager.LoadScene(NextScene.ToString());
    }

    public void MainMenu()
    {
        Event("main_menu");
        Elements.LoadingScreen?.SetActive(true);
        SceneManager.LoadScene(PreviousScene.ToString());
    }

    void Event(string where)
    {
        var names = LevelEventNames.Of(Session.Manager);
        string name = names.LeftFor(where);
        LogEvents.Of(Session).Event(name, name, names.Value);
    }
}
