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
using Morphbot.Game.Monetisation;

namespace Morphbot.Content.Scenes.GamePlay;

/// <summary>
/// The gameplay screen's panels: pause, help, level complete, final complete, level failed
/// (with the defeat reason and the rewarded coin offer), exit confirmation and loading.
/// </summary>
public static class GamePlayPanels
{
    const int OfferSequenceId = 7;

    public sealed record Coins(Label Complete, Label Final);

    public static Coins Build(SceneObject ui, Tolva_GameController c, Game_Dialogues d)
    {
        var (pause, pausePanel) = ScreenKit.HiddenDialog(ui, "PauseMenu", "Paused", 560, 500);
        var resume = ScreenKit.Button(pausePanel, "Resume", "Resume", Placement.Top(110, 360, UiTheme.ButtonHeight), c.ResumeGame, ButtonStyle.Primary, Key.Escape);
        pause.AddComponent<BoundHotKey>(k => { k.Target = resume; k.ActionName = InputActions.Pause; });
        ScreenKit.Button(pausePanel, "Retry", "Retry", Placement.Top(206, 360, UiTheme.ButtonHeight), c.RetryLevel, ButtonStyle.Secondary);
        ScreenKit.Button(pausePanel, "Help", "Help", Placement.At(0.5f, 0, -95, 302, 170, 70), () => d.HelpScreen?.SetActive(true), ButtonStyle.Ghost, Key.F1);
        ScreenKit.Button(pausePanel, "Menu", "Main menu", Placement.At(0.5f, 0, 95, 302, 170, 70), () => d.GameExit?.SetActive(true), ButtonStyle.Ghost);
        d.PauseMenu = pause;
        var options = World.Current!.GetSystem<PlayerOptions>();
        // Closing the settings leaves the level paused under the pause panel.
        var settings = SettingsPanel.Build(ui, World.Current.GetSystem<AudioSystem>().MainMixer, options, () =>
        {
            if (pause.ActiveSelf) Time.TimeScale = 0f;
        });
        ScreenKit.Button(pausePanel, "Settings", "Settings", Placement.Top(396, 360, 70), () => settings.SetActive(true), ButtonStyle.Secondary);

        var (help, helpPanel) = ScreenKit.HiddenDialog(ui, "HelpScreen", "Controls", 820, 560);
        var helpKeys = ScreenKit.Body(helpPanel, "Keys", HelpText, Placement.Fill(40, 96, 40, 110), UiTheme.SmallSize + 2, TextAlignment.MiddleLeft);
        help.AddComponent<KeyHintedText>(t => { t.Target = helpKeys; t.Template = HelpText; t.Options = options; });
        ScreenKit.Button(helpPanel, "Close", "Close", Placement.Bottom(24, 260, 70), () => help.SetActive(false), ButtonStyle.Primary, Key.Escape);
        d.HelpScreen = help;

        var (exit, exitPanel) = ScreenKit.HiddenDialog(ui, "GameExit", "Leave the level?", 600, 320);
        ScreenKit.Body(exitPanel, "Line", "Your progress in this level is lost.", Placement.Top(100, 520, 50));
        ScreenKit.Button(exitPanel, "Leave", "Leave", Placement.At(0.5f, 1, -120, -30, 210, 74), c.MainMenu, ButtonStyle.Danger);
        ScreenKit.Button(exitPanel, "Stay", "Stay", Placement.At(0.5f, 1, 120, -30, 210, 74), () => exit.SetActive(false), ButtonStyle.Ghost, Key.Escape);
        d.GameExit = exit;

        var (complete, completePanel) = ScreenKit.HiddenDialog(ui, "LevelComplete", "Level complete!", 640, 460);
        var earned = CoinLine(completePanel);
        ScreenKit.Button(completePanel, "Next", "Next level", Placement.Top(200, 380, UiTheme.ButtonHeight), c.NextLevel, ButtonStyle.Success, Key.Enter);
        ResultButtons(completePanel, c, 300);
        d.LevelComplete = complete;

        var (final, finalPanel) = ScreenKit.HiddenDialog(ui, "FinalComplete", "All missions complete!", 640, 460);
        var finalEarned = CoinLine(finalPanel);
        ScreenKit.Button(finalPanel, "MenuMain", "Main menu", Placement.Top(200, 380, UiTheme.ButtonHeight), c.MainMenu, ButtonStyle.Success, Key.Enter);
        ScreenKit.Button(finalPanel, "Retry", "Play again", Placement.Top(300, 260, 70), c.RetryLevel, ButtonStyle.Ghost);
        d.FinalComplete = final;

        BuildFailed(ui, c, d);

        var loading = LoadingScreen.Build(ui, "Tip: the mini-map's gold dot is your next objective");
        d.LoadingScreen = loading.Root;
        return new Coins(earned, finalEarned);
    }

    static Label CoinLine(SceneObject panel)
    {
        UiBuilder.Image(panel, "CoinIcon", Placement.At(0.5f, 0, -110, 120, 56, 56), Color.White, Widgets.CoinIcon).RaycastTarget = false;
        return UiBuilder.Label(panel, "CoinsEarned", "+0 coins", Placement.At(0.5f, 0, 40, 120, 240, 56), UiTheme.HeadingSize, UiTheme.Coin, TextAlignment.MiddleLeft, bold: true);
    }

    static void ResultButtons(SceneObject panel, Tolva_GameController c, float y)
    {
        ScreenKit.Button(panel, "Retry", "Retry", Placement.At(0.5f, 0, -95, y, 170, 70), c.RetryLevel, ButtonStyle.Ghost);
        ScreenKit.Button(panel, "Menu", "Main menu", Placement.At(0.5f, 0, 95, y, 170, 70), c.MainMenu, ButtonStyle.Ghost);
    }

    static void BuildFailed(SceneObject ui, Tolva_GameController c, Game_Dialogues d)
    {
        var (failed, panel) = ScreenKit.HiddenDialog(ui, "LevelFailed", "Level failed", 680, 560);
        var reason = UiBuilder.Node(panel, "Reason", Placement.Top(92, 600, 80));
        d.GameOverLogo = UiBuilder.Image(reason, "Icon", Placement.At(0, 0.5f, 20, 0, 64, 64), Color.White);
        d.GameOverText = UiBuilder.Label(reason, "Text", "", Placement.Fill(100, 0, 10, 0), UiTheme.BodySize, UiTheme.Danger, TextAlignment.MiddleLeft, bold: true);
        reason.SetActive(false);
        d.ReasonObject = reason;
        ScreenKit.Button(panel, "Retry", "Retry", Placement.Top(190, 380, UiTheme.ButtonHeight), c.RetryLevel, ButtonStyle.Primary, Key.Enter);
        ScreenKit.Button(panel, "Menu", "Main menu", Placement.Top(284, 260, 70), c.MainMenu, ButtonStyle.Ghost);

        // The rewarded coin offer: a video for the level's bonus coins.
        var offer = UiBuilder.Panel(panel, "CoinOffer", Placement.Bottom(24, 600, 120), UiTheme.PanelRaised, UiTheme.ButtonRadius).SceneObject;
        UiBuilder.Image(offer, "Icon", Placement.At(0, 0.5f, 18, 0, 64, 64), Color.White, Widgets.CoinIcon).RaycastTarget = false;
        UiBuilder.Label(offer, "Line", "Watch a video for bonus coins", Placement.Fill(96, 0, 200, 0), UiTheme.SmallSize + 2, UiTheme.Text, TextAlignment.MiddleLeft, bold: true);
        var watch = UiBuilder.Button(offer, "Watch", "Watch", Placement.At(1, 0.5f, -20, 0, 170, 64), ButtonStyle.Secondary);
        var wall = failed.AddComponent<CoinsRewardOfferwall>(w => { w.OfferWallDialog = offer; w.watchAdButton = watch; w.SequenceID = OfferSequenceId; w.showOneTime = true; });
        watch.OnClick.AddListener(wall.ShowRewardedVideo);
        d.LevelFailed = failed;
    }

    const string HelpText =
        "Move: {Forward} {TurnLeft} {Back} {TurnRight}    Jump: {Jump}    Sprint: {Sprint}    Crouch: {Crouch}\n" +
        "Punch: {Punch}    Kick: {Kick}    Aim: right mouse or {Zoom}    Fire: left mouse or {Fire}\n" +
        "Robot to car: {ToCar}    Robot to crocodile: {ToCrocodile}    Back to robot: {ToRobot}\n" +
        "Crocodile's shock: {Shock}    Camera: mouse wheel, {PanLeft} {PanRight}\n" +
        "Pause: {Pause}    Confirm: {Confirm}    Frame rate: F3    Full screen: F11";
}
