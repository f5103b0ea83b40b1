/*
 * Answers ray, moving-sphere and overlap questions about the colliders in this world. The ray and
 * sphere methods are thin fronts over Cast, which walks the static and dynamic grids along the
 * line; OverlapSphere asks the same grids once for a box. Both first call SyncForQueries so that
 * shapes and grids match the transforms, then drop repeated candidates with a stamp, filter them
 * by layer and trigger, and let an exact shape test decide. The candidate list and the stamp
 * counter are shared by the whole world, so one query must finish before the next begins.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Morphbot.Engine.Core;
using Morphbot.Engine.Rendering;

namespace Morphbot.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Slot numbers gathered from both grids. One collider can appear more than once, so readers
    /// check QueryStamp before testing it.
    /// </summary>
    readonly List<int> _queryCandidates = new();
    readonly List<(float Distance, Collider Collider)> _overlapScratch = new();
    /// <summary>
    /// NearestHitIgnoring fills and reads this list, so code that borrows it must be done with the
    /// contents before calling that method.
    /// </summary>
    internal readonly List<RaycastHit> HitScratch = new();
    internal readonly List<Collider> OverlapScratch = new();
    /// <summary>
    /// Frame and step of the last sync. RunStep puts the frame back to -1, which no longer matches,
    /// so the first query after a step syncs again.
    /// </summary>
    int _syncedFrame = -1, _syncedStep = -1;

    /// <summary>Picks up colliders moved by code since the last step, once per frame.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void SyncForQueries()
    {
        int frame = World?.Time.FrameCount ?? 0;
        // Either number changing forces a new pass. A collider moved after this frame's first
        // query is not re-filed in the grids until one of them changes.
        if (frame == _syncedFrame && StepCount == _syncedStep) return;
        _syncedFrame = frame;
        _syncedStep = StepCount;
        RefreshStatics();
        foreach (var b in _bodies)
        {
            foreach (var c in b.Colliders)
            {
                // A shape is current when nothing edited it and it was built from the transform's
                // present version.
                if (!c.ShapeEdited && c.ShapeVersion == c.Transform.Version) continue;
                c.RefreshShape();
                // Slots can outgrow the array between steps. Slot 64 in an array of 64 asks for
                // max(65, 128) = 128 entries, so growth stays rare.
                if (c.Slot >= _sweptBounds.Length) Array.Resize(ref _sweptBounds, Math.Max(c.Slot + 1, _sweptBounds.Length * 2));
                _sweptBounds[c.Slot] = c.Shape.Bounds;
                _dynamicGrid.Update(c.Slot, c.Shape.Bounds);
                // The box only grows here and PrepareBodies rebuilds it each step. Too large a box
                // costs Cast some empty cells but loses no hit.
                _dynamicBounds.Encapsulate(c.Shape.Bounds);
            }
        }
    }

    /// <summary>
    /// Layers are bits of the mask: a collider on layer 3 passes when bit 1 &lt;&lt; 3 = 8 is set.
    /// </summary>
    bool Accepts(Collider c, int layerMask, bool hitTriggers) =>
        (layerMask & (1 << c.SceneObject.Layer)) != 0 && (hitTriggers || !c.IsTrigger);

    bool HitsTriggers(QueryTriggerInteraction q) => q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);

    /// <summary>The nearest collider struck by a ray.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // Passing null for the list asks for the nearest strike, which lets Cast stop walking
        // early.
        bool found = Cast(origin, direction, 0f, maxDistance, layerMask, triggers, out hit, null);
        PhysicsDebug.RecordRay(this, origin, direction, found ? hit.Distance : maxDistance, found);
        return found;
    }

    /// <summary>Every collider struck by a ray, nearest first.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        results.Clear();
        Cast(origin, direction, 0f, maxDistance, layerMask, triggers, out _, results);
        // Strikes arrive in grid order, not by distance. List.Sort is not stable, so equal
        // distances fall back on the serial to give a repeatable order.
        results.Sort(static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider.Serial.CompareTo(b.Collider.Serial));
        PhysicsDebug.RecordRay(this, origin, direction, results.Count > 0 ? results[^1].Distance : maxDistance, results.Count > 0);
        return results.Count;
    }

    /// <summary>The nearest collider a sphere moving from <paramref name="origin"/> would strike; <see cref="RaycastHit.Distance"/> is how far its centre travels.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        // NaN fails both < and >= comparisons, so the finite test is what catches it. Cast itself
        // does not check the radius.
        if (!float.IsFinite(radius) || radius < 0f)
        {
            Log.Warning("SphereCast: the radius must be a finite number of 0 or more, not " + radius);
            return false;
        }
        bool found = Cast(origin, direction, radius, maxDistance, layerMask, triggers, out hit, null);
        PhysicsDebug.RecordRay(this, origin, direction, found ? hit.Distance : maxDistance, found);
        return found;
    }

    /// <summary>
    /// Colliders touching or inside a sphere, ordered by the distance from the centre to each
    /// collider's nearest point, then by the object's instance id (creation order).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Physics.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        results.Clear();
        if (!float.IsFinite(radius) || radius < 0f || !Finite(center))
        {
            Log.Warning("OverlapSphere: needs a finite centre and a radius of 0 or more, not " + center + " and " + radius);
            return 0;
        }
        SyncForQueries();
        bool hitTriggers = HitsTriggers(triggers);
        // The cube of side 2r encloses the sphere: radius 2 gives a box 4 wide. Its corners lie
        // outside the sphere, so the distance test below still decides.
        var area = Bounds.FromCenterSize(center, new Vector3(radius * 2f));
        _queryCandidates.Clear();
        _staticGrid.Query(area, _queryCandidates);
        _dynamicGrid.Query(area, _queryCandidates);
        int stamp = ++_pairStamp;
        _overlapScratch.Clear();
        foreach (int id in _queryCandidates)
        {
            var c = _slots[id];
            if (c == null || c.QueryStamp == stamp) continue;
            // Marked before the filters, so a rejected collider listed in several cells is also
            // looked at once.
            c.QueryStamp = stamp;
            if (!Accepts(c, layerMask, hitTriggers)) continue;
            c.RefreshShapeIfMoved();
            if (!c.Shape.Bounds.Intersects(area)) continue;
            float d = c.Shape.Distance(center);
            if (d <= radius) _overlapScratch.Add((d, c));
        }
        _overlapScratch.Sort(static (a, b) =>
        {
            if (a.Distance != b.Distance) return a.Distance.CompareTo(b.Distance);
            int byObject = a.Collider.SceneObject.InstanceId.CompareTo(b.Collider.SceneObject.InstanceId);
            return byObject != 0 ? byObject : a.Collider.Serial.CompareTo(b.Collider.Serial);
        });
        foreach (var (_, c) in _overlapScratch) results.Add(c);
        return results.Count;
    }

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// Walks the ray a grid cell at a time, testing what each stretch could touch, and stops once
    /// the nearest strike lies behind the stretch (unless every strike is wanted).
    /// </summary>
    bool Cast(Vector3 origin, Vector3 direction, float radius, float maxDistance, int layerMask, QueryTriggerInteraction triggers,
        out RaycastHit best, List<RaycastHit>? all)
    {
        best = default;
        float len = direction.Length();
        // A tiny direction cannot be normalised. A NaN maxDistance would make end NaN, and the
        // exit test e >= end could then stay false for good.
        if (!Finite(origin) || !Finite(direction) || len < 1e-9f || float.IsNaN(maxDistance))
        {
            Log.Warning("Physics cast: needs a finite origin and a non-zero direction (origin " + origin + ", direction " + direction + ")");
            return false;
        }
        if (maxDistance < 0f) return false;
        // With a unit direction, the t values below are distances in world units.
        var d = direction / len;
        SyncForQueries();

        // The walk is limited to the box around the colliders that exist. StaticBounds counts only
        // when there are statics; otherwise the dynamic box replaces it instead of being merged.
        var world = StaticBounds;
        bool any = _statics.Count > 0;
        if (_dynamicGrid.Count > 0)
        {
            if (any) world.Encapsulate(_dynamicBounds); else { world = _dynamicBounds; any = true; }
        }
        if (!any) return false;
        // A sphere's centre can pass outside the box while its surface still touches something in
        // it, hence the growth by the radius.
        world = world.Grown(radius + 0.01f);
        if (!ClipToBox(origin, d, world, out float t0, out float t1)) return false;
        // A unit direction has at least one axis that is not parallel to the box, so t1 is finite
        // and even an endless ray gets an end.
        float end = MathF.Min(maxDistance, t1);
        if (t0 > end) return false;

        bool hitTriggers = HitsTriggers(triggers);
        // One stamp serves the whole walk. A collider crossing several cells is tested once,
        // against the full length up to end, so its strike may lie beyond the current stretch.
        int stamp = ++_pairStamp;
        float bestT = float.PositiveInfinity;
        var pad = new Vector3(radius);
        for (float s = t0; ; s += GridCellSize)
        {
            // A collider not met so far can be struck no earlier than s, so a strike at or before
            // s is final. If cells were 4 long and t0 were 0, a strike at 5 found in the first
            // stretch still lets 4 to 8 be searched, and the walk stops at s = 8.
            if (all == null && bestT <= s) break;
            float e = MathF.Min(s + GridCellSize, end);
            var a = origin + d * s; var b = origin + d * e;
            var stretch = new Bounds(Vector3.Min(a, b) - pad, Vector3.Max(a, b) + pad);
            _queryCandidates.Clear();
            _staticGrid.Query(stretch, _queryCandidates);
            _dynamicGrid.Query(stretch, _queryCandidates);
            foreach (int id in _queryCandidates)
            {
                var c = _slots[id];
                if (c == null || c.QueryStamp == stamp) continue;
                c.QueryStamp = stamp;
                if (!Accepts(c, layerMask, hitTriggers)) continue;
                c.RefreshShapeIfMoved();
                if (!ShapeCasts.Cast(c.Shape, origin, d, radius, end, out float t, out var p, out var n)) continue;
                var hit = new RaycastHit { Point = p, Normal = n, Distance = t, Collider = c };
                // When a list is given, best stays default and the caller sorts. Otherwise a tie
                // keeps the collider met first.
                if (all != null) all.Add(hit);
                else if (t < bestT) { bestT = t; best = hit; }
            }
            if (e >= end) break;
        }
        return all != null ? all.Count > 0 : bestT < float.PositiveInfinity;
    }

    /// <summary>
    /// Narrows the range [t0, t1] one axis at a time. With origin X = -5, direction X = 1 and a box
    /// from -1 to 1, that axis gives 4 to 6. As t0 starts at 0, an origin inside the box yields 0
    /// and a box behind the origin fails.
    /// </summary>
    static bool ClipToBox(Vector3 o, Vector3 d, in Bounds box, out float t0, out float t1)
    {
        t0 = 0f; t1 = float.PositiveInfinity;
        var min = box.Min; var max = box.Max;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float lo = i == 0 ? min.X : i == 1 ? min.Y : min.Z;
            float hi = i == 0 ? max.X : i == 1 ? max.Y : max.Z;
            // Parallel to this pair of faces: dividing would blow up, and the axis can only say
            // whether the origin lies between them.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < lo || oi > hi) return false;
                continue;
            }
            float a = (lo - oi) / di, b = (hi - oi) / di;
            // A negative direction meets the high face first, so the two distances swap.
            if (a > b) (a, b) = (b, a);
            t0 = MathF.Max(t0, a);
            t1 = MathF.Min(t1, b);
            if (t0 > t1) return false;
        }
        return true;
    }
}
