/*
 * Forwards static calls to the Virtual layer of the input system, so callers need no reference to
 * a world. The class keeps no state: each call looks the layer up afresh through one of two
 * private properties, and so follows whichever input system is in force at that moment. Queries go
 * through Read and turn a missing layer into a neutral answer such as 0, false or an empty list.
 * Calls that set values or bindings go through Write and do nothing if it yields null.
 */
namespace Morphbot.Engine.Input;

/// <summary>The touch-controls layer of the current world, as game code and the harness use it.</summary>
public static class VirtualInput
{
    static VirtualControls? Read => InputSystem.Current?.Virtual;
    static VirtualControls? Write => InputSystem.Require?.Virtual;

    public static float GetAxis(string name) => Read?.GetAxis(name) ?? 0f;
    public static bool GetButton(string name) => Read?.GetButton(name) ?? false;
    public static bool GetButtonDown(string name) => Read?.GetButtonDown(name) ?? false;
    public static bool GetButtonUp(string name) => Read?.GetButtonUp(name) ?? false;

    public static void SetAxis(string name, float value) => Write?.SetAxis(name, value);
    public static void SetButtonDown(string name) => Write?.SetButtonDown(name);
    public static void SetButtonUp(string name) => Write?.SetButtonUp(name);

    public static void BindKey(string buttonName, Key key) => Write?.BindKey(buttonName, key);
    public static void BindMouseButton(string buttonName, int mouseButton) => Write?.BindMouseButton(buttonName, mouseButton);
    public static void BindGamepadButton(string buttonName, GamepadButton button) => Write?.BindGamepadButton(buttonName, button);
    public static void BindAxis(string axisName, Key negative, Key positive) => Write?.BindAxis(axisName, negative, positive);
    public static void BindGamepadAxis(string axisName, GamepadAxis axis) => Write?.BindGamepadAxis(axisName, axis);
    public static void BindPointerAxis(string axisName, string inputAxis, float scale = 1f) => Write?.BindPointerAxis(axisName, inputAxis, scale);

    /// <summary>
    /// Falls back to an empty array, so callers can loop over the result without a null test.
    /// </summary>
    public static IReadOnlyList<Key> KeysOf(string buttonName) => Read?.KeysOf(buttonName) ?? Array.Empty<Key>();
    public static IReadOnlyList<(Key Negative, Key Positive)> AxisKeysOf(string axisName) => Read?.AxisKeysOf(axisName) ?? Array.Empty<(Key, Key)>();
    public static void SetKeys(string buttonName, IEnumerable<Key> keys) => Write?.SetKeys(buttonName, keys);
    public static void SetAxisKeys(string axisName, IEnumerable<(Key Negative, Key Positive)> pairs) => Write?.SetAxisKeys(axisName, pairs);
    public static void SetAxisScales(string axisName, float padScale, float pointerScale) => Write?.SetAxisScales(axisName, padScale, pointerScale);

    public static void Suspend(params string[] passThrough) => Write?.Suspend(passThrough);
    /// <summary>
    /// Goes through Read, unlike Suspend: with no current input system there is nothing to lift, so
    /// the call is dropped without consulting Require. ReleaseAll works the same way.
    /// </summary>
    public static void Unsuspend() => Read?.Unsuspend();
    /// <summary>A menu over play holds the controls (see <see cref="VirtualControls.Suspend"/>).</summary>
    public static bool Suspended => Read?.Suspended ?? false;

    public static string KeyHintFor(string name) => Read?.KeyHintFor(name) ?? "";
    public static void ReleaseAll() => Read?.ReleaseAll();
}
