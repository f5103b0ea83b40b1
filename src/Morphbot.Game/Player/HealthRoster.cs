using Morphbot.Engine.Core;

namespace Morphbot.Game.Player;

/// <summary>Every health manager of the world that is switched on, in the order they came on; the destructible enemies among them are tagged "Enemy".</summary>
public sealed class HealthRoster : WorldSystem
{
    readonly List<HealthManager> _units = new();

    public IReadOnlyList<HealthManager> Units => _units;

    internal static HealthRoster? Of(Component c) => c.SceneObject.World?.GetSystem<HealthRoster>();

    internal void Add(HealthManager h) { if (!_units.Contains(h)) _units.Add(h); }
    internal void Remove(HealthManager h) => _units.Remove(h);

    protected override void OnSceneUnloaded() => _units.RemoveAll(static h => h.IsDestroyed);
}
