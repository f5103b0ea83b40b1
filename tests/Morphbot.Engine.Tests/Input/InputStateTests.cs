/*
 * Tests how raw input becomes the per-frame answers that game code reads. Each test feeds the
 * world's InputState with device or injected values, calls World.Step to turn them into the
 * current frame's state, and then asks the static input facade. Without that step the facade would
 * not yet reflect the change, so the order of feed, step and read matters throughout.
 */
using System.Numerics;
using Morphbot.Engine.Input;
using Morphbot.Engine.Tests.Core;
using InputFacade = Morphbot.Engine.Input.Input;

namespace Morphbot.Engine.Tests.Input;

public class InputStateTests : WorldFixture
{
    /// <summary>
    /// The state belongs to the world's input system, the same one the facade reads from.
    /// </summary>
    InputState State => World.GetSystem<InputSystem>().State;

    [Fact]
    public void PressedAndReleasedLastOneFrameEach()
    {
        State.SetDeviceKey(Key.Space, true);
        World.Step();
        Assert.True(InputFacade.GetKeyDown(Key.Space));
        Assert.True(InputFacade.GetKey(Key.Space));
        Assert.True(InputFacade.AnyKeyDown);
        // Nothing new is fed here: the press edge must expire on its own after one frame while the
        // key stays held.
        World.Step();
        Assert.False(InputFacade.GetKeyDown(Key.Space));
        Assert.True(InputFacade.GetKey(Key.Space));
        Assert.False(InputFacade.AnyKeyDown);
        State.SetDeviceKey(Key.Space, false);
        World.Step();
        Assert.True(InputFacade.GetKeyUp(Key.Space));
        World.Step();
        Assert.False(InputFacade.GetKeyUp(Key.Space));
    }

    [Fact]
    public void InjectedAndDeviceKeysMergeEitherPressingCounts()
    {
        State.SetDeviceKey(Key.W, true);
        State.InjectKey(Key.W, true);
        World.Step();
        State.InjectKey(Key.W, false); // the keyboard still holds it
        World.Step();
        Assert.True(InputFacade.GetKey(Key.W));
        // Letting go of one source is not a release while the other still holds the key; the
        // release edge comes when both are up.
        Assert.False(InputFacade.GetKeyUp(Key.W));
        State.SetDeviceKey(Key.W, false);
        World.Step();
        Assert.True(InputFacade.GetKeyUp(Key.W));
    }

    [Fact]
    public void InjectedPointerWinsUntilTheRealMouseMoves()
    {
        // The device position is set first to give a baseline, so that repeating it later can be
        // recognised as no movement.
        State.SetDevicePointer(new Vector2(10, 10));
        State.InjectPointerPosition(new Vector2(500, 300));
        World.Step();
        Assert.Equal(new Vector2(500, 300), InputFacade.MousePosition);
        State.SetDevicePointer(new Vector2(10, 10)); // unchanged: still injected
        World.Step();
        Assert.Equal(new Vector2(500, 300), InputFacade.MousePosition);
        // Two pixels are enough: any change from the last device position hands the pointer back
        // to the real mouse.
        State.SetDevicePointer(new Vector2(12, 10));
        World.Step();
        Assert.Equal(new Vector2(12, 10), InputFacade.MousePosition);
    }

    [Fact]
    public void MouseAxesFollowMovementWithUpPositiveAndTheWheel()
    {
        // This first frame sets the starting point, so that the next one measures movement from
        // (100, 100).
        State.SetDevicePointer(new Vector2(100, 100));
        World.Step();
        State.SetDevicePointer(new Vector2(130, 80));
        State.SetDeviceScroll(2);
        World.Step();
        // Movement is scaled by 0.1: 30 pixels right gives 3. The pointer's y falls from 100 to
        // 80, and since up is positive that reads as +2. Two wheel notches give 0.2.
        Assert.Equal(3f, InputFacade.GetAxis("Mouse X"), 4);
        Assert.Equal(2f, InputFacade.GetAxis("Mouse Y"), 4);
        Assert.Equal(0.2f, InputFacade.GetAxis("Mouse ScrollWheel"), 4);
        World.Step();
        // With no new movement or scroll the axes return to zero, so they report one frame's
        // change and do not accumulate.
        Assert.Equal(0f, InputFacade.GetAxis("Mouse X"));
        Assert.Equal(0f, InputFacade.GetAxis("Mouse ScrollWheel"));
    }

    [Fact]
    public void UnknownAxisReadsZeroWithAWarning()
    {
        World.Step();
        // A misspelt axis name yields a neutral value and a warning that names it, instead of an
        // exception.
        Assert.Equal(0f, InputFacade.GetAxis("Throttle Of Doom"));
        Assert.True(Logged("Throttle Of Doom"));
    }

    [Fact]
    public void MouseButtonsFromTheHarness()
    {
        State.InjectMouseButton(1, true);
        World.Step();
        Assert.True(InputFacade.GetMouseButtonDown(1));
        State.InjectMouseButton(1, false);
        World.Step();
        Assert.True(InputFacade.GetMouseButtonUp(1));
        Assert.False(InputFacade.GetMouseButton(7)); // out of range is simply not held
    }

    /// <summary>
    /// Covers different letter case, the short form esc, and a lone digit, which means the key in
    /// the number row and not a numeric enum value.
    /// </summary>
    [Theory]
    [InlineData("Space", Key.Space)]
    [InlineData("esc", Key.Escape)]
    [InlineData("1", Key.Alpha1)]
    [InlineData("f11", Key.F11)]
    [InlineData("LeftShift", Key.LeftShift)]
    public void KeyNamesParse(string text, Key expected)
    {
        Assert.True(KeyNames.TryParse(text, out var key));
        Assert.Equal(expected, key);
    }

    /// <summary>
    /// A plain Enum.TryParse would accept "12" as a number, so the parser has to reject numeric
    /// text beyond a single digit itself.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("12")]
    [InlineData("Count")]
    [InlineData("Banana")]
    public void BadKeyNamesDoNotParse(string text) => Assert.False(KeyNames.TryParse(text, out _));
}
