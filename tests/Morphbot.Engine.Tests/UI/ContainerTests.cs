/*
 * Checks how UI containers place, scroll, dim and update their children. The tests build nodes
 * under the fixture's Root, call World.Step so that layout and input take effect, and then read
 * rectangles, positions or colours. The allocation test leaves World.Step out and calls input.Roll
 * and then ui.OnUserInterface itself, so that only those two are measured.
 */
using System.Numerics;
using Morphbot.Engine.UI;

namespace Morphbot.Engine.Tests.UI;

public class ContainerTests : UiFixture
{
    [Fact]
    public void GridPlacesActiveChildrenInRowsAndSkipsHiddenOnes()
    {
        var panel = UiBuilder.Node(Root, "Levels", Placement.TopLeft(0, 0, 400, 400));
        panel.AddComponent<GridLayout>(g => { g.CellSize = new Vector2(100, 50); g.Spacing = new Vector2(20, 10); g.Columns = 3; g.CenterRows = false; });
        var cells = Enumerable.Range(1, 5).Select(i => UiBuilder.Button(panel, i.ToString(), i.ToString(), Placement.Center(1, 1))).ToArray();
        // Hidden before the first layout, so its slot goes to the next cell. With a pitch of 100 +
        // 20 across and 50 + 10 down, cells 0, 2 and 3 fill columns 0, 120 and 240, and cell 4
        // wraps to y = 60.
        cells[1].SceneObject.SetActive(false);
        World.Step();
        Rect R(int i) => cells[i].GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(new Rect(0, 0, 100, 50), R(0));
        Assert.Equal(new Rect(120, 0, 100, 50), R(2));
        Assert.Equal(new Rect(240, 0, 100, 50), R(3));
        Assert.Equal(new Rect(0, 60, 100, 50), R(4));
    }

    [Fact]
    public void ScrollingMovesTheContentButNeverPastItsEnds()
    {
        var view = UiBuilder.Panel(Root, "View", Placement.TopLeft(0, 0, 300, 200));
        view.SceneObject.AddComponent<RectMask>();
        var content = UiBuilder.Node(view.SceneObject, "Content", Placement.TopLeft(0, 0, 300, 500));
        var scroll = view.SceneObject.AddComponent<ScrollRect>(s => s.Content = content.GetComponent<RectTransform>());
        World.Step();

        Input.InjectPointerPosition(new Vector2(150, 100));
        // Two notches move the content by 120, so one is worth 60 units; a negative y moves it up.
        Input.InjectScroll(-2); // wheel back: further down the list
        World.Step();
        Assert.Equal(new Vector2(0, -120), content.GetComponent<RectTransform>()!.AnchoredPosition);

        // Ten more notches would give -720, but the content stops at 200 - 500 = -300, where its
        // bottom edge meets the view's.
        Input.InjectScroll(-10);
        World.Step();
        Assert.Equal(new Vector2(0, -300), content.GetComponent<RectTransform>()!.AnchoredPosition);

        Input.InjectScroll(20);
        World.Step();
        Assert.Equal(Vector2.Zero, content.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.NotNull(scroll);
    }

    [Fact]
    public void ADisabledButtonDimsItsLabelToo()
    {
        var b = UiBuilder.Button(Root, "Buy", "Buy", Placement.Center(200, 80));
        World.Step();
        float shown = b.Label!.DrawColor.A;
        b.Interactable = false;
        // The label's colour is read again only after a step, and compared with its earlier alpha,
        // so the test does not depend on the exact dimmed value.
        World.Step();
        Assert.True(b.Label.DrawColor.A < shown);
    }

    [Fact]
    public void LayoutAndEventsAllocateNothingPerFrame()
    {
        var panel = UiBuilder.Panel(Root, "Panel", Placement.Center(600, 500)).SceneObject;
        UiBuilder.Button(panel, "Play", "Play", Placement.Top(40, 400, 80), hotKey: Morphbot.Engine.Input.Key.Enter);
        UiBuilder.Slider(panel, "Sound", Placement.Top(160, 400, 20), 0, 1, 0.5f);
        UiBuilder.Bar(panel, "Bar", Placement.Top(220, 400, 20), 0.3f);
        UiBuilder.Label(panel, "Info", "Coins: <color=#FFD84A>120</color>", Placement.Top(260, 400, 40));
        UiBuilder.Joystick(Root, "Stick", Placement.BottomLeft(40, 40, 200, 200));
        var ui = Ui;
        var input = Input;
        // Warm up: hover, then press on the slider track (x 440 to 840, y 360 - 250 + 160 + 10).
        var track = new Vector2(500, 280);
        // These unmeasured rounds let first-use allocations happen before the window opens; (640,
        // 160) lies on the button.
        for (int i = 0; i < 3; i++) { input.InjectPointerPosition(new Vector2(640, 160)); input.Roll(); ui.OnUserInterface(); }
        input.InjectPointerPosition(track);
        input.InjectMouseButton(0, true);
        input.Roll();
        ui.OnUserInterface();

        Assert.Equal(0, Garbage.OfQuietestWindow(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                input.InjectPointerPosition(track + new Vector2(i * 3, 0)); // dragging the slider
                input.Roll();
                ui.OnUserInterface();
            }
        }));
        // The press at x = 500 is 60 / 400 = 0.15 along the track and the last move, at x = 797,
        // about 0.89. A value above 0.5 therefore shows that the measured frames really dragged
        // the slider.
        Assert.True(panel.Transform.Find("Sound")!.SceneObject.GetComponent<Slider>()!.Value > 0.5f);
    }
}
