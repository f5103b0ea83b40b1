using Morphbot.Engine.Core;

namespace Morphbot.Game.Weapons;

/// <summary>The follow camera's target while the robot is not aiming.</summary>
public sealed class TPSCamera
{
    public Transform? TPSCameraPosition;
}
