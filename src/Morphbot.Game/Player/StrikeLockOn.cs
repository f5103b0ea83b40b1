using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Physics;
using Morphbot.Game.Contracts;

namespace Morphbot.Game.Player;

/// <summary>
/// Melee soft lock-on: a strike picks the nearest living enemy close by and roughly in front,
/// and the robot swings round to face it and lunges in while the blow winds up, so a punch aimed
/// by eye lands on an enemy standing at its own striking distance.
/// </summary>
public sealed class StrikeLockOn
{
    public float Reach = 3f;
    /// <summary>Half the cone in front of the robot an enemy must stand in, in degrees.</summary>
    public float HalfAngle = 80f;
    public float TurnSpeed = 900f;
    /// <summary>How long a strike keeps turning towards its enemy.</summary>
    public float HoldSeconds = 0.35f;
    /// <summary>Speed of the step in towards the enemy, in metres a second.</summary>
    public float LungeSpeed = 7f;
    /// <summary>
    /// Distance between the two centres at which the lunge stops: the fist and the foot reach from
    /// there, so an enemy already that close is struck where it stands.
    /// </summary>
    public float StrikeDistance = 1.1f;
    /// <summary>What the robot stands on; the lunge steps only where this lies under its feet.</summary>
    public int GroundMask;
    /// <summary>A lunge steps down at most this far (a kerb) and never onto water or off a roof.</summary>
    public float MaxDrop = 0.45f;
    /// <summary>An enemy this far above or below is turned to but not stepped at: the lunge would leave the floor it fights on.</summary>
    public float MaxHeightGap = 1f;
    /// <summary>How far past the step the footing is looked for: the robot's own half width.</summary>
    public float EdgeMargin = 0.35f;

    readonly Collider[] _near = new Collider[24];
    Transform? _target;
    float _left;

    public Transform? Target => _left > 0 ? _target : null;

    /// <summary>Picks the enemy to face for a strike starting now (none when nobody is near and in front).</summary>
    public void Acquire(Transform self, int enemyMask)
    {
        _target = null;
        _left = 0;
        var forward = Flat(self.Forward);
        float best = float.MaxValue;
        int n = Physics.OverlapSphereNonAlloc(self.Position + new Vector3(0, 0.9f, 0), Reach, _near, enemyMask, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
        {
            var enemy = LivingEnemy(_near[i]);
            if (enemy == null || enemy == self) continue;
            var to = Flat(enemy.Position - self.Position);
            float distance = to.Length();
            if (distance > Reach || distance >= best) continue;
            if (distance > 0.01f && MathX.Angle(forward, to) > HalfAngle) continue;
            best = distance;
            _target = enemy;
        }
        if (_target != null) _left = HoldSeconds;
    }

    /// <summary>
    /// Turns the robot a step towards its enemy and returns the lunge of this step (zero once in
    /// striking distance); the enemy may move while the strike winds up.
    /// </summary>
    public Vector3 Step(Transform self, float dt)
    {
        if (_left <= 0 || _target == null) return Vector3.Zero;
        _left -= dt;
        if (_target.SceneObject.IsDestroyed) { _left = 0; return Vector3.Zero; }
        var to = Flat(_target.Position - self.Position);
        float distance = to.Length();
        if (distance < 1e-2f) return Vector3.Zero;
        var direction = to / distance;
        self.Rotation = MathX.RotateTowards(self.Rotation, MathX.LookRotation(direction), TurnSpeed * dt);
        float gap = distance - StrikeDistance;
        if (gap <= 0 || MathF.Abs(_target.Position.Y - self.Position.Y) > MaxHeightGap) return Vector3.Zero;
        var step = direction * MathF.Min(gap, LungeSpeed * dt);
        return FootingAt(self.Position + step + direction * EdgeMargin, self.Position.Y) ? step : Vector3.Zero;
    }

    static readonly int WaterMask = 1 << Layers.Water;

    /// <summary>Firm ground, not water, within a kerb's drop of the feet at <paramref name="point"/>.</summary>
    bool FootingAt(Vector3 point, float feet)
    {
        if (GroundMask == 0) return true;
        const float Above = 0.6f;
        var from = new Vector3(point.X, feet + Above, point.Z);
        if (!Physics.Raycast(from, -Vector3.UnitY, out var hit, Above + MaxDrop, GroundMask | WaterMask, QueryTriggerInteraction.Collide)) return false;
        return hit.Collider.SceneObject.Layer != Layers.Water;
    }

    public void Release() => _left = 0;

    /// <summary>The root of the enemy a collider belongs to, or null for a dead one.</summary>
    public static Transform? LivingEnemy(Collider collider)
    {
        var fighter = collider.GetComponentInParent<IEnemyFighter>();
        if (fighter != null) return fighter.Down ? null : fighter.Transform;
        var unit = collider.GetComponentInParent<HealthManager>();
        if (unit != null && unit.CompareTag(Tags.Enemy)) return unit.once ? unit.Transform : null;
        return (collider.AttachedRigidbody?.SceneObject ?? collider.SceneObject).Transform;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
