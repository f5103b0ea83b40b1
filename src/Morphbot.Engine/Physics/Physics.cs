/*
 * Forwards static physics calls to the PhysicsWorld system of whichever world is current at the
 * moment of the call. The members reach that system through the Current property, so nothing about
 * a world is cached here and a change of world takes effect on the next call. Without a world,
 * queries return false, zero or an empty array, getters return fixed defaults and setters do
 * nothing. The shorter Raycast and SphereCast overloads only rearrange arguments and end in the
 * one with the full list. The NonAlloc methods and CheckSphere borrow scratch lists owned by the
 * physics world instead of creating their own.
 */
using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Rendering;

namespace Morphbot.Engine.Physics;

/// <summary>
/// Game-facing physics calls on the current world. Layer masks have bit n set for layer n;
/// <see cref="DefaultRaycastLayers"/> is every layer but <see cref="IgnoreRaycastLayer"/>.
/// By default queries report triggers (see <see cref="QueriesHitTriggers"/>).
/// </summary>
public static class Physics
{
    public const int IgnoreRaycastLayer = 2;
    public const int AllLayers = ~0;
    /// <summary>
    /// Bit 2 is cleared and the other 31 stay set: 1 &lt;&lt; 2 is 4, and ~4 is -5.
    /// </summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    /// <summary>
    /// Static and never reset, so the warning is logged once per process, even if a world comes and
    /// goes again later.
    /// </summary>
    static bool _warnedNoWorld;

    /// <summary>
    /// Null only through the missing-world branch, which callers must handle. Property reads and
    /// writes come through here too, so they can also trigger the warning.
    /// </summary>
    static PhysicsWorld? Current
    {
        get
        {
            var world = World.Current;
            if (world != null) return world.GetSystem<PhysicsWorld>();
            if (!_warnedNoWorld)
            {
                _warnedNoWorld = true;
                Log.Warning("Physics: there is no current world; queries find nothing");
            }
            return null;
        }
    }

    public static Vector3 Gravity
    {
        get => Current?.Gravity ?? new Vector3(0, -9.81f, 0);
        // Without a world the value is dropped, not kept for the next one; set it after the world
        // has become current.
        set { if (Current is { } p) p.Gravity = value; }
    }

    public static bool QueriesHitTriggers
    {
        get => Current?.QueriesHitTriggers ?? true;
        set { if (Current is { } p) p.QueriesHitTriggers = value; }
    }

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => Current?.IgnoreLayerCollision(layerA, layerB, ignore);
    /// <summary>
    /// False without a world, meaning the pair is reported as not ignored.
    /// </summary>
    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => Current?.GetIgnoreLayerCollision(layerA, layerB) ?? false;

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // The conditional call below is skipped when there is no world and would leave hit
        // unassigned, so it gets its default first.
        hit = default;
        return Current?.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers) ?? false;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Every collider along the ray, nearest first (allocates; see <see cref="RaycastNonAlloc"/>).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var p = Current;
        if (p == null) return Array.Empty<RaycastHit>();
        // A fresh list rather than the world's scratch, copied to an array of exact length that
        // belongs to the caller.
        var list = new List<RaycastHit>();
        p.RaycastAll(origin, direction, list, maxDistance, layerMask, triggers);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> with the nearest hits along the ray, nearest first; returns how many.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var p = Current;
        if (p == null) return 0;
        var list = p.HitScratch;
        p.RaycastAll(origin, direction, list, maxDistance, layerMask, triggers);
        // The whole ray is gathered before cutting to size, so a short array limits what is
        // returned, not the work done. With 5 hits and room for 3, the first 3 are copied and 3 is
        // returned; with 2 hits, results[2] keeps its old content, so read only up to the returned
        // count.
        int n = Math.Min(list.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = list[i];
        return n;
    }

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        return Current?.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers) ?? false;
    }

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        SphereCast(ray.Origin, radius, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Colliders touching the sphere, nearest first, then by object creation order (allocates; see <see cref="OverlapSphereNonAlloc"/>).</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var p = Current;
        if (p == null) return Array.Empty<Collider>();
        var list = new List<Collider>();
        p.OverlapSphere(center, radius, list, layerMask, triggers);
        return list.ToArray();
    }

    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var p = Current;
        if (p == null) return 0;
        // The same list serves CheckSphere, so its contents must be copied out before another
        // overlap query runs on this world.
        var list = p.OverlapScratch;
        p.OverlapSphere(center, radius, list, layerMask, triggers);
        int n = Math.Min(list.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = list[i];
        return n;
    }

    /// <summary>Whether anything on the mask touches the sphere.</summary>
    public static bool CheckSphere(Vector3 center, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var p = Current;
        if (p == null) return false;
        // Only the returned count matters here; the scratch list is passed because the query needs
        // somewhere to put the colliders.
        return p.OverlapSphere(center, radius, p.OverlapScratch, layerMask, triggers) > 0;
    }
}
