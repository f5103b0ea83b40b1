namespace Morphbot.Engine.Core;

/// <summary>Delayed and repeating calls of methods by name, in scaled time.</summary>
public sealed class CallScheduler
{
    sealed class Entry
    {
        public Behaviour Target = null!;
        public string Method = "";
        public double Due;
        public float Every; // < 0: once
        public bool Cancelled;
    }

    readonly World _world;
    readonly List<Entry> _entries = new();
    readonly List<Entry> _snapshot = new();
    // Finished entries are reused, so an enemy calling something later every attack makes no garbage.
    readonly Stack<Entry> _spare = new();
    bool _running;

    internal CallScheduler(World world) { _world = world; }

    public int Count => _entries.Count;

    internal void Schedule(Behaviour target, string method, float delay, float every)
    {
        if (!MessageBinder.HasMethod(target.GetType(), method, null))
        {
            Log.Error("Trying to call the method '" + method + "' of " + target.GetType().Name + ", which does not exist");
            return;
        }
        var entry = _spare.Count > 0 ? _spare.Pop() : new Entry();
        entry.Target = target;
        entry.Method = method;
        entry.Due = _world.Time.TimeAsDouble + Math.Max(0, delay);
        entry.Every = every < 0 ? -1f : Math.Max(every, 0.0001f);
        entry.Cancelled = false;
        _entries.Add(entry);
    }

    internal void Cancel(Behaviour target, string? method)
    {
        foreach (var e in _entries)
            if (e.Target == target && (method == null || e.Method == method)) e.Cancelled = true;
        // A run in progress walks its snapshot: its entries go back to the spares once it is over.
        if (!_running) RemoveCancelled();
    }

    internal bool IsPending(Behaviour target, string? method)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Target == target && (method == null || e.Method == method)) return true;
        return false;
    }

    internal void Run()
    {
        if (_entries.Count == 0) return;
        double now = _world.Time.TimeAsDouble;
        _snapshot.Clear();
        _snapshot.AddRange(_entries);
        _running = true;
        foreach (var e in _snapshot)
        {
            if (e.Cancelled) continue;
            // A destroyed target's calls go at once, not when due: they would hold its scene.
            if (e.Target.IsDestroyed) { e.Cancelled = true; continue; }
            if (e.Due > now + 1e-9) continue;
            if (e.Every < 0) e.Cancelled = true;
            else e.Due += e.Every;
            try
            {
                MessageBinder.TryInvoke(e.Target, e.Method, null);
            }
            catch (Exception ex)
            {
                Log.Error("Exception in " + e.Target.GetType().Name + "." + e.Method + ": " + ex);
            }
        }
        _running = false;
        RemoveCancelled();
        _snapshot.Clear();
    }

    void RemoveCancelled()
    {
        int kept = 0;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.Cancelled) { _entries[kept++] = e; continue; }
            e.Target = null!;
            _spare.Push(e);
        }
        _entries.RemoveRange(kept, _entries.Count - kept);
    }
}
