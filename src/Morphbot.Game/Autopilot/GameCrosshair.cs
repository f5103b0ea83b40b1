using System.Numerics;
using Morphbot.Game.Progress;
using Morphbot.Game.Weapons;

namespace Morphbot.Game.Autopilot;

/// <summary>The robot's crosshair and bullet count, as the aiming view shows them.</summary>
public sealed class GameCrosshair(GameSession session) : ICrosshair
{
    public bool Ray(out Vector3 origin, out Vector3 direction)
    {
        var ray = session.Find<aimNshoot>()?._shoot.RaycastPoint;
        origin = ray?.Position ?? default;
        direction = ray?.Forward ?? Vector3.UnitZ;
        return ray != null && aimNshoot.Aiming;
    }

    public int BulletsLeft => aimNshoot.CurrentBullets;
}
