/*
 * Checks the on-screen stick, touch pad, touch button and button cooldown, mostly by what they
 * write to VirtualInput. A test presses, moves the injected pointer and steps the world, then
 * reads an axis or button by name. Screen y grows downwards while the axes count up as positive,
 * so vertical signs are reversed between the two.
 */
using System.Numerics;
using Morphbot.Engine.Input;
using Morphbot.Engine.UI;

namespace Morphbot.Engine.Tests.UI;

public class TouchControlTests : UiFixture
{
    // A 200 × 200 stick centred at (200, 520) on the reference screen.
    Joystick MakeStick() => UiBuilder.Joystick(Root, "Stick", Placement.BottomLeft(100, 100, 200, 200));
    /// <summary>
    /// From the placement: x = 100 + 200 / 2 = 200, and y = 720 - 100 - 200 / 2 = 520.
    /// </summary>
    static readonly Vector2 StickCentre = new(200, 520);

    [Fact]
    public void DraggingTheStickWritesBothAxesAndLettingGoRecentres()
    {
        var stick = MakeStick();
        float range = stick.MovementRange;
        Press(StickCentre);
        // Half the range to the right of the centre gives an axis value of 0.5.
        Input.InjectPointerPosition(StickCentre + new Vector2(range * 0.5f, 0));
        World.Step();
        Assert.Equal(0.5f, VirtualInput.GetAxis("Joystick Move X"), 3);
        Assert.Equal(0f, VirtualInput.GetAxis("Joystick Move Y"), 3);

        // Up on screen is forward; beyond the range the stick stays on its rim.
        Input.InjectPointerPosition(StickCentre + new Vector2(0, -range * 3));
        World.Step();
        Assert.Equal(0f, VirtualInput.GetAxis("Joystick Move X"), 3);
        Assert.Equal(1f, VirtualInput.GetAxis("Joystick Move Y"), 3);
        // The knob's position is in screen direction, so up is negative here although the axis
        // reads 1. A pull of three ranges is cut to one.
        Assert.Equal(new Vector2(0, -range), stick.Knob!.AnchoredPosition);

        Release(StickCentre + new Vector2(0, -range * 3));
        // Read right after the release with no extra step, so letting go must clear the axis
        // itself.
        Assert.Equal(0f, VirtualInput.GetAxis("Joystick Move Y"));
        Assert.Equal(Vector2.Zero, stick.Knob.AnchoredPosition);
    }

    [Fact]
    public void TheStickScalesWithTheScreen()
    {
        var stick = MakeStick();
        // The stick's centre moves to (400, 1040) and its reach doubles in screen pixels, while
        // MovementRange stays in reference units. Moving by MovementRange pixels is thus half of
        // the reach.
        SetScreen(2560, 1440); // twice the reference
        var centre = StickCentre * 2;
        Press(centre);
        Input.InjectPointerPosition(centre + new Vector2(stick.MovementRange, 0)); // half the range in screen pixels
        World.Step();
        Assert.Equal(0.5f, VirtualInput.GetAxis("Joystick Move X"), 3);
    }

    [Fact]
    public void HidingTheStickWhileHeldReleasesItsAxes()
    {
        var stick = MakeStick();
        Press(StickCentre);
        Input.InjectPointerPosition(StickCentre + new Vector2(stick.MovementRange, 0));
        World.Step();
        stick.SceneObject.SetActive(false);
        // No step comes between hiding and reading: the axis must be cleared as the stick goes
        // inactive, since no release will reach it.
        Assert.Equal(0f, VirtualInput.GetAxis("Joystick Move X"));
    }

    [Fact]
    public void TheTouchPadGivesMovementOnlyWhileMoving()
    {
        UiBuilder.TouchPad(Root, "Pad", Placement.Fill());
        var start = new Vector2(800, 300);
        Press(start);
        Input.InjectPointerPosition(start + new Vector2(0, 10)); // starts the drag
        World.Step();
        // Measured from the previous position the move is (20, -10). At 0.1 per pixel, with up as
        // positive, that gives 2 and 1.
        Input.InjectPointerPosition(start + new Vector2(20, 0));
        World.Step();
        Assert.Equal(2f, VirtualInput.GetAxis("Mouse X"), 3);
        Assert.Equal(1f, VirtualInput.GetAxis("Mouse Y"), 3);
        // The pointer is still down but has not moved, so this frame's movement is zero.
        World.Step();
        Assert.Equal(0f, VirtualInput.GetAxis("Mouse X"));
    }

    [Fact]
    public void ATouchButtonHoldsItsVirtualButtonAndShowsTheBoundKey()
    {
        // The key is bound to the same virtual button name that the touch button gets, which is
        // where its hint "Space" comes from.
        VirtualInput.BindKey("Jump", Key.Space);
        var jump = UiBuilder.TouchButton(Root, "Jump", "Jump", Placement.Center(120, 120), "Jump");
        var centre = new Vector2(640, 360);
        Press(centre);
        World.Step();
        Assert.True(VirtualInput.GetButton("Jump"));
        Release(centre);
        // Accepts either state straight after the release: the frame that reports the button going
        // up, or the button already up. The next step settles it.
        Assert.True(VirtualInput.GetButtonUp("Jump") || !VirtualInput.GetButton("Jump"));
        World.Step();
        Assert.False(VirtualInput.GetButton("Jump"));
        Assert.Equal("Space", jump.KeyHint);
        Assert.Contains(Ui.DrawCommands.ToArray(), d => d.Kind == UiDrawKind.KeyHint && d.Text == "Space");
    }

    [Fact]
    public void CooldownLocksAButtonForScaledTime()
    {
        var punch = UiBuilder.Button(Root, "Punch", "Punch", Placement.Center(120, 120));
        int clicks = 0;
        // The cooldown starts inside the first click, so the second click already finds the button
        // locked.
        punch.OnClick.AddListener(() => { clicks++; punch.StartCooldown(0.5f); });
        var centre = new Vector2(640, 360);
        Click(centre);
        Click(centre);
        Assert.Equal(1, clicks);
        // Runs the world for exactly the cooldown's length, after which the button must be usable
        // again.
        World.StepSeconds(0.5);
        Assert.True(punch.Interactable);
        Click(centre);
        Assert.Equal(2, clicks);
    }
}
