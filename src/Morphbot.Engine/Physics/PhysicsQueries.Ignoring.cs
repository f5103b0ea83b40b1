using System.Numerics;
using Morphbot.Engine.Core;

namespace Morphbot.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Every collider a moving sphere would strike, nearest first.</summary>
    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        results.Clear();
        if (!float.IsFinite(radius) || radius < 0f)
        {
            Log.Warning("SphereCastAll: the radius must be a finite number of 0 or more, not " + radius);
            return 0;
        }
        Cast(origin, direction, radius, maxDistance, layerMask, triggers, out _, results);
        results.Sort(static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider.Serial.CompareTo(b.Collider.Serial));
        PhysicsDebug.RecordRay(this, origin, direction, results.Count > 0 ? results[^1].Distance : maxDistance, results.Count > 0);
        return results.Count;
    }

    /// <summary>
    /// The nearest collider a ray (radius 0) or a sphere strikes, passing through the colliders
    /// under <paramref name="ignore"/> and <paramref name="alsoIgnore"/>: a shot past its shooter,
    /// a wheel's ray past its own car.
    /// </summary>
    public bool NearestHitIgnoring(Vector3 origin, Vector3 direction, float radius, float maxDistance, int layerMask,
        QueryTriggerInteraction triggers, Transform? ignore, Transform? alsoIgnore, out RaycastHit hit)
    {
        hit = default;
        var hits = HitScratch;
        if (radius > 0f) SphereCastAll(origin, radius, direction, hits, maxDistance, layerMask, triggers);
        else RaycastAll(origin, direction, hits, maxDistance, layerMask, triggers);
        for (int i = 0; i < hits.Count; i++)
        {
            var t = hits[i].Collider.Transform;
            if (ignore != null && t.IsChildOf(ignore)) continue;
            if (alsoIgnore != null && t.IsChildOf(alsoIgnore)) continue;
            hit = hits[i];
            return true;
        }
        return false;
    }
}
