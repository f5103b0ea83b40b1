/*
 * Builds the main menu in a single call to Build, which lays the UI over the 3D backdrop and wires
 * its buttons to a Tolva_MainMenu controller. That controller is created first because the buttons
 * bind to its methods. Most elements get two placements, a wide one and one handed to
 * UiBuilder.WhenNarrow. The dialogs come after the buttons that open them, and those buttons reach
 * them through local variables filled in later. The private Build helpers make the exit, reset and
 * rating windows, and the last lines hand the finished pieces to the controller and to
 * BackdropRedraw.
 */
using Morphbot.Content.Scenes.Common;
using Morphbot.Content.Screens;
using Morphbot.Engine.Audio;
using Morphbot.Engine.Core;
using Morphbot.Engine.Input;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.UI;
using Morphbot.Game.Frontend;
using Morphbot.Game.Frontend.Options;
using Morphbot.Game.Monetisation;
using SceneId = Morphbot.Game.Progress.Scenes;

namespace Morphbot.Content.Scenes.MainMenu;

/// <summary>The main menu over the island: coins, play, settings, rating, more games, remove ads, reset, help, exit.</summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";
    public const int SequenceId = 1;
    const float ColumnWidth = 420, RowHeight = 60, RowGap = 12;
    /// <summary>
    /// The first two values are the limits passed to WhenNarrow; the others size the two-column
    /// menu, where Play is 64 high and the cells below it are 48.
    /// </summary>
    const float NarrowBelow = 1270, NarrowBelowHeight = 700, NarrowColumnWidth = 540, NarrowRowHeight = 48, NarrowGap = 10;

    /// <summary>The narrow menu's cells below Play: two a row.</summary>
    static Placement NarrowCell(int index)
    {
        // With these sizes a cell is (540 - 10) / 2 = 265 wide. The integer division picks the row
        // before it is multiplied: index 3 is column 1 of row 1, at x 275 and y 64 + 10 + 58 =
        // 132. Seven cells are used, so index 6 starts at y 248 and ends at 296, exactly the
        // narrow column's height; an eighth would still fit, a ninth would not.
        float width = (NarrowColumnWidth - NarrowGap) / 2;
        return Placement.TopLeft(index % 2 * (width + NarrowGap), 64 + NarrowGap + index / 2 * (NarrowRowHeight + NarrowGap), width, NarrowRowHeight);
    }

    public static void Build(World world)
    {
        // The view is kept until the last line, where BackdropRedraw receives it together with the
        // panels that cover it.
        var view = MenuBackdrop.Build(world);
        var mixer = world.GetSystem<AudioSystem>().MainMixer;
        var canvas = UiBuilder.Canvas(Name);
        var root = canvas.SceneObject;
        var menu = root.AddComponent<Tolva_MainMenu>(m =>
        {
            m.NextScene = SceneId.PlayerSelection;
            m.SequenceID = SequenceId;
            m.mixer = mixer;
        });

        // Above 100 % the canvas has fewer reference units than the column needs in height: the
        // menu turns to two columns under a smaller heading, Exit rises above the banner's corner.
        var logo = UiBuilder.Label(root, "Logo", "MORPHBOT", Placement.TopLeft(48, 28, 520, 80), 64, UiTheme.Text, TextAlignment.MiddleLeft, bold: true);
        logo.Shadow = true;
        UiBuilder.WhenNarrow(logo.SceneObject, NarrowBelow, Placement.TopLeft(24, 8, 480, 76), NarrowBelowHeight);
        var tagline = UiBuilder.Label(root, "Tagline", "One robot. Three forms. No limits.", Placement.TopLeft(52, 104, 520, 34), UiTheme.SmallSize, UiTheme.TextDim, TextAlignment.MiddleLeft);
        UiBuilder.WhenNarrow(tagline.SceneObject, NarrowBelow, Placement.TopLeft(28, 82, 440, 28), NarrowBelowHeight);

        menu.CoinsText = Widgets.CoinBadge(root, "Coins", Placement.TopRight(40, 34, 250, 72));
        // CoinBadge returns the text inside the badge, so the narrow placement has to go to its
        // parent, the badge itself.
        UiBuilder.WhenNarrow(menu.CoinsText.Transform.Parent!.SceneObject, NarrowBelow, Placement.TopRight(24, 14, 220, 60), NarrowBelowHeight);

        // One column on the left holds every choice, clear of the ad banner along the bottom
        // edge; only Exit sits in the corner beside the banner.
        var column = UiBuilder.Node(root, "Menu", Placement.At(0, 0.5f, 60, 20, ColumnWidth, 448));
        UiBuilder.WhenNarrow(column, NarrowBelow, Placement.TopLeft(24, 116, NarrowColumnWidth, 296), NarrowBelowHeight);
        // Runs down the wide layout only, as narrow cells are placed by index. Play takes 88 + 12,
        // the store slot and the four rows below 60 + 12 apiece, which makes 460; without the last
        // gap that is the column's height of 448. Another row means raising that height too.
        float y = 0;
        var play = ScreenKit.Button(column, "Play", "Play", Placement.TopLeft(0, y, ColumnWidth, 88), menu.PlayBtn, ButtonStyle.Primary, Key.Enter);
        UiBuilder.WhenNarrow(play.SceneObject, NarrowBelow, Placement.TopLeft(0, 0, NarrowColumnWidth, 64), NarrowBelowHeight);
        y += 88 + RowGap;
        // An empty slot keeps the store button's place in the column, because the button needs the
        // store panel and that is built much later.
        var storeButton = UiBuilder.Node(column, "StoreSlot", Placement.TopLeft(0, y, ColumnWidth, RowHeight));
        UiBuilder.WhenNarrow(storeButton, NarrowBelow, NarrowCell(0), NarrowBelowHeight);
        y += RowHeight + RowGap;
        // Cell 0 already belongs to the store slot.
        int cell = 1;

        // Dialogs open over everything, so they are built after what they cover; the buttons
        // below reach them through these holders.
        SceneObject? settings = null, help = null, exit = null, reset = null;

        // The lambdas capture the variables and not their present null, so a click finds the
        // dialog assigned further down. Each inner array is one row of the wide layout, while the
        // narrow layout ignores the rows and just counts the buttons in this order.
        foreach (var row in new (string Name, string Label, Action Action, ButtonStyle Style, Key Key)[][]
        {
            [("Settings", "Settings", () => settings!.SetActive(true), ButtonStyle.Secondary, Key.None), ("Help", "Help", () => help!.SetActive(true), ButtonStyle.Secondary, Key.F1)],
            [("Rate", "Rate Us", () => RateUs.Instance?.ShowRateUs(true), ButtonStyle.Secondary, Key.None), ("MoreGames", "More Games", menu.MoreFunBtn, ButtonStyle.Secondary, Key.None)],
            [("RemoveAds", "Remove Ads", menu.RemoveAds, ButtonStyle.Success, Key.None)],
            [("Reset", "Reset Progress", () => reset!.SetActive(true), ButtonStyle.Ghost, Key.None)],
        })
        {
            // One button gets the full 420; two share it with a gap between them, (420 - 12) / 2 =
            // 204 each.
            float width = (ColumnWidth - RowGap * (row.Length - 1)) / row.Length;
            for (int i = 0; i < row.Length; i++)
            {
                var button = ScreenKit.Button(column, row[i].Name, row[i].Label, Placement.TopLeft(i * (width + RowGap), y, width, RowHeight), row[i].Action, row[i].Style, row[i].Key);
                UiBuilder.WhenNarrow(button.SceneObject, NarrowBelow, NarrowCell(cell++), NarrowBelowHeight);
                // Two words on a half-width button: they may use its padding rather than break.
                if (button.Label is Label label) label.Wrap = false;
            }
            y += RowHeight + RowGap;
        }

        // A child of the root and not of the column, so it is anchored to the screen corner.
        // Escape opens the dialog, and the same key is bound to Stay inside it.
        var exitButton = ScreenKit.Button(root, "Exit", "Exit", Placement.BottomRight(40, 30, 170, 62), () => exit!.SetActive(true), ButtonStyle.Ghost, Key.Escape);
        UiBuilder.WhenNarrow(exitButton.SceneObject, NarrowBelow, Placement.BottomRight(24, 76, 150, 56), NarrowBelowHeight);

        var promotion = CrossPromotionPanel.Build(root, Placement.At(1, 0.5f, -40, -10, 220, 250), Promo.Frame);
        UiBuilder.WhenNarrow(promotion.SceneObject, NarrowBelow, Placement.At(1, 0.5f, -24, -34, 220, 250), NarrowBelowHeight);

        settings = SettingsPanel.Build(root, mixer, world.GetSystem<PlayerOptions>());
        help = HelpDialog.Build(root, "How to play");
        exit = BuildExit(root, menu);
        reset = BuildReset(root, menu);
        BuildRateUs(root, menu);
        var store = StorePanel.Build(root);
        // Fills the slot reserved in the column, so the button follows the slot's wide and narrow
        // placements without any of its own.
        StorePanel.OpenButton(storeButton, Placement.Fill(), store);
        // The balance on the menu follows purchases made in the store.
        StorePanel.CloseButton(store).OnClick.AddListener(menu.RefreshCoins);
        menu.HelpScreen = help;
        menu.ExitDialogue = exit;
        // Comes last because the list of covers copies the references as they are now; added
        // before the dialogs were built, it would hold nulls.
        root.AddComponent<BackdropRedraw>(b => { b.View = view; b.Covers = [settings, help, exit, reset, store.SceneObject]; });
    }

    /// <summary>
    /// Returns the hidden dialog for the caller to open. Escape stays and Enter quits. The two
    /// 240-wide buttons are shifted 135 either way, which leaves 30 between them.
    /// </summary>
    static SceneObject BuildExit(SceneObject root, Tolva_MainMenu menu)
    {
        var (dialog, panel) = ScreenKit.HiddenDialog(root, "ExitDialogue", "Leave Morphbot?", 640, 360);
        ScreenKit.Body(panel, "Message", "Your progress is saved.", Placement.Top(110, 540, 60));
        ScreenKit.Button(panel, "Stay", "Stay", Placement.Bottom(36, 240, 76).Offset(-135), () => dialog.SetActive(false), ButtonStyle.Secondary, Key.Escape);
        ScreenKit.Button(panel, "Quit", "Quit", Placement.Bottom(36, 240, 76).Offset(135), menu.Exit, ButtonStyle.Danger, Key.Enter);
        return dialog;
    }

    /// <summary>
    /// Laid out like the exit dialog, but Confirm is given no key, so Enter is not tied to wiping
    /// the progress.
    /// </summary>
    static SceneObject BuildReset(SceneObject root, Tolva_MainMenu menu)
    {
        var (dialog, panel) = ScreenKit.HiddenDialog(root, "ResetDialog", "Reset all progress?", 680, 400);
        ScreenKit.Body(panel, "Message", "Your coins, unlocked robots and levels will be lost. This cannot be undone.", Placement.Top(110, 580, 100));
        ScreenKit.Button(panel, "Cancel", "Cancel", Placement.Bottom(36, 240, 76).Offset(-135), () => dialog.SetActive(false), ButtonStyle.Secondary, Key.Escape);
        ScreenKit.Button(panel, "Confirm", "Reset", Placement.Bottom(36, 240, 76).Offset(135), () =>
        {
            menu.ResetSaveData();
            dialog.SetActive(false);
        }, ButtonStyle.Danger);
        return dialog;
    }

    /// <summary>
    /// Returns nothing, since the Rate Us button finds the component through RateUs.Instance. The
    /// component sits on the outer node and the visible window is a child of it, so the window can
    /// be hidden while the component's object stays active.
    /// </summary>
    static void BuildRateUs(SceneObject root, Tolva_MainMenu menu)
    {
        var rate = UiBuilder.Node(root, "RateUs", Placement.Fill());
        var rateUs = rate.AddComponent<RateUs>();
        var window = UiBuilder.Node(rate, "Window", Placement.Fill());
        UiBuilder.Backdrop(window);
        var panel = UiBuilder.Panel(window, "Panel", Placement.Center(720, 460)).SceneObject;
        Screens.BannerSpace.FitDialog(panel);
        UiBuilder.Label(panel, "Title", "Enjoying Morphbot?", Placement.Top(26, 660, 60), UiTheme.HeadingSize, bold: true);
        ScreenKit.Body(panel, "Hint", "Tap a star to rate the game.", Placement.Top(86, 600, 40), UiTheme.SmallSize);
        var starsRow = UiBuilder.Node(panel, "Stars", Placement.Top(140, 520, 96));
        var stars = new Image[5];
        for (int i = 0; i < 5; i++)
        {
            // A copy for the listener below: the loop has a single i, which would be 5 for every
            // star by the time one is clicked.
            int count = i + 1;
            // Stars are 104 apart around the middle one, at -208, -104, 0, 104 and 208. At 88 wide
            // they span 504 of the row's 520.
            var slot = UiBuilder.Image(starsRow, "Star" + count, Placement.Center(88, 88, (i - 2) * 104), UiTheme.Track, ScreenKit.Star);
            // Only the fill on top carries the button, so the track beneath must not catch the
            // pointer.
            slot.RaycastTarget = false;
            var fill = UiBuilder.Image(slot.SceneObject, "Fill", Placement.Fill(), UiTheme.Primary, ScreenKit.Star);
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Horizontal;
            // Starts empty, showing the track. The fill goes into the array given to RateUs, in
            // order from one star to five.
            fill.FillAmount = 0f;
            var button = fill.SceneObject.AddComponent<Button>(b => b.TargetGraphic = fill);
            button.OnClick.AddListener(ButtonSounds.PlayClick);
            button.OnClick.AddListener(() => rateUs.OnclickStars(count));
            stars[i] = fill;
        }
        // This block and the thanks block share one place at the bottom of the panel and both
        // start hidden, so only one should be shown at a time.
        var rateBlock = UiBuilder.Node(panel, "RateBlock", Placement.Bottom(28, 660, 150));
        ScreenKit.Body(rateBlock, "Message", "Thank you! Would you rate us in the store?", Placement.Top(0, 640, 68));
        ScreenKit.Button(rateBlock, "RateNow", "Rate Now", Placement.Bottom(0, 280, 76), () =>
        {
            menu.ShowRateUs();
            rateUs.ShowRateUs();
        }, ButtonStyle.Primary, Key.Enter);
        rateBlock.SetActive(false);
        var thanksBlock = UiBuilder.Node(panel, "ThanksBlock", Placement.Bottom(28, 660, 150));
        ScreenKit.Body(thanksBlock, "Message", "Thank you for your feedback! We'll keep improving.", Placement.Top(0, 640, 68));
        ScreenKit.Button(thanksBlock, "Ok", "OK", Placement.Bottom(0, 280, 76), rateUs.ThankYou, ButtonStyle.Secondary);
        thanksBlock.SetActive(false);
        ScreenKit.Button(panel, "Close", "X", Placement.TopRight(16, 16, 56, 56), () => rateUs.ShowRateUs(false), ButtonStyle.Ghost, Key.Escape);

        // Set at the end because these objects did not exist when the component was added, while
        // the component had to exist before the buttons could bind to it.
        rateUs.TweenPanel = panel;
        rateUs.Stars = stars;
        rateUs._RateUs = rateBlock;
        rateUs._ThankYou = thanksBlock;
    }
}
