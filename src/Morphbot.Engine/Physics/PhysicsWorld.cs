using System.Diagnostics;
using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Rendering;

namespace Morphbot.Engine.Physics;

/// <summary>
/// The physics of a world: colliders, bodies, the fixed step, contact and trigger moments and the
/// queries. Get it with <c>world.GetSystem&lt;PhysicsWorld&gt;()</c>; game code usually goes through
/// the <see cref="Physics"/> facade, which talks to the current world's instance.
/// </summary>
public sealed partial class PhysicsWorld : WorldSystem
{
    public const float GridCellSize = 4f;

    // Layer collision matrix: bit b of row a set means layers a and b ignore each other.
    readonly uint[] _ignoreMatrix = new uint[32];

    readonly List<Collider?> _slots = new();
    readonly Stack<int> _freeSlots = new();
    readonly List<Collider> _statics = new();
    readonly List<Rigidbody> _bodies = new();
    readonly SpatialGrid _staticGrid = new(GridCellSize);
    readonly SpatialGrid _dynamicGrid = new(GridCellSize);
    bool _staticBoundsDirty = true;
    Bounds _staticBounds = Bounds.Empty;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether queries that use <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Velocity passes per step; more makes stacks stiffer.</summary>
    public int SolverIterations { get; set; } = 8;

    /// <summary>Impact speed below which contacts do not bounce, whatever their bounciness.</summary>
    public float BounceThreshold { get; set; } = 2f;

    /// <summary>Gap within which two solid colliders count as touching for the contact moments.</summary>
    public float ContactOffset { get; set; } = 0.01f;

    /// <summary>Length of the last step in seconds.</summary>
    public float StepLength { get; private set; } = 0.02f;

    public int StepCount { get; private set; }
    public double LastStepMilliseconds { get; private set; }
    public int ColliderCount => _slots.Count - _freeSlots.Count;
    public int StaticColliderCount => _statics.Count;
    public int BodyCount => _bodies.Count;
    public IReadOnlyList<Rigidbody> Bodies => _bodies;

    /// <summary>Static colliders as they are now (the navigation baker reads them).</summary>
    public IReadOnlyList<Collider> StaticColliders => _statics;

    // Layers ----------------------------------------------------------------------------------

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if (layerA is < 0 or > 31 || layerB is < 0 or > 31)
        {
            Log.Warning("IgnoreLayerCollision: layers are 0 to 31, not " + layerA + " and " + layerB);
            return;
        }
        if (ignore)
        {
            _ignoreMatrix[layerA] |= 1u << layerB;
            _ignoreMatrix[layerB] |= 1u << layerA;
        }
        else
        {
            _ignoreMatrix[layerA] &= ~(1u << layerB);
            _ignoreMatrix[layerB] &= ~(1u << layerA);
        }
        WakeAll();
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        layerA is >= 0 and <= 31 && layerB is >= 0 and <= 31 && (_ignoreMatrix[layerA] & (1u << layerB)) != 0;

    internal bool LayersCollide(int a, int b) => (_ignoreMatrix[a] & (1u << b)) == 0;

    void WakeAll()
    {
        foreach (var b in _bodies) b.WakeUp();
    }

    // Registration ----------------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (c.Registered) return;
        c.PhysicsWorld = this;
        if (_freeSlots.Count > 0) { c.Slot = _freeSlots.Pop(); _slots[c.Slot] = c; }
        else { c.Slot = _slots.Count; _slots.Add(c); }
        c.Generation++;
        c.ShapeEdited = true;
        c.RefreshShape();
        Attach(c, c.FindBody());
    }

    internal void Unregister(Collider c)
    {
        if (!c.Registered || c.PhysicsWorld != this) return;
        Detach(c);
        _slots[c.Slot] = null;
        _freeSlots.Push(c.Slot);
        c.Slot = -1;
        c.Generation++;
    }

    void Attach(Collider c, Rigidbody? body)
    {
        c.Body = body;
        if (body == null)
        {
            _statics.Add(c);
            _staticGrid.Insert(c.Slot, c.Shape.Bounds);
            _staticBoundsDirty = true;
            WakeBodiesNear(c.Shape.Bounds);
        }
        else
        {
            body.Colliders.Add(c);
            body.InertiaDirty = true;
            body.WakeUp();
            // Queries before the next step must already see it.
            if (c.Slot >= _sweptBounds.Length) Array.Resize(ref _sweptBounds, Math.Max(c.Slot + 1, _sweptBounds.Length * 2));
            _sweptBounds[c.Slot] = c.Shape.Bounds;
            if (_dynamicGrid.Count == 0) _dynamicBounds = c.Shape.Bounds; else _dynamicBounds.Encapsulate(c.Shape.Bounds);
            _dynamicGrid.Insert(c.Slot, c.Shape.Bounds);
        }
    }

    void Detach(Collider c)
    {
        if (c.Body == null)
        {
            _statics.Remove(c);
            _staticGrid.Remove(c.Slot);
            _staticBoundsDirty = true;
            WakeBodiesNear(c.Shape.Bounds);
        }
        else
        {
            c.Body.Colliders.Remove(c);
            _dynamicGrid.Remove(c.Slot);
            c.Body.InertiaDirty = true;
            c.Body.WakeUp();
            WakeBodiesNear(c.Shape.Bounds);
        }
        c.Body = null;
    }

    /// <summary>Moves a collider to the body it now belongs to, ending its old contacts.</summary>
    void Rebind(Collider c)
    {
        if (!c.Registered) return;
        var body = c.FindBody();
        if (body == c.Body) return;
        Detach(c);
        c.Generation++;
        Attach(c, body);
    }

    internal void AddBody(Rigidbody b)
    {
        if (b.Index >= 0) return;
        b.PhysicsWorld = this;
        b.Index = _bodies.Count;
        _bodies.Add(b);
        b.WrittenVersion = int.MinValue;
        b.InertiaDirty = true;
        b.WakeUp();
        RebindSubtree(b.Transform);
    }

    internal void RemoveBody(Rigidbody b)
    {
        if (b.Index < 0 || b.PhysicsWorld != this) return;
        int last = _bodies.Count - 1;
        var moved = _bodies[last];
        _bodies[b.Index] = moved;
        moved.Index = b.Index;
        _bodies.RemoveAt(last);
        b.Index = -1;
        for (int i = b.Colliders.Count - 1; i >= 0; i--) Rebind(b.Colliders[i]);
    }

    void RebindSubtree(Transform t)
    {
        var comps = t.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c && c.PhysicsWorld == this) Rebind(c);
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) RebindSubtree(children[i]);
    }

    void WakeBodiesNear(in Bounds area)
    {
        _wakeScratch.Clear();
        _dynamicGrid.Query(area, _wakeScratch);
        foreach (var id in _wakeScratch)
        {
            var other = id < _slots.Count ? _slots[id] : null;
            if (other?.Body != null && other.Body.Sleeping && other.Shape.Bounds.Intersects(area)) other.Body.WakeUp();
        }
    }

    readonly List<int> _wakeScratch = new();

    // Frame hooks ------------------------------------------------------------------------------

    protected internal override void OnFixedStep(float fixedDeltaTime)
    {
        Step(fixedDeltaTime);
        DeliverEvents();
    }

    protected internal override void OnBeforeRender() => PhysicsDebug.Publish(World);

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds without delivering moments (tests and benchmarks).</summary>
    public void Step(float dt)
    {
        if (!(dt > 0f) || !float.IsFinite(dt)) return;
        long start = Stopwatch.GetTimestamp();
        StepLength = dt;
        StepCount++;
        RunStep(dt);
        LastStepMilliseconds = (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency;
    }

    Bounds StaticBounds
    {
        get
        {
            if (!_staticBoundsDirty) return _staticBounds;
            _staticBoundsDirty = false;
            if (_statics.Count == 0) { _staticBounds = Bounds.Empty; return _staticBounds; }
            var b = _statics[0].Shape.Bounds;
            for (int i = 1; i < _statics.Count; i++) b.Encapsulate(_statics[i].Shape.Bounds);
            _staticBounds = b;
            return b;
        }
    }
}
