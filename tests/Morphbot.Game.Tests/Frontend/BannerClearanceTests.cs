using Morphbot.Content.Controls;
using Morphbot.Content.Scenes.Consent;
using Morphbot.Content.Scenes.MainMenu;
using Morphbot.Content.Scenes.Splash;
using Morphbot.Content.Sounds;
using Morphbot.Engine.Core;
using Morphbot.Engine.Platform;
using Morphbot.Platform.Ads;
using Morphbot.Engine.UI;
using Morphbot.Game.Monetisation;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Tests.Frontend;

/// <summary>
/// The banner stays up from the main menu on, so no screen may put a control where the banner
/// lies: a tap there would open the ad instead. Every control of every screen, dialog and HUD
/// (hidden ones shown in turn) is checked at several window sizes.
/// </summary>
public class BannerClearanceTests : ScreensFixture
{
    // Window sizes from small and square to wide and large; the canvas scales to the smaller ratio.
    static readonly (int Width, int Height)[] WindowSizes =
        [(1280, 720), (1920, 1080), (1024, 768), (1280, 1024), (2560, 1080), (800, 600), (1366, 768)];

    public BannerClearanceTests() : base(AdMode.Demo)
    {
        GameMixer.Install(World);
        DesktopControls.Install(World);
        World.Scenes.Register(ConsentScene.Name, () => ConsentScene.Build(World));
        World.Scenes.Register(SplashScene.Name, () => SplashScene.Build(World));
        World.Scenes.Register(MainMenuScene.Name, () => MainMenuScene.Build(World));
    }

    static readonly (string Scene, int Level, int Mode)[] AllScreens =
    [
        ("Consent", 1, 0), ("SplashScreen", 1, 0), ("MainMenu", 1, 0), ("PlayerSelection", 1, 0), ("LevelSelection", 1, 0),
        ("GamePlay", 1, 0), ("GamePlay", 2, 0), ("GamePlay", 3, 0), ("GamePlay", 4, 0), ("GamePlay", 5, 0), ("GamePlay", 6, 0),
        ("GamePlay", 1, 1),
    ];

    // At the smallest and the largest interface scale the player can choose.
    public static TheoryData<string, int, int, int> Screens
    {
        get
        {
            var data = new TheoryData<string, int, int, int>();
            foreach (int scale in new[] { 100, 120 })
                foreach (var (scene, level, mode) in AllScreens) data.Add(scene, level, mode, scale);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void NoControlOfTheScreenMeetsTheBanner(string scene, int level, int mode, int interfaceScale)
    {
        World.GetSystem<UiSystem>().InterfaceScale = interfaceScale / 100f;
        GameManager.Instance.CurrentLevel = level;
        GameManager.Instance.ModeNo = mode;
        Open(scene);
        Frames(2);
        var overlays = (AdOverlays)Ads.Presenter!;
        overlays.ShowBanner(1);

        var clashes = new SortedDictionary<string, List<string>>(StringComparer.Ordinal);
        try
        {
            foreach (var (w, h) in WindowSizes)
            {
                Screen.Width = w;
                Screen.Height = h;
                foreach (var control in ControlsUnderTheBanner(overlays))
                {
                    if (!clashes.TryGetValue(control, out var sizes)) clashes[control] = sizes = new();
                    sizes.Add(w + "x" + h);
                }
            }
        }
        finally
        {
            Screen.Width = 1280;
            Screen.Height = 720;
        }
        Assert.True(clashes.Count == 0, "under the banner: " + string.Join("; ", clashes.Select(c => c.Key + " (" + string.Join(", ", c.Value) + ")")));
    }



    [Theory]
    [MemberData(nameof(Screens))]
    public void NoTwoControlsShownTogetherOverlap(string scene, int level, int mode, int interfaceScale)
    {
        World.GetSystem<UiSystem>().InterfaceScale = interfaceScale / 100f;
        GameManager.Instance.CurrentLevel = level;
        GameManager.Instance.ModeNo = mode;
        Open(scene);
        Frames(2);
        var clashes = new SortedSet<string>(StringComparer.Ordinal);
        try
        {
            foreach (var (w, h) in WindowSizes)
            {
                Screen.Width = w;
                Screen.Height = h;
                var ui = World.GetSystem<UiSystem>();
                ui.RefreshLayout();
                var shown = new List<(string Path, SceneObject Obj, Rect Rect)>();
                foreach (var canvas in World.FindAll<Canvas>())
                    foreach (var control in canvas.GetComponentsInChildren<Behaviour>())
                    {
                        if (control is not (IPointerDownHandler or IPointerClickHandler) || !control.SceneObject.ActiveInHierarchy || !Visible(control.SceneObject)) continue;
                        var rt = control.SceneObject.GetComponent<RectTransform>();
                        if (rt == null || rt.LayoutPass != ui.LayoutPass || rt.ScreenRect.Width <= 0) continue;
                        shown.Add((PathOf(control.SceneObject), control.SceneObject, rt.ScreenRect));
                    }
                for (int i = 0; i < shown.Count; i++)
                    for (int j = i + 1; j < shown.Count; j++)
                    {
                        var (a, b) = (shown[i], shown[j]);
                        // A control inside another, or a dialog's over the screen below its backdrop, is meant.
                        if (IsAbove(a.Obj, b.Obj) || IsAbove(b.Obj, a.Obj) || LayerOf(a.Obj) != LayerOf(b.Obj)) continue;
                        if (a.Rect.Intersect(b.Rect) is { Width: > 1, Height: > 1 }) clashes.Add(a.Path + " × " + b.Path + " (" + w + "x" + h + ")");
                    }
            }
        }
        finally
        {
            Screen.Width = 1280;
            Screen.Height = 720;
        }
        Assert.True(clashes.Count == 0, "overlapping: " + string.Join("; ", clashes));
    }

    static bool Visible(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Transform.Parent?.SceneObject)
            if (o.GetComponent<CanvasGroup>() is { } g && (g.Alpha <= 0f || !g.BlocksRaycasts)) return false;
        return true;
    }

    /// <summary>The dialog (the object holding a backdrop) or canvas the control lies in.</summary>
    static SceneObject LayerOf(SceneObject obj)
    {
        var o = obj;
        for (; o.Transform.Parent != null; o = o.Transform.Parent.SceneObject)
            foreach (var c in o.Transform.Children)
                if (c.SceneObject.Name == "Backdrop" && c.SceneObject.ActiveSelf) return o;
        return o;
    }

    static bool IsAbove(SceneObject parent, SceneObject child)
    {
        for (var t = child.Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject == parent) return true;
        return false;
    }

    IEnumerable<string> ControlsUnderTheBanner(AdOverlays overlays)
    {
        var ui = World.GetSystem<UiSystem>();
        ui.RefreshLayout();
        var bannerTransform = overlays.BannerPanel!.GetComponent<RectTransform>()!;
        Assert.Equal(ui.LayoutPass, bannerTransform.LayoutPass);
        var banner = bannerTransform.ScreenRect;
        // A control's key badge hangs a little over its edge.
        float badge = 6f * bannerTransform.LayoutScale;
        int adOrder = overlays.GetComponent<Canvas>()!.SortOrder;

        var found = new List<string>();
        foreach (var canvas in World.FindAll<Canvas>(includeInactive: true))
        {
            // What is drawn over the banner hides it rather than hiding under it.
            if (canvas.SortOrder >= adOrder) continue;
            foreach (var control in canvas.GetComponentsInChildren<Behaviour>(includeInactive: true))
            {
                if (control is not (IPointerDownHandler or IPointerClickHandler)) continue;
                var rect = RectWhenShown(ui, control.SceneObject);
                if (rect is not { } r) continue;
                var grown = r.Inset(-badge);
                if (grown.Intersect(banner) is { Width: > 0, Height: > 0 }) found.Add(PathOf(control.SceneObject));
            }
        }
        return found;
    }

    /// <summary>The control's rectangle with it and every hidden panel above it shown; the panels are hidden again after.</summary>
    static Rect? RectWhenShown(UiSystem ui, SceneObject obj)
    {
        var shown = new List<SceneObject>();
        for (var o = obj; o != null; o = o.Transform.Parent?.SceneObject)
            if (!o.ActiveSelf) shown.Add(o);
        for (int i = shown.Count - 1; i >= 0; i--) shown[i].SetActive(true);
        try
        {
            ui.RefreshLayout();
            var rt = obj.GetComponent<RectTransform>();
            return rt != null && rt.LayoutPass == ui.LayoutPass && rt.ScreenRect.Width > 0 ? rt.ScreenRect : null;
        }
        finally
        {
            foreach (var o in shown) if (!o.IsDestroyed) o.SetActive(false);
        }
    }

    static string PathOf(SceneObject obj)
    {
        var names = new List<string>();
        for (var o = obj; o != null; o = o.Transform.Parent?.SceneObject) names.Add(o.Name);
        names.Reverse();
        return string.Join('/', names);
    }
}

/// <summary>The main menu's help and the game's help list the same controls in the same colours.</summary>
public class HelpScreenTests : ScreensFixture
{
    public HelpScreenTests()
    {
        GameMixer.Install(World);
        DesktopControls.Install(World);
        World.Scenes.Register(MainMenuScene.Name, () => MainMenuScene.Build(World));
    }

    [Theory]
    [InlineData("MainMenu", "MainMenu/HelpScreen/Panel/Controls")]
    [InlineData("GamePlay", "GamePlayUI/HelpScreen/Panel/Controls")]
    public void TheHelpScreen_ListsEveryControlWithItsKey_InTheAccentColour(string scene, string path)
    {
        Morphbot.Game.Progress.GameManager.Instance.ModeNo = 0;
        Open(scene);
        var text = Get<Label>(path);
        Assert.True(text.RichText);
        Assert.Equal(UiTheme.TextDim, text.Color);
        foreach (var key in new[] { "W A S D", "Space", "Shift", "C", "J / K", "Q", "F", "1", "2", "R", "E", "Mouse wheel", "← →", "Esc", "Enter", "F1", "F3", "F11" })
            Assert.Contains("<color=#FFB627>" + key + "</color>", text.Text);
    }

    // F5 reads the played level's file again: only a level has one, not the menus nor free mode's arena.
    [Theory]
    [InlineData("MainMenu", "MainMenu/HelpScreen/Panel/Controls", 0, false)]
    [InlineData("GamePlay", "GamePlayUI/HelpScreen/Panel/Controls", 0, true)]
    [InlineData("GamePlay", "GamePlayUI/HelpScreen/Panel/Controls", 1, false)]
    public void TheHelpScreen_TellsOfF5_OnlyInALevelWithAFile(string scene, string path, int mode, bool told)
    {
        Morphbot.Game.Progress.GameManager.Instance.ModeNo = mode;
        Open(scene);
        Assert.Equal(told, Get<Label>(path).Text.Contains("<color=#FFB627>F5</color>", StringComparison.Ordinal));
    }
}
