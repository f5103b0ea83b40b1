/*
 * Drives a game world from frame to frame and decides when each component's moments run. Update
 * flushes pending starts, runs the fixed steps, then the input, update, animation, tween, late and
 * UI phases; EndFrame must follow it, because queued destruction and scene changes are carried out
 * there. An object registered outside a build scope is live at once, while one registered inside
 * waits for GoLive, which feeds RefreshActivation. Activation leads to OnCreate and OnEnable, then
 * the start queue, and only after OnStart does a behaviour enter the update, fixed and late lists.
 * Flags on the objects and components record which moments have run, so moments that re-enter this
 * code do not repeat them.
 */
using System.Diagnostics;

namespace Morphbot.Engine.Core;

/// <summary>Mean milliseconds spent in each stage of the frame loop.</summary>
public struct StageTimes
{
    public double Update, Physics, Animation, UserInterface;
}

/// <summary>
/// The running game: its objects, their lifecycle, the frame loop, time, sequences, delayed calls,
/// scenes and subsystems. One world is current at a time (<see cref="Current"/>).
/// </summary>
public sealed partial class World : IDisposable
{
    /// <summary>
    /// Kept in the engine context, so the answer depends on which context is current.
    /// </summary>
    public static World? Current { get => EngineContext.Current.World; private set => EngineContext.Current.World = value; }

    /// <summary>
    /// Register puts every new object here, whatever its later parent; RemoveRoot and AddRoot move
    /// it out and back.
    /// </summary>
    readonly List<SceneObject> _roots = new();
    /// <summary>
    /// Each of the three lists is given accessors to its own slot field on the behaviour, so one
    /// behaviour can be in all of them at once.
    /// </summary>
    readonly BehaviourList _update = new(static b => b.UpdateSlot, static (b, s) => b.UpdateSlot = s);
    readonly BehaviourList _fixed = new(static b => b.FixedSlot, static (b, s) => b.FixedSlot = s);
    readonly BehaviourList _late = new(static b => b.LateSlot, static (b, s) => b.LateSlot = s);
    /// <summary>
    /// Enabled behaviours whose OnStart has not run yet. StartQueued on the behaviour mirrors
    /// membership here.
    /// </summary>
    readonly List<Behaviour> _pendingStart = new();
    readonly List<WorldSystem> _systems = new();
    readonly Dictionary<Type, WorldSystem> _systemsByType = new();
    readonly List<object> _destroyQueue = new();
    /// <summary>
    /// Due is a point in scaled time, compared with Time.TimeAsDouble.
    /// </summary>
    readonly List<(object Target, double Due)> _timedDestroys = new();
    /// <summary>
    /// The scope that collects new objects; null means they go live as they are registered.
    /// </summary>
    BuildScope? _scope;
    /// <summary>
    /// Scaled seconds not yet consumed by fixed steps, carried from frame to frame.
    /// </summary>
    double _fixedAccumulator;

    public World()
    {
        // Set before the schedulers are built, so whatever they reach through Current is this
        // world.
        Current = this;
        Time = new TimeState();
        Sequences = new SequenceScheduler(this);
        Calls = new CallScheduler(this);
        Scenes = new SceneManagerState(this);
    }

    public TimeState Time { get; }
    public SequenceScheduler Sequences { get; }
    public CallScheduler Calls { get; }
    public SceneManagerState Scenes { get; }
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Milliseconds of the last frame spent in each stage.</summary>
    public StageTimes LastStageTimes;

    public int UpdateCount => _update.Count;

    /// <summary>
    /// Objects go before systems, so OnDisable and OnDestroy can still use the systems. The roots
    /// are copied because DestroyNow removes from the list; a root already destroyed by another's
    /// moment is skipped there.
    /// </summary>
    public void Dispose()
    {
        foreach (var root in _roots.ToArray()) DestroyNow(root);
        foreach (var s in _systems) (s as IDisposable)?.Dispose();
        // Another world may have become current meanwhile, and it must stay so.
        if (Current == this) Current = null;
    }

    /// <summary>Makes this world the current one (tests that keep several).</summary>
    public void MakeCurrent() => Current = this;

    // Systems ----------------------------------------------------------------------------------

    /// <summary>The world's systems in the order they were created (the order their hooks run in).</summary>
    internal IReadOnlyList<WorldSystem> Systems => _systems;

    /// <summary>
    /// Systems are keyed by the exact type asked for, so a request for a base type does not find a
    /// derived one. World is assigned after T's constructor has run, so that constructor cannot use
    /// it. A system created during a phase is appended, and the index loops in Update still reach
    /// it in that phase.
    /// </summary>
    public T GetSystem<T>() where T : WorldSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        var created = new T { World = this };
        _systemsByType[typeof(T)] = created;
        _systems.Add(created);
        return created;
    }

    /// <summary>
    /// Unlike GetSystem it creates nothing, so it suits callers that only care about a system
    /// already in use.
    /// </summary>
    public T? FindSystem<T>() where T : WorldSystem =>
        _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    // Objects ----------------------------------------------------------------------------------

    /// <summary>Scene objects created in this world and not destroyed (children included).</summary>
    public int ObjectCount { get; internal set; }

    /// <summary>
    /// Outside a scope the active flag is set without calling Activate: components added afterwards
    /// get their moments from ComponentAdded. Inside a scope the flag stays untouched until GoLive.
    /// </summary>
    internal void Register(SceneObject obj)
    {
        ObjectCount++;
        _roots.Add(obj);
        if (_scope != null)
        {
            obj.Live = false;
            _scope.Objects.Add(obj);
        }
        else
        {
            obj.Live = true;
            obj.ActiveInHierarchyFlag = obj.ActiveSelf;
        }
    }

    /// <summary>
    /// Refuses destroyed objects and does not add one twice. The check scans the whole list.
    /// </summary>
    internal void AddRoot(SceneObject obj)
    {
        if (!obj.IsDestroyed && !_roots.Contains(obj)) _roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);
    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    /// <summary>
    /// Objects created inside the returned scope wait for their first moments until the scope
    /// ends, so that a scene or template is built completely before any component runs.
    /// </summary>
    public IDisposable BeginBuild()
    {
        // Only the outermost scope ends the build; inner callers get a Dispose that does nothing,
        // so their objects wait too.
        if (_scope != null) return NestedScope.Instance;
        _scope = new BuildScope(this, golive: true);
        return _scope;
    }

    sealed class NestedScope : IDisposable
    {
        public static readonly NestedScope Instance = new();
        public void Dispose() { }
    }

    /// <summary>
    /// With golive false, Dispose only closes the scope and the owner has to call GoLive itself.
    /// </summary>
    internal sealed class BuildScope(World world, bool golive) : IDisposable
    {
        public readonly List<SceneObject> Objects = new();
        public void Dispose()
        {
            // Cleared before GoLive runs, so objects created by OnCreate or OnEnable go live
            // directly. Otherwise they would be added to the list GoLive is iterating, which
            // throws.
            if (world._scope == this) world._scope = null;
            if (golive) world.GoLive(this);
        }
    }

    /// <summary>
    /// Activates only the topmost objects of the scope, since Activate walks down to the rest. For
    /// A with child B, and C placed under an object from outside the scope, RefreshActivation is
    /// called for A and C, and B is reached through A.
    /// </summary>
    internal void GoLive(BuildScope scope)
    {
        var set = new HashSet<SceneObject>(scope.Objects);
        // All objects are marked live before any moment runs, because Activate skips children that
        // are not live.
        foreach (var o in scope.Objects) { o.Live = true; o.ActiveInHierarchyFlag = false; }
        foreach (var o in scope.Objects)
        {
            // A moment of an earlier object may have destroyed this one.
            if (o.IsDestroyed) continue;
            var parent = o.Transform.Parent?.SceneObject;
            if (parent != null && set.Contains(parent)) continue;
            RefreshActivation(o);
        }
    }

    /// <summary>
    /// Acts only when the computed state differs from the stored flag, so repeated calls raise no
    /// second OnEnable or OnDisable.
    /// </summary>
    internal void RefreshActivation(SceneObject obj)
    {
        if (!obj.Live || obj.IsDestroyed) return;
        bool now = obj.ComputeActiveInHierarchy();
        if (now == obj.ActiveInHierarchyFlag) return;
        if (now) Activate(obj); else Deactivate(obj);
    }

    /// <summary>
    /// Runs an object's components first, then its children. Both loops reread Count, so entries
    /// appended by a moment are visited as well.
    /// </summary>
    void Activate(SceneObject obj)
    {
        // Set first, so a component added by one of the moments below is handled at once by
        // ComponentAdded; the loop then finds it already created and enabled.
        obj.ActiveInHierarchyFlag = true;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (!obj.ActiveInHierarchyFlag) return; // a moment switched the object off again
            var c = comps[i];
            if (c.IsDestroyed) continue;
            if (!c.Created)
            {
                // Set before the call, so OnCreate runs once even if it throws or the object is
                // switched off and on.
                c.Created = true;
                Guard(c, static c => c.OnCreate());
            }
            if (c is Behaviour b && b.Enabled && !b.EnableCalled && obj.ActiveInHierarchyFlag) EnableBehaviour(b);
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!obj.ActiveInHierarchyFlag) return;
            var child = children[i].SceneObject;
            // A child that is switched off itself keeps its whole subtree inactive. One already
            // activated by a moment is not activated twice.
            if (child.ActiveSelf && !child.ActiveInHierarchyFlag && child.Live) Activate(child);
        }
    }

    /// <summary>
    /// Leaves Enabled as it is, so Activate can enable the same behaviours again later. Sequences
    /// stop even on behaviours that were not enabled.
    /// </summary>
    void Deactivate(SceneObject obj)
    {
        obj.ActiveInHierarchyFlag = false;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b)
            {
                b.StopAllSequences();
                if (b.EnableCalled) DisableBehaviour(b);
            }
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.ActiveInHierarchyFlag) Deactivate(child);
        }
    }

    /// <summary>
    /// On an inactive object nothing happens yet; Activate will run OnCreate when the object first
    /// becomes active.
    /// </summary>
    internal void ComponentAdded(Component c)
    {
        var obj = c.SceneObject;
        if (!obj.ActiveInHierarchyFlag) return;
        c.Created = true;
        Guard(c, static c => c.OnCreate());
        if (c is Behaviour b && b.Enabled && !b.EnableCalled && obj.ActiveInHierarchyFlag && !c.IsDestroyed) EnableBehaviour(b);
    }

    /// <summary>
    /// While the object is inactive the change needs no action, because Activate reads Enabled when
    /// its turn comes.
    /// </summary>
    internal void BehaviourEnabledChanged(Behaviour b)
    {
        var obj = b.SceneObject;
        if (!obj.Live || !obj.ActiveInHierarchyFlag || !b.Created || b.IsDestroyed) return;
        if (b.Enabled && !b.EnableCalled) EnableBehaviour(b);
        else if (!b.Enabled && b.EnableCalled) DisableBehaviour(b);
    }

    /// <summary>
    /// The first time, the behaviour is only queued, and FlushStarts registers its frame moments
    /// after OnStart. Later enables register them directly.
    /// </summary>
    void EnableBehaviour(Behaviour b)
    {
        b.EnableCalled = true;
        Guard(b, static c => ((Behaviour)c).OnEnable());
        // OnEnable may have switched the behaviour or its object off again, and DisableBehaviour
        // then cleared the flag.
        if (!b.EnableCalled) return;
        if (!b.Started)
        {
            // Switching off and on before the next flush must not queue it twice.
            if (!b.StartQueued)
            {
                b.StartQueued = true;
                _pendingStart.Add(b);
            }
        }
        else RegisterMoments(b);
    }

    /// <summary>
    /// Leaves the frame lists before OnDisable runs. A behaviour disabled before its start was
    /// never in them, so Remove has to accept one that is absent. An entry in the start queue stays
    /// and is skipped by FlushStarts.
    /// </summary>
    void DisableBehaviour(Behaviour b)
    {
        b.EnableCalled = false;
        _update.Remove(b);
        _fixed.Remove(b);
        _late.Remove(b);
        Guard(b, static c => ((Behaviour)c).OnDisable());
    }

    /// <summary>
    /// Only the lists named by the behaviour's moment mask take it, so a frame does not visit
    /// behaviours without that moment.
    /// </summary>
    void RegisterMoments(Behaviour b)
    {
        var m = b.MomentMask;
        if ((m & Moments.Update) != 0) _update.Add(b);
        if ((m & Moments.FixedStep) != 0) _fixed.Add(b);
        if ((m & Moments.LateUpdate) != 0) _late.Add(b);
    }

    void FlushStarts()
    {
        // Count is reread, so behaviours enabled by an OnStart are started in this same flush.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            // Cleared before the checks, so a behaviour skipped here because it is disabled can be
            // queued again by its next enable.
            b.StartQueued = false;
            if (!b.EnableCalled || b.IsDestroyed || b.Started) continue;
            b.Started = true;
            if ((b.MomentMask & Moments.Start) != 0) Guard(b, static c => ((Behaviour)c).OnStart());
            // OnStart itself may have disabled or destroyed the behaviour.
            if (b.EnableCalled && !b.IsDestroyed) RegisterMoments(b);
        }
        _pendingStart.Clear();
    }

    /// <summary>
    /// An exception is logged and goes no further, so one failing component does not interrupt the
    /// activation or destruction of the others.
    /// </summary>
    static void Guard(Component c, Action<Component> moment)
    {
        try { moment(c); }
        catch (Exception e) { Log.Error("Exception in " + c + ": " + e); }
    }

    // Destruction ------------------------------------------------------------------------------

    /// <summary>Destroys an object (with its children) or a component at the end of the frame, or after a delay of scaled time.</summary>
    public void Destroy(object target, float delay = 0f)
    {
        if (target is not (SceneObject or Component)) throw new ArgumentException("only scene objects and components can be destroyed");
        // A delay of zero or less means the end of this frame. At scaled time 10 a delay of 2
        // falls due at 12, and the wait stands still while TimeScale is 0.
        if (delay > 0f) _timedDestroys.Add((target, Time.TimeAsDouble + delay));
        else _destroyQueue.Add(target);
    }

    /// <summary>Destroys at once; for engine code that cannot wait for the end of the frame.</summary>
    public void DestroyImmediate(object target)
    {
        // Both paths ignore a target already destroyed, so the same target may be queued more than
        // once.
        if (target is SceneObject o) DestroyNow(o);
        else if (target is Component c) DestroyComponentNow(c);
    }

    /// <summary>
    /// The order is OnDisable for the whole tree, then OnDestroy, then marking and detaching, so
    /// the moments still find the hierarchy intact.
    /// </summary>
    void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        if (obj.ActiveInHierarchyFlag) Deactivate(obj);
        CallOnDestroy(obj);
        // Marked first: detaching from the parent must not activate the object (and enable its components) again.
        obj.MarkDestroyedTree();
        if (obj.Transform.Parent != null) obj.Transform.SetParent(null, false);
        _roots.Remove(obj);
    }

    void CallOnDestroy(SceneObject obj)
    {
        // Copied because OnDestroy may add or remove components; the children below are copied for
        // the same reason.
        foreach (var c in obj.Components.ToArray())
        {
            if (c is Behaviour b) { b.StopAllSequences(); Calls.Cancel(b, null); }
            // A component whose OnCreate never ran, as on an object that was never active, gets no
            // OnDestroy.
            if (c.Created) Guard(c, static c => c.OnDestroy());
        }
        foreach (var child in obj.Transform.Children.ToArray()) CallOnDestroy(child.SceneObject);
    }

    void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            b.StopAllSequences();
            Calls.Cancel(b, null);
            if (b.EnableCalled) DisableBehaviour(b);
        }
        if (c.Created) Guard(c, static c => c.OnDestroy());
        // Marked after OnDestroy but before removal from the object.
        c.IsDestroyed = true;
        c.SceneObject.RemoveComponentInternal(c);
    }

    void ProcessDestroys()
    {
        if (_timedDestroys.Count > 0)
        {
            double now = Time.TimeAsDouble;
            // Walks backwards so that RemoveAt does not shift entries still to be checked. Targets
            // due together are therefore queued in reverse order of their requests.
            for (int i = _timedDestroys.Count - 1; i >= 0; i--)
            {
                if (_timedDestroys[i].Due <= now)
                {
                    _destroyQueue.Add(_timedDestroys[i].Target);
                    _timedDestroys.RemoveAt(i);
                }
            }
        }
        // Count is reread, so anything queued by an OnDestroy is destroyed in this same pass.
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyImmediate(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    // Lookups ----------------------------------------------------------------------------------

    /// <summary>The first active object of this name, in hierarchy order; a path with '/' walks children.</summary>
    public SceneObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            // "A/B/C" splits into the root name "A" and the path "B/C" below it. Several roots may
            // share the name, so the search goes on until one of them has an active match.
            int slash = nameOrPath.IndexOf('/');
            string rootName = nameOrPath[..slash];
            foreach (var r in _roots)
            {
                if (!r.Live || r.Name != rootName || !r.ActiveInHierarchy) continue;
                var t = r.Transform.Find(nameOrPath[(slash + 1)..]);
                if (t != null && t.SceneObject.ActiveInHierarchy) return t.SceneObject;
            }
            return null;
        }
        foreach (var r in _roots)
        {
            // Objects still being built are not live and stay hidden from lookups.
            if (!r.Live) continue;
            var found = FindIn(r, o => o.Name == nameOrPath);
            if (found != null) return found;
        }
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var r in _roots)
        {
            if (!r.Live) continue;
            var found = FindIn(r, o => o.Tag == tag);
            if (found != null) return found;
        }
        return null;
    }

    public SceneObject[] FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var r in _roots)
            if (r.Live) CollectIn(r, o => o.Tag == tag, list);
        return list.ToArray();
    }

    /// <summary>
    /// Depth first, an object before its children. An inactive object ends the search of its
    /// branch, since nothing below it can be active.
    /// </summary>
    static SceneObject? FindIn(SceneObject o, Func<SceneObject, bool> match)
    {
        if (!o.ActiveInHierarchy) return null;
        if (match(o)) return o;
        foreach (var c in o.Transform.Children)
        {
            var f = FindIn(c.SceneObject, match);
            if (f != null) return f;
        }
        return null;
    }

    static void CollectIn(SceneObject o, Func<SceneObject, bool> match, List<SceneObject> into)
    {
        if (!o.ActiveInHierarchy) return;
        if (match(o)) into.Add(o);
        foreach (var c in o.Transform.Children) CollectIn(c.SceneObject, match, into);
    }

    /// <summary>The first component of a type in the loaded scenes, in hierarchy order.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in _roots)
        {
            if (!r.Live) continue;
            var c = r.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    public T[] FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var r in _roots)
            if (r.Live) r.CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    // Frame loop -------------------------------------------------------------------------------

    /// <summary>
    /// Runs a frame up to rendering: fixed steps, input, updates, sequences, calls, animation,
    /// tweens, late updates and the UI. <see cref="EndFrame"/> finishes it after drawing.
    /// </summary>
    public void Update(double realDeltaSeconds)
    {
        if (realDeltaSeconds < 0) realDeltaSeconds = 0;
        var t = Time;
        t.FrameCount++;
        t.UnscaledDeltaTime = (float)realDeltaSeconds;
        t.UnscaledTime += realDeltaSeconds;
        t.RealtimeSinceStartup += realDeltaSeconds;
        // A long hitch counts in full on the unscaled clocks, while scaled time advances by at
        // most the maximum delta times TimeScale.
        float capped = (float)Math.Min(realDeltaSeconds, TimeState.MaximumDeltaTime);
        t.FrameDeltaTime = capped * t.TimeScale;
        t.TimeAsDouble += t.FrameDeltaTime;

        long start = Stopwatch.GetTimestamp();
        // Behaviours enabled since the last flush get OnStart before their first fixed step or
        // update.
        FlushStarts();
        Scenes.StepAsyncLoad();

        _fixedAccumulator += t.FrameDeltaTime;
        int steps = 0;
        // With a fixed step of 0.02 and 0.05 accumulated, two steps run and 0.01 carries over. The
        // small tolerance lets a step run when rounding leaves the sum just short of it.
        while (_fixedAccumulator >= t.FixedDeltaTime - 1e-7 && steps < 8)
        {
            _fixedAccumulator -= t.FixedDeltaTime;
            steps++;
            t.FixedTime += t.FixedDeltaTime;
            t.InFixedStep = true;
            try
            {
                _fixed.ForEach(static b => b.OnFixedStep());
                for (int i = 0; i < _systems.Count; i++) _systems[i].OnFixedStep(t.FixedDeltaTime);
                Sequences.RunFixedPhase();
                // Behaviours enabled during this step are started before the next one.
                FlushStarts();
            }
            finally { t.InFixedStep = false; }
        }
        // With a step of 0.02 and 0.3 accumulated, eight steps use 0.16 and the remaining 0.14 is
        // dropped. A remainder of one step or less is kept.
        if (steps == 8 && _fixedAccumulator > t.FixedDeltaTime) _fixedAccumulator = 0; // drop the debt rather than spiral
        long afterPhysics = Stopwatch.GetTimestamp();

        // Systems go by index everywhere: a hook may create one (a UI listener, a tween's completion).
        for (int i = 0; i < _systems.Count; i++) _systems[i].OnInput();
        // Starts what the input hooks enabled, in time for this frame's OnUpdate. Behaviours
        // enabled during the updates wait for a later flush.
        FlushStarts();
        _update.ForEach(static b => b.OnUpdate());
        Sequences.RunFramePhase();
        Calls.Run();
        long beforeAnimation = Stopwatch.GetTimestamp();
        for (int i = 0; i < _systems.Count; i++) _systems[i].OnAnimate(t.FrameDeltaTime);
        long afterAnimation = Stopwatch.GetTimestamp();
        for (int i = 0; i < _systems.Count; i++) _systems[i].OnTweens();
        _late.ForEach(static b => b.OnLateUpdate());
        long beforeUi = Stopwatch.GetTimestamp();
        for (int i = 0; i < _systems.Count; i++) _systems[i].OnUserInterface();
        for (int i = 0; i < _systems.Count; i++) _systems[i].OnBeforeRender();
        long end = Stopwatch.GetTimestamp();

        // Physics also holds the first start flush and the async load step. Update joins two
        // stretches: input to delayed calls, and tweens to late updates, with animation between
        // them left out.
        LastStageTimes = new StageTimes
        {
            Physics = Ms(start, afterPhysics),
            Update = Ms(afterPhysics, beforeAnimation) + Ms(afterAnimation, beforeUi),
            Animation = Ms(beforeAnimation, afterAnimation),
            UserInterface = Ms(beforeUi, end),
        };
    }

    /// <summary>
    /// At 10,000,000 ticks per second, 5,000 ticks give 0.5 ms.
    /// </summary>
    static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    /// <summary>Finishes the frame: end-of-frame sequences, destruction, scene changes.</summary>
    public void EndFrame()
    {
        // Runs before destruction, so these sequences still see objects queued this frame, and
        // what they destroy goes in the same frame. The scene change comes last, once the queue is
        // empty.
        Sequences.RunEndOfFramePhase();
        ProcessDestroys();
        Scenes.ApplyPendingChange();
    }

    /// <summary>One whole frame without drawing (headless runs and tests).</summary>
    public void Step(double realDeltaSeconds = 1.0 / 60.0)
    {
        Update(realDeltaSeconds);
        EndFrame();
    }

    public void StepFrames(int frames, double realDeltaSeconds = 1.0 / 60.0)
    {
        for (int i = 0; i < frames; i++) Step(realDeltaSeconds);
    }

    public void StepSeconds(double seconds, double realDeltaSeconds = 1.0 / 60.0)
    {
        // Rounds up to whole frames: 0.06 s at 1/60 is 3.6, so 4 frames. The small subtraction
        // keeps a quotient that rounding pushed just above a whole number from costing an extra
        // frame.
        int frames = (int)Math.Ceiling(seconds / realDeltaSeconds - 1e-9);
        StepFrames(frames, realDeltaSeconds);
    }

    // Scene switching support -----------------------------------------------------------------

    internal BuildScope OpenDetachedScope()
    {
        // The scope is not made current here. RunInScope does that for each piece of work, so a
        // scene can be built in several goes while other objects are created normally.
        var scope = new BuildScope(this, golive: false);
        return scope;
    }

    internal void RunInScope(BuildScope scope, Action action)
    {
        var previous = _scope;
        _scope = scope;
        // The previous scope returns even if the action throws, so later objects do not end up in
        // the wrong build.
        try { action(); }
        finally { _scope = previous; }
    }

    /// <summary>
    /// Destroys the roots that are neither persistent nor part of the scope to keep. Children share
    /// the fate of their root.
    /// </summary>
    internal void UnloadSceneObjects(BuildScope? keep)
    {
        var keepSet = keep == null ? null : new HashSet<SceneObject>(keep.Objects);
        foreach (var root in _roots.ToArray())
        {
            if (root.Persistent || (keepSet != null && keepSet.Contains(root))) continue;
            DestroyNow(root);
        }
        _destroyQueue.Clear();
        // Timed requests for surviving targets remain. The cast holds because Destroy admits only
        // scene objects and components.
        _timedDestroys.RemoveAll(d => d.Target is SceneObject o ? o.IsDestroyed : ((Component)d.Target).IsDestroyed);
        for (int i = 0; i < _systems.Count; i++) _systems[i].OnSceneUnloaded();
    }
}
