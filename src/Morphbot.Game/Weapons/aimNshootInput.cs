using Morphbot.Engine.Core;
using Morphbot.Engine.Input;
using Morphbot.Game.Contracts;
using Morphbot.Game.Frontend.Options;

namespace Morphbot.Game.Weapons;

/// <summary>Reads the aim toggle, fire and look controls into the aim controller's input record.</summary>
public sealed class aimNshootInput : Behaviour
{
    public bool Aim;
    public bool Fire;
    public float TouchPadMouseX;
    public float TouchPadMouseY;
    public aimNshoot? _aimNshoot;
    PlayerOptions? _options;

    protected override void OnStart()
    {
        _aimNshoot = GetComponent<aimNshoot>();
        _options = World.Current?.GetSystem<PlayerOptions>();
        if (_aimNshoot == null) Log.Error(Name + " needs an aim-and-shoot controller (aimNshoot) on the same object; it is missing");
    }

    protected override void OnUpdate()
    {
        if (_aimNshoot == null) return;
        // A press toggles the aim; held-to-aim asks for a toggle whenever the control and the aim disagree.
        Aim = _options?.Get(PlayerOptions.HoldToAim) == 1
            ? VirtualInput.GetButton(InputActions.Zoom) != aimNshoot.Aiming
            : VirtualInput.GetButtonDown(InputActions.Zoom);
        Fire = VirtualInput.GetButtonDown(InputActions.Fire);
        TouchPadMouseX = VirtualInput.GetAxis(InputActions.MouseX);
        TouchPadMouseY = VirtualInput.GetAxis(InputActions.MouseY);
        _aimNshoot._inputs.AssignValue(Aim, Fire, TouchPadMouseX, TouchPadMouseY);
    }
}
