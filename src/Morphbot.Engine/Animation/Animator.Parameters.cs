/*
 * Gives typed access to the controller's parameters, which share one float array, _values:
 * integers are converted, and bools and triggers are stored as 0 or 1. Each getter and setter
 * resolves its name or hash through Find, which yields an index or -1 after checking the type. On
 * -1 setters do nothing and getters return 0 or false. Damped floats also keep a speed per
 * parameter in _dampVelocity between calls.
 */
using Morphbot.Engine.Mathematics;

namespace Morphbot.Engine.Animation;

// Parameters by name or hash. Bad names and types log a warning once and change nothing.
public sealed partial class Animator
{
    /// <summary>
    /// The index test must come first, because Finite uses the index to name the parameter in its
    /// warning.
    /// </summary>
    public void SetFloat(string name, float value) { int i = Find(name, AnimatorParameterType.Float); if (i >= 0 && Finite(i, value)) _values[i] = value; }
    public void SetFloat(int hash, float value) { int i = Find(hash, AnimatorParameterType.Float); if (i >= 0 && Finite(i, value)) _values[i] = value; }

    /// <summary>Moves the parameter towards <paramref name="value"/>, reaching it in about <paramref name="dampTime"/> seconds.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime) => Damp(Find(name, AnimatorParameterType.Float), value, dampTime, deltaTime);
    public void SetFloat(int hash, float value, float dampTime, float deltaTime) => Damp(Find(hash, AnimatorParameterType.Float), value, dampTime, deltaTime);

    /// <summary>
    /// A failed lookup reads the same as a stored 0; HasParameter tells whether the name exists.
    /// </summary>
    public float GetFloat(string name) { int i = Find(name, AnimatorParameterType.Float); return i >= 0 ? _values[i] : 0; }
    public float GetFloat(int hash) { int i = Find(hash, AnimatorParameterType.Float); return i >= 0 ? _values[i] : 0; }

    /// <summary>
    /// Stored as a float, so integers are exact only up to 16,777,216 in magnitude; 16,777,217
    /// reads back as 16,777,216.
    /// </summary>
    public void SetInteger(string name, int value) { int i = Find(name, AnimatorParameterType.Int); if (i >= 0) _values[i] = value; }
    public void SetInteger(int hash, int value) { int i = Find(hash, AnimatorParameterType.Int); if (i >= 0) _values[i] = value; }
    public int GetInteger(string name) { int i = Find(name, AnimatorParameterType.Int); return i >= 0 ? (int)_values[i] : 0; }
    public int GetInteger(int hash) { int i = Find(hash, AnimatorParameterType.Int); return i >= 0 ? (int)_values[i] : 0; }

    public void SetBool(string name, bool value) { int i = Find(name, AnimatorParameterType.Bool); if (i >= 0) _values[i] = value ? 1 : 0; }
    public void SetBool(int hash, bool value) { int i = Find(hash, AnimatorParameterType.Bool); if (i >= 0) _values[i] = value ? 1 : 0; }
    public bool GetBool(string name) { int i = Find(name, AnimatorParameterType.Bool); return i >= 0 && _values[i] != 0; }
    public bool GetBool(int hash) { int i = Find(hash, AnimatorParameterType.Bool); return i >= 0 && _values[i] != 0; }

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires, or <see cref="ResetTrigger(string)"/>.</summary>
    public void SetTrigger(string name) { int i = Find(name, AnimatorParameterType.Trigger); if (i >= 0) _values[i] = 1; }
    public void SetTrigger(int hash) { int i = Find(hash, AnimatorParameterType.Trigger); if (i >= 0) _values[i] = 1; }
    public void ResetTrigger(string name) { int i = Find(name, AnimatorParameterType.Trigger); if (i >= 0) _values[i] = 0; }
    public void ResetTrigger(int hash) { int i = Find(hash, AnimatorParameterType.Trigger); if (i >= 0) _values[i] = 0; }
    /// <summary>
    /// Reading does not consume the trigger.
    /// </summary>
    public bool GetTrigger(string name) { int i = Find(name, AnimatorParameterType.Trigger); return i >= 0 && _values[i] != 0; }

    /// <summary>
    /// Asks without logging a warning, unlike the getters, and does not look at the parameter's
    /// type.
    /// </summary>
    public bool HasParameter(string name) => _compiled != null && _compiled.ParameterByName.ContainsKey(name);

    /// <summary>
    /// The warning is keyed by parameter index, so a parameter fed NaN every frame is reported
    /// once, not once per value.
    /// </summary>
    bool Finite(int i, float value)
    {
        if (float.IsFinite(value)) return true;
        WarnOnce("nan:" + i, "Animator on '" + Name + "': parameter '" + _compiled!.Parameters[i].Name + "' was given " + value + "; the value is ignored");
        return false;
    }

    /// <summary>
    /// Takes the result of Find unchecked, so -1 is expected here and must be rejected before any
    /// array is indexed.
    /// </summary>
    void Damp(int i, float target, float dampTime, float deltaTime)
    {
        if (i < 0 || !Finite(i, target) || !float.IsFinite(dampTime) || !float.IsFinite(deltaTime)) return;
        if (dampTime <= 0 || deltaTime <= 0)
        {
            // No damping time means jump to the target, even when deltaTime is 0, and drop the
            // stored speed so later damping starts from rest. With a positive dampTime and no
            // elapsed time, value and speed both stay as they are.
            if (dampTime <= 0) { _values[i] = target; _dampVelocity[i] = 0; }
            return;
        }
        // The speed is passed by reference and carried to the next call, so smooth motion needs a
        // call on each update with that update's deltaTime.
        _values[i] = MathX.SmoothDamp(_values[i], target, ref _dampVelocity[i], dampTime, deltaTime);
    }

    /// <summary>
    /// The index returned is valid for the compiled parameters, _values and _dampVelocity alike.
    /// </summary>
    int Find(string name, AnimatorParameterType type)
    {
        if (_compiled == null) { NoController(); return -1; }
        if (!_compiled.ParameterByName.TryGetValue(name, out int i))
        {
            WarnOnce("param:" + name, "Animator on '" + Name + "': parameter '" + name + "' does not exist in controller '" + _controller!.Name + "'");
            return -1;
        }
        return CheckType(i, type);
    }

    int Find(int hash, AnimatorParameterType type)
    {
        if (_compiled == null) { NoController(); return -1; }
        if (!_compiled.ParameterByHash.TryGetValue(hash, out int i))
        {
            WarnOnce("param#" + hash, "Animator on '" + Name + "': no parameter with hash " + hash + " in controller '" + _controller!.Name + "'");
            return -1;
        }
        return CheckType(i, type);
    }

    /// <summary>
    /// Types must match exactly: SetInteger on a Float parameter is refused, not converted. The key
    /// includes the requested type, so each kind of mismatch is reported once per parameter.
    /// </summary>
    int CheckType(int i, AnimatorParameterType type)
    {
        var p = _compiled!.Parameters[i];
        if (p.Type == type) return i;
        WarnOnce("type:" + p.Name + type, "Animator on '" + Name + "': parameter '" + p.Name + "' is a " + p.Type + ", not a " + type);
        return -1;
    }

    /// <summary>
    /// Name is not read once the animator is destroyed; "?" stands in for it.
    /// </summary>
    void NoController() => WarnOnce("nocontroller", "Animator on '" + (IsDestroyed ? "?" : Name) + "' has no controller");
}
