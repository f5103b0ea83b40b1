using Morphbot.Engine.Input;
using Morphbot.Game.Contracts;

namespace Morphbot.Game.Autopilot;

/// <summary>Where the autopilot's hands write: the virtual controls, or a recorder in tests.</summary>
public interface IControlSink
{
    void SetAxis(string name, float value);
    void SetButton(string name, bool down);
}

/// <summary>The virtual controls that the keyboard, gamepad and on-screen buttons drive.</summary>
public sealed class VirtualControlSink : IControlSink
{
    public void SetAxis(string name, float value) => VirtualInput.SetAxis(name, value);

    public void SetButton(string name, bool down)
    {
        if (down) VirtualInput.SetButtonDown(name);
        else VirtualInput.SetButtonUp(name);
    }
}

/// <summary>
/// The autopilot's hands: sticks set each frame, buttons tapped as a person taps them (held for a
/// tap's length, never pressed again sooner than a person can), buttons held down.
/// </summary>
public sealed class Hands(IControlSink sink, SkillProfile skill)
{
    static readonly string[] AxisNames = [InputActions.MoveX, InputActions.MoveY, InputActions.Horizontal, InputActions.Vertical, InputActions.MouseX, InputActions.MouseY];
    static readonly string[] ButtonNames =
    [
        InputActions.Jump, InputActions.Sprint, InputActions.Punch, InputActions.Kick, InputActions.Zoom, InputActions.Fire,
        InputActions.ToCar, InputActions.ToCrocodile, InputActions.ToRobot, InputActions.Shock, InputActions.Brake,
    ];

    readonly float[] _axes = new float[AxisNames.Length];
    readonly bool[] _held = new bool[ButtonNames.Length];
    readonly bool[] _down = new bool[ButtonNames.Length];
    // Time left of a tap's hold, and the moment the button may be tapped again.
    readonly float[] _tapLeft = new float[ButtonNames.Length];
    readonly float[] _readyAt = new float[ButtonNames.Length];
    float _now;

    public int Taps { get; private set; }

    /// <summary>Sticks back to the middle and held buttons up; taps under way go on.</summary>
    public void Relax()
    {
        Array.Clear(_axes);
        Array.Clear(_held);
    }

    public void Axis(string name, float value) => _axes[Index(AxisNames, name)] = Math.Clamp(value, -1f, 1f);

    /// <summary>Mouse movement is not a stick: it may go past one.</summary>
    public void Look(float x, float y)
    {
        _axes[Index(AxisNames, InputActions.MouseX)] = x;
        _axes[Index(AxisNames, InputActions.MouseY)] = y;
    }

    public void Hold(string name) => _held[Index(ButtonNames, name)] = true;

    /// <summary>Starts a tap unless the button is still down or was tapped too recently; true when it starts.</summary>
    public bool Tap(string name)
    {
        int i = Index(ButtonNames, name);
        if (_tapLeft[i] > 0 || _now < _readyAt[i]) return false;
        _tapLeft[i] = skill.TapSeconds;
        _readyAt[i] = _now + skill.TapSeconds + skill.RepressSeconds;
        Taps++;
        return true;
    }

    public bool CanTap(string name)
    {
        int i = Index(ButtonNames, name);
        return _tapLeft[i] <= 0 && _now >= _readyAt[i];
    }

    /// <summary>Writes this frame's controls; call once a frame after the routines have spoken.</summary>
    public void Apply(float dt)
    {
        _now += dt;
        for (int i = 0; i < AxisNames.Length; i++) sink.SetAxis(AxisNames[i], _axes[i]);
        for (int i = 0; i < ButtonNames.Length; i++)
        {
            bool down = _held[i] || _tapLeft[i] > 0;
            if (_tapLeft[i] > 0) _tapLeft[i] -= dt;
            if (down == _down[i]) continue;
            _down[i] = down;
            sink.SetButton(ButtonNames[i], down);
        }
    }

    /// <summary>Lets go of everything (the run is over).</summary>
    public void ReleaseAll()
    {
        Relax();
        Array.Clear(_tapLeft);
        Apply(0);
    }

    static int Index(string[] names, string name)
    {
        int i = Array.IndexOf(names, name);
        if (i < 0) throw new ArgumentException("the autopilot has no control named " + name, nameof(name));
        return i;
    }
}
