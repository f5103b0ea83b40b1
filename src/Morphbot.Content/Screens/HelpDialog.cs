using Morphbot.Content.Scenes.Common;
using Morphbot.Engine.Core;
using Morphbot.Engine.Input;
using Morphbot.Engine.UI;

namespace Morphbot.Content.Screens;

/// <summary>The one help dialog of the menus and the game: every control with its key, the keys in the accent colour.</summary>
public static class HelpDialog
{
    public const string ObjectName = "HelpScreen";

    public const string Controls =
        "<color=#FFB627>W A S D</color>  move and turn      <color=#FFB627>Space</color>  jump      <color=#FFB627>Shift</color>  sprint      <color=#FFB627>C</color>  crouch\n" +
        "<color=#FFB627>J / K</color>  punch / kick      <color=#FFB627>Q</color> or right mouse  aim      <color=#FFB627>F</color> or left mouse  fire\n" +
        "<color=#FFB627>1</color>  become the car      <color=#FFB627>2</color>  become the crocodile      <color=#FFB627>R</color>  back to the robot\n" +
        "<color=#FFB627>E</color>  the crocodile's electric shock      <color=#FFB627>Mouse wheel</color>  camera distance      <color=#FFB627>← →</color>  camera pan\n" +
        "<color=#FFB627>Esc</color>  pause / back      <color=#FFB627>Enter</color>  confirm      <color=#FFB627>F1</color>  help      <color=#FFB627>F3</color>  frame rate      <color=#FFB627>F11</color>  full screen\n\n" +
        "Clear each level's objectives before the clock runs out. Every kill earns coins; coins unlock new robots and levels.";

    /// <summary>A hidden dialog named <see cref="ObjectName"/> with the controls and a close button (Escape).</summary>
    public static SceneObject Build(SceneObject parent, string title)
    {
        var (dialog, panel) = ScreenKit.HiddenDialog(parent, ObjectName, title, 920, 560);
        ScreenKit.Body(panel, "Controls", Controls, Placement.Fill(46, 96, 46, 112), UiTheme.SmallSize + 2).RichText = true;
        ScreenKit.Button(panel, "Close", "Close", Placement.Bottom(28, 260, 72), () => dialog.SetActive(false), ButtonStyle.Primary, Key.Escape);
        return dialog;
    }
}
