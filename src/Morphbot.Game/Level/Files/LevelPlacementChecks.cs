using System.Globalization;
using System.Numerics;
using Morphbot.Engine.Navigation;
using Morphbot.Engine.Physics;
using Morphbot.Game.Contracts;

namespace Morphbot.Game.Level.Files;

/// <summary>
/// What a level file gets wrong about where things stand, found on the level built with its
/// colliders and its baked walkable surface: a spawn off the ground, an objective or an enemy
/// inside a wall, an objective no form can reach. The crocodile swims any water joined to where
/// the robot walks, so land reached from a shore of that water counts as reached.
/// </summary>
public static class LevelPlacementChecks
{
    /// <summary>How far a point may lie from the walkable surface and still stand on it.</summary>
    const float OnGround = 1.5f;
    const float ChestHeight = 1.1f;

    public static IEnumerable<(string Path, string Message)> Check(LevelLayout level, NavSurface surface)
    {
        var origin = level.Origin;
        int solid = Layers.Mask(Layers.Default, Layers.Ground);
        static string N(int i) => i.ToString(CultureInfo.InvariantCulture);

        var spawn = origin + level.Spawn;
        int home = surface.RegionAt(spawn, OnGround);
        if (home < 0 || !surface.SamplePosition(spawn, OnGround, out var hit) || MathF.Abs(hit.Position.Y - spawn.Y) > 0.6f)
            yield return ("spawn", "the spawn point is not on walkable ground");
        else if (Inside(spawn, 0.4f, solid) is string wall)
            yield return ("spawn", "the spawn point lies inside " + wall);

        var reach = home >= 0 ? new Reach(level, surface, home) : null;
        for (int i = 0; i < level.Objectives.Length; i++)
        {
            var o = level.Objectives[i];
            if (o.Kind is not (ObjectiveKind.Beacon or ObjectiveKind.Checkpoint)) continue;
            var at = origin + o.Position;
            string path = "objectives[" + N(i) + "].position";
            if (Inside(at, 0.5f, solid) is string wall) yield return (path, "lies inside " + wall);
            else if (reach != null && !reach.Reaches(at))
                yield return (path, "objective " + N(i + 1) + " cannot be reached on foot, by car or by water");
        }

        for (int i = 0; i < level.Enemies.Length; i++)
        {
            var at = origin + level.Enemies[i].Position;
            if (Inside(at, 0.35f, solid) is not string wall) continue;
            string hint = surface.SamplePosition(at, 20f, out var open) ? " (the nearest open ground is at " + Point(open.Position - origin) + ")" : "";
            yield return ("enemies[" + N(i) + "].position", "the " + level.Enemies[i].Kind + " stands inside " + wall + hint);
        }
    }

    static string Point(Vector3 p) => string.Create(CultureInfo.InvariantCulture, $"[{p.X:0.#}, {p.Y:0.#}, {p.Z:0.#}]");

    /// <summary>What solid thing fills the space at chest height over a point, in words, or null.</summary>
    static string? Inside(Vector3 feet, float radius, int mask)
    {
        foreach (var c in Physics.OverlapSphere(feet + new Vector3(0, ChestHeight, 0), radius, mask, QueryTriggerInteraction.Ignore))
            return c.SceneObject.Name switch
            {
                "Building" => "a building",
                "Block" => "a wall or block",
                "Ramp" => "a ramp",
                "Conveyor" => "a conveyor",
                var other => "a " + other.ToLowerInvariant(),
            };
        return null;
    }

    /// <summary>The surface regions a player reaches from the spawn's: walking, driving, and swimming the waters their shores touch.</summary>
    sealed class Reach
    {
        readonly NavSurface _surface;
        readonly HashSet<int> _regions = [];
        readonly List<(Vector2 Min, Vector2 Max)> _wet = [];

        public Reach(LevelLayout level, NavSurface surface, int home)
        {
            _surface = surface;
            var areas = level.Water.Select(w =>
            {
                var c = new Vector2(level.Origin.X + w.Centre.X, level.Origin.Z + w.Centre.Z);
                return (Min: c - w.Size / 2, Max: c + w.Size / 2);
            }).ToArray();
            var shores = areas.Select(a => Shore(a.Min, a.Max)).ToArray();
            var bodies = Bodies(areas);
            var wetBodies = new HashSet<int>();
            _regions.Add(home);
            for (bool grew = true; grew;)
            {
                grew = false;
                for (int a = 0; a < areas.Length; a++)
                {
                    if (wetBodies.Contains(bodies[a]) || !shores[a].Overlaps(_regions)) continue;
                    wetBodies.Add(bodies[a]);
                    grew = true;
                    for (int b = 0; b < areas.Length; b++)
                        if (bodies[b] == bodies[a]) _regions.UnionWith(shores[b]);
                }
            }
            for (int a = 0; a < areas.Length; a++) if (wetBodies.Contains(bodies[a])) _wet.Add(areas[a]);
        }

        public bool Reaches(Vector3 point)
        {
            int region = _surface.RegionAt(point, OnGround);
            if (region >= 0) return _regions.Contains(region);
            // A point out on the water is reached by swimming to it.
            return _wet.Any(w => point.X >= w.Min.X && point.X <= w.Max.X && point.Z >= w.Min.Y && point.Z <= w.Max.Y);
        }

        /// <summary>The regions whose edge lies in or beside a water area: its shores and the islands in it.</summary>
        HashSet<int> Shore(Vector2 min, Vector2 max)
        {
            var found = new HashSet<int>();
            const float Step = 2f, Reach = 2.5f;
            for (float x = min.X; x <= max.X + Step / 2; x += Step)
                for (float z = min.Y; z <= max.Y + Step / 2; z += Step)
                {
                    int r = _surface.RegionAt(new Vector3(MathF.Min(x, max.X), 0, MathF.Min(z, max.Y)), Reach);
                    if (r >= 0) found.Add(r);
                }
            return found;
        }

        /// <summary>Water areas that touch or overlap are one body of water: the body of each area.</summary>
        static int[] Bodies((Vector2 Min, Vector2 Max)[] areas)
        {
            var body = Enumerable.Range(0, areas.Length).ToArray();
            int Root(int i) { while (body[i] != i) i = body[i] = body[body[i]]; return i; }
            const float Touch = 0.5f;
            for (int a = 0; a < areas.Length; a++)
                for (int b = a + 1; b < areas.Length; b++)
                    if (areas[a].Min.X <= areas[b].Max.X + Touch && areas[b].Min.X <= areas[a].Max.X + Touch &&
                        areas[a].Min.Y <= areas[b].Max.Y + Touch && areas[b].Min.Y <= areas[a].Max.Y + Touch)
                        body[Root(a)] = Root(b);
            for (int i = 0; i < areas.Length; i++) body[i] = Root(i);
            return body;
        }
    }
}
