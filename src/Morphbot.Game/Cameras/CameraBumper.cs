/*
 * Pulls a wanted camera place in when something blocks the space behind the target. UpdatePosition
 * first asks IsBumperHit, which casts a ray or polls a trigger probe set behind the target, and
 * gives the wanted place back untouched when nothing is met. In collider mode SightLineHit must
 * then find the actual blocking point. Whichever ray succeeds leaves its result in the shared hit
 * field, from which the new place is built.
 */
using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Physics;

namespace Morphbot.Game.Cameras;

public enum CollisionType { None = 0, Raycast = 1, Collider = 2 }

/// <summary>Keeps the follow camera out of obstacles between it and its target.</summary>
[Serializable]
public sealed class CameraBumper
{
    public RaycastHit hit;
    public SceneObject? ourBumper;
    public DetectionTrigger? ourDetectionTrigger;
    public CollisionType collisionType = CollisionType.Raycast;
    public float distanceCheck = 2.5f;
    public float newCameraHeight = 1.0f;
    public Vector3 offset;
    public List<Transform> ourIgnores = new();
    /// <summary>Layers that block the camera in the collider test's sight line.</summary>
    public int obstacleMask = Physics.DefaultRaycastLayers;
    /// <summary>How far in front of a blocking surface the camera stops, so the near plane stays clear of it.</summary>
    public float surfaceMargin = 0.3f;

    public SceneObject Bumper => ourBumper.Alive() ? ourBumper! : ourBumper = new SceneObject("Bumper");

    public DetectionTrigger DetectionTrigger
    {
        get
        {
            if (!ourDetectionTrigger.Alive())
                ourDetectionTrigger = Bumper.GetComponent<DetectionTrigger>() ?? Bumper.AddComponent<DetectionTrigger>();
            return ourDetectionTrigger!;
        }
    }

    public CollisionType Collision { get => collisionType; set => collisionType = value; }
    public float DistanceCheck { get => distanceCheck; set => distanceCheck = value; }
    public float NewCameraHeight { get => newCameraHeight; set => newCameraHeight = value; }
    public Vector3 Offset { get => offset; set => offset = value; }
    public List<Transform> Ignores { get => ourIgnores; set => ourIgnores = value; }

    public bool IsBumperHit(Transform argTarget, Transform? argCamera)
    {
        switch (collisionType)
        {
            case CollisionType.Raycast:
                // The offset is taken in the target's local space here, while the collider case
                // adds it along the world axes.
                var origin = argTarget.TransformPoint(offset);
                var back = -argTarget.Forward;
                return Physics.Raycast(origin, back, out hit, distanceCheck, Physics.DefaultRaycastLayers) && hit.Transform != argTarget;
            case CollisionType.Collider:
                var trigger = DetectionTrigger;
                trigger.EnsureCollider();
                Bumper.Transform.Position = argTarget.Position + offset - argTarget.Forward;
                // The list is shared by reference, so transforms added to ourIgnores later are
                // ignored by the probe too.
                trigger.ourIgnores = ourIgnores;
                return trigger.IsTripped;
            default:
                return false;
        }
    }

    public Vector3 UpdatePosition(Transform argTarget, Transform? argCamera, Vector3 argWantedPosition, float argT)
    {
        if (!IsBumperHit(argTarget, argCamera)) return argWantedPosition;
        // The probe says only that something is near; the sight line from the target to the
        // wanted place finds where the camera has to stop.
        if (collisionType == CollisionType.Collider && !SightLineHit(argTarget, argWantedPosition)) return argWantedPosition;
        // The height eases from just above the hit towards the wanted height: with the hit at 1,
        // newCameraHeight 1, a wanted height of 5 and argT 0.1, a is 2 and y is 2.3.
        float a = hit.Point.Y + newCameraHeight;
        float y = a + (argWantedPosition.Y - a) * MathX.Clamp01(argT);
        return new Vector3(hit.Point.X, y, hit.Point.Z);
    }

    bool SightLineHit(Transform argTarget, Vector3 wanted)
    {
        var origin = argTarget.Position + offset;
        var towards = wanted - origin;
        float length = towards.Length();
        if (length < 1e-4f) return false;
        var dir = towards / length;
        // The ray runs surfaceMargin past the wanted place so that a wall just behind it counts:
        // with length 3, margin 0.3 and a wall at 3.2, the camera stops at 2.9.
        if (!Physics.Raycast(origin, dir, out var found, length + surfaceMargin, obstacleMask, QueryTriggerInteraction.Ignore)) return false;
        if (found.Transform != null && (found.Transform == argTarget || argTarget.IsChildOf(found.Transform) || ourIgnores.Contains(found.Transform))) return false;
        found.Point -= dir * surfaceMargin;
        // Written only on success, so a rejected ray leaves hit as it was.
        hit = found;
        return true;
    }
}
