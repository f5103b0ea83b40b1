using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Input;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Physics;
using Morphbot.Game.Contracts;
using Morphbot.Game.Enemies;
using Morphbot.Game.Weapons;

namespace Morphbot.Game.Tests.Weapons;

/// <summary>
/// In the real Final Stand, the robot aiming at a gunner in the open, under the crosshair, with a
/// pine's trunk near: the shots land on the gunner, not in the trunk.
/// </summary>
public class ShotPastATrunkTests : GamePlayFixture
{
    // The level stands at x 2400. Behind: the pine at (17.0, 52.6) is 1.9 m behind the robot, where
    // the view rests against it. Beside: the pine at (12.2, 48.2) stands in the gun's line to the
    // gunner, and the crosshair's line passes clear of it.
    [Theory]
    [InlineData(2418.8f, 53.5f, 88f, false)]
    [InlineData(2415.39f, 46.26f, -58f, true)]
    public void AGunnerUnderTheCrosshair_TakesTheShots_WithATrunkNear(float x, float z, float heading, bool besideTheGun)
    {
        OpenLevel(6, atTheFight: true);
        var fighters = Objects.FindAll<BaseBehaviour>();
        var gunner = fighters.OfType<ShootingBehaviour>().First();
        foreach (var other in fighters) if (other != gunner) other.SceneObject.SetActive(false);
        gunner.isStarted = false;   // it stands still to be shot at
        gunner.Transform.Position = new Vector3(x, 0, z) + new Vector3(0, 0, 40);
        var robot = World.Find("Player/Robot")!;
        robot.Transform.SetPositionAndRotation(new Vector3(x, 0, z), MathX.Euler(0, heading, 0));
        Frames(30);
        VirtualInput.SetButtonDown(InputActions.Zoom);
        Frames(1);
        VirtualInput.SetButtonUp(InputActions.Zoom);
        Frames(40);
        // The gunner where the crosshair's line is a metre off the ground.
        var aim = robot.GetComponent<aimNshoot>()!;
        var view = aim._shoot.RaycastPoint!;
        float t = (view.Position.Y - 1f) / -view.Forward.Y;
        var at = view.Position + view.Forward * t;
        gunner.Transform.Position = new Vector3(at.X, 0, at.Z);
        Frames(2);
        var gun = aim._shoot.SpawnPosition!.Position;
        var way = at - gun;
        bool trunkBesideTheGun = Physics.Raycast(gun, Vector3.Normalize(way), out var first, way.Length(), aim._shoot.Mask, QueryTriggerInteraction.Ignore)
            && first.Collider.SceneObject.Name == "Trunk";
        Assert.Equal(besideTheGun, trunkBesideTheGun);
        float before = gunner.Health;
        for (int i = 0; i < 8; i++)
        {
            VirtualInput.SetButtonDown(InputActions.Fire);
            Frames(1);
            VirtualInput.SetButtonUp(InputActions.Fire);
            Frames(12);
        }
        Frames(30);
        Assert.True(gunner.Health < before, $"the gunner at {at} kept {gunner.Health} of {before}");
    }
}
