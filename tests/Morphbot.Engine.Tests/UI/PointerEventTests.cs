/*
 * Checks how UI buttons respond to the pointer and to hot keys: who gets a click when things
 * overlap, what blocks it, which tint shows, and what listeners may do. Most tests build buttons
 * through MakeButton, whose listeners append to the shared _clicks list, so its content shows both
 * who was clicked and in which order. The fixture's helpers inject input, and some results need a
 * further World.Step before they can be read. Among siblings, the button built later lies on top,
 * so the build order is part of each setup.
 */
using System.Numerics;
using Morphbot.Engine.Input;
using Morphbot.Engine.UI;

namespace Morphbot.Engine.Tests.UI;

public class PointerEventTests : UiFixture
{
    /// <summary>
    /// Names of the clicked buttons, oldest first; a button clicked twice would appear twice.
    /// </summary>
    readonly List<string> _clicks = new();

    /// <summary>
    /// Builds a button whose name is also its label and records that name on each click. Without a
    /// parent it goes under Root.
    /// </summary>
    Button MakeButton(string name, Placement place, Morphbot.Engine.Core.SceneObject? parent = null)
    {
        var b = UiBuilder.Button(parent ?? Root, name, name, place);
        b.OnClick.AddListener(() => _clicks.Add(name));
        return b;
    }

    /// <summary>
    /// The middle of the 1280 × 720 reference screen, which is where Placement.Center puts a node
    /// when no offset is given.
    /// </summary>
    static readonly Vector2 Centre = new(640, 360);

    [Fact]
    public void AClickIsAPressAndAReleaseOnTheSameButton()
    {
        MakeButton("Play", Placement.Center(300, 100));
        Press(Centre);
        // The press alone must not count; the click belongs to the release.
        Assert.Empty(_clicks);
        Release(Centre);
        Assert.Equal(new[] { "Play" }, _clicks);
        // Idle frames after the release must not report the same click again.
        World.StepFrames(3);
        Assert.Single(_clicks);
    }

    [Fact]
    public void PressingOneButtonAndReleasingOnAnotherClicksNeither()
    {
        MakeButton("Left", Placement.Center(200, 100, -200));
        MakeButton("Right", Placement.Center(200, 100, 200));
        // With offsets of -200 and 200 the buttons span x 340 to 540 and 740 to 940, so the press
        // and the release each hit the middle of a different one.
        Press(new Vector2(440, 360));
        Release(new Vector2(840, 360));
        Assert.Empty(_clicks);
    }

    [Fact]
    public void TheTopMostOfOverlappingButtonsGetsTheClick()
    {
        MakeButton("Below", Placement.Center(300, 100));
        MakeButton("Above", Placement.Center(300, 100));
        var overlay = UiBuilder.Canvas("Overlay", sortOrder: 10);
        // Spans x 710 to 810, while the two buttons under it span 490 to 790. The point at x 760
        // therefore lies on all three, and Centre only on the first two.
        MakeButton("OnTopCanvas", Placement.Center(100, 100, 120), overlay.SceneObject);

        Click(Centre);
        Click(new Vector2(760, 360));
        Assert.Equal(new[] { "Above", "OnTopCanvas" }, _clicks);
    }

    [Fact]
    public void ClickingALabelClicksItsButton()
    {
        var b = MakeButton("Shop", Placement.Center(300, 100));
        // As a raycast target the label can take the pointer hit itself, so the click has to find
        // its way from the label to the button that owns it.
        b.Label!.RaycastTarget = true;
        Click(Centre);
        Assert.Equal(new[] { "Shop" }, _clicks);
    }

    public enum Blocker { None, GroupNotBlocking, DisabledButton, NotInteractable, GroupNotInteractable }

    // What a button over "Below" does to a click on both.
    [Theory]
    [InlineData(Blocker.None, "Above")]
    [InlineData(Blocker.GroupNotBlocking, "Below")]
    [InlineData(Blocker.DisabledButton, "")]
    [InlineData(Blocker.NotInteractable, "")]
    [InlineData(Blocker.GroupNotInteractable, "")]
    public void WhatAButtonOnTopLetsThrough(Blocker blocker, string expected)
    {
        MakeButton("Below", Placement.Center(300, 100));
        // Only "Above" is put in this panel, so a group on it changes that button and leaves
        // "Below" as it was.
        var panel = UiBuilder.Node(Root, "Panel", Placement.Fill());
        var above = MakeButton("Above", Placement.Center(300, 100), panel);
        switch (blocker)
        {
            // The one case that lets the click through. In the three after it the upper button
            // stays silent yet still covers "Below", so nobody is clicked.
            case Blocker.GroupNotBlocking: UiBuilder.Group(panel).BlocksRaycasts = false; break;
            case Blocker.DisabledButton: above.Enabled = false; break;
            case Blocker.NotInteractable: above.Interactable = false; break;
            case Blocker.GroupNotInteractable: UiBuilder.Group(panel).Interactable = false; break;
        }
        Click(Centre);
        // Joining an empty list gives "", which is how the data rows say that no button was
        // clicked.
        Assert.Equal(expected, string.Join(",", _clicks));
    }

    [Fact]
    public void ANonInteractableButtonShowsTheDisabledTint()
    {
        var b = MakeButton("Buy", Placement.Center(300, 100));
        // A frame has to run before the colour is read, so that the normal tint is the one
        // compared with the disabled one.
        World.Step();
        var normal = b.TargetGraphic!.DrawColor;
        b.Interactable = false;
        World.Step();
        Assert.True(b.TargetGraphic.DrawColor.A < normal.A);
        Assert.False(b.IsInteractable);
    }

    [Fact]
    public void HoverAndPressChangeTheTint()
    {
        var b = MakeButton("Go", Placement.Center(300, 100));
        // The button spans x 490 to 790 and y 310 to 410, so this point is well clear of it and
        // shows the untouched tint.
        MoveTo(new Vector2(10, 10));
        Assert.Equal(b.Colors.Normal, b.TargetGraphic!.Tint);
        MoveTo(Centre);
        Assert.True(b.IsHovered);
        // The hover flag is already set here, but the tint follows only in the next frame.
        World.Step();
        Assert.Equal(b.Colors.Highlighted, b.TargetGraphic.Tint);
        Press(Centre);
        World.Step();
        Assert.Equal(b.Colors.Pressed, b.TargetGraphic.Tint);
    }

    [Fact]
    public void AHotKeyClicksTheTopMostVisibleButtonOnce()
    {
        var back1 = MakeButton("Back1", Placement.Center(100, 100));
        var back2 = MakeButton("Back2", Placement.Center(100, 100));
        // Both buttons share the key and the same place; Back2 was built later, so it is the upper
        // one.
        back1.HotKey = back2.HotKey = Key.Escape;
        Input.InjectKey(Key.Escape, true);
        World.Step();
        // The key is still held in this second frame, which must not count as another press.
        World.Step();
        Assert.Equal(new[] { "Back2" }, _clicks);

        // The key has to go up and down again to make a new press. With Back2 hidden, that press
        // falls to Back1.
        Input.InjectKey(Key.Escape, false);
        back2.SceneObject.SetActive(false);
        World.Step();
        Input.InjectKey(Key.Escape, true);
        World.Step();
        Assert.Equal(new[] { "Back2", "Back1" }, _clicks);
    }

    [Fact]
    public void AHotKeyDoesNothingUnderADialogsBackdrop()
    {
        var play = MakeButton("Play", Placement.Center(100, 100));
        play.HotKey = Key.Enter;
        var dialog = UiBuilder.Dialog(Root, "Dialog", "Quit?");
        Input.InjectKey(Key.Enter, true);
        World.StepFrames(2);
        Assert.Empty(_clicks);

        Input.InjectKey(Key.Enter, false);
        // The dialog's parent is switched off, not just the dialog, because the backdrop must go
        // too before the key can reach Play.
        dialog.Transform.Parent!.SceneObject.SetActive(false);
        World.Step();
        Input.InjectKey(Key.Enter, true);
        World.Step();
        Assert.Equal(new[] { "Play" }, _clicks);
    }

    [Fact]
    public void AHotKeyPassesOverACoveredButtonToOneItCanReach()
    {
        var play = MakeButton("Play", Placement.Center(200, 100, -300));
        var hidden = MakeButton("Hidden", Placement.Center(200, 100, 300));
        play.HotKey = hidden.HotKey = Key.Enter;
        // A strip of another canvas over the second button, as the ad banner lies over the screen.
        var overlay = UiBuilder.Canvas("Overlay", sortOrder: 10);
        // The strip spans x 790 to 1090 and y 260 to 460, which covers all of Hidden (x 840 to
        // 1040) and stays clear of Play (x 240 to 440).
        UiBuilder.Image(overlay.SceneObject, "Strip", Placement.Center(300, 200, 300), Morphbot.Engine.Mathematics.Color.White);
        Input.InjectKey(Key.Enter, true);
        World.StepFrames(2);
        Assert.Equal(new[] { "Play" }, _clicks);
    }

    [Fact]
    public void AListenerThatThrowsIsLoggedAndTheOthersStillRun()
    {
        ExpectError("Exception in a UI listener: System.InvalidOperationException: bad");
        var b = MakeButton("Boom", Placement.Center(300, 100));
        // Drops the recording listener that MakeButton added, so that _clicks can only hold what
        // the listeners below write.
        b.OnClick.RemoveAllListeners();
        b.OnClick.AddListener(() => throw new InvalidOperationException("bad"));
        // Added after the throwing listener, so it runs only if the exception does not end the
        // round of calls.
        b.OnClick.AddListener(() => _clicks.Add("second"));
        Click(Centre);
        Assert.Equal(new[] { "second" }, _clicks);
        Assert.True(Logged("bad"));
    }

    [Fact]
    public void AClickThatHidesAPanelHidesItInTheSameFrame()
    {
        var panel = UiBuilder.Panel(Root, "Panel", Placement.Center(600, 400));
        var close = UiBuilder.Button(panel.SceneObject, "Close", "Close", Placement.Center(200, 80));
        close.OnClick.AddListener(() => panel.SceneObject.SetActive(false));
        Click(Centre);
        // Read straight after the click with no further step, since one more frame would hide a
        // late removal.
        Assert.DoesNotContain(Ui.DrawCommands.ToArray(), d => d.Image == panel);
    }

    [Fact]
    public void FindButtonByLabelSkipsInactiveButtonsAndMarkup()
    {
        var hidden = MakeButton("Play", Placement.Center(100, 100));
        // This button has the wanted label and was built first, so a search that ignored the
        // active state could return it.
        hidden.SceneObject.SetActive(false);
        // The object's name differs from the text sought, so the match must come from the label
        // with its colour tags taken out.
        var shown = UiBuilder.Button(Root, "PlayButton", "<color=#FF0000>Play</color>", Placement.Center(100, 100));
        Assert.Same(shown, UiQueries.FindButtonByLabel(World, "Play"));
        Assert.Null(UiQueries.FindButtonByLabel(World, "Quit"));
    }

    [Fact]
    public void ToggleGroupKeepsOneOn()
    {
        var group = Root.AddComponent<ToggleGroup>();
        var low = UiBuilder.Toggle(Root, "Low", "Low", Placement.Center(200, 40, 0, -100), isOn: true);
        var high = UiBuilder.Toggle(Root, "High", "High", Placement.Center(200, 40, 0, 100));
        low.Group = group;
        high.Group = group;
        // An offset of 100 puts High at y 460, below the middle, because y grows downwards; Low is
        // at y 260.
        Click(new Vector2(640, 460));
        Assert.True(high.IsOn);
        Assert.False(low.IsOn);
        Click(new Vector2(640, 460));
        Assert.True(high.IsOn); // clicking the one that is on leaves it on
    }
}

public class ListenerCreatesSystemTests : UiFixture
{
    /// <summary>
    /// Requested nowhere but in the test below, so the click listener is the first to ask for it.
    /// Frames counts its render callbacks.
    /// </summary>
    sealed class LateSystem : Morphbot.Engine.Core.WorldSystem
    {
        public int Frames;
        protected internal override void OnBeforeRender() => Frames++;
    }

    [Fact]
    public void AClickListenerMayBringUpANewSubsystem()
    {
        // A first click that plays a sound or starts an effect creates that system inside the UI phase.
        var b = UiBuilder.Button(Root, "Play", "Play", Placement.Center(200, 80));
        b.OnClick.AddListener(() => World.GetSystem<LateSystem>());
        Click(new System.Numerics.Vector2(640, 360));
        // Gives the new system a whole frame of its own. The check is for at least one callback,
        // so it does not matter whether the click's frame already ran one.
        World.Step();
        Assert.True(World.GetSystem<LateSystem>().Frames >= 1);
    }
}
