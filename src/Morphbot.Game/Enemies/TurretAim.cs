using System.Numerics;
using Morphbot.Engine.Animation;
using Morphbot.Engine.Audio;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Game.Weapons;
using Morphbot.Game.Utilities;
using Morphbot.Game.Contracts;

namespace Morphbot.Game.Enemies;

/// <summary>
/// An armed unit's gunner: the turret turns towards what the unit's eyes hold, and every few
/// seconds within range the "Fire" clip plays; its recoil event sends the shell from the launcher.
/// </summary>
public class TurretAim : Behaviour, IUnitGunner
{
    public Transform? Turret;
    public Transform? Muzzle;
    public Launcher? Launcher;
    public FieldOfView? View;
    public Animator? Anim;
    public AudioSource? Source;
    public AudioClip? FireClip;
    public Template? MuzzleFlash;
    public float Range = 30;
    public float FireInterval = 3.5f;
    /// <summary>Degrees a second the turret turns.</summary>
    public float TurnSpeed = 70;
    /// <summary>Shots aim off the target by up to this many metres.</summary>
    public float Scatter = 0.6f;

    static readonly int FireHash = Animator.StringToHash("Fire");

    float _yaw;
    float _nextShot;

    protected override void OnStart()
    {
        OneShotEffect.EnsurePool();
        _nextShot = Time.Now + FireInterval * 0.5f;
        if (Turret != null) _yaw = MathX.ToEuler(Turret.Rotation).Y;
    }

    Transform? AimPoint => View == null ? null : View.LookAt != null && View.Target != null && View.LookAt.Parent == View.Target ? View.LookAt : View.Target;

    // After the animation, which keys the turret's idle scan.
    protected override void OnLateUpdate()
    {
        var aim = AimPoint;
        if (aim == null || Turret == null || !aim.SceneObject.ActiveInHierarchy) return;
        var to = aim.Position - Turret.Position;
        float wanted = MathF.Atan2(to.X, to.Z) * MathX.Rad2Deg;
        _yaw += Math.Clamp(MathX.DeltaAngle(_yaw, wanted), -TurnSpeed * Time.DeltaTime, TurnSpeed * Time.DeltaTime);
        Turret.Rotation = MathX.Euler(0, _yaw, 0);
        if (Muzzle != null)
        {
            var toAim = aim.Position - Muzzle.Position;
            if (toAim.LengthSquared() > 1e-4f) Muzzle.Rotation = MathX.LookRotation(toAim);
        }
        bool facing = MathF.Abs(MathX.DeltaAngle(_yaw, wanted)) < 8;
        if (facing && to.Length() <= Range && Time.Now >= _nextShot)
        {
            _nextShot = Time.Now + FireInterval;
            Anim?.SetTrigger(FireHash);
        }
    }

    /// <summary>The "Fire" clip's recoil.</summary>
    public void Fire()
    {
        var aim = AimPoint;
        if (Launcher == null || Muzzle == null || aim == null) return;
        var point = aim.Position + Rng.InsideUnitSphere * Scatter;
        Muzzle.Rotation = MathX.LookRotation(point - Muzzle.Position);
        if (!Launcher.Fire()) return;
        OneShotEffect.Play(MuzzleFlash, Muzzle.Position, Muzzle.Rotation);
        if (Source != null && FireClip != null) Source.PlayOneShot(FireClip);
    }
}
