/*
 * Assembles the car form on the player's root from the car model, adding physics, wheels,
 * launcher, controls and health in one pass. Order matters: the launcher looks up the Rigidbody on
 * the car, and the user control takes the finished vehicle and launcher. The form is returned
 * inactive, with the pieces other code needs to reach.
 */
using System.Numerics;
using Morphbot.Content.Art.Characters;
using Morphbot.Content.Art.Effects;
using Morphbot.Engine.Core;
using Morphbot.Engine.Physics;
using Morphbot.Engine.Rendering;
using Morphbot.Game.Vehicles;
using Morphbot.Game.Weapons;
using Morphbot.Game.Contracts;
using Morphbot.Game.Player;

namespace Morphbot.Content.Player;

/// <summary>The car form: a body on four sprung wheels with a launcher on the bonnet; it must not enter water.</summary>
public static class CarForm
{
    /// <summary>Height of the suspension mounts above the body's origin (on the ground at rest).</summary>
    public const float MountHeight = 0.72f;

    public sealed record Parts(SceneObject Root, VehicleController Vehicle, Launcher Launcher, HealthManager Health);

    public static Parts Build(SceneObject parent)
    {
        var car = PlayerAssets.Form(CarModel.Build(RobotSkins.ForCharacter(0)), parent);
        car.AddComponent<Rigidbody>(r => { r.Mass = 1200; r.Drag = 0.05f; r.AngularDrag = 0.8f; });
        // The box spans heights 0.425 to 1.175 (0.8 ± 0.375), so its underside stays off level
        // ground and the wheels carry the car.
        car.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0, 0.8f, 0.05f); c.Size = new Vector3(1.8f, 0.75f, 3.9f); c.Friction = 0.2f; });
        var vehicle = car.AddComponent<VehicleController>(v =>
        {
            v.WheelRadius = CarModel.WheelRadius;
            v.GroundMask = Layers.Mask(Layers.Default, Layers.Ground);
            v.TopSpeed = 24;
        });
        // Wheels 0 and 1 steer, 2 and 3 drive, so CarModel's positions and names must share that
        // order. The model's own Y is dropped for MountHeight.
        for (int i = 0; i < 4; i++)
        {
            var at = CarModel.WheelPositions[i];
            vehicle.AddWheel(new Vector3(at.X, MountHeight, at.Z), steers: i < 2, driven: i >= 2, car.Transform.Find(CarModel.Wheels[i]));
        }

        var muzzle = new SceneObject("LauncherMuzzle", car.World);
        muzzle.Transform.SetParent(car.Transform, false);
        // The collider's front is at 2.0 (0.05 + 1.95), so shots start 0.2 ahead of it.
        muzzle.Transform.LocalPosition = new Vector3(0, 1.0f, 2.2f);
        var flash = Objects.Instantiate(EffectModels.MuzzleFlash, muzzle.Transform);
        var flashParticles = flash.GetComponentInChildren<ParticleSystem>();
        if (flashParticles != null) flashParticles.PlayOnAwake = false;
        var launcher = car.AddComponent<Launcher>(l =>
        {
            l.Projectile = PlayerAssets.Rocket;
            // The same pool that BuildBulletPool fills with Rocket, prewarmed to 6 and limited to
            // 32.
            l.PoolName = aimNshoot.PoolName;
            l.Muzzle = muzzle.Transform;
            l.FireRate = 3;
            l.Damage = 60;
            // Leaves out the Player layer, which Form gives the car.
            l.HitMask = Layers.Mask(Layers.Default, Layers.Ground, Layers.Enemy);
            l.Owner = car;
            l.InheritVelocityFrom = car.GetComponent<Rigidbody>();
            l.MuzzleFlash = flashParticles;
        });
        car.AddComponent<CarUserControl>(c => { c.Vehicle = vehicle; c.Launcher = launcher; });
        car.AddComponent<WaterCheck>(w => w.m_GroundCheckDistance = 1.0f);
        car.AddComponent<Swaping_Texture>(t => t.Painter = SkinPainters.Car);
        var health = PlayerAssets.Health(car);
        car.SetActive(false);
        return new Parts(car, vehicle, launcher, health);
    }
}
