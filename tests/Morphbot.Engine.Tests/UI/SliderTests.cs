/*
 * Checks how a slider turns pointer positions and assigned numbers into its value, and when it
 * notifies listeners. Make builds a centred slider 400 wide, so a pointer's share of the track is
 * (x - 440) / 400, scaled to the slider's bounds. Pointer positions injected by hand take effect
 * in the World.Step that follows.
 */
using System.Numerics;
using Morphbot.Engine.UI;

namespace Morphbot.Engine.Tests.UI;

public class SliderTests : UiFixture
{
    // 400 wide, centred: the track runs from x 440 to 840.
    Slider Make(float min = 0, float max = 1, float value = 0, bool whole = false) =>
        UiBuilder.Slider(Root, "Volume", Placement.Center(400, 30), min, max, value, whole);

    [Fact]
    public void PressingAndDraggingSetTheValueFromThePointer()
    {
        var s = Make();
        var seen = new List<float>();
        s.OnValueChanged.AddListener(seen.Add);
        // (540 - 440) / 400 = 0.25, so the press alone already sets the value; x 740 then gives
        // 0.75.
        Press(new Vector2(540, 360));
        Assert.Equal(0.25f, s.Value, 3);
        Input.InjectPointerPosition(new Vector2(740, 360));
        World.Step();
        Assert.Equal(0.75f, s.Value, 3);
        // Dragging past the end holds the maximum, even outside the slider.
        Input.InjectPointerPosition(new Vector2(1200, 500));
        World.Step();
        Release(new Vector2(1200, 500));
        Assert.Equal(1f, s.Value);
        // One notification for each new value; the release repeats the last position and must add
        // none.
        Assert.Equal(new[] { 0.25f, 0.75f, 1f }, seen.Select(v => MathF.Round(v, 3)));
        Assert.Equal(1f, s.Fill!.FillAmount);
    }

    [Theory]
    [InlineData(0f, 10f, 15f, false, 10f)]
    [InlineData(0f, 10f, -3f, false, 0f)]
    [InlineData(0f, 10f, 4.6f, true, 5f)]
    [InlineData(10f, 0f, 4f, false, 4f)] // reversed bounds still clamp between them
    public void ValueIsClampedAndRounded(float min, float max, float set, bool whole, float expected)
    {
        var s = Make(min, max, 0, whole);
        s.Value = set;
        Assert.Equal(expected, s.Value);
    }

    [Fact]
    public void NaNIsRefusedWithAWarning()
    {
        var s = Make(value: 0.4f);
        s.Value = float.NaN;
        // The refused number leaves the former value in place rather than a bound or zero.
        Assert.Equal(0.4f, s.Value);
        Assert.True(Logged("NaN"));
    }

    [Fact]
    public void WholeNumbersNotifyOnlyWhenTheNumberChanges()
    {
        // Bounds of 0 to 4 over 400 pixels make 100 pixels per whole number.
        var s = Make(0, 4, 0, whole: true);
        int calls = 0;
        s.OnValueChanged.AddListener(_ => calls++);
        Press(new Vector2(460, 360));   // 0.2 → 0, unchanged
        Input.InjectPointerPosition(new Vector2(560, 360)); // 1.2 → 1
        World.Step();
        Input.InjectPointerPosition(new Vector2(570, 360)); // 1.3 → 1
        World.Step();
        Release(new Vector2(570, 360));
        Assert.Equal(1f, s.Value);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ANonInteractableSliderIgnoresThePointer()
    {
        var s = Make(value: 0.5f);
        s.Interactable = false;
        // The left end would mean 0, so a slider that did respond could not still read 0.5.
        Press(new Vector2(440, 360));
        Release(new Vector2(440, 360));
        Assert.Equal(0.5f, s.Value);
    }
}
