/*
 * Builds the robot selection scene as an iterator that reports its progress at 0.4, 0.7 and 1
 * between blocks of work. One roster array ties the parts together: BuildStudio puts a 3D model
 * into each entry, then the Tolva_PlayerSelection controller receives the same array as its
 * Players. The controller also gets a Selection_Elements object that is still empty, and the
 * following steps fill it with buttons, bars and dialogs. Sibling order, sounds and the video
 * offer are wired last, so the scene is complete only once the iterator has run to its end.
 */
using System.Numerics;
using Morphbot.Content.Screens;
using Morphbot.Content.Sounds;
using Morphbot.Engine.Core;
using Morphbot.Engine.Input;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Rendering;
using Morphbot.Platform.Purchases;
using Morphbot.Engine.UI;
using Morphbot.Game.Frontend.Selection;
using Morphbot.Game.Monetisation;
using Morphbot.Game.Progress;
using GameScenes = Morphbot.Game.Progress.Scenes;

namespace Morphbot.Content.Scenes.PlayerSelection;

/// <summary>
/// The player selection scene: a studio with the robots on a turntable, their bars and unlock
/// options, the unlock dialog, the rewarded-video offer for character 1, the store and the loading
/// screen. Built in steps so a background load can show its progress.
/// </summary>
public static class PlayerSelectionScene
{
    public const string Name = nameof(GameScenes.PlayerSelection);
    public const string UiName = "PlayerSelectionUI";
    const int SequenceId = 1, LoadingSequenceId = 2, RewardedSequenceId = 5;
    const float NarrowBelow = 1270, NarrowAboveBanner = BannerSpace.AboveScaled;

    /// <summary>
    /// Builds a new roster on every read just to count it, so the entries are not the ones the
    /// scene uses.
    /// </summary>
    public static int CharacterCount => Roster().Length;

    /// <summary>The characters as authored: name, info, bars, lock and prices.</summary>
    static PlayerAttributes[] Roster() =>
    [
        new() { Name = "Atlas", Speed = 60, Handling = 75, Acceleration = 55, Locked = false },
        new()
        {
            Name = "Volt", Info = "A quick scout. Unlock it with 500 coins, or watch a video.",
            Speed = 85, Handling = 60, Acceleration = 80, Locked = true, UnlockThroughCoins = true, CoinsPrice = 500,
        },
        new()
        {
            Name = "Nova", Info = "The heavy hitter. Buy it now, or save up 2000 coins.",
            Speed = 70, Handling = 90, Acceleration = 95, Locked = true,
            UnlockThroughIAP = true, IAPPrice = "$1.99", IAP_ID = StoreCatalogue.RobotProduct, UnlockThroughCoins = true, CoinsPrice = 2000,
        },
    ];

    /// <summary>
    /// Nothing runs until the caller enumerates, and the code between two yields runs in one go.
    /// World.Current must be set by the first step. Stopping early leaves out later wiring, such as
    /// the click sounds.
    /// </summary>
    public static IEnumerable<float> Build()
    {
        var world = World.Current!;
        // The fog colour equals the camera's background in BuildStudio, so the far floor fades
        // into the backdrop; change the two together. The robots stand about 4.6 from the camera,
        // well before the fog starts at 12.
        world.GetSystem<RenderWorld>().Settings = new RenderSettings
        {
            AmbientSky = Color.Hex("#8EA4E8"),
            AmbientGround = Color.Hex("#3B3355"),
            AmbientIntensity = 0.7f,
            Fog = FogMode.Linear,
            FogColor = Color.Hex("#141B38"),
            FogStart = 12f,
            FogEnd = 40f,
        };
        // Kept in a local because Roster returns new entries each time; a second call would give
        // the controller entries without models.
        var roster = Roster();
        BuildStudio(roster);
        yield return 0.4f;

        var canvas = UiBuilder.Canvas(UiName);
        var ui = canvas.SceneObject;
        var controllerObject = new SceneObject("PlayerSelection");
        // Shared with the controller while still empty. Later lines set its fields, and the
        // controller sees them because it holds this same object.
        var selection = new Selection_Elements();
        var controller = controllerObject.AddComponent<Tolva_PlayerSelection>(c =>
        {
            c.PreviousScene = GameScenes.MainMenu;
            c.NextScene = GameScenes.LevelSelection;
            c.Players = roster;
            c.Selection_UI = selection;
            c.SequenceID = SequenceId;
            c.LoadingSequence = true;
            c.LoadingSequenceID = LoadingSequenceId;
        });

        // Top bar. Above 100 % the canvas is too short for the card over Play: the bar slims, the
        // card is drawn a little smaller at the right and Play moves under the turntable.
        var backButton = UiBuilder.Button(ui, "Back", "Back", Placement.TopLeft(24, 24, 170, 72), ButtonStyle.Ghost, Key.Escape, controller.BackBtn);
        UiBuilder.WhenNarrow(backButton.SceneObject, NarrowBelow, Placement.TopLeft(16, 14, 130, 60));
        var title = UiBuilder.Label(ui, "Title", "Choose your robot", Placement.TopLeft(218, 28, 600, 64), UiTheme.TitleSize, alignment: TextAlignment.MiddleLeft, bold: true);
        title.Shadow = true;
        UiBuilder.WhenNarrow(title.SceneObject, NarrowBelow, Placement.TopLeft(160, 26, 600, 64), scale: 0.55f);
        controller.CoinsText = Widgets.CoinBadge(ui, "Coins", Placement.TopRight(24, 24, 220, 72));
        UiBuilder.WhenNarrow(controller.CoinsText.Transform.Parent!.SceneObject, NarrowBelow, Placement.TopRight(16, 14, 190, 60));
        var store = StorePanel.Build(ui);
        // The store button sits just left of the coin badge. The badge ends 24 + 220 = 244 from
        // the right edge, so 264 leaves 20 between them; the narrow placements leave 220 - 206 =
        // 14. Widening the badge means moving this button.
        var storeButton = StorePanel.OpenButton(ui, Placement.TopRight(264, 24, 160, 72), store);
        UiBuilder.WhenNarrow(storeButton.SceneObject, NarrowBelow, Placement.TopRight(220, 14, 130, 60));
        // Robots bought in the store show unlocked when it closes.
        StorePanel.CloseButton(store).OnClick.AddListener(controller.CheckSaveDataPlayers);
        // Added after CheckSaveDataPlayers, as reading the card's data before the save is checked
        // would show the lock from before the purchase.
        StorePanel.CloseButton(store).OnClick.AddListener(controller.GetPlayerInfo);

        // Paging arrows either side of the turntable.
        selection.PrevBtn = UiBuilder.Button(ui, "PrevBtn", "<", Placement.At(0, 0.5f, 150, 0, 88, 88), ButtonStyle.Secondary, Key.Left, controller.Previous).SceneObject;
        UiBuilder.WhenNarrow(selection.PrevBtn, NarrowBelow, Placement.At(0, 0.5f, 24, -70, 72, 72));
        selection.NextBtn = UiBuilder.Button(ui, "NextBtn", ">", Placement.At(0, 0.5f, 700, 0, 88, 88), ButtonStyle.Secondary, Key.Right, controller.Next).SceneObject;
        UiBuilder.WhenNarrow(selection.NextBtn, NarrowBelow, Placement.At(0, 0.5f, 390, -70, 72, 72));

        // The character's card: name, bars, info.
        var card = UiBuilder.Panel(ui, "StatsPanel", Placement.At(1, 0.5f, -36, -30, 400, 360)).SceneObject;
        UiBuilder.WhenNarrow(card, NarrowBelow, Placement.TopRight(16, 84, 400, 360), scale: 0.9f);
        // Empty here, like the info text and the bars at 0; the values belong to whichever robot
        // is selected.
        controller.NameText = UiBuilder.Label(card, "Name", "", Placement.Top(20, 360, 56), UiTheme.HeadingSize, UiTheme.Primary, bold: true);
        selection.Speed_Bar = StatBar(card, "Speed", 0);
        selection.Handling_Bar = StatBar(card, "Handling", 1);
        selection.Acceleration_Bar = StatBar(card, "Acceleration", 2);
        selection.InfoText = Widgets.Caption(card, "InfoText", "", Placement.Top(300, 360, 76));

        // Actions under the card, above the ad banner.
        selection.PlayBtn = UiBuilder.Button(ui, "PlayBtn", "Play", Placement.BottomRight(86, BannerSpace.Above, 300, 88), ButtonStyle.Success, Key.Enter, controller.PlayLevel);
        // Has the same place and the same Enter key as Play, so only one of the two may be active
        // at a time. The loop below moves both, which keeps them aligned in the narrow layout as
        // well.
        selection.BuyButton = UiBuilder.Button(ui, "BuyButton", "Unlock", Placement.BottomRight(86, BannerSpace.Above, 300, 88), ButtonStyle.Primary, Key.Enter);
        foreach (var action in new[] { selection.PlayBtn, selection.BuyButton })
            UiBuilder.WhenNarrow(action.SceneObject, NarrowBelow, Placement.BottomLeft(24, NarrowAboveBanner, 280, 64));
        var video = UiBuilder.Button(ui, "RewardedVideoButton", "Watch a video to unlock", Placement.Bottom(BannerSpace.Above, 440, 80), ButtonStyle.Secondary);
        // The narrow layout stacks this above Play or Unlock: that button is 64 high, so 72 leaves
        // a gap of 8.
        UiBuilder.WhenNarrow(video.SceneObject, NarrowBelow, Placement.BottomLeft(24, NarrowAboveBanner + 72, 400, 64));
        controller.RewardedVideoButton = video.SceneObject;
        yield return 0.7f;

        selection.NotEnoughCoins = Toast(ui);
        BuildPurchaseDialog(ui, selection, controller);
        var loading = LoadingScreen.Build(ui, "Tip: each robot handles differently, try them all");
        selection.LoadingScreen = loading.Root;
        selection.FillBar = loading.FillBar;
        // The store was built early because its button needed it, which put it beneath everything
        // added since. Raising it and then the loading screen leaves loading on top of all; in the
        // opposite order an open store would cover it.
        store.Transform.SetAsLastSibling();
        loading.Root.Transform.SetAsLastSibling();

        // The rewarded offer of character 1: the selection shows its button; the offer enables it once a video is ready.
        var offer = new SceneObject("RewardedOffer");
        // The offer reports back by method name to the object that carries the controller. Using
        // nameof means that renaming OnRewardedComplete cannot silently break the link.
        controller._Wall = offer.AddComponent<CoinsRewardOfferwall>(w =>
        {
            w.watchAdButton = video;
            w.SequenceID = RewardedSequenceId;
            w.PlayerSelection = true;
            w.objectToSendMessage = controllerObject;
            w.messageMethodName = nameof(Tolva_PlayerSelection.OnRewardedComplete);
        });
        // The button was created long before the offer, so its click can only be connected here.
        video.OnClick.AddListener(controller._Wall.ShowRewardedVideo);

        var click = controllerObject.AddComponent<Engine.Audio.AudioSource>(a => { a.Clip = GameSounds.Get(GameSounds.ButtonClick); a.PlayOnAwake = false; });
        // Must follow the creation of every button, since one added later would stay silent.
        // Inactive ones are included because some panels start hidden, and their buttons would be
        // missed otherwise.
        foreach (var b in ui.GetComponentsInChildren<Button>(includeInactive: true)) b.OnClick.AddListener(click.Play);
        yield return 1f;
    }

    /// <summary>
    /// Has no return value: the result the caller needs is the PlayerObject written into each
    /// roster entry.
    /// </summary>
    static void BuildStudio(PlayerAttributes[] roster)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>(c => { c.FieldOfView = 40f; c.Clear = CameraClear.SolidColor; c.BackgroundColor = Color.Hex("#141B38"); });
        // Camera and target share x 0.75, so the view runs straight along Z, tilted down by about
        // 5 degrees. The turntable at x 0 therefore appears left of centre, leaving the right side
        // free for the card.
        cameraObject.Transform.Position = new Vector3(0.75f, 1.45f, -4.6f);
        cameraObject.Transform.LookAt(new Vector3(0.75f, 1.05f, 0f));

        var sun = new SceneObject("Key Light");
        sun.AddComponent<Light>(l => { l.Intensity = 1.1f; l.Color = Color.Hex("#FFF1DC"); });
        // The light stays at the origin, so the target point works as a direction: to the left,
        // down and away from the camera.
        sun.Transform.LookAt(new Vector3(-0.5f, -0.9f, 0.6f));

        var floor = new SceneObject("Floor");
        floor.AddComponent<MeshRenderer>(r => r.Mesh = Primitives.Plane(60, 60, 1, 1, Color.Hex("#232B52")));

        var stand = new SceneObject("Stand");
        stand.AddComponent<MeshRenderer>(r =>
        {
            // Two stacked discs, the lower from y 0 to 0.12 and the upper from 0.12 to 0.22. The
            // glowing ring lies on the step at 0.12, its radius of 1.08 falling between 1.0 and
            // 1.15, and the turntable starts at 0.22. Changing a disc's height means moving both.
            var b = new MeshBuilder();
            b.AddCylinder(new Vector3(0, 0.06f, 0), 1.15f, 0.12f, 40, Color.Hex("#3E4C85"));
            b.AddCylinder(new Vector3(0, 0.17f, 0), 1.0f, 0.1f, 40, Color.Hex("#56649E"));
            r.Mesh = b.ToMesh("Stand");
        });
        var ring = new SceneObject("StandLight");
        ring.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Torus(1.08f, 0.025f, 48, 6, Color.White);
            r.SharedMaterial = new Material("Stand glow") { Color = Color.Hex("#FFB627"), EmissiveColor = Color.Hex("#FFB627"), Unlit = true };
        });
        ring.Transform.Position = new Vector3(0, 0.12f, 0);

        var turntable = new SceneObject("Turntable");
        turntable.AddComponent<Turntable>();
        turntable.Transform.Position = new Vector3(0, 0.22f, 0);
        // A starting turn of 0.35 radians, about 20 degrees, so the first robot is seen slightly
        // from the side.
        turntable.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.35f);
        // The models are built up front and stand on the same spot, so only the first begins
        // active. The index links roster entry and skin, which makes the roster's order decide
        // which look a character gets.
        for (int i = 0; i < roster.Length; i++)
        {
            var model = CharacterDisplay.Build(i);
            model.Transform.SetParent(turntable.Transform, false);
            model.SetActive(i == 0);
            roster[i].PlayerObject = model;
        }
    }

    static Image StatBar(SceneObject card, string name, int row)
    {
        // Rows are 66 apart with the bar 32 below its caption. Row 2 starts at 228 and its bar
        // fills 260 to 280, just above the info text at 300; a fourth row would run into that
        // text.
        float y = 96 + row * 66;
        Widgets.Caption(card, name + "Caption", name, Placement.TopLeft(28, y, 340, 28), TextAlignment.MiddleLeft);
        return UiBuilder.Bar(card, name + "_Bar", Placement.TopLeft(28, y + 32, 344, 20), 0f, UiTheme.Success, 10);
    }

    static SceneObject Toast(SceneObject ui)
    {
        // Left of Play, which it must not cover; narrow, over the top of the robot's card.
        var toast = UiBuilder.Panel(ui, "NotEnoughCoins", Placement.Bottom(BannerSpace.Above, 500, 90), UiTheme.Danger).SceneObject;
        UiBuilder.WhenNarrow(toast, NarrowBelow, Placement.TopRight(16, 84, 360, 80));
        UiBuilder.Label(toast, "Text", "Not enough coins!", Placement.Fill(), UiTheme.HeadingSize, bold: true);
        // Starts hidden and is handed over as NotEnoughCoins for the selection to show.
        toast.SetActive(false);
        return toast;
    }

    static void BuildPurchaseDialog(SceneObject ui, Selection_Elements selection, Tolva_PlayerSelection controller)
    {
        var holder = UiBuilder.Node(ui, "PurchaseDialog", Placement.Fill());
        // Hidden through its group while the object itself stays active. Showing it therefore has
        // to go through the group's visibility; calling SetActive(true) would change nothing.
        UiBuilder.Group(holder).SetVisible(false);
        var panel = UiBuilder.Dialog(holder, "Dialog", "Unlock this robot", 700, 420);
        BannerSpace.FitDialog(panel);
        Widgets.Caption(panel, "Choose", "Choose how to unlock it", Placement.Top(92, 600, 36));

        Widgets.Caption(panel, "CoinsCaption", "With coins", Placement.TopLeft(60, 150, 280, 30));
        var coins = UiBuilder.Button(panel, "PurchaseButtonWithCoins", "0", Placement.TopLeft(60, 186, 280, 88), ButtonStyle.Primary);
        var label = coins.Label!.RectTransform!;
        // Moves the label clear of the coin mark, which covers 18 to 62 from the left edge; the
        // text starts at 64.
        Placement.Fill(64, 4, 12, 4).ApplyTo(label);
        // The mark lies over the button, so it must let the pointer through or a press on the coin
        // would miss.
        UiBuilder.Image(coins.SceneObject, "CoinMark", Placement.At(0, 0.5f, 18, 0, 44, 44), Color.White, Widgets.CoinIcon).RaycastTarget = false;
        selection.PurchaseButtonWithCoins = coins;

        Widgets.Caption(panel, "IapCaption", "Buy now", Placement.TopRight(60, 150, 280, 30));
        var iap = UiBuilder.Button(panel, "PurchaseButtonWithIAP", "", Placement.TopRight(60, 186, 280, 88), ButtonStyle.Success);
        var product = iap.SceneObject.AddComponent<ProductButton>();
        // The robot is unlocked from the completed purchase and not from the click, so a cancelled
        // payment does not reach BuyPlayer.
        product.OnPurchaseComplete.AddListener(controller.BuyPlayer);
        selection.PurchaseButtonWithIAP = iap;

        UiBuilder.Button(panel, "Close", "Close", Placement.Bottom(30, 220, 72), ButtonStyle.Ghost, onClick: controller.Onback);
        // Hands over the holder and not the panel, because the holder carries the group that
        // controls visibility.
        selection.PurchaseDialog = holder;
    }
}
