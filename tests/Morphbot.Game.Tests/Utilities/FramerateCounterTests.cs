/*
 * Checks the two on-screen frame rate displays, EasyFramerateCounter and FPS. The first smooths
 * the frame duration passed to Display, colours the rate by range and can put hardware and quality
 * text in front; a key hides and shows it. The second counts frames and writes the count once per
 * interval. The tests either call the update methods directly with chosen numbers or step the
 * world and read the label.
 */
using Morphbot.Engine.Core;
using Morphbot.Engine.Input;
using Morphbot.Engine.UI;
using Morphbot.Game.Utilities;

namespace Morphbot.Game.Tests.Utilities;

public class FramerateCounterTests : GameFixture
{
    /// <summary>
    /// Both description blocks are off, so the label begins with "FPS: " unless a test turns them
    /// on.
    /// </summary>
    EasyFramerateCounter Counter(out Label label, bool visible = true)
    {
        var text = new SceneObject("Text").AddComponent<Label>();
        label = text;
        return new SceneObject("Counter").AddComponent<EasyFramerateCounter>(c =>
        {
            c.FramerateCounterText = text;
            c.keyCode = Key.F3;
            c.visible = visible;
            c.PcSpecs = false;
            c.QualitySpecs = false;
        });
    }

    /// <summary>
    /// The rows sit on both sides of the limits: 45 and up is green, 25 to 44 yellow, and 24
    /// already red.
    /// </summary>
    [Theory]
    [InlineData(45, EasyFramerateCounter.Green)]
    [InlineData(44, EasyFramerateCounter.Yellow)]
    [InlineData(25, EasyFramerateCounter.Yellow)]
    [InlineData(24, EasyFramerateCounter.Red)]
    public void TheRateIsColouredByRange(int fps, string tag) => Assert.Equal(tag, EasyFramerateCounter.ColorTag(fps));

    [Fact]
    public void ASteadyThirtyFrames_SettlesOn29Or30InYellow_FromTenTimesThatOnTheFirstFrame()
    {
        var counter = Counter(out var label);
        // The smoothed duration starts at zero and takes on a tenth of the first frame, 1/300 s,
        // so the display opens at about 300. Repeated equal frames then bring it to 1/30 s. Two
        // values are accepted because rounding may leave the rate just under the whole number.
        counter.Display(1f / 30f);
        Assert.Matches("^FPS: <color=#37e801>(299|300)</color>$", label.Text); // a tenth of the duration: ten times the rate
        for (int i = 0; i < 200; i++) counter.Display(1f / 30f);
        Assert.Matches("^FPS: <color=#e8da01>(29|30)</color>$", label.Text);
    }

    [Fact]
    public void TheDescriptions_ComeFirstWhenAsked()
    {
        var counter = Counter(out var label);
        counter.PcSpecs = true;
        counter.QualitySpecs = true;
        counter.BuildDescriptions();
        counter.Display(1f / 60f);
        Assert.StartsWith("CPU: ", label.Text);
        Assert.Contains(" cores \nRAM: ", label.Text);
        Assert.Contains("\n\nQuality Settings: High\nDisplay: 1280 x 720 @ 60Hz\n\nFPS: ", label.Text);
    }

    [Fact]
    public void TheKeySwitchesTheCounterOffAndOnAgain()
    {
        var counter = Counter(out var label);
        var input = World.GetSystem<InputSystem>().State;
        Frames(2);
        Assert.NotEmpty(label.Text);
        // The key is held for one frame and released for one frame, so a second Tap counts as a
        // new press.
        void Tap() { input.InjectKey(Key.F3, true); Frames(1); input.InjectKey(Key.F3, false); Frames(1); }
        Tap();
        Assert.False(counter.visible);
        Assert.Equal("", label.Text);
        // Further frames must not write the text back while the counter is hidden.
        Frames(3);
        Assert.Equal("", label.Text);
        // Showing the counter again rebuilds the descriptions, which replaces this marker. They
        // stay out of the label, as PcSpecs is still false.
        counter.pcSpecs = "stale";
        Tap();
        Assert.True(counter.visible);
        Assert.StartsWith("CPU: ", counter.pcSpecs);
        Assert.StartsWith("FPS: ", label.Text);
    }

    /// <summary>
    /// The second number is an index into low, middle and high: below 30 is low, 30 to 50 is
    /// middle, and 51 is high.
    /// </summary>
    [Theory]
    [InlineData(29, 0)]
    [InlineData(30, 1)]
    [InlineData(50, 1)]
    [InlineData(51, 2)]
    public void FPS_ShowsTheFramesOfEachInterval(int frames, int colour)
    {
        var label = new SceneObject("Fps").AddComponent<Label>();
        var fps = label.SceneObject.AddComponent<FPS>();
        Frames(1);
        Assert.Equal(1000, Application.TargetFrameRate);
        // The count is set by hand and the update called directly, so no interval has to pass. The
        // reset to 0 afterwards keeps one interval's frames out of the next.
        fps.frames = frames;
        fps.UpdateFPS();
        Assert.Equal("FPS: " + frames, label.Text);
        Assert.Equal(new[] { FPS.Low, FPS.Middle, FPS.High }[colour], label.Color);
        Assert.Equal(0, fps.frames);
    }

    [Fact]
    public void FPS_CountsAboutSixtyASecondAtSixtyFrames()
    {
        var label = new SceneObject("Fps").AddComponent<Label>();
        label.SceneObject.AddComponent<FPS>();
        // Slightly more than a second lets the first interval end; a frame either way is allowed
        // for where it falls.
        World.StepSeconds(1.02);
        Assert.Matches("^FPS: (59|60|61)$", label.Text);
    }
}
