using System.Numerics;

namespace Morphbot.Engine.Input;

/// <summary>The items of one frame's input changes, as <see cref="InputRecorder"/> writes them.</summary>
static class InputTraceItem
{
    public const byte End = 0, KeyToggle = 1, Mouse = 2, Pointer = 3, Scroll = 4, PadConnected = 5, PadButton = 6, PadAxis = 7, Button = 8, Axis = 9;
}

/// <summary>
/// Writes, each frame, what changed in the input that comes from outside the game: keys, mouse
/// buttons, the pointer and wheel, the gamepad (as the devices and the harness left them for the
/// next roll) and the virtual controls as widgets, the harness and bots wrote them. Taken right
/// before the frame runs, fed back at the same moment by <see cref="InputFeeder"/>.
/// </summary>
public sealed class InputRecorder
{
    const int Keys = (int)Key.Count, Pads = (int)GamepadButton.Count, PadAxes = (int)GamepadAxis.Count;

    readonly bool[] _keys = new bool[Keys], _mouse = new bool[InputState.MouseButtonCount], _pad = new bool[Pads];
    readonly float[] _padAxes = new float[PadAxes];
    Vector2 _pointer;
    bool _padConnected, _first = true;
    readonly Dictionary<string, int> _names = new();
    readonly Dictionary<string, ButtonWrite> _buttons = new();
    readonly Dictionary<string, float> _axes = new();
    readonly List<KeyValuePair<string, ButtonWrite>> _writtenButtons = new();
    readonly List<KeyValuePair<string, float>> _writtenAxes = new();

    /// <summary>Appends this frame's changes to <paramref name="into"/>; false (and nothing written) when nothing changed.</summary>
    public bool Capture(InputState state, VirtualControls controls, TraceWriter into)
    {
        int start = into.Length;
        for (int i = 1; i < Keys; i++)
        {
            bool k = state.SourceKey((Key)i);
            if (k == _keys[i]) continue;
            _keys[i] = k;
            into.Byte(InputTraceItem.KeyToggle);
            into.Count((ulong)i);
        }
        for (int i = 0; i < _mouse.Length; i++)
        {
            bool m = state.SourceMouseButton(i);
            if (m == _mouse[i]) continue;
            _mouse[i] = m;
            into.Byte(InputTraceItem.Mouse);
            into.Count((ulong)i);
        }
        var pointer = state.SourcePointer;
        if (pointer != _pointer || _first)
        {
            _pointer = pointer;
            into.Byte(InputTraceItem.Pointer);
            into.Float(pointer.X);
            into.Float(pointer.Y);
        }
        float scroll = state.SourceScroll;
        if (scroll != 0)
        {
            into.Byte(InputTraceItem.Scroll);
            into.Float(scroll);
        }
        if (state.GamepadConnected != _padConnected)
        {
            _padConnected = state.GamepadConnected;
            into.Byte(InputTraceItem.PadConnected);
        }
        for (int i = 0; i < Pads; i++)
        {
            bool p = state.SourceGamepadButton((GamepadButton)i);
            if (p == _pad[i]) continue;
            _pad[i] = p;
            into.Byte(InputTraceItem.PadButton);
            into.Count((ulong)i);
        }
        for (int i = 0; i < PadAxes; i++)
        {
            float a = state.SourceGamepadAxis((GamepadAxis)i);
            if (a == _padAxes[i]) continue;
            _padAxes[i] = a;
            into.Byte(InputTraceItem.PadAxis);
            into.Count((ulong)i);
            into.Float(a);
        }
        controls.CopyWritten(_writtenButtons, _writtenAxes);
        foreach (var (name, written) in _writtenButtons)
        {
            if ((_buttons.TryGetValue(name, out var was) ? was : ButtonWrite.Untouched) == written) continue;
            _buttons[name] = written;
            into.Byte(InputTraceItem.Button);
            Name(name, into);
            into.Byte(written.Held ? (byte)1 : (byte)0);
            into.Count(FrameCode(written.PressedFrame));
            into.Count(FrameCode(written.ReleasedFrame));
        }
        foreach (var (name, value) in _writtenAxes)
        {
            if (_axes.TryGetValue(name, out float was) ? was == value : value == 0) continue;
            _axes[name] = value;
            into.Byte(InputTraceItem.Axis);
            Name(name, into);
            into.Float(value);
        }
        _first = false;
        if (into.Length == start) return false;
        into.Byte(InputTraceItem.End);
        return true;
    }

    // "Never" is 0, frame n is n + 1.
    static ulong FrameCode(int frame) => frame < 0 ? 0 : (ulong)frame + 1;

    // A name is written in full once; after that by its number.
    void Name(string name, TraceWriter into)
    {
        if (_names.TryGetValue(name, out int id))
        {
            into.Count((ulong)id);
            return;
        }
        id = _names.Count;
        _names[name] = id;
        into.Count((ulong)id);
        into.Text(name);
    }
}

/// <summary>Plays back what an <see cref="InputRecorder"/> wrote: the whole recorded input of each frame, in place of the real one.</summary>
public sealed class InputFeeder
{
    const int Keys = (int)Key.Count, Pads = (int)GamepadButton.Count, PadAxes = (int)GamepadAxis.Count;

    readonly bool[] _keys = new bool[Keys], _mouse = new bool[InputState.MouseButtonCount], _pad = new bool[Pads];
    readonly float[] _padAxes = new float[PadAxes];
    Vector2 _pointer;
    float _scroll;
    bool _padConnected;
    readonly List<string> _names = new();
    readonly Dictionary<string, ButtonWrite> _buttons = new();
    readonly Dictionary<string, float> _axes = new();
    readonly List<KeyValuePair<string, ButtonWrite>> _writtenButtons = new();
    readonly List<KeyValuePair<string, float>> _writtenAxes = new();

    /// <summary>Reads one frame's changes (the frame had some).</summary>
    public void Read(TraceReader from)
    {
        while (true)
        {
            byte item = from.Byte();
            switch (item)
            {
                case InputTraceItem.End: return;
                case InputTraceItem.KeyToggle: Toggle(_keys, from.Index(Keys)); break;
                case InputTraceItem.Mouse: Toggle(_mouse, from.Index(_mouse.Length)); break;
                case InputTraceItem.Pointer: _pointer = new Vector2(from.Float(), from.Float()); break;
                case InputTraceItem.Scroll: _scroll = from.Float(); break;
                case InputTraceItem.PadConnected: _padConnected = !_padConnected; break;
                case InputTraceItem.PadButton: Toggle(_pad, from.Index(Pads)); break;
                case InputTraceItem.PadAxis: _padAxes[from.Index(PadAxes)] = from.Float(); break;
                case InputTraceItem.Button:
                    string name = Name(from);
                    _buttons[name] = new ButtonWrite(from.Byte() != 0, Frame(from), Frame(from));
                    break;
                case InputTraceItem.Axis: _axes[Name(from)] = from.Float(); break;
                default: throw new TraceFormatException("an input record of unknown kind " + item);
            }
        }
    }

    /// <summary>Puts the recorded input of the frame in place, over whatever the devices reported.</summary>
    public void Apply(InputState state, VirtualControls controls)
    {
        state.Feed(_keys, _mouse, _pointer, _scroll, _padConnected, _pad, _padAxes);
        _scroll = 0; // the wheel moves in one frame only
        controls.CopyWritten(_writtenButtons, _writtenAxes);
        // Every control as it was recorded, edges included; where the game already agrees nothing changes.
        foreach (var (name, written) in _writtenButtons)
        {
            var want = _buttons.TryGetValue(name, out var b) ? b : ButtonWrite.Untouched;
            if (want != written) controls.Restore(name, want);
        }
        foreach (var (name, value) in _writtenAxes)
        {
            float want = _axes.TryGetValue(name, out float v) ? v : 0f;
            if (want != value) controls.SetAxis(name, want);
        }
        // Controls the recording wrote before the game first named them.
        foreach (var (name, want) in _buttons)
            if (!controls.HasButton(name) && want != ButtonWrite.Untouched) controls.Restore(name, want);
        foreach (var (name, value) in _axes)
            if (value != 0 && !controls.HasAxis(name)) controls.SetAxis(name, value);
    }

    static int Frame(TraceReader from)
    {
        ulong code = from.Count();
        if (code > int.MaxValue) throw new TraceFormatException("a frame number " + code + " is out of range");
        return code == 0 ? int.MinValue : (int)code - 1;
    }

    static void Toggle(bool[] flags, int i) => flags[i] = !flags[i];

    string Name(TraceReader from)
    {
        int id = from.Index(_names.Count + 1);
        if (id == _names.Count) _names.Add(from.Text());
        return _names[id];
    }
}
