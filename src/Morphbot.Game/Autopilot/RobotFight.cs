using System.Numerics;
using Morphbot.Game.Contracts;

namespace Morphbot.Game.Autopilot;

/// <summary>Where the robot's shots go: the crosshair's ray, as the screen shows it.</summary>
public interface ICrosshair
{
    /// <summary>The ray's origin and direction while aiming; false when there is no crosshair.</summary>
    bool Ray(out Vector3 origin, out Vector3 direction);
    int BulletsLeft { get; }
}

/// <summary>
/// The robot's fight: melee fighters beaten close up with punches and kicks in turn; gunners at
/// range shot at (aim, settle the crosshair, fire), with an aim error that shrinks with skill, and
/// fought with fists when they come close or the bullets run out.
/// </summary>
public sealed class RobotFight(IRoutePlanner surface, ICrosshair crosshair, SkillProfile skill, Random random)
{
    /// <summary>Close enough for a fist or foot to land on an enemy's body (the lock-on swings the robot onto it).</summary>
    public const float StrikeReach = 1.3f, TankReach = 2.6f;
    /// <summary>Gunners further than this are shot at (their guns outreach fists at any distance).</summary>
    public const float ShootFrom = 0f;

    readonly PathFollower _approach = new(surface) { ReplanSeconds = 0.5f };
    readonly StuckWatch _stuck = new() { Seconds = 1.2f };
    /// <summary>How long a punch and a kick take to land and come back, as a player learns the rhythm.</summary>
    public const float PunchSeconds = 0.55f, KickSeconds = 0.7f;

    bool _punchNext = true;
    float _strikeLeft;
    float _settled;
    Vector2 _error;
    int _errorFor = -1;

    public int Shots { get; private set; }
    /// <summary>How far the crosshair was off the mark at the last look (yaw, pitch in degrees), for the trace.</summary>
    public Vector2 AimOff { get; private set; }
    public int Strikes { get; private set; }

    /// <summary>A fighter this close comes before any gunner: nobody aims with fists flying round them.</summary>
    public const float FistsFirst = 5f;

    public void Act(Sight s, Hands hands, SeenEnemy target, float dt)
    {
        _strikeLeft -= dt;
        if (target.Look == EnemyLook.Gunner)
            foreach (var e in s.Enemies)
                if (e.Look == EnemyLook.Melee && e.Distance <= FistsFirst) { target = e; break; }
        bool shoot = target.Look == EnemyLook.Gunner && target.Distance > ShootFrom && crosshair.BulletsLeft > 0 && Perception.ClearLine(s.Position + new Vector3(0, 1.6f, 0), target.Position + new Vector3(0, 1.2f, 0));
        if (shoot) Shoot(s, hands, target, dt);
        else Melee(s, hands, target, dt);
    }

    void Melee(Sight s, Hands hands, SeenEnemy target, float dt)
    {
        if (s.Aiming) { hands.Tap(InputActions.Zoom); return; }
        _settled = 0;
        // In a crowd the blow goes to whoever stands closest, not only to the one walked at.
        foreach (var e in s.Enemies)
            if (e.Look != EnemyLook.Tank && e.Distance < target.Distance - 0.3f && e.Distance <= StrikeReach) target = e;
        var to = Steering.Flat(target.Position - s.Position);
        float bearing = Steering.Bearing(s.Forward, to);
        // Standing on top of it (landed on its head): step off first, no blow reaches down there.
        if (target.Distance < 0.45f && target.Look != EnemyLook.Tank)
        {
            hands.Axis(InputActions.MoveY, 1f);
            hands.Tap(InputActions.Jump);
            return;
        }
        // A tank's hull reaches further out than a fighter's body.
        float reach = target.Look == EnemyLook.Tank ? TankReach : StrikeReach;
        if (target.Distance <= reach)
        {
            // Face it and strike, punch and kick in turn (each has its own cool-down).
            hands.Axis(InputActions.MoveX, Math.Clamp(bearing / 40f, -1f, 1f));
            // Still a step in: an enemy that keeps its distance is not reached from the edge of the reach.
            if (target.Distance > reach - 0.3f && MathF.Abs(bearing) < 30f) hands.Axis(InputActions.MoveY, 0.5f);
            if (MathF.Abs(bearing) < 60f)
            {
                string strike = _punchNext ? InputActions.Punch : InputActions.Kick;
                // A blow is let finish before the next: a kick pressed mid-punch cuts the punch off before it lands.
                if (_strikeLeft <= 0 && hands.Tap(strike))
                {
                    _strikeLeft = _punchNext ? PunchSeconds : KickSeconds;
                    _punchNext = !_punchNext;
                    Strikes++;
                }
            }
            return;
        }
        var point = _approach.Next(s.Position, target.Position, dt, 1f);
        var stick = Steering.Robot(s.Forward, Steering.Flat(point - s.Position), arrive: target.Distance < 4f);
        if (_stuck.Update(s.Position, true, dt)) hands.Tap(InputActions.Jump);
        hands.Axis(InputActions.MoveX, stick.X);
        hands.Axis(InputActions.MoveY, stick.Y);
        if (target.Distance > 5f && stick.Y > 0.5f) hands.Hold(InputActions.Sprint);
    }

    void Shoot(Sight s, Hands hands, SeenEnemy target, float dt)
    {
        var to = Steering.Flat(target.Position - s.Position);
        if (!s.Aiming)
        {
            // Face it roughly first, then raise the gun.
            float bearing = Steering.Bearing(s.Forward, to);
            if (MathF.Abs(bearing) > 25f) { hands.Axis(InputActions.MoveX, MathF.Sign(bearing)); return; }
            hands.Tap(InputActions.Zoom);
            return;
        }
        if (!crosshair.Ray(out var origin, out var direction)) return;
        if (_errorFor != target.Id || _settled < 0) NewError(target.Id);
        var aimAt = target.Position + new Vector3(0, 1.2f, 0) - origin;
        float yawError = Steering.Bearing(direction, aimAt) + _error.X;
        float pitchError = Pitch(aimAt) - Pitch(direction) + _error.Y;
        AimOff = new Vector2(yawError, pitchError);
        // A hand on a mouse: quick towards the target, slower as the crosshair closes in.
        hands.Look(Math.Clamp(yawError * 0.35f, -4f, 4f), Math.Clamp(pitchError * 0.35f, -3f, 3f));
        if (MathF.Abs(yawError) < 2.5f && MathF.Abs(pitchError) < 3f) _settled += dt;
        else _settled = 0;
        if (_settled >= skill.AimSettleSeconds && hands.Tap(InputActions.Fire))
        {
            Shots++;
            _settled = -1;   // a new aim for the next shot
        }
    }

    void NewError(int id)
    {
        _errorFor = id;
        _settled = 0;
        float a = skill.AimErrorDegrees;
        // Roughly normal: most shots near the mark, a few well off.
        float g1 = (float)(random.NextDouble() + random.NextDouble() + random.NextDouble() - 1.5) * 1.4f;
        float g2 = (float)(random.NextDouble() + random.NextDouble() + random.NextDouble() - 1.5) * 1.4f;
        _error = new Vector2(g1 * a, g2 * a * 0.6f);
    }

    static float Pitch(Vector3 d) => MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * 180f / MathF.PI;
}
