using Morphbot.Content.Controls;
using Morphbot.Content.Sounds;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Tests;

/// <summary>The real gameplay scene with the mixer and the desktop controls, opened at a story level.</summary>
public class GamePlayFixture : ScreensFixture
{
    public GamePlayFixture()
    {
        GameMixer.Install(World);
        DesktopControls.Install(World);
    }

    /// <summary>Opens story level <paramref name="level"/>; with <paramref name="atTheFight"/> every objective before the last is passed.</summary>
    public void OpenLevel(int level, bool atTheFight = false)
    {
        GameManager.Instance.CurrentLevel = level;
        GameManager.Instance.ModeNo = 0;
        Open("GamePlay");
        Frames(2);
        if (!atTheFight) return;
        while (GameManager.Instance.Objectives > 1) { GameManager.Instance.TaskComplete(); Frames(1); }
    }
}
