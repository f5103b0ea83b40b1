using Morphbot.Engine.Core;
using Morphbot.Engine.Input;
using Morphbot.Game.Vehicles;
using Morphbot.Game.Weapons;
using Morphbot.Game.Contracts;

namespace Morphbot.Game.Player;

/// <summary>Drives the car form from the steering overlay, the keys and the pad, and fires its launcher.</summary>
public sealed class CarUserControl : Behaviour
{
    public VehicleController? Vehicle;
    public Launcher? Launcher;

    protected override void OnStart()
    {
        Vehicle ??= GetComponent<VehicleController>();
        Launcher ??= GetComponentInChildren<Launcher>();
        if (Vehicle == null) Log.Error(Name + " has no vehicle controller to drive in the inspector !");
    }

    protected override void OnUpdate()
    {
        if (Vehicle != null)
        {
            Vehicle.Throttle = VirtualInput.GetAxis(InputActions.Vertical);
            Vehicle.Steer = VirtualInput.GetAxis(InputActions.Horizontal);
            Vehicle.Brake = VirtualInput.GetButton(InputActions.Brake) ? 1 : 0;
        }
        if (Launcher != null) Launcher.Firing = VirtualInput.GetButton(InputActions.Fire);
    }

    protected override void OnDisable()
    {
        // A car left by a transformation keeps no throttle or trigger held.
        Vehicle?.ReleaseInputs();
        if (Launcher != null) Launcher.Firing = false;
    }
}
