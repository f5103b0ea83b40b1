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
using Morphbot.Game.Frontend.Options;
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
            foreach (int scale in new[] { 100, 110, 120, 130, 140, 150 })
                foreach (var (scene, level, mode) in AllScreens) data.Add(scene, level, mode, scale);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void NoControlOfTheScreenMeetsTheBanner(string scene, int level, int mode, int interfaceScale)
    {
        OpenAtScale(scene, level, mode, interfaceScale);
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



    // The window sizes the settings offer start at 1280 x 720; 1920 x 1080 is the common desktop.
    static readonly (int Width, int Height)[] OfferedSizes = [(1280, 720), (1920, 1080)];

    /// <summary>
    /// Every view of the screen (as it opens, then each hidden panel, page and message shown in
    /// turn, with the hidden parts inside it in turn) at every size: no two controls shown together
    /// overlap, nothing drawn leaves the screen and no text runs out of its box.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryViewKeepsItsControlsApartOnScreenAndItsTextWhole(string scene, int level, int mode, int interfaceScale)
    {
        OpenAtScale(scene, level, mode, interfaceScale);
        // Each fault once, with the first view that shows it.
        var faults = new SortedDictionary<string, string>(StringComparer.Ordinal);
        try
        {
            foreach (var (w, h) in OfferedSizes)
            {
                Screen.Width = w;
                Screen.Height = h;
                var roots = World.FindAll<Canvas>().Select(c => c.SceneObject).ToList();
                Walk(roots, "", w + "x" + h, faults, depth: 0);
            }
        }
        finally
        {
            Screen.Width = 1280;
            Screen.Height = 720;
        }
        Assert.True(faults.Count == 0, faults.Count + " faults:\n" + string.Join("\n", faults.Take(60).Select(f => f.Key + " [" + f.Value + "]")));
    }

    void OpenAtScale(string scene, int level, int mode, int interfaceScale)
    {
        GameManager.Instance.CurrentLevel = level;
        GameManager.Instance.ModeNo = mode;
        Open(scene);
        // As the player's choice: the options apply themselves when a screen first reads them.
        World.GetSystem<PlayerOptions>().Set(PlayerOptions.InterfaceScale, interfaceScale);
        Frames(2);
        Assert.Equal(interfaceScale / 100f, World.GetSystem<UiSystem>().InterfaceScale, 3);
    }

    /// <summary>Checks what is shown now, then shows each hidden part under <paramref name="within"/> in turn and walks into it.</summary>
    void Walk(IReadOnlyList<SceneObject> within, string view, string size, SortedDictionary<string, string> faults, int depth)
    {
        var ui = World.GetSystem<UiSystem>();
        ui.RefreshLayout();
        foreach (var fault in FaultsOfTheView(ui, depth == 0 ? null : within[0])) faults.TryAdd(fault + " at " + size, view.Length > 0 ? view : "as it opens");
        if (depth >= 3) return;
        // A paged panel shows its pages as its tabs do, each in place of the others.
        foreach (var root in within)
            foreach (var pages in root.GetComponentsInChildren<SettingsPages>())
            {
                for (int i = 1; i < pages.Pages.Count; i++)
                {
                    pages.Show(i);
                    Walk([pages.SceneObject], (view.Length > 0 ? view + " > " : "") + "page " + i, size, faults, depth + 1);
                }
                pages.Show(0);
            }
        var hidden = new List<SceneObject>();
        foreach (var root in within) CollectHidden(root, hidden);
        foreach (var part in hidden)
        {
            if (part.IsDestroyed) continue;
            var group = part.GetComponent<CanvasGroup>();
            bool wasActive = part.ActiveSelf;
            float alpha = group?.Alpha ?? 1f;
            bool interactable = group?.Interactable ?? true, blocks = group?.BlocksRaycasts ?? true;
            if (!wasActive) part.SetActive(true);
            else group!.SetVisible(true);
            try
            {
                // What showing it replaced leaves at the end of the frame.
                World.EndFrame();
                Walk([part], view.Length > 0 ? view + " > " + part.Name : PathOf(part), size, faults, depth + 1);
            }
            finally
            {
                if (!part.IsDestroyed)
                {
                    if (!wasActive) part.SetActive(false);
                    else if (group != null) { group.Alpha = alpha; group.Interactable = interactable; group.BlocksRaycasts = blocks; }
                }
            }
        }
    }

    /// <summary>The topmost hidden parts under an active object: switched off, or in a see-through group that holds a control.</summary>
    static void CollectHidden(SceneObject obj, List<SceneObject> into)
    {
        if (obj.GetComponent<SettingsPages>() is { } paged)
        {
            // Its pages are walked through its tabs; what else it hides is walked here.
            foreach (var child in obj.Transform.Children)
                CollectHiddenOutside(child.SceneObject, paged, into);
            return;
        }
        foreach (var child in obj.Transform.Children)
        {
            var o = child.SceneObject;
            if (o.IsDestroyed || o.GetComponent<RectTransform>() == null) continue;
            if (!o.ActiveSelf)
            {
                if (o.GetComponentsInChildren<Graphic>(includeInactive: true).Any()) into.Add(o);
                continue;
            }
            if (o.GetComponent<CanvasGroup>() is { Alpha: <= 0f } && o.GetComponentsInChildren<Behaviour>(includeInactive: true).Any(b => b is IPointerDownHandler or IPointerClickHandler))
            {
                into.Add(o);
                continue;
            }
            CollectHidden(o, into);
        }
    }

    /// <summary>
    /// What is wrong in the view with <paramref name="part"/> just shown: its controls and texts
    /// with each other, and its controls, texts and pointer-catching panels with the controls it
    /// opens among, leaving out those it is shown in place of (another form's controls, the modes
    /// under the level board, Play under Unlock) and everything under a part that covers the screen.
    /// </summary>
    static void CollectHiddenOutside(SceneObject obj, SettingsPages paged, List<SceneObject> into)
    {
        if (paged.Pages.Any(p => p.Contains(obj))) return;
        if (!obj.ActiveSelf)
        {
            if (obj.GetComponent<RectTransform>() != null && obj.GetComponentsInChildren<Graphic>(includeInactive: true).Any()) into.Add(obj);
            return;
        }
        foreach (var child in obj.Transform.Children) CollectHiddenOutside(child.SceneObject, paged, into);
    }

    IEnumerable<string> FaultsOfTheView(UiSystem ui, SceneObject? part)
    {
        var screen = new Rect(0, 0, Screen.Width, Screen.Height);
        var shown = new List<(string Path, SceneObject Obj, Rect Rect)>();
        var texts = new List<(string Path, SceneObject Obj, Rect Rect)>();
        var around = new List<(string Path, SceneObject Obj, Rect Rect)>();
        var covers = new List<(string Path, SceneObject Obj, Rect Rect)>();
        foreach (var canvas in World.FindAll<Canvas>())
            foreach (var graphic in canvas.GetComponentsInChildren<Graphic>())
            {
                var obj = graphic.SceneObject;
                var rt = obj.GetComponent<RectTransform>();
                if (!graphic.Enabled || !obj.ActiveInHierarchy || rt == null || rt.LayoutPass != ui.LayoutPass) continue;
                if (!Visible(obj) || graphic.DrawColor.A <= 0f) continue;
                var r = rt.ScreenRect;
                if (r.Width <= 0 || r.Height <= 0) continue;
                // What a mask clips is meant to run past it (a list that scrolls).
                if (Masked(obj)) continue;
                if (r.Left < -1 || r.Top < -1 || r.Right > screen.Right + 1 || r.Bottom > screen.Bottom + 1)
                    yield return "off screen: " + PathOf(obj) + " " + r;
                // A panel that takes the pointer, shown over a control outside it, blocks that control.
                if (part != null && graphic is Image { RaycastTarget: true } && (obj == part || IsAbove(part, obj)))
                    covers.Add((PathOf(obj), obj, r));
                if (graphic is Label { Segments.Count: > 0 } label)
                {
                    if (!TextFits(label, r)) yield return "text cut: " + PathOf(obj) + " \"" + label.PlainText + "\"";
                    if (part == null || obj == part || IsAbove(part, obj)) texts.Add((PathOf(obj), obj, TextBounds(label, r)));
                }
            }
        foreach (var canvas in World.FindAll<Canvas>())
            foreach (var control in canvas.GetComponentsInChildren<Behaviour>())
            {
                if (control is not (IPointerDownHandler or IPointerClickHandler) || !control.SceneObject.ActiveInHierarchy || !Visible(control.SceneObject)) continue;
                var rt = control.SceneObject.GetComponent<RectTransform>();
                if (rt == null || rt.LayoutPass != ui.LayoutPass || rt.ScreenRect.Width <= 0) continue;
                if (part != null && control.SceneObject != part && !IsAbove(part, control.SceneObject))
                {
                    if (!around.Any(c => c.Obj == control.SceneObject)) around.Add((PathOf(control.SceneObject), control.SceneObject, rt.ScreenRect));
                    continue;
                }
                if (shown.Any(c => c.Obj == control.SceneObject)) continue;
                shown.Add((PathOf(control.SceneObject), control.SceneObject, rt.ScreenRect));
            }
        // A part that covers the whole screen (the loading screen, a full-screen ad) hides what it opens on.
        if (covers.Any(c => c.Rect.Width >= screen.Width - 1 && c.Rect.Height >= screen.Height - 1)) yield break;
        // The part's controls against those it opens among, unless shown in one's very place (Unlock
        // for Play) or in a screen-sized container beside it (another form's controls, the modes).
        foreach (var a in shown)
            foreach (var b in around)
                if (!InPlaceOf(part!, b) && LayerOf(a.Obj) == LayerOf(b.Obj) && !Alternative(part!, b.Obj) && a.Rect.Intersect(b.Rect) is { Width: > 1, Height: > 1 })
                    yield return "overlapping what it opens on: " + a.Path + " × " + b.Path;
        foreach (var a in covers.Concat(texts.Where(t => part != null)))
            foreach (var b in around)
                if (!InPlaceOf(part!, b) && LayerOf(a.Obj) == LayerOf(b.Obj) && !Alternative(part!, b.Obj) && a.Rect.Intersect(b.Rect) is { Width: > 2, Height: > 2 })
                    yield return "over what it opens on: " + a.Path + " × " + b.Path;
        for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
            {
                var (a, b) = (shown[i], shown[j]);
                // A control inside another, or a dialog's over the screen below its backdrop, is meant.
                if (IsAbove(a.Obj, b.Obj) || IsAbove(b.Obj, a.Obj) || LayerOf(a.Obj) != LayerOf(b.Obj)) continue;
                if (a.Rect.Intersect(b.Rect) is { Width: > 1, Height: > 1 }) yield return "overlapping: " + a.Path + " × " + b.Path;
            }
        // A line of text under another, or under a control it does not belong to, cannot be read.
        foreach (var (path, obj, rect) in texts)
        {
            foreach (var other in texts)
                if (string.CompareOrdinal(path, other.Path) < 0 && LayerOf(obj) == LayerOf(other.Obj) && rect.Intersect(other.Rect) is { Width: > 2, Height: > 2 })
                    yield return "text over text: " + path + " × " + other.Path;
            foreach (var control in shown)
                if (!IsAbove(control.Obj, obj) && !IsAbove(obj, control.Obj) && LayerOf(obj) == LayerOf(control.Obj) && rect.Intersect(control.Rect) is { Width: > 2, Height: > 2 })
                    yield return "text under a control: " + path + " " + rect + " × " + control.Path + " " + control.Rect;
        }
    }

    /// <summary>
    /// The laid-out lines lie inside the label's box, or inside the button or panel it is drawn on
    /// (a button's label may use its padding).
    /// </summary>
    static bool TextFits(Label label, Rect box)
    {
        var bounds = box;
        if (label.Transform.Parent?.SceneObject is { } parent && parent.GetComponent<Image>() != null && parent.GetComponent<RectTransform>() is { } prt)
            bounds = prt.ScreenRect;
        float lineHeight = label.PixelFontSize * 1.17f;
        // Headless widths come from a table that sets bold a tenth wider than the window's face
        // draws it: a line may pass its bounds by that much.
        float slack = 1 + bounds.Width * 0.1f;
        foreach (var s in label.Segments)
        {
            float left = box.X + s.X, top = box.Y + s.Y;
            if (left < bounds.Left - slack || left + s.Width > bounds.Right + slack || top < bounds.Top - 2 || top + lineHeight > bounds.Bottom + 2) return false;
        }
        return true;
    }

    /// <summary>The box the laid-out lines cover, on screen.</summary>
    static Rect TextBounds(Label label, Rect box)
    {
        float lineHeight = label.PixelFontSize * 1.17f;
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        foreach (var s in label.Segments)
        {
            left = MathF.Min(left, box.X + s.X);
            right = MathF.Max(right, box.X + s.X + s.Width);
            top = MathF.Min(top, box.Y + s.Y);
            bottom = MathF.Max(bottom, box.Y + s.Y + lineHeight);
        }
        return new Rect(left, top, right - left, bottom - top);
    }

    /// <summary>The part is a control shown in the very place of another (Unlock for Play).</summary>
    static bool InPlaceOf(SceneObject part, (string Path, SceneObject Obj, Rect Rect) other) =>
        part.GetComponent<RectTransform>() is { } rt && rt.ScreenRect == other.Rect;

    /// <summary>The object lies in a container without a look of its own that fills the parent of the part or of one of its parents.</summary>
    static bool Alternative(SceneObject part, SceneObject obj)
    {
        for (var p = part; p.Transform.Parent != null; p = p.Transform.Parent.SceneObject)
        {
            var parent = p.Transform.Parent.SceneObject;
            for (var o = obj; o.Transform.Parent != null; o = o.Transform.Parent.SceneObject)
                if (o.Transform.Parent.SceneObject == parent)
                    return o != p && o.GetComponent<Graphic>() == null && o.GetComponent<RectTransform>() is { AnchorMin: var min, AnchorMax: var max }
                        && min == System.Numerics.Vector2.Zero && max == System.Numerics.Vector2.One;
        }
        return false;
    }

    static bool Masked(SceneObject obj)
    {
        for (var t = obj.Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<RectMask>() != null) return true;
        return false;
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
            // Controls under the same hidden panel are laid out together, with that panel and every
            // hidden one above it shown.
            var byPanel = new Dictionary<SceneObject, List<SceneObject>>();
            foreach (var control in canvas.GetComponentsInChildren<Behaviour>(includeInactive: true))
            {
                if (control is not (IPointerDownHandler or IPointerClickHandler)) continue;
                var key = InnermostHidden(control.SceneObject) ?? canvas.SceneObject;
                if (!byPanel.TryGetValue(key, out var list)) byPanel[key] = list = new();
                if (!list.Contains(control.SceneObject)) list.Add(control.SceneObject);
            }
            foreach (var (panel, controls) in byPanel)
                foreach (var (obj, r) in RectsWhenShown(ui, panel, controls))
                    if (r.Inset(-badge).Intersect(banner) is { Width: > 0, Height: > 0 }) found.Add(PathOf(obj));
        }
        return found;
    }

    static SceneObject? InnermostHidden(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Transform.Parent?.SceneObject)
            if (!o.ActiveSelf) return o;
        return null;
    }

    /// <summary>The controls' rectangles with the panel and every hidden one above it shown; the panels are hidden again after.</summary>
    static List<(SceneObject, Rect)> RectsWhenShown(UiSystem ui, SceneObject panel, List<SceneObject> controls)
    {
        var shown = new List<SceneObject>();
        for (var o = panel; o != null; o = o.Transform.Parent?.SceneObject)
            if (!o.ActiveSelf) shown.Add(o);
        for (int i = shown.Count - 1; i >= 0; i--) shown[i].SetActive(true);
        try
        {
            ui.RefreshLayout();
            var rects = new List<(SceneObject, Rect)>();
            foreach (var obj in controls)
                if (obj.ActiveInHierarchy && obj.GetComponent<RectTransform>() is { } rt && rt.LayoutPass == ui.LayoutPass && rt.ScreenRect.Width > 0)
                    rects.Add((obj, rt.ScreenRect));
                else if (!obj.ActiveInHierarchy)
                    rects.AddRange(RectsWhenShown(ui, InnermostHidden(obj)!, [obj]));
            return rects;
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
