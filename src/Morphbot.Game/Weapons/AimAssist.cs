using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Physics;

namespace Morphbot.Game.Weapons;

/// <summary>
/// Aim assist: a living enemy in plain sight within a narrow cone around the crosshair ray pulls
/// the aim point onto its body, so a shot that is a few degrees off still lands.
/// </summary>
public sealed class AimAssist
{
    /// <summary>Half the cone around the crosshair ray, in degrees.</summary>
    public float HalfAngle = 9f;
    public float Range = 40f;
    /// <summary>
    /// The root of the living enemy a collider belongs to, or null (a dead one, no enemy). The
    /// player's wiring knows what counts as an enemy; without it the assist locks onto nothing.
    /// </summary>
    public Func<Collider, Transform?>? TargetOf;

    readonly Collider[] _near = new Collider[48];

    /// <summary>The point to aim at instead of the crosshair's, when an enemy qualifies.</summary>
    public bool TryFind(Vector3 origin, Vector3 forward, int enemyMask, int sightMask, out Vector3 point)
    {
        point = default;
        var targetOf = TargetOf;
        if (targetOf == null) return false;
        Transform? best = null;
        float bestAngle = HalfAngle;
        int n = Physics.OverlapSphereNonAlloc(origin, Range, _near, enemyMask, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
        {
            var enemy = targetOf(_near[i]);
            if (enemy == null) continue;
            var centre = _near[i].Bounds.Center;
            var to = centre - origin;
            float distance = to.Length();
            if (distance < 0.01f || distance > Range) continue;
            float angle = MathX.Angle(forward, to);
            if (angle > bestAngle || !InSight(origin, to / distance, distance, enemy, sightMask, targetOf)) continue;
            bestAngle = angle;
            best = enemy;
            point = centre;
        }
        return best != null;
    }

    /// <summary>Nothing but the enemy itself stands between the gun and its body.</summary>
    static bool InSight(Vector3 origin, Vector3 direction, float distance, Transform enemy, int sightMask, Func<Collider, Transform?> targetOf) =>
        !Physics.Raycast(origin, direction, out var hit, distance, sightMask, QueryTriggerInteraction.Ignore)
        || targetOf(hit.Collider) == enemy;
}
