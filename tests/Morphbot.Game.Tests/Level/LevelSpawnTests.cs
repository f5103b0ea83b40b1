using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Physics;
using Morphbot.Game.Contracts;
using Morphbot.Game.Level;

namespace Morphbot.Game.Tests.Level;

/// <summary>
/// Every story level's start in the real scene: the spawn faces the first objective, and the
/// ground ahead is open, walkable and dry, so a first run or drive straight on does not end the level.
/// </summary>
public class LevelSpawnTests : GamePlayFixture
{
    /// <summary>How far ahead of the spawn the ground must be open and dry.</summary>
    const float Ahead = 12f;
    /// <summary>How far off the first objective's bearing the spawn may face.</summary>
    const float MaxBearing = 45f;

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int i = 1; i <= InstalledLevels.StoryCount; i++) data.Add(i);
        return data;
    }

    Transform Spawn(int level)
    {
        OpenLevel(level);
        var controller = Objects.FindAll<Tolva_GameController>()[0];
        return controller.Levels[level - 1].PrimaryPlayer!.SpawnPoint!;
    }

    static Vector3 Flat(Vector3 v) => Vector3.Normalize(v with { Y = 0 });

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheSpawnFacesTheFirstObjective_AlongOpenDryGround(int level)
    {
        var layout = InstalledLevels.Story[level - 1];
        var spawn = Spawn(level);
        var forward = Flat(spawn.Forward);
        var first = layout.Objectives.First(o => o.Kind != ObjectiveKind.Tutorial);
        var toFirst = Flat(layout.Origin + first.Position - spawn.Position);
        float bearing = MathF.Acos(Math.Clamp(Vector3.Dot(forward, toFirst), -1f, 1f)) * 180f / MathF.PI;
        Assert.True(bearing <= MaxBearing, layout.Name + ": the spawn faces " + bearing.ToString("0") + "° off its first objective");

        var problem = WayProblem(spawn.Position, spawn.Position + forward * Ahead);
        Assert.True(problem == null, layout.Name + ": " + problem);
    }

    [Fact]
    public void Level1sWayFromTheSpawnToTheBeaconIsOpen()
    {
        var layout = InstalledLevels.Story[0];
        var spawn = Spawn(1);
        var beacon = layout.Objectives.First(o => o.Kind == ObjectiveKind.Beacon);
        var problem = WayProblem(spawn.Position, layout.Origin + beacon.Position);
        Assert.True(problem == null, problem);
    }

    /// <summary>What stops a robot walking straight from one point to another: water, a drop, a step, or something in the way.</summary>
    static string? WayProblem(Vector3 start, Vector3 end)
    {
        int solid = Layers.Mask(Layers.Default, Layers.Ground);
        float length = Vector3.Distance(start with { Y = 0 }, end with { Y = 0 });
        var along = Flat(end - start);
        float? last = null;
        for (float d = 0.5f; d <= length; d += 0.25f)
        {
            var p = start + along * d;
            // Triggers count here: the water's surface is one.
            if (!Physics.Raycast(p + MathX.Up * 4f, MathX.Down, out var hit, 10f, solid | Layers.Mask(Layers.Water), QueryTriggerInteraction.Collide))
                return "nothing underfoot " + d.ToString("0.#") + " m on";
            if (hit.Collider.SceneObject.Layer == Layers.Water) return "water " + d.ToString("0.#") + " m on";
            if (last is float y && MathF.Abs(hit.Point.Y - y) > 0.45f)
                return "a step of " + MathF.Abs(hit.Point.Y - y).ToString("0.##") + " m (" + hit.Collider.SceneObject.Name + ") " + d.ToString("0.#") + " m on";
            last = hit.Point.Y;
            // Chest-high over the ground there, as wide as the robot: a crate, a lamp post, a wall.
            foreach (var c in Physics.OverlapSphere(hit.Point + MathX.Up * 1.1f, 0.45f, solid, QueryTriggerInteraction.Ignore))
                return c.SceneObject.Name + " in the way " + d.ToString("0.#") + " m on";
        }
        return null;
    }
}
