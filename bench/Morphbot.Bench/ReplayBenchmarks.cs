using System.Numerics;
using BenchmarkDotNet.Attributes;
using Morphbot.Engine.Core;
using Morphbot.Engine.Input;
using Morphbot.Engine.Platform;
using Morphbot.Replay;

namespace Morphbot.Bench;

/// <summary>
/// What recording costs a frame, in the worst ordinary case: a window run (a frame time of its own
/// every frame), the pointer moving, a stick and a bot's axis changing every frame, keys and
/// buttons every few frames, thirty named controls, a digest every second. The empty world's own
/// step is inside the figure; the recording's budget is 0.1 ms.
/// </summary>
[MemoryDiagnoser]
public class ReplayRecordingBenchmark
{
    World _world = null!;
    InputSystem _input = null!;
    ReplayRecorder _recorder = null!;
    string _file = "";
    int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _input = _world.GetSystem<InputSystem>();
        for (int i = 0; i < 15; i++)
        {
            _input.Virtual.BindKey("Button " + i, Key.A + i);
            _input.Virtual.BindAxis("Axis " + i, Key.Left, Key.Right);
        }
        Screen.Width = 1280;
        Screen.Height = 720;
        _file = Path.Combine(Path.GetTempPath(), "morphbot-bench-" + Guid.NewGuid().ToString("N") + ReplayFormat.Extension);
        _recorder = new ReplayRecorder(_file, new ReplayHeader { Scene = "Bench", Width = 1280, Height = 720 });
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _recorder.Finish(_world);
        Console.WriteLine("// " + _recorder.Frames + " frames recorded in " + new FileInfo(_file).Length + " bytes");
        File.Delete(_file);
        _world.Dispose();
    }

    [Benchmark]
    public void RecordedFrame()
    {
        double seconds = MoveControls();
        _recorder.BeforeUpdate(_world, ref seconds);
        _world.Step(seconds);
        _recorder.AfterFrame(_world);
    }

    /// <summary>The same frame without the recording, for the difference.</summary>
    [Benchmark(Baseline = true)]
    public void FrameAlone() => _world.Step(MoveControls());

    /// <summary>Moves pointer, keys, stick and virtual controls as a busy player would; returns the frame's length.</summary>
    double MoveControls()
    {
        int f = ++_frame;
        var s = _input.State;
        s.SetDevicePointer(new Vector2(640 + 200 * MathF.Sin(f * 0.05f), 360 + 100 * MathF.Cos(f * 0.03f)));
        s.SetDeviceKey(Key.W, f % 40 < 25);
        s.SetDeviceKey(Key.J, f % 17 == 0);
        s.GamepadConnected = true;
        s.SetDeviceGamepadAxis(GamepadAxis.LeftX, MathF.Sin(f * 0.01f));
        _input.Virtual.SetAxis("Axis 3", MathF.Cos(f * 0.02f));
        if (f % 30 == 0) _input.Virtual.SetButtonDown("Button 4");
        if (f % 30 == 6) _input.Virtual.SetButtonUp("Button 4");
        return 1.0 / 60 + (f % 7) * 0.0003;
    }
}
