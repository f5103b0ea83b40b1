using Morphbot.Engine.Core;
using Morphbot.Game.Enemies;
using Morphbot.Game.Player;

namespace Morphbot.Game.Autopilot;

/// <summary>For the run's report: every time an enemy's health bar went down (a blow or a shot that landed).</summary>
public sealed class HitCounter
{
    readonly Dictionary<int, float> _health = new();

    public int Hits { get; private set; }

    public void Update()
    {
        foreach (var fighter in Objects.FindAll<BaseBehaviour>()) See(fighter.SceneObject.InstanceId, fighter.Health);
        foreach (var unit in Objects.FindAll<HealthManager>())
            if (unit.CompareTag(Contracts.Tags.Enemy) && unit.EnemyMaxHealth > 0) See(unit.SceneObject.InstanceId, unit.enemyHealth);
    }

    void See(int id, float health)
    {
        if (_health.TryGetValue(id, out float before) && health < before - 0.01f) Hits++;
        _health[id] = health;
    }
}
