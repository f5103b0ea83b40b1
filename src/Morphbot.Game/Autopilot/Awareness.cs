using System.Numerics;

namespace Morphbot.Game.Autopilot;

/// <summary>
/// The reaction time between seeing and answering: an enemy counts as known only once it has been
/// in sight for the reaction time, and a hit is felt the reaction time after it landed. A known
/// enemy that goes out of sight is remembered where it was last seen for a little while.
/// </summary>
public sealed class Awareness
{
    const float MemorySeconds = 2.5f;

    readonly float _reaction;
    readonly Dictionary<int, Entry> _entries = new();
    readonly List<int> _gone = new();
    float _now, _lastHealth = float.NaN, _hitAt = float.NegativeInfinity, _hitFeltUntil = float.NegativeInfinity;

    sealed class Entry
    {
        public float FirstSeen, LastSeen;
        public SeenEnemy Last;
    }

    public Awareness(float reactionSeconds) => _reaction = reactionSeconds;

    /// <summary>Enemies the player has answered: seen long enough, or remembered.</summary>
    public readonly List<SeenEnemy> Known = new();

    /// <summary>True while a hit taken a reaction time ago is being answered (a look round).</summary>
    public bool HitFelt => _now >= _hitAt + _reaction && _now < _hitFeltUntil;

    public void Update(Sight sight, float dt)
    {
        _now += dt;
        foreach (var e in sight.Enemies)
        {
            if (!_entries.TryGetValue(e.Id, out var entry))
            {
                entry = new Entry { FirstSeen = _now };
                _entries[e.Id] = entry;
            }
            else if (_now - entry.LastSeen > MemorySeconds) entry.FirstSeen = _now;   // seen anew
            entry.LastSeen = _now;
            entry.Last = e;
        }
        Known.Clear();
        _gone.Clear();
        foreach (var (id, entry) in _entries)
        {
            if (_now - entry.LastSeen > MemorySeconds) { _gone.Add(id); continue; }
            if (_now - entry.FirstSeen < _reaction) continue;
            var last = entry.Last;
            Known.Add(last with { Distance = Vector3.Distance(Steering.Flat(last.Position), Steering.Flat(sight.Position)) });
        }
        foreach (var id in _gone) _entries.Remove(id);
        Known.Sort((a, b) => a.Distance.CompareTo(b.Distance));

        if (!float.IsNaN(_lastHealth) && sight.Health < _lastHealth - 0.01f)
        {
            _hitAt = _now;
            _hitFeltUntil = _now + _reaction + 1.2f;
        }
        _lastHealth = sight.Health;
    }

    /// <summary>A dead or vanished enemy is forgotten at once (the player saw it fall).</summary>
    public void Forget(int id) => _entries.Remove(id);

    public bool IsSeenNow(int id, Sight sight)
    {
        foreach (var e in sight.Enemies) if (e.Id == id) return true;
        return false;
    }
}
