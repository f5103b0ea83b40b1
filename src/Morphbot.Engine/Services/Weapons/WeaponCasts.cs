/*
 * Finds what a shot strikes by collecting the hits along a ray or sphere path, then passing over
 * those on the shooter or the shot itself.
 */
using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Physics;

namespace Morphbot.Engine.Services.Weapons;

/// <summary>Ray and sphere casts that pass through the shooter's (and the shot's) own colliders.</summary>
internal static class WeaponCasts
{
    public static bool Nearest(PhysicsWorld physics, Vector3 origin, Vector3 direction, float radius, float distance, int mask,
        bool hitTriggers, SceneObject? owner, Transform? self, out RaycastHit hit)
    {
        hit = default;
        var triggers = hitTriggers ? QueryTriggerInteraction.Collide : QueryTriggerInteraction.Ignore;
        var hits = physics.HitScratch;
        if (radius > 0f) physics.SphereCastAll(origin, radius, direction, hits, distance, mask, triggers);
        else physics.RaycastAll(origin, direction, hits, distance, mask, triggers);
        // A destroyed owner counts as none, so hits on its colliders are no longer skipped.
        var ownerTransform = owner != null && !owner.IsDestroyed ? owner.Transform : null;
        // Distances are not compared here: the first hit not skipped wins, so the list must
        // already run from near to far.
        for (int i = 0; i < hits.Count; i++)
        {
            var h = hits[i];
            if (ownerTransform != null && h.Collider.Transform.IsChildOf(ownerTransform)) continue;
            if (self != null && h.Collider.Transform.IsChildOf(self)) continue;
            hit = h;
            return true;
        }
        return false;
    }
}
