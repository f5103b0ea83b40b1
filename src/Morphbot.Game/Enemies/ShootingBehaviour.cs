using System.Numerics;
using Morphbot.Engine.Audio;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Physics;
using Morphbot.Game.Contracts;
using Morphbot.Game.Utilities;
using Morphbot.Game.Weapons;

namespace Morphbot.Game.Enemies;

/// <summary>
/// The ranged enemy: everything of <see cref="BaseBehaviour"/>, and a shot fired by its shooting
/// clip's event, aimed at what its eyes hold with a one-sided scatter.
/// </summary>
public class ShootingBehaviour : BaseBehaviour
{
    public SceneObject? LookObject;
    public SceneObject? LookObject1;
    public Template? Bullet;
    public float BulletForce = 1000;
    public float ShootDamage = 50;
    public float accuracy = 0.5f;
    public float AccuracyRange = 10;
    public AudioSource? Source;
    public AudioClip? Clip;
    public AudioClip? shootclip;
    public Vector3 Offset;

    /// <summary>
    /// Beyond this distance the scatter grows with it, as a person's aim does: twice as far, twice
    /// as wide. Within it the scatter is the plain (1 − accuracy) × range.
    /// </summary>
    public float SteadyRange = float.PositiveInfinity;

    /// <summary>
    /// The aim point scattered by up to (1 − accuracy) × range towards +x and +y, widened for a
    /// target further than <see cref="SteadyRange"/>; z is kept.
    /// </summary>
    public Vector3 FindTargetPositionUsingAccuracy(Vector3 targetPos, float distance = 0)
    {
        float s = (1 - accuracy) * AccuracyRange * MathF.Max(1, distance / SteadyRange);
        return new Vector3(Rng.Range(targetPos.X, targetPos.X + s), Rng.Range(targetPos.Y, targetPos.Y + s), targetPos.Z);
    }

    public void InstantiateBullet()
    {
        if (isDead) return;
        if (LookObject == null || Bullet == null)
        {
            Log.Warning("The gunner " + Name + " has no gun or no bullet in the inspector !");
            return;
        }
        var gun = LookObject.Transform;
        var view = View;
        Vector3? aimAt = null;
        if (view != null && view.LookAt != null) aimAt = view.LookAt.Position;
        else if (view != null && view.Target != null)
        {
            var collider = view.Target.SceneObject.GetComponent<Collider>();
            if (collider != null) aimAt = collider.Bounds.Center;
        }
        // A gunner shoots only at what it can see: a wall between gun and target holds the shot.
        if (aimAt is Vector3 seen && !ClearLine(gun.Position, seen)) return;
        if (aimAt is Vector3 at) Aim(gun, FindTargetPositionUsingAccuracy(at, Vector3.Distance(gun.Position, at)));
        // From the scene's effects pool: a firefight does not build a new bullet for every shot.
        var bullet = OneShotEffect.EnsurePool().Spawn(Bullet, gun.Position, gun.Rotation);
        if (bullet == null) return;
        if (shootclip != null) Source?.PlayOneShot(shootclip);
        var body = bullet.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.Velocity = System.Numerics.Vector3.Zero;
            body.AddForce((gun.Forward + Offset) * BulletForce, ForceMode.Impulse);
        }
        var attribute = bullet.GetComponent<BulletAttribute>();
        if (attribute != null)
        {
            attribute.EnemyLayer = EnemyLayer;
            attribute.targetLayerMask = EnemyLayerMask;
            attribute.DamageAmount = ShootDamage;
        }
        if (Source != null && Clip != null) Source.PlayOneShot(Clip);
        if (TargetLost(view)) 
        {
            UpdateState(State.Chase);
            if (view != null)
            {
                view.Enabled = true;
                view.Target = null;
                view.LookAt = null;
            }
        }
    }

    static readonly int SightBlockers = Layers.Mask(Layers.Default, Layers.Ground);

    /// <summary>No solid level geometry between the two points (triggers and bodies hide nothing).</summary>
    public static bool ClearLine(Vector3 from, Vector3 to)
    {
        var d = to - from;
        float length = d.Length();
        if (length < 0.01f) return true;
        return !Physics.Raycast(from, d / length, out _, length - 0.3f, SightBlockers, QueryTriggerInteraction.Ignore);
    }

    static void Aim(Transform gun, Vector3 point)
    {
        var dir = point - gun.Position;
        if (dir.LengthSquared() > 1e-8f) gun.Rotation = MathX.LookRotation(dir);
    }

    static bool TargetLost(FieldOfView? view)
    {
        var target = view?.Target;
        if (target == null) return true;
        var parent = target.Parent;
        return parent != null && (!target.SceneObject.ActiveSelf || !parent.SceneObject.ActiveSelf);
    }
}
