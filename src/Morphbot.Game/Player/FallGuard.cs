using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Physics;

namespace Morphbot.Game.Player;

/// <summary>
/// A form that drops off the edge of the level falls for ever and the level can be neither won
/// nor lost: once it is <see cref="Depth"/> below its start it is put back at the start.
/// </summary>
public sealed class FallGuard : Behaviour
{
    public Handler? Forms;
    /// <summary>Metres below the player's start (this object) that count as out of the level.</summary>
    public float Depth = 25f;

    protected override void OnUpdate()
    {
        if (Forms == null) return;
        float floor = Transform.Position.Y - Depth;
        Rescue(Forms.Robot_Player, floor);
        Rescue(Forms.Car_Player, floor);
        Rescue(Forms.Crocodile_Player, floor);
    }

    void Rescue(SceneObject? form, float floor)
    {
        if (form == null || !form.ActiveSelf || form.Transform.Position.Y >= floor) return;
        form.Transform.SetPositionAndRotation(Transform.Position + new Vector3(0, 0.3f, 0), Transform.Rotation);
        if (form.GetComponent<Rigidbody>() is { } body) { body.Velocity = Vector3.Zero; body.AngularVelocity = Vector3.Zero; }
        Log.Warning(form.Name + " fell out of the level at " + form.Transform.Position + "; it is back at the start");
    }
}
