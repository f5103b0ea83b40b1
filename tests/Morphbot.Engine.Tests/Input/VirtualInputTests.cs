/*
 * Checks that named buttons and axes read correctly frame by frame, whether they are set directly
 * or driven by bound keys, mouse and gamepad, and also across scene changes and suspensions. Each
 * test changes the input between frames, steps the fixture's world, then compares what was read.
 * Tests about press and release edges collect their readings in a behaviour's update, because an
 * edge lasts one frame. The others query VirtualInput after the step. Device state goes in through
 * the world's InputSystem, while controls are set and read through static calls.
 */
using Morphbot.Engine.Core;
using Morphbot.Engine.Input;
using Morphbot.Engine.Tests.Core;

namespace Morphbot.Engine.Tests.Input;

public class VirtualInputTests : WorldFixture
{
    InputState State => World.GetSystem<InputSystem>().State;

    /// <summary>Reads the button in each frame's update, as game code does.</summary>
    sealed class Reader : Behaviour
    {
        /// <summary>
        /// One entry per update, so the index in the list is the frame counted from the reader's
        /// first update.
        /// </summary>
        public readonly List<string> Frames = new();
        /// <summary>
        /// D, H and U are appended in that order: "DH" is the frame of a press, "H" a later held
        /// frame, "U" the release and an empty entry an idle frame.
        /// </summary>
        protected internal override void OnUpdate() =>
            Frames.Add((VirtualInput.GetButtonDown("Jump") ? "D" : "") + (VirtualInput.GetButton("Jump") ? "H" : "") + (VirtualInput.GetButtonUp("Jump") ? "U" : ""));
    }

    Reader AddReader()
    {
        // The result is discarded: the call only makes sure the input system has been asked for
        // before the reader's first update.
        World.GetSystem<InputSystem>();
        return new SceneObject("Reader").AddComponent<Reader>();
    }

    [Fact]
    public void ADownUpPairGivesOneEdgeEach()
    {
        var r = AddReader();
        VirtualInput.SetButtonDown("Jump");
        // The second frame shows that the down edge is gone while the hold stays: "DH", then "H".
        World.StepFrames(2);
        VirtualInput.SetButtonDown("Jump"); // already held: no second edge
        World.Step();
        VirtualInput.SetButtonUp("Jump");
        World.StepFrames(2);
        Assert.Equal(new[] { "DH", "H", "H", "U", "" }, r.Frames);
    }

    [Fact]
    public void APressAndReleaseBetweenTwoFramesIsNotLost()
    {
        var r = AddReader();
        VirtualInput.SetButtonDown("Jump");
        VirtualInput.SetButtonUp("Jump");
        World.StepFrames(2);
        // Both edges arrive in the one frame after the tap, but without H, because the button is
        // already up when the frame reads it.
        Assert.Equal(new[] { "DU", "" }, r.Frames);
    }

    [Fact]
    public void ABoundKeyWorksTheButtonInTheSameFrame()
    {
        var r = AddReader();
        VirtualInput.BindKey("Jump", Key.Space);
        // The key changes before the step, so "DH" in the first entry proves the binding adds no
        // frame of delay.
        State.InjectKey(Key.Space, true);
        World.StepFrames(2);
        State.InjectKey(Key.Space, false);
        World.Step();
        Assert.Equal(new[] { "DH", "H", "U" }, r.Frames);
        Assert.Equal("Space", VirtualInput.KeyHintFor("Jump"));
    }

    [Theory]
    [InlineData(false, false, 0f, 0f)]
    [InlineData(true, false, 0f, 1f)]
    [InlineData(false, true, 0f, -1f)]
    [InlineData(true, true, 0f, 0f)]
    [InlineData(true, false, 0.6f, 1f)]   // key and stick together stay within −1…1
    [InlineData(false, false, 0.6f, 0.6f)]
    public void KeyAxesAddToTheWidgetValue(bool forward, bool back, float widget, float expected)
    {
        // The negative key comes first: S pulls towards −1 and W towards +1, so both together
        // cancel to 0. The widget's value is added and the sum limited, so W with 0.6 gives 1
        // rather than 1.6.
        VirtualInput.BindAxis("Joystick Move Y", Key.S, Key.W);
        VirtualInput.SetAxis("Joystick Move Y", widget);
        State.InjectKey(Key.W, forward);
        State.InjectKey(Key.S, back);
        World.Step();
        Assert.Equal(expected, VirtualInput.GetAxis("Joystick Move Y"), 4);
    }

    [Fact]
    public void GamepadAndMouseBindingsFeedTheSameControls()
    {
        VirtualInput.BindGamepadButton("Jump", GamepadButton.A);
        VirtualInput.BindMouseButton("Fire", 0);
        VirtualInput.BindGamepadAxis("Horizontal", GamepadAxis.LeftX);
        State.GamepadConnected = true;
        State.SetDeviceGamepadButton(GamepadButton.A, true);
        State.SetDeviceGamepadAxis(GamepadAxis.LeftX, -0.5f);
        State.InjectMouseButton(0, true);
        World.Step();
        Assert.True(VirtualInput.GetButtonDown("Jump"));
        Assert.True(VirtualInput.GetButtonDown("Fire"));
        // The stick's value must come through the binding unchanged, with no rescaling on the way.
        Assert.Equal(-0.5f, VirtualInput.GetAxis("Horizontal"));
    }

    [Fact]
    public void SceneChangesReleaseEverythingButKeepBindings()
    {
        World.Scenes.Register("A", () => { });
        World.Scenes.Register("B", () => { });
        VirtualInput.BindKey("Jump", Key.Space);
        VirtualInput.SetButtonDown("Jump");
        VirtualInput.SetAxis("Joystick Move X", 1f);
        // Nothing here releases the button or centres the axis, so the readings two frames later
        // can only come from the scene change.
        World.Scenes.Load("B");
        World.Step();
        World.Step();
        Assert.False(VirtualInput.GetButton("Jump"));
        Assert.Equal(0f, VirtualInput.GetAxis("Joystick Move X"));
        // The key is not bound again: if the scene change had dropped the binding, this press
        // would not reach the button.
        State.InjectKey(Key.Space, true);
        World.Step();
        Assert.True(VirtualInput.GetButton("Jump"));
    }

    [Fact]
    public void ASuspensionHoldsEveryControlButItsPassThroughUntilLiftedOrTheSceneChanges()
    {
        World.Scenes.Register("A", () => { });
        VirtualInput.BindKey("Jump", Key.Space);
        VirtualInput.BindKey("Pause", Key.Escape);
        VirtualInput.BindAxis("Move", Key.S, Key.W);
        // The argument names the one control that keeps working during the suspension.
        VirtualInput.Suspend("Pause");
        Assert.True(VirtualInput.Suspended);
        State.InjectKey(Key.Space, true);
        State.InjectKey(Key.Escape, true);
        State.InjectKey(Key.W, true);
        // These are set while suspended, to show that a suspension masks the readings but still
        // keeps track of the values underneath.
        VirtualInput.SetButtonDown("Fire");
        VirtualInput.SetAxis("Look", 0.8f);
        World.Step();
        // Keys, widgets and the harness alike: held controls read released and centred.
        Assert.False(VirtualInput.GetButton("Jump") || VirtualInput.GetButtonDown("Jump") || VirtualInput.GetButton("Fire") || VirtualInput.GetButtonDown("Fire"));
        Assert.Equal(0f, VirtualInput.GetAxis("Move"));
        Assert.Equal(0f, VirtualInput.GetAxis("Look"));
        Assert.True(VirtualInput.GetButton("Pause"));

        VirtualInput.Unsuspend();
        Assert.False(VirtualInput.Suspended);
        // No frame is stepped after lifting the suspension, so controls still held must read as
        // held at once, including Fire, which was pressed during it.
        Assert.True(VirtualInput.GetButton("Jump") && VirtualInput.GetButton("Fire"));
        Assert.Equal(1f, VirtualInput.GetAxis("Move"));

        VirtualInput.Suspend("Pause");
        World.Scenes.Load("A");
        World.Step();
        World.Step();
        Assert.False(VirtualInput.Suspended);
        // Space was never let go, so the bound button reads held again in the new scene, unlike a
        // press made with SetButtonDown, which a scene change releases.
        Assert.True(VirtualInput.GetButton("Jump"));
    }

    [Fact]
    public void BadValuesAreRefusedWithAWarning()
    {
        VirtualInput.SetAxis("Joystick Move X", float.NaN);
        Assert.Equal(0f, VirtualInput.GetAxis("Joystick Move X"));
        VirtualInput.SetButtonDown("");
        Assert.True(Logged("NaN"));
        Assert.True(Logged("needs a name"));
        // Asking for a button that nobody has set or bound answers false instead of throwing.
        Assert.False(VirtualInput.GetButton("Never Made"));
    }
}
