using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Physics;

namespace Morphbot.Game.Cameras;

/// <summary>
/// Fighters crowding in between the camera and its target hide the target but are no walls to
/// stop in front of: the camera rises over them and looks down until the crowd has cleared.
/// </summary>
[Serializable]
public sealed class CrowdLift
{
    /// <summary>Layers of the crowd (0: never lifts).</summary>
    public int crowdMask;
    /// <summary>How much higher the camera goes over a crowd.</summary>
    public float lift = 2.2f;
    /// <summary>Seconds the camera stays up after the crowd was last seen, so it does not bob.</summary>
    public float hold = 0.8f;
    public float sightRadius = 0.25f;

    float _lastSeen = float.NegativeInfinity;

    /// <summary>The wanted camera place, raised while a crowd stands in the sight line to it.</summary>
    public Vector3 Apply(Vector3 eye, Vector3 wanted)
    {
        if (crowdMask == 0) return wanted;
        var towards = wanted - eye;
        float length = towards.Length();
        // The sight line is tested from where the camera would be unlifted, so lifting cannot clear it and drop it again.
        if (length > 1e-3f && Physics.SphereCast(eye, sightRadius, towards / length, out _, length, crowdMask, QueryTriggerInteraction.Ignore))
            _lastSeen = Time.Now;
        return Time.Now - _lastSeen <= hold ? wanted + new Vector3(0, lift, 0) : wanted;
    }
}
