/*
 * Holds one node of a scene: its own active flag, its place in the hierarchy through its
 * transform, and its components in the order they were added. Until the object is live, changes
 * stay local and activity is computed through the parents; once it is live and has a world,
 * changes to activity and components are reported to that world. Component lookups and messages
 * skip destroyed components, and messages reach methods by name through MessageBinder.
 */
namespace Morphbot.Engine.Core;

/// <summary>An object of a scene: a name, tag and layer, a transform and components.</summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";
    static int _nextId;

    readonly List<Component> _components = new(4);
    bool _activeSelf = true;
    int _layer;

    /// <summary>Creates an object at the root of the current world's scene.</summary>
    public SceneObject(string name = "Object") : this(name, World.Current) { }

    public SceneObject(string name, World? world)
    {
        Name = name;
        // Ids start at 1 and come from one counter shared by all worlds; the atomic increment
        // keeps them distinct when objects are created on several threads.
        InstanceId = Interlocked.Increment(ref _nextId);
        Transform = new Transform(this);
        World = world;
        // Registered last, so the world receives an object that already has its name, id and
        // transform. With a null world the object is never registered.
        world?.Register(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;
    public int InstanceId { get; }
    public Transform Transform { get; }
    public World? World { get; }

    /// <summary>The object survives scene changes (only meaningful on root objects).</summary>
    public bool Persistent { get; set; }
    public bool IsDestroyed { get; internal set; }

    /// <summary>The object has been handed to the world's lifecycle (false while a scene or template is being built).</summary>
    internal bool Live;
    internal bool ActiveInHierarchyFlag;

    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "layers are 0 to 31");
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => Live ? ActiveInHierarchyFlag : ComputeActive();

    /// <summary>
    /// A root counts as having an active parent. The parent is asked through ActiveInHierarchy, so
    /// a live parent answers from its stored flag and the walk up ends there.
    /// </summary>
    bool ComputeActive() => _activeSelf && (Transform.Parent?.SceneObject.ActiveInHierarchy ?? true);

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        // The own flag is already changed here, so a recomputation during the refresh sees the new
        // value.
        if (Live && World != null) World.RefreshActivation(this);
    }

    /// <summary>
    /// Takes the activity from before the move. An active object put under an inactive parent comes
    /// with true and now computes false, so the world is told; a move that leaves the activity the
    /// same needs no refresh.
    /// </summary>
    internal void OnHierarchyChanged(bool wasActive)
    {
        if (Live && World != null && wasActive != ComputeActive()) World.RefreshActivation(this);
    }

    internal bool ComputeActiveInHierarchy() => ComputeActive();

    // Components -----------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component and lets <paramref name="setup"/> author its fields before its first moment.</summary>
    public T AddComponent<T>(Action<T> setup) where T : Component, new()
    {
        var c = new T();
        // Attached before setup runs, so setup can reach the owner. The component joins the list
        // only afterwards: lookups on this object do not find it during setup, and if setup throws
        // it is never listed.
        c.Attach(this);
        setup(c);
        AttachComponent(c);
        return c;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        component.Attach(this);
        AttachComponent(component);
        return component;
    }

    void AttachComponent(Component c)
    {
        if (c.IsDestroyed) throw new InvalidOperationException("destroyed components cannot be added");
        _components.Add(c);
        // The mask must be set before the world is told of the component just below.
        if (c is Behaviour b) b.MomentMask = MomentTable.For(b.GetType());
        if (Live && World != null) World.ComponentAdded(c);
    }

    internal void RemoveComponentInternal(Component c) => _components.Remove(c);

    /// <summary>
    /// The first match in the order of adding wins. T may be an interface, as only a reference type
    /// is required.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>
    /// Searches depth first, the object itself before its children. Unless inactive objects are
    /// included, an inactive one ends the search of its whole branch.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>
    /// Appends to the list without clearing it, parents before their children, so one list can
    /// gather several trees.
    /// </summary>
    public void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
        foreach (var child in Transform.Children)
            child.SceneObject.CollectInChildren(into, includeInactive);
    }

    /// <summary>
    /// Starts at the object itself and does not look at whether the objects on the way are active.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    // Messages -------------------------------------------------------------------------------

    /// <summary>
    /// Calls the method of this name on every enabled component of the object that accepts the
    /// argument (or takes none when no argument is given).
    /// </summary>
    public void Send(string message, object? argument = null, bool requireReceiver = false)
    {
        // An inactive or destroyed object returns before the receiver check, so a required
        // receiver is not reported as missing.
        if (IsDestroyed || !ActiveInHierarchy) return;
        bool received = false;
        // A receiver may add or remove components: walk a pooled copy.
        int count = _components.Count;
        // The rented array may be longer than asked for, so count and not its length bounds the
        // loop. A component added by a receiver misses this message, and one destroyed meanwhile
        // is skipped.
        var snapshot = System.Buffers.ArrayPool<Component>.Shared.Rent(count);
        try
        {
            _components.CopyTo(snapshot);
            for (int i = 0; i < count; i++)
            {
                var c = snapshot[i];
                if (c.IsDestroyed) continue;
                if (c is Behaviour b && !b.Enabled) continue;
                if (MessageBinder.TryInvoke(c, message, argument)) received = true;
            }
        }
        finally
        {
            // Cleared so that the shared pool does not keep components alive. This also runs when
            // a receiver throws, which ends the delivery to the rest.
            Array.Clear(snapshot, 0, count);
            System.Buffers.ArrayPool<Component>.Shared.Return(snapshot);
        }
        if (!received && requireReceiver)
            Log.Error("Message '" + message + "' has no receiver on '" + Name + "'");
    }

    /// <summary>Sends to this object and every active descendant.</summary>
    public void Broadcast(string message, object? argument = null)
    {
        Send(message, argument, false);
        // The children are copied first because a receiver may add, move or remove some of them.
        foreach (var child in Transform.Children.ToArray()) child.SceneObject.Broadcast(message, argument);
    }

    /// <summary>Sends to this object and each of its parents.</summary>
    public void SendUpwards(string message, object? argument = null)
    {
        // The parent is read after each delivery, so a receiver that moves its object changes the
        // rest of the route.
        for (var t = Transform; t != null; t = t.Parent) t.SceneObject.Send(message, argument, false);
    }

    /// <summary>
    /// Marks the object, its components and all descendants, but leaves the lists as they are. The
    /// count drops only for objects not yet marked, so a child destroyed before its parent is
    /// subtracted once.
    /// </summary>
    internal void MarkDestroyedTree()
    {
        if (!IsDestroyed && World != null) World.ObjectCount--;
        IsDestroyed = true;
        foreach (var c in _components) c.IsDestroyed = true;
        foreach (var child in Transform.Children) child.SceneObject.MarkDestroyedTree();
    }

    public override string ToString() => Name;
}

public static class SceneObjectExtensions
{
    /// <summary>True for a reference that is set and not destroyed.</summary>
    public static bool Alive(this SceneObject? o) => o != null && !o.IsDestroyed;
    /// <summary>
    /// As an extension method this can be called on a null reference and then gives false.
    /// </summary>
    public static bool Alive(this Component? c) => c != null && !c.IsDestroyed;
}
