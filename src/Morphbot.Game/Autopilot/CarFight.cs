using System.Numerics;
using Morphbot.Game.Contracts;

namespace Morphbot.Game.Autopilot;

/// <summary>
/// The car against an armed unit: point the roof gun at it and hold the trigger while it is
/// lined up; keep a middle distance, backing off when too close.
/// </summary>
public sealed class CarFight(SkillProfile skill)
{
    public const float Near = 9f, Far = 24f;
    float _lined;

    public int Bursts { get; private set; }

    public void Act(Sight s, Hands hands, SeenEnemy target, float dt)
    {
        var to = Steering.Flat(target.Position - s.Position);
        float bearing = Steering.Bearing(s.Forward, to);
        float throttle = target.Distance > Far ? 0.8f : target.Distance < Near ? -0.7f : 0.15f;
        float steer = Math.Clamp(bearing / 25f, -1f, 1f);
        if (throttle < 0) steer = -steer;   // reversing turns the other way
        if (MathF.Abs(bearing) > 50f) throttle = target.Distance < Near ? -0.7f : 0.6f;
        hands.Axis(InputActions.Horizontal, steer);
        hands.Axis(InputActions.Vertical, throttle);
        _lined = MathF.Abs(bearing) < 6f + skill.AimErrorDegrees * 0.5f && target.Distance < 30f ? _lined + dt : 0;
        if (_lined >= skill.ReactionSeconds * 0.5f)
        {
            if (_lined - dt < skill.ReactionSeconds * 0.5f) Bursts++;
            hands.Hold(InputActions.Fire);
        }
    }
}
