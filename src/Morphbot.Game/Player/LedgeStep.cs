using System.Numerics;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Physics;

namespace Morphbot.Game.Player;

/// <summary>
/// Finds where a walker pushing against a low ledge can stand on top of it: a kerb, a step or a
/// ramp's side no higher than <see cref="MaxHeight"/>, with a floor on top and room for the body.
/// Bodies (enemies, vehicles, crates that roll) are never stepped onto.
/// </summary>
public sealed class LedgeStep
{
    /// <summary>The highest ledge a walker steps up without a jump.</summary>
    public float MaxHeight = 0.6f;
    /// <summary>How near the ledge's face must be before the step is taken.</summary>
    public float Reach = 0.12f;
    /// <summary>The least upward share of a floor's normal that can be stood on.</summary>
    public float FloorUp = 0.7f;
    const float Lift = 0.02f;

    /// <summary>
    /// The feet's new place on the ledge ahead along <paramref name="heading"/> (horizontal, unit),
    /// or false when there is no ledge, it is too high, or the body would not fit on it.
    /// </summary>
    public bool TryFind(Vector3 feet, Vector3 heading, float radius, float height, int floorMask, int solidMask, out Vector3 to)
    {
        to = feet;
        // A face at the ankles, steep enough to be a wall rather than a slope to walk up.
        var ankle = feet + MathX.Up * (radius * 0.5f + 0.05f);
        float probe = radius * 0.5f;
        if (!Physics.SphereCast(ankle, probe, heading, out var face, radius - probe + Reach, floorMask, QueryTriggerInteraction.Ignore)) return false;
        if (face.Normal.Y >= FloorUp || face.Rigidbody != null) return false;
        // The ledge's top just past the face, where the body's middle will stand.
        float ahead = face.Distance + probe + 0.05f;
        var above = feet + heading * ahead + MathX.Up * (MaxHeight + 0.05f);
        if (!Physics.Raycast(above, MathX.Down, out var top, MaxHeight + 0.05f, floorMask, QueryTriggerInteraction.Ignore)) return false;
        float rise = top.Point.Y - feet.Y;
        if (rise <= 0.05f || rise > MaxHeight || top.Normal.Y < FloorUp || top.Rigidbody != null) return false;
        // Room for the whole body there, clear of the ledge itself.
        var stand = new Vector3(feet.X, top.Point.Y + Lift, feet.Z) + heading * ahead;
        float r = radius * 0.9f;
        for (float y = radius + 0.02f; y < height; y += r)
            if (Physics.CheckSphere(stand + MathX.Up * y, r, solidMask, QueryTriggerInteraction.Ignore)) return false;
        to = stand;
        return true;
    }
}
