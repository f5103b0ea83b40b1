using System.Numerics;

namespace Morphbot.Engine.Input;

/// <summary>
/// Devices' state for one frame. The backend writes what the devices report (<c>SetDevice…</c>),
/// the scenario harness injects its own presses (<c>Inject…</c>); either pressing counts. <see cref="Roll"/>
/// turns the written state into this frame's held, pressed and released flags.
/// </summary>
public sealed class InputState
{
    public const int MouseButtonCount = 3;
    const int KeyCount = (int)Key.Count;
    const int PadCount = (int)GamepadButton.Count;

    readonly bool[] _deviceKeys = new bool[KeyCount], _injectedKeys = new bool[KeyCount];
    readonly bool[] _keys = new bool[KeyCount], _previousKeys = new bool[KeyCount];
    readonly bool[] _deviceMouse = new bool[MouseButtonCount], _injectedMouse = new bool[MouseButtonCount];
    readonly bool[] _mouse = new bool[MouseButtonCount], _previousMouse = new bool[MouseButtonCount];
    readonly bool[] _devicePad = new bool[PadCount], _pad = new bool[PadCount], _previousPad = new bool[PadCount];
    readonly float[] _devicePadAxes = new float[(int)GamepadAxis.Count], _padAxes = new float[(int)GamepadAxis.Count];

    Vector2 _devicePointer, _injectedPointer, _previousPointer;
    bool _pointerInjected, _hasPrevious;
    float _deviceScroll, _injectedScroll;
    int _keysDownThisFrame;

    // Backend side ----------------------------------------------------------------------------

    public void SetDeviceKey(Key key, bool down)
    {
        if (InRange(key)) _deviceKeys[(int)key] = down;
    }

    /// <summary>The device pointer; a real movement takes the pointer back from an injected position.</summary>
    public void SetDevicePointer(Vector2 position)
    {
        if (position != _devicePointer) _pointerInjected = false;
        _devicePointer = position;
    }

    public void SetDeviceMouseButton(int button, bool down)
    {
        if ((uint)button < MouseButtonCount) _deviceMouse[button] = down;
    }

    /// <summary>Wheel movement of this frame in notches (forward positive).</summary>
    public void SetDeviceScroll(float notches) => _deviceScroll = notches;

    public bool GamepadConnected { get; set; }

    public void SetDeviceGamepadButton(GamepadButton button, bool down)
    {
        if ((uint)button < PadCount) _devicePad[(int)button] = down;
    }

    public void SetDeviceGamepadAxis(GamepadAxis axis, float value)
    {
        if ((uint)axis < (uint)GamepadAxis.Count) _devicePadAxes[(int)axis] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
    }

    // Harness side ----------------------------------------------------------------------------

    public void InjectKey(Key key, bool down)
    {
        if (InRange(key)) _injectedKeys[(int)key] = down;
    }

    public void InjectPointerPosition(Vector2 position)
    {
        _injectedPointer = position;
        _pointerInjected = true;
    }

    public void InjectMouseButton(int button, bool down)
    {
        if ((uint)button < MouseButtonCount) _injectedMouse[button] = down;
    }

    /// <summary>Wheel notches added to the next frame only.</summary>
    public void InjectScroll(float notches) => _injectedScroll += notches;

    /// <summary>Lets go of every injected key and button.</summary>
    public void ClearInjected()
    {
        Array.Clear(_injectedKeys);
        Array.Clear(_injectedMouse);
        _injectedScroll = 0;
    }

    // Recording and playback --------------------------------------------------------------------

    /// <summary>A key as the next roll will see it: held on the device or by the harness.</summary>
    public bool SourceKey(Key key) => InRange(key) && (_deviceKeys[(int)key] || _injectedKeys[(int)key]);
    public bool SourceMouseButton(int button) => (uint)button < MouseButtonCount && (_deviceMouse[button] || _injectedMouse[button]);
    public Vector2 SourcePointer => _pointerInjected ? _injectedPointer : _devicePointer;
    public float SourceScroll => _deviceScroll + _injectedScroll;
    public bool SourceGamepadButton(GamepadButton b) => (uint)b < PadCount && _devicePad[(int)b];
    public float SourceGamepadAxis(GamepadAxis a) => (uint)a < (uint)GamepadAxis.Count ? _devicePadAxes[(int)a] : 0f;

    /// <summary>
    /// Replaces what the devices and the harness wrote for the next roll with a recorded frame:
    /// whatever the real devices report meanwhile is not seen.
    /// </summary>
    public void Feed(ReadOnlySpan<bool> keys, ReadOnlySpan<bool> mouse, Vector2 pointer, float scroll,
        bool padConnected, ReadOnlySpan<bool> pad, ReadOnlySpan<float> padAxes)
    {
        keys.CopyTo(_deviceKeys);
        mouse.CopyTo(_deviceMouse);
        pad.CopyTo(_devicePad);
        padAxes.CopyTo(_devicePadAxes);
        Array.Clear(_injectedKeys);
        Array.Clear(_injectedMouse);
        _injectedScroll = 0;
        _devicePointer = pointer;
        _pointerInjected = false;
        _deviceScroll = scroll;
        GamepadConnected = padConnected;
    }

    // Frame -----------------------------------------------------------------------------------

    /// <summary>Makes the written state this frame's state: pressed and released are the changes since the last roll.</summary>
    public void Roll()
    {
        Array.Copy(_keys, _previousKeys, KeyCount);
        _keysDownThisFrame = 0;
        for (int i = 0; i < KeyCount; i++)
        {
            _keys[i] = _deviceKeys[i] || _injectedKeys[i];
            if (_keys[i] && !_previousKeys[i]) _keysDownThisFrame++;
        }
        Array.Copy(_mouse, _previousMouse, MouseButtonCount);
        for (int i = 0; i < MouseButtonCount; i++)
        {
            _mouse[i] = _deviceMouse[i] || _injectedMouse[i];
            if (_mouse[i] && !_previousMouse[i]) _keysDownThisFrame++;
        }
        Array.Copy(_pad, _previousPad, PadCount);
        for (int i = 0; i < PadCount; i++)
        {
            _pad[i] = GamepadConnected && _devicePad[i];
            if (_pad[i] && !_previousPad[i]) _keysDownThisFrame++;
        }
        for (int i = 0; i < _padAxes.Length; i++) _padAxes[i] = GamepadConnected ? _devicePadAxes[i] : 0f;

        var pointer = _pointerInjected ? _injectedPointer : _devicePointer;
        MouseDelta = _hasPrevious ? pointer - _previousPointer : Vector2.Zero;
        _previousPointer = pointer;
        _hasPrevious = true;
        MousePosition = pointer;

        ScrollDelta = _deviceScroll + _injectedScroll;
        _deviceScroll = 0;
        _injectedScroll = 0;
    }

    public bool GetKey(Key key) => InRange(key) && _keys[(int)key];
    public bool GetKeyDown(Key key) => InRange(key) && _keys[(int)key] && !_previousKeys[(int)key];
    public bool GetKeyUp(Key key) => InRange(key) && !_keys[(int)key] && _previousKeys[(int)key];

    public bool GetMouseButton(int button) => (uint)button < MouseButtonCount && _mouse[button];
    public bool GetMouseButtonDown(int button) => (uint)button < MouseButtonCount && _mouse[button] && !_previousMouse[button];
    public bool GetMouseButtonUp(int button) => (uint)button < MouseButtonCount && !_mouse[button] && _previousMouse[button];

    public bool GetGamepadButton(GamepadButton b) => (uint)b < PadCount && _pad[(int)b];
    public bool GetGamepadButtonDown(GamepadButton b) => (uint)b < PadCount && _pad[(int)b] && !_previousPad[(int)b];
    public bool GetGamepadButtonUp(GamepadButton b) => (uint)b < PadCount && !_pad[(int)b] && _previousPad[(int)b];
    public float GetGamepadAxis(GamepadAxis a) => (uint)a < (uint)GamepadAxis.Count ? _padAxes[(int)a] : 0f;

    /// <summary>Pointer position in screen pixels, origin at the top left, +Y down.</summary>
    public Vector2 MousePosition { get; private set; }
    /// <summary>Pointer movement since the last frame, in pixels (+Y down).</summary>
    public Vector2 MouseDelta { get; private set; }
    /// <summary>Wheel notches of this frame, forward positive.</summary>
    public float ScrollDelta { get; private set; }
    /// <summary>Some key, mouse button or gamepad button went down this frame.</summary>
    public bool AnyKeyDown => _keysDownThisFrame > 0;

    static bool InRange(Key key) => key > Key.None && key < Key.Count;
}
