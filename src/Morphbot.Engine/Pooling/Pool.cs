using System.Numerics;
using Morphbot.Engine.Core;

namespace Morphbot.Engine.Pooling;

/// <summary>
/// A named pool of template instances, kept as inactive children of the pool's object so that
/// they die with its scene. Spawning activates an instance and delivers its spawned moment;
/// returning deactivates it and takes it back. After the first instances are built, spawning and
/// returning allocate nothing.
/// </summary>
public sealed class Pool : Behaviour
{
    sealed class Slot(Template template)
    {
        public readonly Template Template = template;
        public readonly Stack<PooledInstance> Free = new();
        public int Total;
        public int Limit;
        public bool WarnedFull;
    }

    readonly Dictionary<Template, Slot> _slots = new();
    readonly List<PooledInstance> _timed = new();
    string? _poolName;
    bool _registered;

    /// <summary>The name the pool is found by; the object's name unless set.</summary>
    public string PoolName
    {
        get => _poolName ?? Name;
        set
        {
            if (_registered) throw new InvalidOperationException("a pool's name is fixed once it is registered");
            _poolName = value;
        }
    }

    /// <summary>Authored templates with their pre-warm counts and limits, built when the pool is created.</summary>
    public readonly List<PoolItem> Items = new();

    /// <summary>Builds a pool object at the root of the current scene.</summary>
    public static Pool Create(string name, params PoolItem[] items) =>
        new SceneObject(name).AddComponent<Pool>(p => p.Items.AddRange(items));

    protected internal override void OnCreate()
    {
        var world = SceneObject.World;
        if (world == null) return;
        world.GetSystem<PoolSystem>().Register(this);
        _registered = true;
        foreach (var item in Items)
        {
            var slot = SlotFor(item.Template);
            slot.Limit = Math.Max(0, item.Limit);
            Prewarm(item.Template, item.Prewarm);
        }
    }

    protected internal override void OnDestroy()
    {
        if (_registered) SceneObject.World?.FindSystem<PoolSystem>()?.Unregister(this);
        _registered = false;
    }

    // Counts ----------------------------------------------------------------------------------

    public int CountAvailable(Template template) => _slots.TryGetValue(template, out var s) ? s.Free.Count : 0;
    public int CountAll(Template template) => _slots.TryGetValue(template, out var s) ? s.Total : 0;
    public int CountSpawned(Template template) => _slots.TryGetValue(template, out var s) ? s.Total - s.Free.Count : 0;

    /// <summary>Builds instances until the pool holds at least <paramref name="count"/> of this template.</summary>
    public void Prewarm(Template template, int count)
    {
        var slot = SlotFor(template);
        if (slot.Limit > 0) count = Math.Min(count, slot.Limit);
        while (slot.Total < count) slot.Free.Push(Build(slot));
    }

    /// <summary>The most instances of a template the pool may hold; 0 means no limit.</summary>
    public void SetLimit(Template template, int limit) => SlotFor(template).Limit = Math.Max(0, limit);

    // Spawning --------------------------------------------------------------------------------

    /// <summary>
    /// Hands out an instance placed at the given world pose, under <paramref name="parent"/> when
    /// given, active, with its spawned moment delivered. Null (and a warning) when the template's
    /// limit is reached.
    /// </summary>
    public SceneObject? Spawn(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (IsDestroyed) { Log.Error("Pool '" + PoolName + "' is destroyed; cannot spawn '" + template.Name + "'"); return null; }
        var slot = SlotFor(template);
        PooledInstance? instance = null;
        while (slot.Free.Count > 0)
        {
            var candidate = slot.Free.Pop();
            if (!candidate.IsDestroyed) { instance = candidate; break; }
            Forget(candidate); // destroyed by someone else while parked
        }
        if (instance == null)
        {
            if (slot.Limit > 0 && slot.Total >= slot.Limit)
            {
                if (!slot.WarnedFull) Log.Warning("Pool '" + PoolName + "' is full: all " + slot.Limit + " of '" + template.Name + "' are out");
                slot.WarnedFull = true;
                return null;
            }
            instance = Build(slot);
        }

        instance.IsSpawned = true;
        instance.SpawnCount++;
        instance.ReturnDue = double.PositiveInfinity;
        var t = instance.Transform;
        t.SetParent(parent ?? Transform, false);
        t.SetPositionAndRotation(position, rotation);
        instance.SceneObject.SetActive(true);
        instance.DeliverSpawned();
        return instance.SceneObject;
    }

    public SceneObject? Spawn(Template template) => Spawn(template, Vector3.Zero, Quaternion.Identity);

    // Returning -------------------------------------------------------------------------------

    /// <summary>Takes an instance back at once. False when it is already back or is not pooled.</summary>
    public bool Return(SceneObject instance)
    {
        if (instance.IsDestroyed) return false;
        if (!instance.TryGetComponent(out PooledInstance tag)) return ReturnAny(instance);
        if (tag.Owner != this) return tag.Owner.Return(instance);
        if (!tag.IsSpawned) return false;
        if (IsDestroyed)
        {
            // Spawned under another parent, it outlived its pool: nothing to go back to.
            tag.IsSpawned = false;
            Objects.Destroy(instance);
            return false;
        }
        tag.IsSpawned = false;
        tag.ReturnDue = double.PositiveInfinity;
        instance.SetActive(false);
        if (instance.IsDestroyed) return false; // destroyed by its own disable moment
        if (instance.Transform.Parent != Transform) instance.Transform.SetParent(Transform, false);
        SlotFor(tag.Source).Free.Push(tag);
        return true;
    }

    /// <summary>
    /// Takes an instance back after this many seconds of scaled time. The return is abandoned when
    /// the instance comes back sooner (even if it has been spawned again since); of several timed
    /// returns for one spawn the earliest wins.
    /// </summary>
    public void Return(SceneObject instance, float delay)
    {
        if (instance.IsDestroyed) return;
        if (!instance.TryGetComponent(out PooledInstance tag)) { DestroyStray(instance, delay); return; }
        if (tag.Owner != this) { tag.Owner.Return(instance, delay); return; }
        if (!tag.IsSpawned) return;
        if (!(delay > 0f)) { Return(instance); return; }
        double due = SceneObject.World!.Time.TimeAsDouble + delay;
        if (due < tag.ReturnDue) tag.ReturnDue = due;
        if (!tag.InTimedList)
        {
            tag.InTimedList = true;
            _timed.Add(tag);
        }
    }

    protected internal override void OnUpdate()
    {
        if (_timed.Count == 0) return;
        double now = SceneObject.World!.Time.TimeAsDouble;
        for (int i = _timed.Count - 1; i >= 0; i--)
        {
            if (i >= _timed.Count) continue; // a return's moments may have shortened the list
            var tag = _timed[i];
            bool pending = tag.IsSpawned && !tag.IsDestroyed && !double.IsPositiveInfinity(tag.ReturnDue);
            if (pending && tag.ReturnDue > now + 1e-9) continue;
            tag.InTimedList = false;
            _timed[i] = _timed[^1];
            _timed.RemoveAt(_timed.Count - 1);
            if (pending) Return(tag.SceneObject);
        }
    }

    /// <summary>Returns a pooled instance to its own pool; an object from no pool is destroyed.</summary>
    internal static bool ReturnAny(SceneObject instance)
    {
        if (instance.IsDestroyed) return false;
        if (instance.TryGetComponent(out PooledInstance tag)) return tag.Owner.Return(instance);
        DestroyStray(instance, 0f);
        return false;
    }

    internal static void DestroyStray(SceneObject instance, float delay)
    {
        Log.Warning("'" + instance.Name + "' does not come from a pool; it is destroyed instead");
        Objects.Destroy(instance, delay);
    }

    /// <summary>An instance was destroyed by someone else: it no longer counts against the template's limit.</summary>
    internal void Forget(PooledInstance tag)
    {
        if (tag.Forgotten) return;
        tag.Forgotten = true;
        if (_slots.TryGetValue(tag.Source, out var slot)) slot.Total--;
    }

    // Building --------------------------------------------------------------------------------

    Slot SlotFor(Template template)
    {
        if (!_slots.TryGetValue(template, out var slot)) _slots[template] = slot = new Slot(template);
        return slot;
    }

    PooledInstance Build(Slot slot)
    {
        var world = SceneObject.World ?? throw new InvalidOperationException("pool '" + PoolName + "' has no world");
        SceneObject root;
        // Built inactive: its components are created on its first spawn, not while parked.
        using (world.BeginBuild())
        {
            root = slot.Template.BuildRaw();
            root.SetActive(false);
            root.Transform.SetParent(Transform, false);
        }
        var tag = root.AddComponent<PooledInstance>(p => { p.Owner = this; p.Source = slot.Template; });
        tag.GatherSpawnReceivers();
        slot.Total++;
        return tag;
    }
}
