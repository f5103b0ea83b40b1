using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Game.Player;

namespace Morphbot.Game.Enemies;

/// <summary>The enemies of the scene that are out and still alive (for the HUD's tests, the dump and scenarios).</summary>
public static class EnemyCensus
{
    public static int Alive() => Living().Count();

    /// <summary>Where the nearest living enemy stands, or null when none is out.</summary>
    public static Vector3? Nearest(Vector3 from)
    {
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        foreach (var enemy in Living())
        {
            float d = Vector3.DistanceSquared(from, enemy.Position);
            if (d < bestDistance) { bestDistance = d; best = enemy.Position; }
        }
        return best;
    }

    static IEnumerable<Transform> Living()
    {
        foreach (var fighter in Objects.FindAll<BaseBehaviour>())
            if (!fighter.isDead) yield return fighter.Transform;
        foreach (var unit in Objects.FindAll<HealthManager>())
            if (unit.CompareTag(Contracts.Tags.Enemy) && unit.once && unit.EnemyMaxHealth > 0) yield return unit.Transform;
    }
}
