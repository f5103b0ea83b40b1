using System.Globalization;
using System.Numerics;
using Morphbot.Content.Screens;
using Morphbot.Content.Sounds;
using Morphbot.Engine.Audio;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Rendering;
using Morphbot.Engine.UI;
using Morphbot.Game.Frontend.Selection;
using Morphbot.Game.Monetisation;
using GameScenes = Morphbot.Game.Progress.Scenes;

namespace Morphbot.Content.Scenes.LevelSelection;

/// <summary>
/// The level selection scene over a small island: the mode choice, the grid of six levels with
/// their locks, the icon ad slot, cross promotion in both styles, the store, free gifts, the
/// ad-free offer and the loading screen.
/// </summary>
public static class LevelSelectionScene
{
    public const string Name = nameof(GameScenes.LevelSelection);
    public const string UiName = "LevelSelectionUI";
    public const float MaxScale = 1.2f;
    internal const float NarrowBelow = 1270;
    const int SequenceId = 3, LoadingSequenceId = 4, OfferSequenceId = 6, IconPlacement = 0;

    public static IEnumerable<float> Build()
    {
        var world = World.Current!;
        world.GetSystem<RenderWorld>().Settings = new RenderSettings { FogStart = 40f, FogEnd = 160f };
        BuildIsland();
        yield return 0.4f;

        var ui = UiBuilder.Canvas(UiName).SceneObject;
        // The mode cards, the level board, the offers and the banner need the height of a 120 %
        // canvas: above it the screen keeps that size rather than pile its cards on each other.
        ui.GetComponent<RectTransform>()!.MaxInterfaceScale = MaxScale;
        var controllerObject = new SceneObject("LevelSelection");
        var click = controllerObject.AddComponent<AudioSource>(a => { a.Clip = GameSounds.Get(GameSounds.ButtonClick); a.PlayOnAwake = false; });
        var controller = controllerObject.AddComponent<Tolva_LevelSelection>(c =>
        {
            c.PreviousScene = GameScenes.PlayerSelection;
            c.NextScene = GameScenes.GamePlay;
            c.Locked = true;
            c.PlayableLevels = GameSetup.StoryLevelCount;
            c.ButtonClick = click;
            c.SequenceID = SequenceId;
            c.LoadingSequence = true;
            c.LoadingSequenceID = LoadingSequenceId;
        });

        var back = UiBuilder.Button(ui, "Back", "Back", Placement.TopLeft(24, 24, 170, 72), ButtonStyle.Ghost, onClick: controller.BackBtn);
        back.KeyHint = "Esc"; // the controller reads Escape as the device's back key
        controller.Coinstext = Widgets.CoinBadge(ui, "Coins", Placement.TopRight(24, 24, 220, 72));
        var store = StorePanel.Build(ui);
        controller.Iap_Panel = store.SceneObject;
        var storeButton = StorePanel.OpenButton(ui, Placement.TopRight(264, 24, 160, 72), store);
        // Narrow, Store and Gifts slim down to leave the heading its room.
        UiBuilder.WhenNarrow(storeButton.SceneObject, NarrowBelow, Placement.TopRight(254, 24, 136, 72));
        StorePanel.CloseButton(store).OnClick.AddListener(controller.LevelsInit); // levels bought show at once
        var gifts = TimedRewardsScreen.Build(ui);
        var giftsButton = UiBuilder.Button(ui, "GiftsButton", "Gifts", Placement.TopRight(444, 24, 150, 72), ButtonStyle.Secondary, onClick: () => gifts.SetActive(true));
        UiBuilder.WhenNarrow(giftsButton.SceneObject, NarrowBelow, Placement.TopRight(400, 24, 120, 72));

        controller.ModeSelection = BuildModes(ui, controller);
        yield return 0.6f;
        controller.levelSelection = BuildLevels(ui, controller);
        var custom = CustomLevelsScreen.Build(ui, controller.levelSelection, controller);
        var myLevels = UiBuilder.Button(controller.levelSelection, "MyLevels", "My levels", Placement.BottomRight(40, BannerSpace.Above + 106, 230, 88), ButtonStyle.Secondary, onClick: custom.Open);
        UiBuilder.WhenNarrow(myLevels.SceneObject, NarrowBelow, Placement.BottomRight(16, BannerSpace.Above + 80, 140, 72));
        OneLine(myLevels);
        yield return 0.8f;

        BuildOfferWall(ui);
        var loading = LoadingScreen.Build(ui, "Tip: in free mode the waves never end and every kill pays 50 coins");
        controller.LoadingScreen = loading.Root;
        controller.FillBar = loading.FillBar;
        // Store, gifts and loading cover everything else.
        store.Transform.SetAsLastSibling();
        gifts.Transform.SetAsLastSibling();
        loading.Root.Transform.SetAsLastSibling();
        foreach (var b in ui.GetComponentsInChildren<Button>(includeInactive: true))
            if (b.SceneObject.Transform.Parent?.SceneObject.Name != "LevelsPanel") b.OnClick.AddListener(click.Play);
        yield return 1f;
    }

    static SceneObject BuildModes(SceneObject ui, Tolva_LevelSelection controller)
    {
        var modes = UiBuilder.Node(ui, "ModeSelection", Placement.Fill());
        Heading(modes, "Choose a mode");
        // Story is the default: ringed, and Enter takes it.
        ModeCard(modes, "Story", "Story", "Six missions across the islands", Glyph.Levels, "#FFB627", "#F0475A", -190, controller.OnStoryMode, isDefault: true);
        ModeCard(modes, "Free", "Free mode", "Endless waves: how long can you last?", Glyph.Bolt, "#48DBFB", "#3D7BFF", 190, controller.OnFreeMode, isDefault: false);
        var promotion = CrossPromotionPanel.Build(modes, Placement.BottomRight(40, BannerSpace.Above, 480, 96), Promo.Banner);
        // Narrow, a slimmer strip just over the banner leaves the cards' buttons their room.
        UiBuilder.WhenNarrow(promotion.SceneObject, NarrowBelow, Placement.BottomRight(40, BannerSpace.AboveScaled - 4, 480, 76));
        return modes;
    }

    /// <summary>A short label on a narrow button: it may use the padding rather than break.</summary>
    internal static void OneLine(Button button)
    {
        if (button.Label is Label label) label.Wrap = false;
    }

    /// <summary>The screen's heading beside Back; narrow, drawn smaller to stay clear of Gifts and Store.</summary>
    internal static void Heading(SceneObject parent, string text)
    {
        var title = UiBuilder.Label(parent, "Title", text, Placement.TopLeft(218, 28, 460, 64), UiTheme.TitleSize, alignment: TextAlignment.MiddleLeft, bold: true);
        title.Shadow = true;
        UiBuilder.WhenNarrow(title.SceneObject, NarrowBelow, Placement.TopLeft(206, 36, 460, 64), scale: 0.7f);
    }

    static void ModeCard(SceneObject parent, string name, string title, string line, Glyph glyph, string top, string bottom, float x, Action onClick, bool isDefault)
    {
        // Narrow, a little shorter: the promotion strip sits close under the cards.
        if (isDefault)
        {
            var ring = UiBuilder.Image(parent, name + "Highlight", Placement.Center(352, 342, x, -20), UiTheme.Primary, Sprite.RoundedRectangle(UiTheme.PanelRadius + 6));
            ring.RaycastTarget = false;
            UiBuilder.WhenNarrow(ring.SceneObject, NarrowBelow, Placement.Center(352, 336, x, -30));
        }
        var card = UiBuilder.Panel(parent, name + "Card", Placement.Center(340, 330, x, -20)).SceneObject;
        UiBuilder.WhenNarrow(card, NarrowBelow, Placement.Center(340, 324, x, -30));
        UiBuilder.Image(card, "Art", Placement.Top(26, 130, 130), Color.White, IconArt.Icon("mode-" + name, Color.Hex(top), Color.Hex(bottom), glyph)).RaycastTarget = false;
        Widgets.Caption(card, "Line", line, Placement.Top(166, 310, 56));
        UiBuilder.Button(card, name + "Button", title, Placement.Bottom(26, 280, UiTheme.ButtonHeight), isDefault ? ButtonStyle.Primary : ButtonStyle.Secondary,
            isDefault ? Engine.Input.Key.Enter : Engine.Input.Key.None, onClick);
    }

    static SceneObject BuildLevels(SceneObject ui, Tolva_LevelSelection controller)
    {
        var levels = UiBuilder.Node(ui, "levelSelection", Placement.Fill());
        Heading(levels, "Choose a level");
        // Above 100 % the board takes the middle and the promotion, the icon ad and Next keep to the edges.
        var board = UiBuilder.Panel(levels, "Board", Placement.Center(700, 390, 0, 10)).SceneObject;
        UiBuilder.WhenNarrow(board, NarrowBelow, Placement.Center(676, 390, 36, 10));
        var grid = UiBuilder.Node(board, "LevelsPanel", Placement.Fill(20, 24, 20, 24));
        grid.AddComponent<GridLayout>(g => { g.Columns = 3; g.CellSize = new Vector2(196, 150); g.Spacing = new Vector2(24, 22); });
        for (int level = 1, count = GameSetup.StoryLevelCount; level <= count; level++) LevelButton(grid, level);
        controller.LevelsPanel = grid;

        var next = UiBuilder.Button(levels, "NextButton", "Next", Placement.BottomRight(40, BannerSpace.Above, 230, 88), ButtonStyle.Success, Engine.Input.Key.Enter, controller.OnNextButton);
        UiBuilder.WhenNarrow(next.SceneObject, NarrowBelow, Placement.BottomRight(16, BannerSpace.Above, 140, 72));
        next.Interactable = false;
        controller.NextButton = next;

        var iconHost = UiBuilder.Node(levels, "IconAdSlot", Placement.At(1, 0.5f, -60, -40, 128, 128));
        UiBuilder.WhenNarrow(iconHost, NarrowBelow, Placement.At(1, 0.5f, -16, -60, 128, 128));
        controller.IconAD = iconHost.AddComponent<IconAdSlot>(s => { s.sceneIndex = IconPlacement; s.ShowOnEnable = true; });
        var promotion = CrossPromotionPanel.Build(levels, Placement.At(0, 0.5f, 40, -115, 220, 250), Promo.Frame);
        // Narrow, the promotion and the ad-free offer share the left column, each drawn a little smaller.
        UiBuilder.WhenNarrow(promotion.SceneObject, NarrowBelow, Placement.TopLeft(16, 104, 210, 250), scale: 0.8f);
        levels.SetActive(false);
        return levels;
    }

    /// <summary>A level tile named by its number: 0 a ribbon, 1 the number label, 2 the lock mark.</summary>
    static void LevelButton(SceneObject grid, int level)
    {
        var obj = UiBuilder.Node(grid, level.ToString(CultureInfo.InvariantCulture), Placement.TopLeft(0, 0, 196, 150));
        var image = obj.AddComponent<Image>(i => { i.Color = Color.White; i.Sprite = Sprite.RoundedRectangle(UiTheme.ButtonRadius); });
        UiBuilder.Image(obj, "Ribbon", Placement.Fill(10, 10, 10, 112), Color.Hex("#FFB62799"), Sprite.RoundedRectangle(6)).RaycastTarget = false;
        UiBuilder.Label(obj, "Number", "", Placement.Fill(0, 20, 0, 0), UiTheme.TitleSize, Color.Hex("#1B2448"), bold: true);
        // An opaque cover: the number and ribbon of a locked level do not show through it.
        var lockMark = UiBuilder.Panel(obj, "Lock", Placement.Fill(), Color.Hex("#232C52"), UiTheme.ButtonRadius).SceneObject;
        lockMark.GetComponent<Image>()!.RaycastTarget = false;
        UiBuilder.Image(lockMark, "Shackle", Placement.Center(44, 44, 0, -22), Color.Hex("#C9D6E8"), Sprite.Circle).RaycastTarget = false;
        UiBuilder.Image(lockMark, "ShackleHole", Placement.Center(26, 26, 0, -22), Color.Hex("#1B2448"), Sprite.Circle).RaycastTarget = false;
        UiBuilder.Image(lockMark, "Body", Placement.Center(64, 50, 0, 12), Color.Hex("#C9D6E8"), Sprite.RoundedRectangle(8)).RaycastTarget = false;
        UiBuilder.Image(lockMark, "Keyhole", Placement.Center(10, 20, 0, 12), Color.Hex("#1B2448"), Sprite.RoundedRectangle(4)).RaycastTarget = false;
        lockMark.SetActive(false);
        // The lock is the locked look; dimming it would let the number through again.
        obj.AddComponent<Button>(b => { b.TargetGraphic = image; b.DimContentWhenDisabled = false; });
    }

    static void BuildOfferWall(SceneObject ui)
    {
        var holder = new SceneObject("OfferWall");
        // A card in the left column under the cross promotion, above the ad banner.
        var panel = UiBuilder.Panel(ui, "AdFreeOffer", Placement.BottomLeft(24, BannerSpace.Above, 256, 210), UiTheme.PanelRaised).SceneObject;
        UiBuilder.WhenNarrow(panel, NarrowBelow, Placement.BottomLeft(16, BannerSpace.AboveScaled - 4, 256, 210), scale: 0.82f);
        UiBuilder.Label(panel, "Title", "No ads this session", Placement.Fill(14, 10, 14, 164), UiTheme.SmallSize + 2, alignment: TextAlignment.MiddleLeft, bold: true);
        Widgets.Caption(panel, "Line", "Watch one video: no more ad breaks", Placement.Fill(14, 48, 14, 80), TextAlignment.MiddleLeft).Wrap = true;
        var watch = UiBuilder.Button(panel, "Watch", "Watch", Placement.BottomLeft(14, 14, 116, 54), ButtonStyle.Secondary);
        var close = UiBuilder.Button(panel, "Dismiss", "Later", Placement.BottomRight(14, 14, 100, 54), ButtonStyle.Ghost);
        // One word each on a small button.
        OneLine(watch);
        OneLine(close);
        var wall = holder.AddComponent<Tolva_OfferWall>(w => { w.OfferWall = panel; w.SequenceID = OfferSequenceId; });
        watch.OnClick.AddListener(wall.ShowRewardedVideo);
        close.OnClick.AddListener(wall.Close);
        panel.SetActive(false);
    }

    static void BuildIsland()
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        // Nothing in this view moves: one picture of it serves the whole scene.
        cameraObject.AddComponent<Camera>(c => { c.FieldOfView = 50f; c.RedrawEvery = 0; });
        cameraObject.Transform.Position = new Vector3(0, 9f, -24f);
        cameraObject.Transform.LookAt(new Vector3(0, 1f, 4f));
        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.LookAt(new Vector3(0.4f, -0.8f, 0.45f));

        var water = new SceneObject("Water") { Layer = 4 };
        water.AddComponent<MeshRenderer>(r => r.Mesh = Primitives.Plane(400, 400, 1, 1, Color.Hex("#2E9BD6")));
        var b = new MeshBuilder();
        b.AddFrustum(new Vector3(0, -0.6f, 6), 15f, 13f, 1.2f, 28, Color.Hex("#F2D49B"));
        b.AddFrustum(new Vector3(0, 0.6f, 7), 12.5f, 11f, 0.5f, 28, Color.Hex("#6CC24A"));
        var rng = new Random(7);
        for (int i = 0; i < 14; i++)
        {
            float a = i / 14f * MathF.Tau, r = 7.5f + (float)rng.NextDouble() * 3f;
            b.AddTree(new Vector3(MathF.Cos(a) * r, 1.1f, 7 + MathF.Sin(a) * r), i % 3 == 0 ? TreeStyle.Palm : TreeStyle.Round, 3.5f + (float)rng.NextDouble() * 2f, i);
        }
        for (int i = 0; i < 6; i++)
            b.AddRock(new Vector3(-13 + i * 5.2f, -0.2f, -5 + (i % 2) * 2f), new Vector3(1.6f, 1.1f, 1.4f), i, Props.Stone);
        b.AddBuilding(new Vector3(-3.5f, 1.1f, 10), 4f, 4f, 3, Color.Hex("#E8DCC8"), 3);
        b.AddBuilding(new Vector3(3.5f, 1.1f, 11), 3.5f, 3.5f, 4, Color.Hex("#F0A58B"), 5);
        var island = new SceneObject("Island");
        island.AddComponent<MeshRenderer>(r => r.Mesh = b.ToMesh("Island"));
    }
}
