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
    int _thinkers;

    /// <summary>Phases the thinking ticks are spread over.</summary>
    public const int ThinkPhases = 8;

    public IReadOnlyList<BaseBehaviour> Fighters => _fighters;
    /// <summary>Every health manager switched on; the destructible enemies among them are tagged "Enemy".</summary>
    public IReadOnlyList<HealthManager> Units => World?.GetSystem<HealthRoster>().Units ?? [];

    internal static EnemyRoster? Of(Component c) => c.SceneObject.World?.GetSystem<EnemyRoster>();

    internal void Add(BaseBehaviour b) { if (!_fighters.Contains(b)) _fighters.Add(b); }
    internal void Remove(BaseBehaviour b) => _fighters.Remove(b);

    /// <summary>
    /// How long a fighter that starts thinking now waits, once, after its first tick of
    /// <paramref name="period"/>: a wave comes on in one frame, and thirty chasers planning their
    /// paths in the same frame made that frame several times the cost of the others.
    /// </summary>
    internal float NextThinkPhase(float period) => _thinkers++ % ThinkPhases * period / ThinkPhases;

    protected override void OnSceneUnloaded() => _fighters.RemoveAll(static b => b.IsDestroyed);
}
