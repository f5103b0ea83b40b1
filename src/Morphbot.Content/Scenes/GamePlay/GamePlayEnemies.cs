using Morphbot.Content.Enemies;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Game.Contracts;
using Morphbot.Game.Enemies;
using Morphbot.Game.Level;

namespace Morphbot.Content.Scenes.GamePlay;

/// <summary>
/// The one place the gameplay scene turns an enemy kind into an object: the level files'
/// placements, the water creature's zones and the free-mode waves all come through here.
/// </summary>
public static class GamePlayEnemies
{
    public static Template TemplateFor(EnemyKind kind) => EnemyTemplates.For(kind);

    /// <summary>What the free-mode spawner draws its waves from: the melee and ranged fighters.</summary>
    public static Template[] WaveTemplates => EnemyTemplates.Wave;

    /// <summary>Places one enemy of a level file (positions in level space) under <paramref name="group"/>; its patrol waypoints go under the level.</summary>
    public static SceneObject Spawn(EnemyPlacement placement, Transform group, Transform level)
    {
        var enemy = Objects.Instantiate(TemplateFor(placement.Kind), level.TransformPoint(placement.Position), MathX.Euler(0, placement.Yaw, 0), group);
        enemy.Tag = Tags.Enemy;
        if (placement.Patrol is { Length: > 0 } patrol)
        {
            var route = new SceneObject(enemy.Name + "Patrol");
            route.Transform.SetParent(level, false);
            for (int i = 0; i < patrol.Length; i++)
            {
                var point = new SceneObject("Waypoint" + (i + 1));
                point.Transform.SetParent(route.Transform, false);
                point.Transform.LocalPosition = patrol[i];
                point.AddComponent<Waypoint>();
            }
        }
        return enemy;
    }

    /// <summary>The water creature, in the middle of its zone (level space), guarding that zone.</summary>
    public static SceneObject SpawnWaterCreature(WaterZone zone, Transform level)
    {
        var creature = Objects.Instantiate(TemplateFor(EnemyKind.Shark), level.TransformPoint(zone.Centre), MathX.Euler(0, 0, 0), level);
        creature.Tag = Tags.Enemy;
        var swim = creature.GetComponent<SwimAgent>();
        if (swim != null) swim.ZoneRadius = zone.Radius;
        return creature;
    }
}
