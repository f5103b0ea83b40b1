using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Input;
using Morphbot.Tests;
using Devices = Morphbot.Engine.Input.Input;

namespace Morphbot.Engine.Tests.Input;

/// <summary>Input recorded frame by frame and fed back into a fresh world: the game reads the same things in the same frames.</summary>
public class InputTraceTests : LogCheckedTest
{
    /// <summary>What game code reads in each frame's update.</summary>
    sealed class Reader : Behaviour
    {
        public readonly List<string> Frames = new();
        protected internal override void OnUpdate() => Frames.Add(string.Join(" ",
            (Devices.GetKeyDown(Key.Space) ? "space-down" : "") + (Devices.GetKey(Key.W) ? "W" : ""),
            "jump:" + (VirtualInput.GetButtonDown("Jump") ? "D" : "") + (VirtualInput.GetButton("Jump") ? "H" : "") + (VirtualInput.GetButtonUp("Jump") ? "U" : ""),
            "fire:" + (VirtualInput.GetButton("Fire") ? "H" : ""),
            "move:" + VirtualInput.GetAxis("Move X"),
            "look:" + VirtualInput.GetAxis("Look"),
            "mouse:" + Devices.GetMouseButton(0) + "@" + Devices.MousePosition,
            "wheel:" + Devices.ScrollDelta,
            "pad:" + Devices.GetGamepadButton(GamepadButton.A) + "/" + Devices.GetGamepadAxis(GamepadAxis.LeftX)));
    }

    /// <summary>What happens before each frame of the recorded run: devices, the harness and a bot at work.</summary>
    static void Drive(int frame, InputState s)
    {
        switch (frame)
        {
            case 1: s.InjectKey(Key.Space, true); s.SetDeviceKey(Key.W, true); VirtualInput.SetAxis("Move X", 0.5f); break;
            case 2: s.InjectKey(Key.Space, false); VirtualInput.SetButtonDown("Jump"); s.SetDevicePointer(new Vector2(100, 50)); break;
            case 4: VirtualInput.SetButtonUp("Jump"); s.InjectPointerPosition(new Vector2(300.5f, 200.25f)); s.InjectMouseButton(0, true); break;
            // A tap between two frames: down and up before the frame runs.
            case 5: VirtualInput.SetButtonDown("Jump"); VirtualInput.SetButtonUp("Jump"); s.InjectScroll(2); s.SetDeviceKey(Key.W, false); break;
            case 6: s.InjectMouseButton(0, false); s.GamepadConnected = true; s.SetDeviceGamepadButton(GamepadButton.A, true); s.SetDeviceGamepadAxis(GamepadAxis.LeftX, -0.25f); break;
            case 7: VirtualInput.SetButtonDown("Fire"); VirtualInput.SetAxis("Look", -3f); break;
            case 8: VirtualInput.SetAxis("Move X", 0f); s.GamepadConnected = false; break;
        }
    }

    [Fact]
    public void A_fed_back_trace_gives_the_game_the_same_input_frame_by_frame_even_while_the_devices_say_otherwise()
    {
        const int frames = 10;
        var trace = new TraceWriter();
        var recorded = Run(frames, (f, system) => Drive(f, system.State), trace, record: true);

        var replayed = Run(frames, (f, system) =>
        {
            // The real devices report something else; the feed must win.
            system.State.SetDeviceKey(Key.Space, f % 2 == 0);
            system.State.SetDevicePointer(new Vector2(f * 7, f * 3));
        }, trace, record: false);

        Assert.Equal(recorded, replayed);
        Assert.Contains(recorded, l => l.Contains("jump:DU", StringComparison.Ordinal));
        Assert.Contains(recorded, l => l.Contains("wheel:2", StringComparison.Ordinal));
    }

    static List<string> Run(int frames, Action<int, InputSystem> before, TraceWriter trace, bool record)
    {
        Application.Reset();
        using var world = new World();
        var system = world.GetSystem<InputSystem>();
        var reader = new SceneObject("Reader").AddComponent<Reader>();
        var recorder = new InputRecorder();
        var feeder = new InputFeeder();
        var from = record ? null : new TraceReader(trace.Written.ToArray());
        for (int f = 1; f <= frames; f++)
        {
            before(f, system);
            if (record)
            {
                // A mark after each frame: 1 after its changes, 0 for a frame without any.
                trace.Byte(recorder.Capture(system.State, system.Virtual, trace) ? (byte)1 : (byte)0);
            }
            else
            {
                if (from!.PeekByte() != 0) feeder.Read(from);
                from.Byte();
                feeder.Apply(system.State, system.Virtual);
            }
            world.Step();
        }
        return reader.Frames;
    }
}
