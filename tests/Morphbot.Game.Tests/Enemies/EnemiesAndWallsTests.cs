/*
 * Runs a chase in the real levels and records each moment an enemy's position lies within a solid
 * box. The test lures up to four enemies in turn by moving the robot beside them and then behind
 * the nearest building, while all the enemies are checked on each frame. Inside does the geometry,
 * and the findings are gathered in a set so that one run reports several places at once.
 */
using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Physics;
using Morphbot.Game.Enemies;

namespace Morphbot.Game.Tests.Enemies;

/// <summary>The enemies of the real levels chasing the robot round the buildings.</summary>
public class EnemiesAndWallsTests : GamePlayFixture
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void No_enemy_ever_stands_inside_a_building_or_a_wall(int level)
    {
        OpenLevel(level, atTheFight: true);
        Frames(30);
        var robot = World.Find("Player/Robot")!;
        var handler = Game.Player.Handler.Instance!;
        handler.MaxHealth = handler.health = 1e9f;   // the robot outlives the chase
        // Only still, solid scenery counts: triggers and anything carried by a rigidbody are left
        // out.
        var solids = World.FindAll<BoxCollider>().Where(b => !b.IsTrigger && b.AttachedRigidbody == null && b.Name is "Building" or "Block" or "Crate" or "Rock" or "Conveyor").ToList();
        var enemies = World.FindAll<Engine.Navigation.NavAgent>().ToList();
        Assert.NotEmpty(enemies);
        var inside = new HashSet<string>();
        // Starting positions, kept to prove later that somebody really moved.
        var from = enemies.ToDictionary(e => e, e => e.Transform.Position);
        float farthest = 0;
        // The robot stands by each enemy in turn and then steps round the nearest building, so they chase it.
        foreach (var leader in enemies.Take(4))
        {
            if (leader.IsDestroyed) continue;
            var start = leader.Transform.Position;
            var near = solids.Where(s => s.Name == "Building").OrderBy(s => Vector3.DistanceSquared(s.Bounds.Center, start)).FirstOrDefault();
            // A point on the far side of the building, seen from the enemy. With the centre 10 m
            // away along X and half sizes of 3 and 4, it lies 10 + 7 = 17 m along X.
            var behind = near == null ? start + new Vector3(12, 0, 0) : near.Bounds.Center + Vector3.Normalize((near.Bounds.Center - start) with { Y = 0 }) * (near.Bounds.Extents.X + near.Bounds.Extents.Z);
            robot.Transform.Position = start + new Vector3(0, 0.1f, 6);
            for (int f = 0; f < 600; f++)
            {
                // After 2.5 of the 10 seconds the robot jumps, leaving the building between it and
                // its pursuer.
                if (f == 150) robot.Transform.Position = behind with { Y = robot.Transform.Position.Y + 0.1f };
                Frames(1);
                foreach (var e in enemies)
                {
                    if (e.IsDestroyed) continue;
                    farthest = MathF.Max(farthest, Vector3.Distance(from[e], e.Transform.Position));
                    // Half a metre above the enemy's position, so the ground it stands on does not
                    // matter.
                    var p = e.Transform.Position + new Vector3(0, 0.5f, 0);
                    foreach (var s in solids)
                        if (Inside(s, p)) inside.Add($"{e.Name} at {e.Transform.Position} inside {s.Name} {s.Bounds.Center} {s.Bounds.Size}");
                }
            }
        }
        // Without this, enemies that never moved would pass the wall check for nothing.
        Assert.True(farthest > 5, "nobody gave chase: " + farthest);
        Assert.True(inside.Count == 0, string.Join("\n", inside.Take(10)));
    }

    // The box in its own axes, shrunk a little: touching a wall is fine, being in it is not.
    static bool Inside(BoxCollider box, Vector3 point)
    {
        // Measured in the box's own space, so turned buildings are judged by their true sides and
        // not by their wider world bounds.
        var local = box.Transform.InverseTransformPoint(point) - box.Center;
        // A box 4 wide has a half size of 2 and counts as entered only below 1.85 from its centre.
        var half = box.Size * 0.5f - new Vector3(0.15f);
        return MathF.Abs(local.X) < half.X && MathF.Abs(local.Y) < half.Y && MathF.Abs(local.Z) < half.Z;
    }
}
