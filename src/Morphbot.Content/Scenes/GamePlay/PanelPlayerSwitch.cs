using Morphbot.Engine.Core;
using Morphbot.Engine.UI;
using Morphbot.Game.Level;
using Morphbot.Game.Player;

namespace Morphbot.Content.Scenes.GamePlay;

/// <summary>
/// The pause panel hides the forms' crosshairs while it shows; the failed panel says why the
/// level ended. The player's root stays on (it carries the cameras; the outcome freezes time).
/// </summary>
public static class PanelPlayerSwitch
{
    public static void Wire(Game_Dialogues d, SceneObject player)
    {
        d.PauseMenu?.AddComponent<DeactivatePlayer>(p => { p.Player = player; p.Pause = true; });
        d.LevelFailed?.AddComponent<DeactivatePlayer>(p => p.LevelFailedtext = d.LevelFailed.Transform.Find("Panel/Title")?.SceneObject.GetComponent<Label>());
    }
}
