/*
 * Searches for targets in a loop that runs from enabling to disabling. Each pass waits, gathers
 * colliders within viewRadius into the shared _seen buffer, and keeps those inside the view cone.
 * GiveSingleTarget, read anew each pass, picks the search: one updates Target and LookAt, the
 * other rebuilds visibleTargets and also tests for obstacles.
 */
using System.Collections;
using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Physics;
using Morphbot.Game.Contracts;

namespace Morphbot.Game.Enemies;

/// <summary>
/// An enemy's eyes: about every frame it looks for colliders of the target layers around it and
/// publishes the one it sees (<see cref="Target"/>) and that one's aim point (<see cref="LookAt"/>).
/// </summary>
public class FieldOfView : Behaviour
{
    /// <summary>Colliders one search can see; more in range are not looked at.</summary>
    public const int MaxSeen = 16;

    public bool GiveSingleTarget = true;
    public float viewRadius;
    /// <summary>
    /// Full cone in degrees, halved when compared: 140 accepts directions less than 70 from
    /// forward.
    /// </summary>
    public float viewAngle;
    public int targetMask;
    /// <summary>
    /// Read only by FindVisibleTargets; the single-target search sees through obstacles.
    /// </summary>
    public int obstacleMask;
    public List<Transform> visibleTargets = new();
    public Transform? Target;
    public Transform? LookAt;
    public WaitSeconds? Sec;

    readonly Collider[] _seen = new Collider[MaxSeen];

    protected override void OnCreate() => Sec = new WaitSeconds(0.01f);

    protected override void OnEnable() => StartSequence(nameof(FindTargetsWithDelay));

    protected override void OnDisable() => StopAllSequences();

    public IEnumerator FindTargetsWithDelay()
    {
        while (true)
        {
            yield return Sec;
            if (GiveSingleTarget) FindVisibleTarget();
            else FindVisibleTargets();
        }
    }

    public void FindVisibleTarget()
    {
        var origin = Transform.Position;
        var forward = Transform.Forward;
        int n = Physics.OverlapSphereNonAlloc(origin, viewRadius, _seen, targetMask, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
        {
            var t = _seen[i].Transform;
            var dir = MathX.NormalizeSafe(t.Position - origin);
            // No distance is compared, so with several colliders in the cone the last one in the
            // buffer wins.
            if (MathX.Angle(forward, dir) < viewAngle * 0.5f) Target = t;
        }
        if (Target != null)
        {
            var children = Target.Children;
            // Only direct children are searched, and the last tagged one wins.
            for (int i = 0; i < children.Count; i++)
                if (children[i].SceneObject.CompareTag(Tags.LookAt)) LookAt = children[i];
        }
        // A target that leaves the cone stays held while the sphere still finds any collider on
        // the mask.
        if (n == 0) Target = null;
        // Drops the references so the buffer does not keep colliders alive between passes.
        Array.Clear(_seen, 0, n);
    }

    public void FindVisibleTargets()
    {
        visibleTargets.Clear();
        var origin = Transform.Position;
        var forward = Transform.Forward;
        int n = Physics.OverlapSphereNonAlloc(origin, viewRadius, _seen, targetMask, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
        {
            var t = _seen[i].Transform;
            var dir = MathX.NormalizeSafe(t.Position - origin);
            if (MathX.Angle(forward, dir) >= viewAngle * 0.5f) continue;
            float d = Vector3.Distance(origin, t.Position);
            // The ray ends at the target's position, so an obstacle behind it hides nothing.
            if (!Physics.Raycast(origin, dir, d, obstacleMask)) visibleTargets.Add(t);
        }
        Array.Clear(_seen, 0, n);
    }

    public Vector3 DirFromAngle(float angleInDegrees, bool angleIsGlobal)
    {
        // A local angle is turned by the body's yaw; then 0 gives +Z and 90 gives +X.
        if (!angleIsGlobal) angleInDegrees += MathX.ToEuler(Transform.Rotation).Y;
        float r = angleInDegrees * MathX.Deg2Rad;
        return new Vector3(MathF.Sin(r), 0, MathF.Cos(r));
    }
}
