using System.Collections;

namespace Morphbot.Engine.Core;

/// <summary>A piece of data or behaviour attached to a scene object.</summary>
public abstract class Component
{
    SceneObject? _sceneObject;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException(GetType().Name + " is not attached to a scene object");
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;
    public bool IsDestroyed { get; internal set; }
    internal bool Created;

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    public void Send(string message, object? argument = null, bool requireReceiver = false) =>
        SceneObject.Send(message, argument, requireReceiver);

    /// <summary>Called when the component's object first becomes active (authored fields are set by then).</summary>
    protected internal virtual void OnCreate() { }
    protected internal virtual void OnDestroy() { }

    public override string ToString() => (_sceneObject?.Name ?? "?") + " (" + GetType().Name + ")";
}

/// <summary>A component that can be enabled and disabled and receives the engine's moments.</summary>
public abstract class Behaviour : Component
{
    bool _enabled = true;
    internal bool EnableCalled;   // OnEnable ran without a matching OnDisable
    internal bool Started;
    internal int UpdateSlot = -1, FixedSlot = -1, LateSlot = -1;
    internal bool StartQueued;
    internal readonly List<Sequence> Sequences = new(0);
    internal Moments MomentMask;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            SceneObject.World?.BehaviourEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject.ActiveInHierarchy && Created;

    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnFixedStep() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnBecameVisible() { }
    protected internal virtual void OnBecameInvisible() { }
    protected internal virtual void OnSpawned() { }

    // Contact moments belong to the physics layer: see Physics.ContactBehaviour.

    // Animation moments.
    protected internal virtual void OnRootMotion() { }
    protected internal virtual void OnInverseKinematics(int layer) { }

    // Sequences -----------------------------------------------------------------------------
    public Sequence StartSequence(IEnumerator routine)
    {
        var world = SceneObject.World ?? throw new InvalidOperationException("no world");
        if (!SceneObject.ActiveInHierarchy)
        {
            Log.Error("Sequence couldn't be started because the object '" + Name + "' is inactive!");
            return Sequence.Finished;
        }
        return world.Sequences.Start(this, routine);
    }

    /// <summary>Starts a sequence by the name of a method of this component that returns IEnumerator.</summary>
    public Sequence StartSequence(string methodName, object? argument = null)
    {
        var routine = MessageBinder.InvokeRoutine(this, methodName, argument);
        if (routine == null)
        {
            Log.Error("Sequence '" + methodName + "' couldn't be started: no such method on " + GetType().Name);
            return Sequence.Finished;
        }
        return StartSequence(routine);
    }

    public void StopSequence(Sequence? sequence)
    {
        if (sequence == null) return;
        sequence.Stop();
    }

    /// <summary>Stops every sequence started by this component with the method of this name.</summary>
    public void StopSequence(string methodName)
    {
        foreach (var s in Sequences.ToArray())
            if (s.MethodName == methodName) s.Stop();
    }

    public void StopAllSequences()
    {
        foreach (var s in Sequences.ToArray()) s.Stop();
        Sequences.Clear();
    }

    // Delayed and repeating calls ------------------------------------------------------------
    public void CallLater(string methodName, float delay) => SceneObject.World?.Calls.Schedule(this, methodName, delay, -1f);
    public void CallRepeating(string methodName, float first, float every) => SceneObject.World?.Calls.Schedule(this, methodName, first, every);
    public void CancelCalls() => SceneObject.World?.Calls.Cancel(this, null);
    public void CancelCalls(string methodName) => SceneObject.World?.Calls.Cancel(this, methodName);
    public bool IsCallPending(string methodName) => SceneObject.World?.Calls.IsPending(this, methodName) ?? false;
    public bool IsCallPending() => SceneObject.World?.Calls.IsPending(this, null) ?? false;
}

/// <summary>Which engine moments a behaviour type overrides; moments it does not override cost nothing.</summary>
[Flags]
internal enum Moments
{
    None = 0,
    Update = 1,
    FixedStep = 2,
    LateUpdate = 4,
    Start = 8,
    Collision = 16,
    Trigger = 32,
    Visibility = 64,
    RootMotion = 128,
    InverseKinematics = 256,
    Spawned = 512,
}
