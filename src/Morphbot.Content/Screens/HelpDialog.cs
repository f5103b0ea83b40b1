using Morphbot.Content.Scenes.Common;
using Morphbot.Engine.Core;
using Morphbot.Engine.Input;
using Morphbot.Engine.UI;
using Morphbot.Game.Frontend.Options;

namespace Morphbot.Content.Screens;

/// <summary>The one help dialog of the menus and the game: every control with the key the player bound to it, the keys in the accent colour.</summary>
public static class HelpDialog
{
    public const string ObjectName = "HelpScreen";
    const float NarrowBelow = 1270;

    /// <summary>The text with a {Action} mark where each bound key goes (filled in each time the dialog opens).</summary>
    public const string Controls =
        "<color=#FFB627>{Forward} {TurnLeft} {Back} {TurnRight}</color>  move and turn      <color=#FFB627>{Jump}</color>  jump      <color=#FFB627>{Sprint}</color>  sprint      <color=#FFB627>{Crouch}</color>  crouch\n" +
        "<color=#FFB627>{Punch} / {Kick}</color>  punch / kick      <color=#FFB627>{Zoom}</color> or right mouse  aim      <color=#FFB627>{Fire}</color> or left mouse  fire\n" +
        "<color=#FFB627>{ToCar}</color>  become the car      <color=#FFB627>{ToCrocodile}</color>  become the crocodile      <color=#FFB627>{ToRobot}</color>  back to the robot\n" +
        "<color=#FFB627>{Shock}</color>  the crocodile's electric shock      <color=#FFB627>Mouse wheel</color>  camera distance      <color=#FFB627>{PanLeft} {PanRight}</color>  camera pan\n" +
        "<color=#FFB627>{Pause}</color>  pause / back      <color=#FFB627>{Confirm}</color>  confirm      <color=#FFB627>F1</color>  help      <color=#FFB627>F3</color>  frame rate      <color=#FFB627>F11</color>  full screen\n\n" +
        "Clear each level's objectives before the clock runs out. Every kill earns coins; coins unlock new robots and levels.";

    /// <summary>F5, in a level that has a file to read again (a story level or one of the player's, not free mode).</summary>
    public const string ReloadLine = "\n<color=#FFB627>F5</color>  read the level's file again and restart it";

    /// <summary>
    /// A hidden dialog named <see cref="ObjectName"/> with the controls and a close button (Escape);
    /// with <paramref name="levelReload"/> it tells of F5 as well.
    /// </summary>
    public static SceneObject Build(SceneObject parent, string title, bool levelReload = false)
    {
        var (dialog, panel) = ScreenKit.HiddenDialog(parent, ObjectName, title, 920, 560);
        // Above 100 % the dialog would shrink to fit the screen's height: lower and with tighter
        // margins, it shrinks less and its text stays larger.
        UiBuilder.WhenNarrow(panel, NarrowBelow, Placement.Center(900, 470));
        var options = World.Current?.GetSystem<PlayerOptions>();
        string template = levelReload ? Controls.Insert(Controls.IndexOf("\n\n", StringComparison.Ordinal), ReloadLine) : Controls;
        var text = ScreenKit.Body(panel, "Controls", KeyHintedText.Fill(template, options?.Keys ?? new KeyBindings()), Placement.Fill(46, 96, 46, 112), UiTheme.SmallSize + 2);
        text.RichText = true;
        UiBuilder.WhenNarrow(text.SceneObject, NarrowBelow, Placement.Fill(28, 80, 28, 88));
        dialog.AddComponent<KeyHintedText>(t => { t.Target = text; t.Template = template; t.Options = options; });
        var close = ScreenKit.Button(panel, "Close", "Close", Placement.Bottom(28, 260, 72), () => dialog.SetActive(false), ButtonStyle.Primary, Key.Escape);
        UiBuilder.WhenNarrow(close.SceneObject, NarrowBelow, Placement.Bottom(14, 240, 64));
        return dialog;
    }
}
