/*
 * Turns the art kit's humanoid model into the playable robot. Build adds the body, movement,
 * footsteps and skin first, then calls AddAttacks, AddLandingBlast and AddAiming, which hang their
 * components, sounds and anchors on the same object. The returned Parts hold the components that
 * PlayerPiece still has to complete, since buttons, crosshair and damage image are made after the
 * robot. Joints are found by the names the model builders give them, so a renamed joint breaks
 * this setup.
 */
using System.Numerics;
using Morphbot.Content.Art.Characters;
using Morphbot.Content.Art.Effects;
using Morphbot.Content.Sounds;
using Morphbot.Engine.Animation;
using Morphbot.Engine.Core;
using Morphbot.Engine.Physics;
using Morphbot.Engine.Rendering;
using Morphbot.Game.Contracts;
using Morphbot.Game.Player;
using Morphbot.Game.Weapons;
using S = Morphbot.Content.Art.Characters.HumanoidSkeleton;

namespace Morphbot.Content.Player;

/// <summary>The robot form: the art kit's robot with its body, motor, attacks, aiming and health.</summary>
public static class RobotForm
{
    public const string FollowAnchor = "FollowAnchor", AimCamera = "AimCamera";

    /// <summary>
    /// The motor's ground layers leave out enemies, while the aiming mask includes them, so a shot
    /// can hit an enemy or be stopped by the scenery in front of it.
    /// </summary>
    public static readonly int GroundMask = Layers.Mask(Layers.Default, Layers.Ground);
    public static readonly int AimMask = Layers.Mask(Layers.Default, Layers.Ground, Layers.Enemy);

    public sealed record Parts(SceneObject Root, TPCharacter Motor, RobotAttacks Attacks, aimNshoot Aim, HealthManager Health);

    public static Parts Build(SceneObject parent)
    {
        var robot = PlayerAssets.Form(RobotModel.Build(RobotSkins.ForCharacter(0)), parent);
        // The body has no linear drag of its own to slow it.
        robot.AddComponent<Rigidbody>(r => { r.Mass = 70; r.Drag = 0; r.AngularDrag = 0.05f; });
        // No friction: root motion sets the speed on the ground, and walls must not hold the robot up.
        robot.AddComponent<CapsuleCollider>(c => { c.Center = new Vector3(0, 0.9f, 0); c.Radius = 0.32f; c.Height = 1.8f; c.Friction = 0; });
        // Gunners aim at this point of the robot.
        robot.Transform.Find(HumanoidBuilder.LookAt)!.SceneObject.Tag = Tags.LookAt;
        var motor = robot.AddComponent<TPCharacter>(m =>
        {
            m.Mask = GroundMask;
            m.CanUseSprint = true;
            // How far the ground check reaches; too short a value loses the ground on slopes and
            // steps, too long a one delays leaving it in a jump.
            m.m_GroundCheckDistance = 0.42f;
            m.m_JumpPower = 10;   // about 2.5 m under twice the world's gravity
            m.m_MoveSpeedMultiplier = 1.15f;
            m.m_AnimSpeedMultiplier = 1.1f;
        });
        robot.AddComponent<TPUserControl>();
        robot.AddComponent<FootStep>(f =>
        {
            f.volume = 0.45f;
            f.RightFootClip = GameSounds.Get("Footstep");
            f.LeftFootClip = GameSounds.Get("Footstep");
            f.Group = PlayerAssets.PlayerGroup;
        });
        // Uses the painter that touches the humanoid look alone, as this object has no car or
        // crocodile parts.
        robot.AddComponent<Swaping_Texture>(t => { t.Robot = true; t.Painter = SkinPainters.Robot; });

        // The attacks read the Animator that came with the model, so the model has to exist by
        // now.
        var attacks = AddAttacks(robot);
        AddLandingBlast(robot);
        var aim = AddAiming(robot);
        var health = PlayerAssets.Health(robot);
        return new Parts(robot, motor, attacks, aim, health);
    }

    /// <summary>
    /// Sets up punches and kicks. The hit boxes are triggers on the hand and foot joints that start
    /// disabled, so touching an enemy while walking is not a strike. Each box gets a RobotHitBox
    /// that knows the shared RobotAttacks, and is also listed in HitBoxes.
    /// </summary>
    static RobotAttacks AddAttacks(SceneObject robot)
    {
        var source = PlayerAssets.Source(robot, volume: 0.9f);
        var attacks = robot.AddComponent<RobotAttacks>(a =>
        {
            a._Mask = Layers.Mask(Layers.Enemy);
            a.anim = robot.GetComponent<Animator>();
            a.TimeToActivateButtons = 0.8f;
            a.Source = source;
            a.PUNCH = GameSounds.Get("Punch");
            a.KickIt = GameSounds.Get("Kick");
            a.HitEffect = EffectModels.Impact;
            a.HitSound = GameSounds.Get("Hit");
        });
        // The order matters: it becomes the order of HitBoxes, whose first entry is used below.
        foreach (var name in new[] { HumanoidBuilder.HitBoxRightHand, HumanoidBuilder.HitBoxLeftHand, HumanoidBuilder.HitBoxRightKick, HumanoidBuilder.HitBoxLeftKick })
        {
            // The search goes through the whole skeleton, and a missing joint throws here.
            var hitBox = robot.Transform.FindDeep(name)!.SceneObject;
            hitBox.Layer = Layers.HitBox;
            // The joint is scaled to the fist; the box reaches a little past it so a strike that looks like a hit is one.
            var box = hitBox.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(2.6f); b.Enabled = false; });
            hitBox.AddComponent<RobotHitBox>(h => { h.Owner = attacks; h.Box = box; });
            attacks.HitBoxes.Add(box);
        }
        // Entry 0 is the right hand's box, so the collider is set before any attack picks one.
        attacks.collider = attacks.HitBoxes[0];
        return attacks;
    }

    /// <summary>
    /// Prepares the blast of a hard landing: damage that looks for enemies alone, a burst and an
    /// explosion sound. The burst is a child of the robot and so moves with it.
    /// </summary>
    static void AddLandingBlast(SceneObject robot)
    {
        robot.AddComponent<RadialDamage>(r => r.EnemyMask = Layers.Mask(Layers.Enemy));
        var nova = Objects.Instantiate(EffectModels.NovaBurst, robot.Transform);
        nova.Name = "NovaBlast";
        var sparks = nova.GetComponentInChildren<ParticleSystem>();
        // Keeps the burst quiet until it is asked to play. A template without particles is
        // accepted and leaves NovaBlast empty.
        if (sparks != null) sparks.PlayOnAwake = false;
        var source = PlayerAssets.Source(robot, "Explosion", 0.5f);
        robot.AddComponent<NovaEffect>(n => { n.NovaBlast = sparks; n.Source = source; });
    }

    /// <summary>
    /// Builds the two camera anchors, finds the gun and its muzzle, and then wires aimNshoot, its
    /// input and the hand IK. The anchors are children of the robot, so they turn with it.
    /// </summary>
    static aimNshoot AddAiming(SceneObject robot)
    {
        var t = robot.Transform;
        // A point at chest to head height that is handed on as TPSCameraPosition; PlayerPiece
        // gives this same transform to the camera builder.
        var follow = new SceneObject(FollowAnchor, robot.World);
        follow.Transform.SetParent(t, false);
        follow.Transform.LocalPosition = new Vector3(0, 1.45f, 0);
        var aimCamera = new SceneObject(AimCamera, robot.World);
        aimCamera.Transform.SetParent(t, false);
        // Offset to the side, above the head and 2.3 along negative Z, which gives an
        // over-the-shoulder view.
        aimCamera.Transform.LocalPosition = new Vector3(0.7f, 1.85f, -2.3f);
        var gun = t.Find(RobotModel.GunPath)!;
        var muzzle = gun.Find(RobotModel.Muzzle)!;
        var flash = Objects.Instantiate(EffectModels.MuzzleFlash, muzzle);
        var flashParticles = flash.GetComponentInChildren<ParticleSystem>();
        if (flashParticles != null) flashParticles.PlayOnAwake = false;
        var shotSound = PlayerAssets.Source(robot, "GunShot", 0.6f);
        var aim = robot.AddComponent<aimNshoot>(a =>
        {
            a._aim.CameraPosition = aimCamera.Transform;
            a._aim.Gun = gun.SceneObject;
            // The aiming ray starts at the camera anchor, so it follows what the player sees,
            // while the bullet itself starts at the muzzle. The two lines therefore differ at
            // close range.
            a._shoot.RaycastPoint = aimCamera.Transform;
            a._shoot.RaycastDistance = 120;
            a._shoot.Mask = AimMask;
            // Aim assist searches among enemies, and the obstacle mask tells it what can stand in
            // the way.
            a.AssistMask = Layers.Mask(Layers.Enemy);
            a.ViewBlockers = PlayerCameras.ObstacleMask;
            a._assist.TargetOf = StrikeLockOn.LivingEnemy;
            a._shoot.MuzzleFlash = flashParticles;
            a._shoot.Bullet = PlayerAssets.Bullet;
            a._shoot.SpawnPosition = muzzle;
            a._shoot.DamageAmount = 25;
            a._shoot.BulletShootForce = 4500;
            a._sidewayLook.rotationSpeed = 2.2f;
            a._sidewayLook.LerpSpeed = 24;
            a._updownLook.MiddleSpine = t.Find(S.SpineMid);
            a._updownLook.AimVector = Vector3.Zero;
            a._updownLook._axisSpine = SidewayLook.RotationAxis.X;
            a._updownLook._axisCam = SidewayLook.RotationAxis.X;
            a._updownLook.CameraOffset = new Vector3(4, 0, 0);
            a._updownLook.useInverseCamRotation = false;
            // Mouse up gives a negative angle: both the spine and the view pitch up.
            a._updownLook.rotationSpeed = -1.6f;
            a._updownLook.LerpSpeed = 24;
            // With negative angles pitching up, this allows 35 degrees up and 28 down.
            a._updownLook.ClampY = new System.Numerics.Vector2(-35, 28);
            a._tpsCamera.TPSCameraPosition = follow.Transform;
            a.ShotSound = shotSound;
        });
        robot.AddComponent<aimNshootInput>();
        robot.AddComponent<IKControl>(k =>
        {
            // The targets are children of the gun, so the hands stay on it as the spine bends. A
            // missing target leaves that hand's field null instead of throwing.
            k.LeftHandIK.Target = gun.Find(RobotModel.LeftHandTarget);
            k.RightHandIK.Target = gun.Find(RobotModel.RightHandTarget);
        });
        return aim;
    }
}
