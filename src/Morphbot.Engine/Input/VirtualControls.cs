using Morphbot.Engine.Core;

namespace Morphbot.Engine.Input;

/// <summary>What was written into a virtual button: held, and the frames of its last press and release.</summary>
public readonly record struct ButtonWrite(bool Held, int PressedFrame, int ReleasedFrame)
{
    public static readonly ButtonWrite Untouched = new(false, int.MinValue, int.MinValue);
}

/// <summary>
/// The touch-controls layer of one world: named axes and buttons that on-screen widgets, the
/// harness and desktop bindings (keys, mouse buttons, gamepad) feed. Bound devices are read when
/// a control is queried, so a key press is seen in the frame it happens.
/// </summary>
public sealed class VirtualControls
{
    readonly InputSystem _owner;
    readonly Dictionary<string, VirtualButton> _buttons = new();
    readonly Dictionary<string, VirtualAxis> _axes = new();
    // While set, only these controls are read; every other one reads released and centred.
    HashSet<string>? _passThrough;

    internal VirtualControls(InputSystem owner) { _owner = owner; }

    InputState Devices => _owner.State;

    sealed class VirtualButton
    {
        public bool Held;
        // Frame counts at which the edge happened; queries see them during the next frame.
        public int PressedFrame = int.MinValue, ReleasedFrame = int.MinValue;
        public readonly List<Key> Keys = new(1);
        public readonly List<int> MouseButtons = new(0);
        public readonly List<GamepadButton> PadButtons = new(0);
    }

    sealed class VirtualAxis
    {
        public float Value;
        public readonly List<(Key Negative, Key Positive)> Keys = new(1);
        public readonly List<GamepadAxis> PadAxes = new(0);
        public readonly List<(string Axis, float Scale)> PointerAxes = new(0);
        // Look sensitivity: multiplies the sticks and the pointer axes (sign included, for inverted looks).
        public float PadScale = 1f, PointerScale = 1f;
    }

    VirtualButton Button(string name)
    {
        if (!_buttons.TryGetValue(name, out var b)) _buttons[name] = b = new VirtualButton();
        return b;
    }

    VirtualAxis Axis(string name)
    {
        if (!_axes.TryGetValue(name, out var a)) _axes[name] = a = new VirtualAxis();
        return a;
    }

    // Writing ---------------------------------------------------------------------------------

    public void SetButtonDown(string name)
    {
        if (!ValidName(name)) return;
        var b = Button(name);
        if (b.Held) return;
        b.Held = true;
        b.PressedFrame = _owner.Frame;
    }

    public void SetButtonUp(string name)
    {
        if (!ValidName(name)) return;
        var b = Button(name);
        if (!b.Held) return;
        b.Held = false;
        b.ReleasedFrame = _owner.Frame;
    }

    public void SetAxis(string name, float value)
    {
        if (!ValidName(name)) return;
        if (!float.IsFinite(value))
        {
            Log.Warning("Virtual axis '" + name + "' was given " + value + "; it is set to 0");
            value = 0f;
        }
        Axis(name).Value = value;
    }

    public void BindKey(string buttonName, Key key)
    {
        if (!ValidName(buttonName) || key == Key.None) return;
        var keys = Button(buttonName).Keys;
        if (!keys.Contains(key)) keys.Add(key);
    }

    public void BindMouseButton(string buttonName, int mouseButton)
    {
        if (!ValidName(buttonName) || (uint)mouseButton >= InputState.MouseButtonCount) return;
        var list = Button(buttonName).MouseButtons;
        if (!list.Contains(mouseButton)) list.Add(mouseButton);
    }

    public void BindGamepadButton(string buttonName, GamepadButton button)
    {
        if (!ValidName(buttonName)) return;
        var list = Button(buttonName).PadButtons;
        if (!list.Contains(button)) list.Add(button);
    }

    public void BindAxis(string axisName, Key negative, Key positive)
    {
        if (!ValidName(axisName)) return;
        var keys = Axis(axisName).Keys;
        if (!keys.Contains((negative, positive))) keys.Add((negative, positive));
    }

    public void BindGamepadAxis(string axisName, GamepadAxis axis)
    {
        if (!ValidName(axisName)) return;
        var list = Axis(axisName).PadAxes;
        if (!list.Contains(axis)) list.Add(axis);
    }

    /// <summary>Adds a device axis of <see cref="Input.GetAxis"/> ("Mouse X", …) to a virtual axis.</summary>
    public void BindPointerAxis(string axisName, string inputAxis, float scale = 1f)
    {
        if (!ValidName(axisName) || !ValidName(inputAxis)) return;
        Axis(axisName).PointerAxes.Add((inputAxis, scale));
    }

    /// <summary>The keys bound to a button, first the one its hint shows.</summary>
    public IReadOnlyList<Key> KeysOf(string buttonName) =>
        _buttons.TryGetValue(buttonName, out var b) ? b.Keys : Array.Empty<Key>();

    /// <summary>The key pairs bound to an axis.</summary>
    public IReadOnlyList<(Key Negative, Key Positive)> AxisKeysOf(string axisName) =>
        _axes.TryGetValue(axisName, out var a) ? a.Keys : Array.Empty<(Key, Key)>();

    /// <summary>Puts these keys in place of a button's keys; mouse and gamepad bindings stay.</summary>
    public void SetKeys(string buttonName, IEnumerable<Key> keys)
    {
        if (!ValidName(buttonName)) return;
        var list = Button(buttonName).Keys;
        list.Clear();
        foreach (var k in keys) if (k != Key.None && !list.Contains(k)) list.Add(k);
    }

    /// <summary>Puts these key pairs in place of an axis's keys; sticks and pointer axes stay.</summary>
    public void SetAxisKeys(string axisName, IEnumerable<(Key Negative, Key Positive)> pairs)
    {
        if (!ValidName(axisName)) return;
        var list = Axis(axisName).Keys;
        list.Clear();
        foreach (var p in pairs) if (!list.Contains(p)) list.Add(p);
    }

    /// <summary>Scales what an axis takes from the sticks and from the pointer (a negative scale turns it round).</summary>
    public void SetAxisScales(string axisName, float padScale, float pointerScale)
    {
        if (!ValidName(axisName)) return;
        var a = Axis(axisName);
        a.PadScale = float.IsFinite(padScale) ? padScale : 1f;
        a.PointerScale = float.IsFinite(pointerScale) ? pointerScale : 1f;
    }

    public void UnbindAll(string name)
    {
        if (_buttons.TryGetValue(name, out var b)) { b.Keys.Clear(); b.MouseButtons.Clear(); b.PadButtons.Clear(); }
        if (_axes.TryGetValue(name, out var a)) { a.Keys.Clear(); a.PadAxes.Clear(); a.PointerAxes.Clear(); }
    }

    /// <summary>Lets go of every button (without edges) and zeroes every axis; bindings stay.</summary>
    public void ReleaseAll()
    {
        foreach (var b in _buttons.Values)
        {
            b.Held = false;
            b.PressedFrame = b.ReleasedFrame = int.MinValue;
        }
        foreach (var a in _axes.Values) a.Value = 0f;
    }

    // Holding ---------------------------------------------------------------------------------

    /// <summary>A menu over play (a pause) holds every control but <paramref name="passThrough"/>: they read released and centred.</summary>
    public void Suspend(IEnumerable<string> passThrough) => _passThrough = new HashSet<string>(passThrough);

    /// <summary>Every control reads its devices and widgets again.</summary>
    public void Unsuspend() => _passThrough = null;

    public bool Suspended => _passThrough != null;

    bool HeldBack(string name) => _passThrough != null && !_passThrough.Contains(name);

    // Reading ---------------------------------------------------------------------------------

    public bool HasButton(string name) => _buttons.ContainsKey(name);
    public bool HasAxis(string name) => _axes.ContainsKey(name);

    public bool GetButton(string name)
    {
        if (HeldBack(name) || !_buttons.TryGetValue(name, out var b)) return false;
        if (b.Held) return true;
        var d = Devices;
        foreach (var k in b.Keys) if (d.GetKey(k)) return true;
        foreach (var m in b.MouseButtons) if (d.GetMouseButton(m)) return true;
        foreach (var p in b.PadButtons) if (d.GetGamepadButton(p)) return true;
        return false;
    }

    public bool GetButtonDown(string name)
    {
        if (HeldBack(name) || !_buttons.TryGetValue(name, out var b)) return false;
        if (b.PressedFrame == _owner.Frame - 1) return true;
        var d = Devices;
        foreach (var k in b.Keys) if (d.GetKeyDown(k)) return true;
        foreach (var m in b.MouseButtons) if (d.GetMouseButtonDown(m)) return true;
        foreach (var p in b.PadButtons) if (d.GetGamepadButtonDown(p)) return true;
        return false;
    }

    public bool GetButtonUp(string name)
    {
        if (HeldBack(name) || !_buttons.TryGetValue(name, out var b)) return false;
        if (b.ReleasedFrame == _owner.Frame - 1) return true;
        var d = Devices;
        foreach (var k in b.Keys) if (d.GetKeyUp(k)) return true;
        foreach (var m in b.MouseButtons) if (d.GetMouseButtonUp(m)) return true;
        foreach (var p in b.PadButtons) if (d.GetGamepadButtonUp(p)) return true;
        return false;
    }

    /// <summary>
    /// The widget's or harness's value plus bound keys and sticks (that sum kept in −1…1) plus
    /// bound pointer axes (unbounded, like mouse movement).
    /// </summary>
    public float GetAxis(string name)
    {
        if (HeldBack(name) || !_axes.TryGetValue(name, out var a)) return 0f;
        var d = Devices;
        float devices = 0f;
        foreach (var (neg, pos) in a.Keys) devices += (d.GetKey(pos) ? 1f : 0f) - (d.GetKey(neg) ? 1f : 0f);
        foreach (var p in a.PadAxes) devices += d.GetGamepadAxis(p);
        float value = a.Value;
        // A scaled axis (a look) scales past the stick's end: a full tilt turns faster at a higher sensitivity.
        if (devices != 0f)
            value = a.PadScale == 1f ? Math.Clamp(value + devices, -1f, 1f) : value + Math.Clamp(devices, -1f, 1f) * a.PadScale;
        foreach (var (axis, scale) in a.PointerAxes) value += Input.ReadAxis(d, axis) * scale * a.PointerScale;
        return value;
    }

    /// <summary>
    /// What the widgets, the harness and bots wrote into the controls (bound devices not counted),
    /// into lists the caller keeps and reuses; in the order the controls were first named.
    /// </summary>
    public void CopyWritten(List<KeyValuePair<string, ButtonWrite>> buttons, List<KeyValuePair<string, float>> axes)
    {
        buttons.Clear();
        axes.Clear();
        foreach (var (name, b) in _buttons) buttons.Add(new(name, new ButtonWrite(b.Held, b.PressedFrame, b.ReleasedFrame)));
        foreach (var (name, a) in _axes) axes.Add(new(name, a.Value));
    }

    /// <summary>Puts a button back exactly as it was written, its edges included (replays).</summary>
    public void Restore(string name, ButtonWrite state)
    {
        if (!ValidName(name)) return;
        var b = Button(name);
        b.Held = state.Held;
        b.PressedFrame = state.PressedFrame;
        b.ReleasedFrame = state.ReleasedFrame;
    }

    /// <summary>Display names of the keys bound to a button or axis, for key hints ("Space", "W/S").</summary>
    public string KeyHintFor(string name)
    {
        if (_buttons.TryGetValue(name, out var b) && b.Keys.Count > 0) return KeyNames.Display(b.Keys[0]);
        if (_axes.TryGetValue(name, out var a) && a.Keys.Count > 0)
            return KeyNames.Display(a.Keys[0].Negative) + "/" + KeyNames.Display(a.Keys[0].Positive);
        return "";
    }

    static bool ValidName(string? name)
    {
        if (!string.IsNullOrEmpty(name)) return true;
        Log.Warning("A virtual control needs a name");
        return false;
    }
}
