/*
 * Builds the dialogs laid over a level and wires their buttons to the level controller. Build
 * fills the Game_Dialogues object it is handed, which the scene has already given to the
 * controller, so dialogs are reached through that shared object and only two coin labels are
 * returned. The result dialogs (complete, final, failed) are assembled block by block and then
 * given a vertical stack, so the order of the calls is the order on screen. World.Current, with
 * its options and audio systems, and the current game session must exist before Build runs.
 */
using Morphbot.Content.Scenes.Common;
using Morphbot.Content.Screens;
using Morphbot.Engine.Core;
using Morphbot.Engine.Input;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.UI;
using Morphbot.Engine.Audio;
using Morphbot.Game.Contracts;
using Morphbot.Game.Frontend.Options;
using Morphbot.Game.Level;
using Morphbot.Game.Progress;
using Morphbot.Game.Monetisation;
using Morphbot.Game.Replay;
using Morphbot.Game.Frontend;

namespace Morphbot.Content.Scenes.GamePlay;

/// <summary>
/// The gameplay screen's panels: pause, help, level complete, final complete, level failed
/// (with the defeat reason and the rewarded coin offer), exit confirmation and loading.
/// </summary>
public static class GamePlayPanels
{
    /// <summary>
    /// Handed to the coin offer as its SequenceID; the scene gives the level controller a different
    /// one, 8.
    /// </summary>
    const int OfferSequenceId = 7;

    /// <summary>
    /// The coin labels of the two winning dialogs, which the scene passes on to its LevelCoins
    /// component. The failed dialog has no such line.
    /// </summary>
    public sealed record Coins(Label Complete, Label Final);

    /// <summary>
    /// Dialogs are added under the HUD root in drawing order, later ones over earlier ones:
    /// settings, help and exit come after the pause panel that opens them, and loading comes last.
    /// </summary>
    public static Coins Build(SceneObject ui, Tolva_GameController c, Game_Dialogues d)
    {
        var (pause, pausePanel) = ScreenKit.HiddenDialog(ui, "PauseMenu", "Paused", 560, 540);
        var resume = ScreenKit.Button(pausePanel, "Resume", "Resume", Placement.Top(110, 360, UiTheme.ButtonHeight), c.ResumeGame, ButtonStyle.Primary, Key.Escape);
        // Resume also answers the player's own binding of the Pause action, as the HUD's pause
        // button does, so one binding both pauses and resumes.
        pause.AddComponent<BoundHotKey>(k => { k.Target = resume; k.ActionName = InputActions.Pause; });
        ScreenKit.Button(pausePanel, "Retry", "Retry", Placement.Top(206, 360, UiTheme.ButtonHeight), c.RetryLevel, ButtonStyle.Secondary);
        // The lambda looks up d.HelpScreen when clicked, not now, because the help dialog is only
        // assigned further down. The same holds for GameExit on the next button.
        ScreenKit.Button(pausePanel, "Help", "Help", Placement.At(0.5f, 0, -103, 302, 190, 70), () => d.HelpScreen?.SetActive(true), ButtonStyle.Ghost, Key.F1);
        ScreenKit.Button(pausePanel, "Menu", "Main menu", Placement.At(0.5f, 0, 103, 302, 190, 70), () => d.GameExit?.SetActive(true), ButtonStyle.Ghost);
        // Under the settings button: a long data folder's path takes two lines.
        ReplayLine(pausePanel, Placement.Bottom(10, 520, 56));
        d.PauseMenu = pause;
        var options = World.Current!.GetSystem<PlayerOptions>();
        // Closing the settings leaves the level paused under the pause panel.
        var settings = SettingsPanel.Build(ui, World.Current.GetSystem<AudioSystem>().MainMixer, options, () =>
        {
            // Time is stopped again only while the pause panel is still active; otherwise the time
            // scale is left as it is.
            if (pause.ActiveSelf) Time.TimeScale = 0f;
        });
        // Added after the settings panel because its click handler captures it. The pause panel
        // has no stack, so its offsets are fixed: this button spans 396 to 466 from the top, and
        // the replay line starts at 474 (540 - 10 - 56). A taller button or line would overlap.
        ScreenKit.Button(pausePanel, "Settings", "Settings", Placement.Top(396, 360, 70), () => settings.SetActive(true), ButtonStyle.Secondary);

        // F5 reads the played level's file again; free mode's arena has none to read.
        d.HelpScreen = HelpDialog.Build(ui, "Controls", levelReload: GameSession.Current.Manager.ModeNo == 0);

        var (exit, exitPanel) = ScreenKit.HiddenDialog(ui, "GameExit", "Leave the level?", 600, 320);
        ScreenKit.Body(exitPanel, "Line", "Your progress in this level is lost.", Placement.Top(100, 520, 50));
        ScreenKit.Button(exitPanel, "Leave", "Leave", Placement.At(0.5f, 1, -120, -30, 210, 74), c.MainMenu, ButtonStyle.Danger);
        // Stay hides only this dialog, so whatever was open beneath it, such as the pause panel,
        // is still there.
        ScreenKit.Button(exitPanel, "Stay", "Stay", Placement.At(0.5f, 1, 120, -30, 210, 74), () => exit.SetActive(false), ButtonStyle.Ghost, Key.Escape);
        d.GameExit = exit;

        var (complete, completePanel) = ScreenKit.HiddenDialog(ui, "LevelComplete", "Level complete!", 640, 460);
        var earned = CoinLine(completePanel);
        // The vertical offset is 0 here and in the other stacked blocks, since the stack sets
        // their positions; only width and height count.
        ScreenKit.Button(completePanel, "Next", "Next level", Placement.Top(0, 380, UiTheme.ButtonHeight), c.NextLevel, ButtonStyle.Success, Key.Enter);
        ResultButtons(completePanel, c);
        ReplayLine(completePanel, Placement.Top(0, 600, 56));
        FitToContent(completePanel);
        d.LevelComplete = complete;
        DifficultyTag(complete, completePanel, options);

        var (final, finalPanel) = ScreenKit.HiddenDialog(ui, "FinalComplete", "All missions complete!", 640, 460);
        var finalEarned = CoinLine(finalPanel);
        ScreenKit.Button(finalPanel, "MenuMain", "Main menu", Placement.Top(0, 380, UiTheme.ButtonHeight), c.MainMenu, ButtonStyle.Success, Key.Enter);
        // Play again restarts through the same RetryLevel as the Retry buttons.
        ScreenKit.Button(finalPanel, "Retry", "Play again", Placement.Top(0, 260, 70), c.RetryLevel, ButtonStyle.Ghost);
        ReplayLine(finalPanel, Placement.Top(0, 600, 56));
        FitToContent(finalPanel);
        d.FinalComplete = final;
        DifficultyTag(final, finalPanel, options);

        // Stores its dialog and the reason's parts in d itself, so nothing is returned.
        BuildFailed(ui, c, d);

        var loading = LoadingScreen.Build(ui, "Tip: the mini-map's gold dot is your next objective");
        d.LoadingScreen = loading.Root;
        return new Coins(earned, finalEarned);
    }

    /// <summary>The panel's blocks stacked from the title down, the panel as tall as they are: no empty part when a block is hidden.</summary>
    static void FitToContent(SceneObject panel) =>
        panel.AddComponent<VerticalStack>(v => { v.PaddingTop = 24; v.PaddingBottom = 32; v.Spacing = 20; });

    /// <summary>The difficulty the level was played at, in the result panel's top corner.</summary>
    static void DifficultyTag(SceneObject dialog, SceneObject panel, PlayerOptions options)
    {
        // On a node stretched over the panel, which the panel's stacking leaves in place.
        var corner = UiBuilder.Node(panel, "Corner", Placement.Fill());
        var label = UiBuilder.Label(corner, "Difficulty", "", Placement.TopRight(24, 20, 160, 30), UiTheme.SmallSize, UiTheme.TextDim, TextAlignment.MiddleRight);
        // The corner text must not catch clicks meant for what lies under it.
        label.RaycastTarget = false;
        dialog.AddComponent<DifficultyLabel>(l => { l.Target = label; l.Options = options; });
    }

    /// <summary>
    /// Returns the label so the amount can be written later; until then it reads "+0 coins". Around
    /// the row's centre the icon covers -138 to -82 and the text -80 to 160, so the two sit side by
    /// side inside the 400 wide row.
    /// </summary>
    static Label CoinLine(SceneObject panel)
    {
        var row = UiBuilder.Node(panel, "CoinRow", Placement.Top(0, 400, 56));
        UiBuilder.Image(row, "CoinIcon", Placement.At(0.5f, 0.5f, -110, 0, 56, 56), Color.White, Widgets.CoinIcon).RaycastTarget = false;
        return UiBuilder.Label(row, "CoinsEarned", "+0 coins", Placement.At(0.5f, 0.5f, 40, 0, 240, 56), UiTheme.HeadingSize, UiTheme.Coin, TextAlignment.MiddleLeft, bold: true);
    }

    /// <summary>Where the run's replay is kept, for a bug report.</summary>
    static void ReplayLine(SceneObject panel, Placement place)
    {
        // Starts empty; the component added to the label's own object is given the label to fill.
        var line = UiBuilder.Label(panel, "ReplayPath", "", place, UiTheme.SmallSize - 2, UiTheme.TextDim);
        line.SceneObject.AddComponent<ReplayPathLabel>(r => r.Line = line);
    }

    static void ResultButtons(SceneObject panel, Tolva_GameController c)
    {
        // One row node holds both buttons, so the stack counts them as a single block. Centres at
        // -103 and 103 with a width of 190 leave a gap of 16.
        var row = UiBuilder.Node(panel, "Buttons", Placement.Top(0, 400, 70));
        ScreenKit.Button(row, "Retry", "Retry", Placement.At(0.5f, 0.5f, -103, 0, 190, 70), c.RetryLevel, ButtonStyle.Ghost);
        ScreenKit.Button(row, "Menu", "Main menu", Placement.At(0.5f, 0.5f, 103, 0, 190, 70), c.MainMenu, ButtonStyle.Ghost);
    }

    static void BuildFailed(SceneObject ui, Tolva_GameController c, Game_Dialogues d)
    {
        var (failed, panel) = ScreenKit.HiddenDialog(ui, "LevelFailed", "Level failed", 680, 560);
        var reason = UiBuilder.Node(panel, "Reason", Placement.Top(0, 600, 72));
        d.GameOverLogo = UiBuilder.Image(reason, "Icon", Placement.At(0, 0.5f, 20, 0, 64, 64), Color.White);
        d.GameOverText = UiBuilder.Label(reason, "Text", "", Placement.Fill(100, 0, 10, 0), UiTheme.BodySize, UiTheme.Danger, TextAlignment.MiddleLeft, bold: true);
        // The reason row starts hidden, with no icon or text. Its three parts are kept in d so a
        // loss can fill them in and show the row; while hidden it takes no room in the stack.
        reason.SetActive(false);
        d.ReasonObject = reason;
        // Called between the reason and the buttons to place the free mode figures there in the
        // stack.
        RunSummary(failed, panel);
        ScreenKit.Button(panel, "Retry", "Retry", Placement.Top(0, 380, UiTheme.ButtonHeight), c.RetryLevel, ButtonStyle.Primary, Key.Enter);
        ScreenKit.Button(panel, "Menu", "Main menu", Placement.Top(0, 260, 70), c.MainMenu, ButtonStyle.Ghost);

        // The rewarded coin offer: a video for the level's bonus coins, shown once one is ready. A
        // level of the player's own pays no coins, so it makes no offer.
        if (!GameSession.Current.Manager.PlaysCustomLevel)
        {
            var offer = UiBuilder.Panel(panel, "CoinOffer", Placement.Top(0, 600, 120), UiTheme.PanelRaised, UiTheme.ButtonRadius).SceneObject;
            UiBuilder.Image(offer, "Icon", Placement.At(0, 0.5f, 18, 0, 64, 64), Color.White, Widgets.CoinIcon).RaycastTarget = false;
            UiBuilder.Label(offer, "Line", "Watch a video for bonus coins", Placement.Fill(96, 0, 200, 0), UiTheme.SmallSize + 2, UiTheme.Text, TextAlignment.MiddleLeft, bold: true);
            var watch = UiBuilder.Button(offer, "Watch", "Watch", Placement.At(1, 0.5f, -20, 0, 170, 64), ButtonStyle.Secondary);
            // The component needs the finished offer panel and button, and the click listener
            // needs the component, hence this order. It sits on the dialog rather than on the
            // offer panel it controls.
            var wall = failed.AddComponent<CoinsRewardOfferwall>(w => { w.OfferWallDialog = offer; w.watchAdButton = watch; w.SequenceID = OfferSequenceId; w.showOneTime = true; });
            watch.OnClick.AddListener(wall.ShowRewardedVideo);
        }
        ReplayLine(panel, Placement.Top(0, 620, 56));
        FitToContent(panel);
        d.LevelFailed = failed;
        DifficultyTag(failed, panel, World.Current!.GetSystem<PlayerOptions>());
    }

    /// <summary>Free mode's line of the run: kills, the wave reached and the coins the kills earned.</summary>
    static void RunSummary(SceneObject failed, SceneObject panel)
    {
        // Hidden at first, so in a story level the block leaves no gap in the stack.
        var block = UiBuilder.Node(panel, "RunSummary", Placement.Top(0, 600, 96));
        var values = new Label[3];
        string[] captions = { "Kills", "Wave", "Coins earned" };
        for (int i = 0; i < 3; i++)
        {
            // Tile centres fall at -204, 0 and 204; at 188 wide they leave gaps of 16 and fill 596
            // of the block's 600. A fourth caption would need new spacing and a larger values
            // array. Spaces are dropped for the object's name, so "Coins earned" becomes
            // "Coinsearned".
            var tile = UiBuilder.Panel(block, captions[i].Replace(" ", "", StringComparison.Ordinal), Placement.At(0.5f, 0.5f, (i - 1) * 204, 0, 188, 96), UiTheme.PanelRaised, UiTheme.ButtonRadius).SceneObject;
            Widgets.Caption(tile, "Caption", captions[i], Placement.Top(8, 170, 30));
            values[i] = UiBuilder.Label(tile, "Value", "0", Placement.Bottom(8, 170, 50), UiTheme.HeadingSize, i == 2 ? UiTheme.Coin : UiTheme.Text, bold: true);
        }
        block.SetActive(false);
        // The indexes follow the order of the captions, so reordering those means changing this
        // line and the coin colour test at i == 2. The component is on the dialog because the
        // block itself starts inactive.
        failed.AddComponent<FreeModeSummary>(f => { f.Block = block; f.KillsText = values[0]; f.WaveText = values[1]; f.CoinsText = values[2]; });
    }
}
