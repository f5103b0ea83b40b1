using Morphbot.Engine.Core;
using Morphbot.Engine.Input;

namespace Morphbot.Game.Utilities;

/// <summary>
/// Closes the objective panel without the OK button, so it never stands over play: once the
/// player moves or strikes, or when <see cref="Seconds"/> of play have passed. The HUD's
/// instruction line keeps the objective in view.
/// </summary>
public sealed class PanelAutoClose : Behaviour
{
    public AutoType? Typer;
    public float Seconds = 8f;
    /// <summary>Axes that close the panel when pushed.</summary>
    public string[] Axes = [];
    /// <summary>Buttons that close the panel when pressed.</summary>
    public string[] Buttons = [];

    float _shown;

    protected override void OnEnable() => _shown = 0f;

    protected override void OnUpdate()
    {
        // Game time: a paused game does not eat the player's reading time.
        _shown += Time.DeltaTime;
        if (_shown >= Seconds || Acted()) Typer?.onstartbutton();
    }

    bool Acted()
    {
        foreach (var axis in Axes)
            if (MathF.Abs(VirtualInput.GetAxis(axis)) > 0.3f) return true;
        foreach (var button in Buttons)
            if (VirtualInput.GetButtonDown(button)) return true;
        return false;
    }
}
