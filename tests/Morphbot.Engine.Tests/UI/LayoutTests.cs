using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.UI;

namespace Morphbot.Engine.Tests.UI;

public class LayoutTests : UiFixture
{
    SceneObject Box(SceneObject parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos, Vector2 size)
    {
        var o = new SceneObject("Box");
        o.Transform.SetParent(parent.Transform, false);
        o.AddComponent<RectTransform>(rt =>
        {
            rt.AnchorMin = anchorMin; rt.AnchorMax = anchorMax; rt.Pivot = pivot;
            rt.AnchoredPosition = pos; rt.SizeDelta = size;
        });
        return o;
    }

    static Rect RectOf(SceneObject o) => o.GetComponent<RectTransform>()!.ScreenRect;

    // A bottom-right corner box, a centred box and a stretched box, on the reference screen and on a larger one of the same shape.
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    public void AnchorsAndPivotScaleWithTheScreen(int w, int h, float s)
    {
        var corner = Box(Root, Vector2.One, Vector2.One, Vector2.One, new Vector2(-20, -10), new Vector2(200, 80));
        var centre = Box(Root, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, -50), new Vector2(300, 100));
        var stretch = Box(Root, Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(-40, 60));
        SetScreen(w, h);

        Assert.Equal(new Rect(w - (20 + 200) * s, h - (10 + 80) * s, 200 * s, 80 * s), RectOf(corner));
        Assert.Equal(new Rect(w / 2f - 150 * s, h / 2f - (50 + 50) * s, 300 * s, 100 * s), RectOf(centre));
        Assert.Equal(new Rect(20 * s, 0, w - 40 * s, 60 * s), RectOf(stretch));
    }

    [Fact]
    public void AWiderScreenKeepsTheReferenceHeightAndCentres()
    {
        // 2560 × 720: the smaller ratio (height, 1) wins, so sizes stay and the centre moves.
        var centre = Box(Root, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(400, 200));
        SetScreen(2560, 720);
        Assert.Equal(new Rect(1280 - 200, 360 - 100, 400, 200), RectOf(centre));
    }

    [Theory]
    [InlineData(CanvasScaleMode.ConstantPixelSize, 1920, 720, 0f, 1f)]
    [InlineData(CanvasScaleMode.MatchSmallerRatio, 1920, 720, 0f, 1f)]
    [InlineData(CanvasScaleMode.MatchSmallerRatio, 640, 720, 0f, 0.5f)]
    [InlineData(CanvasScaleMode.BlendWidthHeight, 2560, 720, 0f, 2f)]
    [InlineData(CanvasScaleMode.BlendWidthHeight, 2560, 720, 1f, 1f)]
    [InlineData(CanvasScaleMode.BlendWidthHeight, 2560, 720, 0.5f, 1.41421354f)]
    public void CanvasScale(CanvasScaleMode mode, int w, int h, float match, float expected)
    {
        Canvas.ScaleMode = mode;
        Canvas.MatchWidthOrHeight = match;
        Assert.Equal(expected, Canvas.ComputeScale(w, h), 4);
    }

    // The interface scale shrinks the reference: a corner box keeps its corner and grows by the scale;
    // a canvas that does not follow it (the ads) keeps its size.
    [Theory]
    [InlineData(1280, 720, 1.5f, true, 1.5f)]
    [InlineData(1920, 1080, 1.5f, true, 2.25f)]
    [InlineData(1280, 720, 1.5f, false, 1f)]
    [InlineData(1280, 720, 9f, true, 2f)]
    public void TheInterfaceScaleEnlargesAnchoredLayoutFromItsAnchors(int w, int h, float interfaceScale, bool follows, float pixelsPerUnit)
    {
        Canvas.FollowsInterfaceScale = follows;
        Ui.InterfaceScale = interfaceScale;
        var corner = Box(Root, Vector2.One, Vector2.One, Vector2.One, new Vector2(-20, -10), new Vector2(200, 80));
        SetScreen(w, h);
        Assert.Equal(pixelsPerUnit, Canvas.ScaleFactor, 4);
        Assert.Equal(new Rect(w - 220 * pixelsPerUnit, h - 90 * pixelsPerUnit, 200 * pixelsPerUnit, 80 * pixelsPerUnit), RectOf(corner));
    }

    // A capped group keeps its own rectangle (it fills the screen) while what lies in it stops
    // growing at the cap: a corner control keeps its corner at the capped size and offset.
    [Theory]
    [InlineData(1.5f, 1.1f, 1.1f)]
    [InlineData(1.05f, 1.1f, 1.05f)]
    [InlineData(1.5f, 0f, 1.5f)]
    public void ACappedGroupGrowsItsContentOnlyToItsLargestScale(float interfaceScale, float cap, float drawnScale)
    {
        Ui.InterfaceScale = interfaceScale;
        var group = Box(Root, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        group.GetComponent<RectTransform>()!.MaxInterfaceScale = cap;
        var corner = Box(group, Vector2.One, Vector2.One, Vector2.One, new Vector2(-20, -10), new Vector2(200, 80));
        SetScreen(1280, 720);
        Assert.Equal(new Rect(0, 0, 1280, 720), RectOf(group));
        var r = RectOf(corner);
        Assert.Equal(200 * drawnScale, r.Width, 2);
        Assert.Equal(80 * drawnScale, r.Height, 2);
        Assert.Equal(1280 - 20 * drawnScale, r.Right, 2);
        Assert.Equal(720 - 10 * drawnScale, r.Bottom, 2);
    }

    // A box with a narrow placement takes it while the canvas has fewer reference units than its
    // threshold (the interface scale or a low window takes them) and its own placement back after.
    [Theory]
    [InlineData(1f, 1280, 720, false)]
    [InlineData(1.1f, 1280, 720, true)]
    [InlineData(1.5f, 1920, 1080, true)]
    [InlineData(1.1f, 2560, 1080, true)]
    [InlineData(1f, 2560, 1080, false)]
    public void ANarrowPlacementHoldsWhileTheCanvasIsNarrowOrLow(float interfaceScale, int w, int h, bool narrow)
    {
        var box = Box(Root, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 50), new Vector2(300, 60));
        box.AddComponent<NarrowPlacement>(n => { n.Below = 1270; n.BelowHeight = 700; n.Narrow = Placement.TopLeft(10, 200, 150, 60); n.NarrowScale = 0.5f; });
        Ui.InterfaceScale = interfaceScale;
        SetScreen(w, h);
        var r = RectOf(box);
        float unit = Canvas.ScaleFactor;
        if (narrow) Assert.Equal(new Rect(10 * unit, 200 * unit, 75 * unit, 30 * unit), r);
        else Assert.Equal(new Rect(100 * unit, 50 * unit, 300 * unit, 60 * unit), r);
        // Back to the reference screen at 100 %: the box's own placement and size again.
        Ui.InterfaceScale = 1f;
        SetScreen(1280, 720);
        Assert.Equal(new Rect(100, 50, 300, 60), RectOf(box));
    }

    // A dialog that would not fit at a large interface scale shrinks, with its content, to fit inside
    // its margin (counted at the unscaled size); one that fits keeps its size.
    [Theory]
    [InlineData(1f, 1000f, 500f, 1000f, 500f)]
    [InlineData(1.5f, 1000f, 500f, 1040f, 520f)]
    [InlineData(1.5f, 400f, 200f, 600f, 300f)]
    public void ADialogTooBigForTheScreenShrinksToFitInsideItsMargin(float interfaceScale, float width, float height, float drawnWidth, float drawnHeight)
    {
        Ui.InterfaceScale = interfaceScale;
        var dialog = Box(Root, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(width, height));
        var rt = dialog.GetComponent<RectTransform>()!;
        rt.FitInParent = true;
        rt.FitMargin = new Vector2(20, 100);
        var button = Box(dialog, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(100, 40));
        World.Step();
        var r = RectOf(dialog);
        Assert.Equal(drawnWidth, r.Width, 2);
        Assert.Equal(drawnHeight, r.Height, 2);
        Assert.Equal(new Vector2(640, 360), r.Center);
        // The content shrinks with the dialog and stays inside it.
        Assert.Equal(100 * interfaceScale * drawnWidth / (width * interfaceScale), RectOf(button).Width, 2);
        Assert.True(RectOf(button).Bottom <= r.Bottom && RectOf(button).Top >= r.Top);
    }

    [Fact]
    public void ScaleOfAParentShrinksItAndItsChildrenAboutThePivot()
    {
        var panel = Box(Root, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(400, 200));
        var child = Box(panel, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 50), new Vector2(100, 50));
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        World.Step();

        Assert.Equal(new Rect(640 - 100, 360 - 50, 200, 100), RectOf(panel));
        Assert.Equal(new Rect(540 + 50, 310 + 25, 50, 25), RectOf(child));
    }

    [Fact]
    public void StretchWithMarginsFollowsTheParent()
    {
        var panel = Box(Root, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(400, 300));
        var inner = new SceneObject("Inner");
        inner.Transform.SetParent(panel.Transform, false);
        inner.AddComponent<RectTransform>(rt => rt.Stretch(10, 20, 30, 40));
        World.Step();
        Assert.Equal(new Rect(110, 120, 360, 240), RectOf(inner));
    }

    [Fact]
    public void HiddenObjectsAreNotLaidOutOrDrawn()
    {
        var shown = UiBuilder.Panel(Root, "Shown", Placement.Center(100, 100));
        var hidden = UiBuilder.Panel(Root, "Hidden", Placement.Center(100, 100));
        hidden.SceneObject.SetActive(false);
        World.Step();
        var draws = Ui.DrawCommands.ToArray();
        Assert.Contains(draws, d => d.Image == shown);
        Assert.DoesNotContain(draws, d => d.Image == hidden);
        Assert.Null(UiQueries.ScreenCenter(World, hidden.SceneObject, out var why));
        Assert.Contains("not active", why);
    }

    [Fact]
    public void AVerticalStack_PlacesTheShownBlocksFromTheTop_AndFitsItsHeightToThem()
    {
        var panel = UiBuilder.Panel(Root, "Panel", Placement.Center(400, 600)).SceneObject;
        var background = UiBuilder.Image(panel, "Background", Placement.Fill(), Mathematics.Color.White).SceneObject;
        var title = UiBuilder.Node(panel, "Title", Placement.Top(0, 300, 60));
        var offer = UiBuilder.Node(panel, "Offer", Placement.Bottom(20, 360, 100));
        var button = UiBuilder.Node(panel, "Button", Placement.Top(0, 200, 80).Offset(30));
        panel.AddComponent<VerticalStack>(v => { v.PaddingTop = 20; v.PaddingBottom = 30; v.Spacing = 10; });
        World.Step();

        // 20 + 60 + 10 + 100 + 10 + 80 + 30 = 310, centred on the screen.
        Assert.Equal(new Rect(440, 360 - 155, 400, 310), RectOf(panel));
        Assert.Equal(new Rect(490, 225, 300, 60), RectOf(title));
        Assert.Equal(new Rect(460, 295, 360, 100), RectOf(offer));
        Assert.Equal(new Rect(570, 405, 200, 80), RectOf(button)); // its offset across is kept
        Assert.Equal(RectOf(panel), RectOf(background)); // a stretched child is left to its anchors

        offer.SetActive(false);
        World.Step();
        Assert.Equal(new Rect(440, 360 - 100, 400, 200), RectOf(panel));
        Assert.Equal(new Rect(570, 350, 200, 80), RectOf(button));
    }
}
