using System.Numerics;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Physics;
using Morphbot.Engine.Pooling;
using Morphbot.Engine.Rendering;

namespace Morphbot.Game.Weapons;

/// <summary>
/// Fires <see cref="Projectile"/>s from a pool at a muzzle, no faster than <see cref="FireRate"/>,
/// while it has ammunition. It aims along a ray from the camera (or from the muzzle) and shoots
/// from the muzzle towards the point that ray finds; <see cref="Crosshair"/> shows that point.
/// The owner holds <see cref="Firing"/> or calls <see cref="Fire"/>.
/// </summary>
public sealed class Launcher : Behaviour
{
    PhysicsWorld? _physics;
    double _nextShot;

    public Template? Projectile { get; set; }
    /// <summary>The pool shots come from; null or empty instantiates plain objects.</summary>
    public string? PoolName { get; set; } = "Projectiles";
    /// <summary>Where shots leave; the launcher's own transform when unset.</summary>
    public Transform? Muzzle { get; set; }
    /// <summary>Shots a second.</summary>
    public float FireRate { get; set; } = 4f;
    /// <summary>Shots left; negative is unlimited.</summary>
    public int Ammo { get; set; } = -1;
    public int Damage { get; set; } = 10;
    /// <summary>Overrides the projectile's speed when above 0.</summary>
    public float ProjectileSpeed { get; set; }
    /// <summary>Layers the aim ray and the shots can hit.</summary>
    public int HitMask { get; set; } = Physics.DefaultRaycastLayers;
    /// <summary>Whose colliders are passed through and who the damage names; the launcher's root when unset.</summary>
    public SceneObject? Owner { get; set; }
    /// <summary>Shots start with this body's velocity added (a moving car).</summary>
    public Rigidbody? InheritVelocityFrom { get; set; }
    public ParticleSystem? MuzzleFlash { get; set; }

    /// <summary>Aim along the camera's view (the crosshair's ray); otherwise along the muzzle.</summary>
    public bool AimFromCamera { get; set; } = true;
    /// <summary>The camera aimed with; the main camera when unset.</summary>
    public Camera? AimCamera { get; set; }
    public float AimDistance { get; set; } = 100f;

    /// <summary>Held by the owner: fire whenever the rate allows.</summary>
    public bool Firing { get; set; }

    /// <summary>Where the last aim found something on the mask, or the far end of the aim ray.</summary>
    public Vector3 AimPoint { get; private set; }
    public bool AimHit { get; private set; }
    public Collider? AimCollider { get; private set; }
    public int ShotsFired { get; private set; }

    /// <summary>Raised after each shot with the projectile that left.</summary>
    public event Action<Projectile>? Fired;

    SceneObject OwnerObject => Owner.Alive() ? Owner! : Transform.Root.SceneObject;
    Transform MuzzleTransform => Muzzle != null && !Muzzle.SceneObject.IsDestroyed ? Muzzle : Transform;

    protected override void OnEnable() => _physics = SceneObject.World?.GetSystem<PhysicsWorld>();

    protected override void OnUpdate()
    {
        if (Firing) Fire();
    }

    /// <summary>Casts the aim ray again (the crosshair does so before every layout).</summary>
    public void RefreshAim()
    {
        var muzzle = MuzzleTransform;
        var camera = AimFromCamera ? (AimCamera.Alive() ? AimCamera : Camera.Main) : null;
        var origin = camera != null ? camera.Transform.Position : muzzle.Position;
        var dir = camera != null ? camera.Transform.Forward : muzzle.Forward;
        if (_physics != null && _physics.NearestHitIgnoring(origin, dir, 0f, AimDistance, HitMask, QueryTriggerInteraction.Ignore, OwnerObject.Transform, null, out var hit))
        {
            AimPoint = hit.Point;
            AimHit = true;
            AimCollider = hit.Collider;
            return;
        }
        AimPoint = origin + dir * AimDistance;
        AimHit = false;
        AimCollider = null;
    }

    /// <summary>True when the rate of fire and the ammunition allow a shot now.</summary>
    public bool Ready => IsActiveAndEnabled && Projectile != null && Ammo != 0 && SceneObject.World!.Time.TimeAsDouble >= _nextShot;

    /// <summary>Fires one shot if <see cref="Ready"/>; returns whether a projectile left.</summary>
    public bool Fire()
    {
        if (!Ready) return false;
        RefreshAim();
        var muzzle = MuzzleTransform;
        var from = muzzle.Position;
        var toAim = AimPoint - from;
        // An aim point behind or at the muzzle (the camera sees past it) fires straight ahead.
        var dir = Vector3.Dot(toAim, muzzle.Forward) > 0.05f ? Vector3.Normalize(toAim) : muzzle.Forward;
        var rotation = MathX.LookRotation(dir);

        var shot = string.IsNullOrEmpty(PoolName)
            ? Objects.Instantiate(Projectile!, from, rotation)
            : Pools.Spawn(PoolName, Projectile!, from, rotation);
        if (shot == null) return false;
        var projectile = shot.GetComponent<Projectile>();
        if (projectile == null)
        {
            Log.Error("Launcher on '" + Name + "': the template '" + Projectile!.Name + "' has no Projectile component");
            Pools.Return(shot);
            return false;
        }
        projectile.Owner = OwnerObject;
        projectile.Damage = Damage;
        projectile.HitMask = HitMask;
        float speed = ProjectileSpeed > 0f ? ProjectileSpeed : projectile.Speed;
        var inherited = InheritVelocityFrom.Alive() ? InheritVelocityFrom!.Velocity : Vector3.Zero;
        projectile.Launch(dir * speed + inherited);

        _nextShot = SceneObject.World!.Time.TimeAsDouble + (FireRate > 0f ? 1.0 / FireRate : 0.0);
        if (Ammo > 0) Ammo--;
        ShotsFired++;
        if (MuzzleFlash.Alive()) MuzzleFlash!.Play();
        Fired?.Invoke(projectile);
        return true;
    }
}
