using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Game.Player;

namespace Morphbot.Game.Enemies;

/// <summary>Counts the enemies of the scene that are out and still alive (for the HUD's tests and the dump).</summary>
public static class EnemyCensus
{
    public static int Alive()
    {
        int alive = 0;
        foreach (var fighter in Objects.FindAll<BaseBehaviour>())
            if (!fighter.isDead) alive++;
        foreach (var unit in Objects.FindAll<HealthManager>())
            if (unit.CompareTag(Contracts.Tags.Enemy) && unit.once && unit.EnemyMaxHealth > 0) alive++;
        return alive;
    }

    /// <summary>Where the nearest living enemy stands, or null when none is out.</summary>
    public static Vector3? Nearest(Vector3 from)
    {
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        void Consider(Vector3 at)
        {
            float d = Vector3.DistanceSquared(from, at);
            if (d < bestDistance) { bestDistance = d; best = at; }
        }
        foreach (var fighter in Objects.FindAll<BaseBehaviour>())
            if (!fighter.isDead) Consider(fighter.Transform.Position);
        foreach (var unit in Objects.FindAll<HealthManager>())
            if (unit.CompareTag(Contracts.Tags.Enemy) && unit.once && unit.EnemyMaxHealth > 0) Consider(unit.Transform.Position);
        return best;
    }
}
