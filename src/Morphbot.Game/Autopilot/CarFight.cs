using System.Numerics;
using Morphbot.Game.Contracts;

namespace Morphbot.Game.Autopilot;

/// <summary>
/// The car against an armed unit: point the roof gun at it and hold the trigger while it is
/// lined up; keep a middle distance, backing off when too close, and back out when caught on
/// something (a car turns only while it rolls).
/// </summary>
public sealed class CarFight(SkillProfile skill)
{
    public const float Near = 7f, Far = 13f;
    readonly StuckWatch _stuck = new() { Seconds = 1.2f, Distance = 0.8f };
    float _lined, _reverseLeft;
    int _stuckTimes;

    /// <summary>Caught twice in a row: the car is pinned, better get out and walk a bit.</summary>
    public bool Pinned => _stuckTimes >= 2;

    public void Reset() => _stuckTimes = 0;

    public void Act(Sight s, Hands hands, SeenEnemy target, float dt)
    {
        var to = Steering.Flat(target.Position - s.Position);
        float bearing = Steering.Bearing(s.Forward, to);
        float steer = Math.Clamp(bearing / 25f, -1f, 1f);
        float throttle;
        if (_stuck.Update(s.Position, true, dt))
        {
            _reverseLeft = 1.2f;
            _stuckTimes++;
        }
        if (_reverseLeft > 0)
        {
            _reverseLeft -= dt;
            throttle = -0.8f;
            steer = -steer;
        }
        else if (target.Distance < Near) { throttle = -0.7f; steer = -steer; }
        else if (MathF.Abs(bearing) > 10f || target.Distance > Far) throttle = 0.6f;
        else throttle = 0.35f;   // rolling in while the gun works: a car standing still cannot turn
        hands.Axis(InputActions.Horizontal, steer);
        hands.Axis(InputActions.Vertical, throttle);
        _lined = MathF.Abs(bearing) < 6f + skill.AimErrorDegrees * 0.5f && target.Distance < Far + 6f ? _lined + dt : 0;
        if (_lined >= skill.ReactionSeconds * 0.5f) hands.Hold(InputActions.Fire);
    }
}
