using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Physics;

namespace Morphbot.Game.Cameras;

/// <summary>
/// Frames a close fight: straight behind the target the target's own body hides the enemy in
/// front of it, so while an enemy is within reach ahead the camera eases over the shoulder on
/// the enemy's side and a little up, and looks between the two.
/// </summary>
[Serializable]
public sealed class FightFraming
{
    /// <summary>Layers of the enemies (0: never frames).</summary>
    public int enemyMask;
    /// <summary>An enemy this near the target, and not behind it, makes a fight.</summary>
    public float reach = 4.5f;
    /// <summary>How far to the side the camera moves, in metres.</summary>
    public float shoulder = 1.6f;
    /// <summary>How far up the camera moves, in metres.</summary>
    public float raise = 0.8f;
    /// <summary>Share of the sideways move the look point makes too, so the pair sits across the view.</summary>
    public float lookShare = 0.5f;
    /// <summary>Per second: how fast the framing comes in and goes out.</summary>
    public float ease = 2.5f;
    /// <summary>Seconds the framing stays after the last enemy in reach, so a step back does not swing the camera.</summary>
    public float hold = 1f;

    readonly Collider[] _found = new Collider[16];
    float _weight;
    float _side = 1f;
    float _lastSeen = float.NegativeInfinity;

    /// <summary>0 with no fight in view, 1 when fully framed.</summary>
    public float Weight => _weight;

    /// <summary>The world offsets of the camera's wanted place and of its look point for this step.</summary>
    public void Offsets(Transform target, float dt, out Vector3 camera, out Vector3 look)
    {
        camera = look = Vector3.Zero;
        if (enemyMask == 0) return;
        if (NearestAhead(target, out float sideways))
        {
            _lastSeen = Time.Now;
            // The side the enemy stands on; kept until it is clearly on the other one.
            if (MathF.Abs(sideways) > 0.3f) _side = MathF.Sign(sideways);
        }
        float goal = Time.Now - _lastSeen <= hold ? 1f : 0f;
        _weight = MathX.MoveTowards(_weight, goal, dt * ease);
        if (_weight <= 0f) return;
        float s = _weight * _weight * (3f - 2f * _weight);
        var right = target.Right;
        right.Y = 0;
        if (right.LengthSquared() < 1e-6f) return;
        right = Vector3.Normalize(right) * _side;
        camera = right * (shoulder * s) + new Vector3(0, raise * s, 0);
        look = right * (shoulder * lookShare * s);
    }

    /// <summary>The nearest enemy collider within reach that is not behind the target; its offset to the target's right.</summary>
    bool NearestAhead(Transform target, out float sideways)
    {
        sideways = 0;
        var at = target.Position;
        int n = Physics.OverlapSphereNonAlloc(at, reach, _found, enemyMask, QueryTriggerInteraction.Ignore);
        var forward = target.Forward;
        var right = target.Right;
        float best = float.MaxValue;
        bool any = false;
        for (int i = 0; i < n; i++)
        {
            var c = _found[i];
            _found[i] = null!;
            if (c == null) continue;
            var d = c.Transform.Position - at;
            d.Y = 0;
            if (Vector3.Dot(d, forward) < 0) continue;
            float dist = d.LengthSquared();
            if (dist >= best) continue;
            best = dist;
            sideways = Vector3.Dot(d, right);
            any = true;
        }
        return any;
    }
}
