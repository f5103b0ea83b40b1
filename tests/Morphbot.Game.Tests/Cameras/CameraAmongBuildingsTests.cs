/*
 * Places the robot against the buildings of a real level and checks that no obstacle stands
 * between its chest and the camera. For each solid building it tries stands around the walls, lets
 * the camera settle, then casts a ray from robot to camera. Blocked views are gathered in a list,
 * so one failing run names all the bad spots instead of the first.
 */
using System.Numerics;
using Morphbot.Content.Player;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Physics;

namespace Morphbot.Game.Tests.Cameras;

/// <summary>The robot's camera in the real levels, the robot standing with its back to a building.</summary>
public class CameraAmongBuildingsTests : GamePlayFixture
{
    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void The_camera_keeps_sight_of_the_robot_backed_against_any_building(int level)
    {
        OpenLevel(level);
        var robot = World.Find("Player/Robot")!;
        var camera = Game.Player.Handler.Instance!.RoboCamera!;
        var buildings = World.FindAll<BoxCollider>().Where(b => b.Name == "Building" && !b.IsTrigger).ToList();
        Assert.NotEmpty(buildings);
        var hidden = new List<string>();
        foreach (var building in buildings)
        {
            var box = building.Bounds;
            var c = box.Center;
            var e = box.Extents;
            // Just outside the middle of each side wall, the back to the wall, and then turned along it.
            (Vector3 At, float Yaw)[] stands =
            [
                (new(c.X, 0, c.Z + e.Z + 0.8f), 0), (new(c.X, 0, c.Z - e.Z - 0.8f), 180),
                (new(c.X + e.X + 0.8f, 0, c.Z), 90), (new(c.X - e.X - 0.8f, 0, c.Z), 270),
                (new(c.X + e.X + 0.8f, 0, c.Z + e.Z + 0.8f), 45),
            ];
            // Yaw 0 faces +Z, so each stand looks away from its wall and the camera's place behind
            // the robot falls inside the building. The extra 60° swings the camera along the wall
            // instead.
            foreach (var (at, yaw) in stands)
                foreach (float turn in new[] { 0f, 60f })
                {
                    var ground = at with { Y = GroundUnder(at) };
                    // NaN marks a stand without usable ground, which is skipped.
                    if (float.IsNaN(ground.Y)) continue;
                    robot.Transform.SetPositionAndRotation(ground, MathX.Euler(0, yaw + turn, 0));
                    // Gives the camera time to follow the jump; read at once, its position would
                    // still belong to the previous stand.
                    Frames(45);
                    var eye = camera.Transform.Position;
                    var chest = robot.Transform.Position + new Vector3(0, 1.2f, 0);
                    // From the robot out: a ray that starts inside a wall would not see it.
                    var towards = eye - chest;
                    if (Physics.Raycast(chest, Vector3.Normalize(towards), out var hit, towards.Length(), PlayerCameras.ObstacleMask, QueryTriggerInteraction.Ignore))
                        hidden.Add($"robot at {ground} facing {yaw + turn}: camera at {eye} behind {hit.Collider!.Name} ({hit.Point})");
                }
        }
        Assert.True(hidden.Count == 0, string.Join("\n", hidden));
    }

    /// <summary>
    /// Casts from 30 above the stand to 30 below it. A first hit at 1.5 or higher, such as a
    /// neighbouring roof, gives NaN; a hit at 0.2 gives 0.25, a little above the ground so the
    /// robot does not start inside it.
    /// </summary>
    static float GroundUnder(Vector3 at) =>
        Physics.Raycast(at + new Vector3(0, 30, 0), -Vector3.UnitY, out var hit, 60, PlayerCameras.ObstacleMask, QueryTriggerInteraction.Ignore)
        && hit.Point.Y < 1.5f ? hit.Point.Y + 0.05f : float.NaN;
}
