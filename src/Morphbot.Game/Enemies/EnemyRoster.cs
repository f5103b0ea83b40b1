using Morphbot.Engine.Core;
using Morphbot.Game.Player;

namespace Morphbot.Game.Enemies;

/// <summary>
/// The enemies of the world that are switched on, in the order they came on: a digest of the game
/// reads them every second without searching the whole scene.
/// </summary>
public sealed class EnemyRoster : WorldSystem
{
    readonly List<BaseBehaviour> _fighters = new();
    readonly List<HealthManager> _units = new();

    public IReadOnlyList<BaseBehaviour> Fighters => _fighters;
    /// <summary>Every health manager switched on; the destructible enemies among them are tagged "Enemy".</summary>
    public IReadOnlyList<HealthManager> Units => _units;

    internal static EnemyRoster? Of(Component c) => c.SceneObject.World?.GetSystem<EnemyRoster>();

    internal void Add(BaseBehaviour b) { if (!_fighters.Contains(b)) _fighters.Add(b); }
    internal void Remove(BaseBehaviour b) => _fighters.Remove(b);
    internal void Add(HealthManager h) { if (!_units.Contains(h)) _units.Add(h); }
    internal void Remove(HealthManager h) => _units.Remove(h);

    protected override void OnSceneUnloaded()
    {
        _fighters.RemoveAll(static b => b.IsDestroyed);
        _units.RemoveAll(static h => h.IsDestroyed);
    }
}
