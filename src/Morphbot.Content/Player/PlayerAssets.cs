using System.Numerics;
using Morphbot.Content.Art.Effects;
using Morphbot.Content.Art.Kit;
using Morphbot.Content.Sounds;
using Morphbot.Engine.Audio;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Physics;
using Morphbot.Engine.Pooling;
using Morphbot.Engine.Rendering;
using Morphbot.Game.Weapons;
using Morphbot.Game.Cameras;
using Morphbot.Game.Contracts;
using Morphbot.Game.Player;

namespace Morphbot.Content.Player;

/// <summary>The templates, sounds and mixer group the player's forms share. Templates are kept, so a pool knows each by identity.</summary>
public static class PlayerAssets
{
    static Template? _bullet, _impact, _shock, _flash, _rocket;

    public static Template Impact => LazyInitializer.EnsureInitialized(ref _impact, () => new Template("VBullet.Impact", () =>
    {
        var root = Objects.Instantiate(EffectModels.Impact);
        root.AddComponent<Despawn>(d => d.Time = 1.2f);
        return root;
    }));

    /// <summary>The robot's bullet: a glowing slug on a light body that flies straight.</summary>
    public static Template Bullet => LazyInitializer.EnsureInitialized(ref _bullet, () => new Template("VBullet.Bullet", () =>
    {
        var root = Joints.Root("Bullet");
        root.Layer = Layers.Projectile;
        Joints.Child(root, "Slug", Vector3.Zero, ArtMeshes.Get("Player.Bullet", b => b.AddSphere(Vector3.Zero, 1f, 8, 6, Color.White)),
            ArtMaterials.Glow("Player.Bullet", Palette.Cyan, 2f), scale: new Vector3(0.06f, 0.06f, 0.22f));
        root.AddComponent<Rigidbody>(r => { r.Mass = 1; r.UseGravity = false; r.Drag = 0; });
        root.AddComponent<SphereCollider>(c => { c.Radius = 0.18f; c.IsTrigger = true; });
        root.AddComponent<Bullet>(b => { b.ImpactEffect = Impact; b.DestroyTime = 5; });
        return root;
    }));

    /// <summary>The car launcher's shot: a hot slug swept along its path, damaging by the weapons' rules.</summary>
    public static Template Rocket => LazyInitializer.EnsureInitialized(ref _rocket, () => new Template("VBullet.Rocket", () =>
    {
        var root = Joints.Root("Rocket");
        root.Layer = Layers.Projectile;
        Joints.Child(root, "Slug", Vector3.Zero, ArtMeshes.Get("Player.Rocket", b => b.AddSphere(Vector3.Zero, 1f, 8, 6, Color.White)),
            ArtMaterials.Glow("Player.Rocket", Palette.Amber, 2.2f), scale: new Vector3(0.14f, 0.14f, 0.45f));
        root.AddComponent<Projectile>(p => { p.Speed = 55; p.Life = 2.5f; p.Radius = 0.2f; p.ImpactEffect = Impact; p.ImpactLife = 0; });
        return root;
    }));

    /// <summary>The crocodile's shock: a crackling dome that rolls out of its jaws and strikes the first enemy it meets.</summary>
    public static Template Shock => LazyInitializer.EnsureInitialized(ref _shock, () => new Template("Player.Shock", () =>
    {
        var root = Objects.Instantiate(EffectModels.ElectricShock);
        var dome = Objects.Instantiate(EffectModels.LightningDome);
        dome.Transform.SetParent(root.Transform, false);
        dome.Transform.LocalScale = new Vector3(0.6f);
        root.AddComponent<Rigidbody>(r => { r.IsKinematic = true; r.UseGravity = false; });
        root.AddComponent<SphereCollider>(c => { c.Radius = 1.2f; c.IsTrigger = true; c.Center = new Vector3(0, 0.4f, 0); });
        root.AddComponent<LightningDome>(d => { d.MoveSpeed = 9; d._Mask = Layers.Mask(Layers.Enemy); });
        return root;
    }));

    public static Template TransformationFlash => LazyInitializer.EnsureInitialized(ref _flash, () => EffectModels.TransformationFlash);

    /// <summary>The pool "VBullet" with the bullets and their impacts, made ready before the first shot.</summary>
    public static Pool BuildBulletPool() =>
        Pool.Create(aimNshoot.PoolName, new PoolItem(Bullet, Prewarm: 12, Limit: 64), new PoolItem(Impact, Prewarm: 8, Limit: 64),
            new PoolItem(Rocket, Prewarm: 6, Limit: 32));

    /// <summary>Makes a model one of the player's forms under the player's root: tagged and layered as the player, sized for the camera.</summary>
    public static SceneObject Form(SceneObject model, SceneObject parent)
    {
        model.Transform.SetParent(parent.Transform, false);
        model.Tag = Tags.Player;
        model.Layer = Layers.Player;
        model.AddComponent<RigObject>();
        return model;
    }

    public static AudioMixerGroup? PlayerGroup => World.Current?.GetSystem<AudioSystem>().MainMixer?.FindGroup(GameMixer.Player);

    /// <summary>The form's health: the hit flash (set by the player piece) and a hurt sound on its own source.</summary>
    public static HealthManager Health(SceneObject form) =>
        form.AddComponent<HealthManager>(h =>
        {
            h.timetofalse = 0.25f;
            h.Source = Source(form, volume: 0.9f);
            h.HurtSound = GameSounds.Get(GameSounds.Hurt);
        });

    public static AudioSource Source(SceneObject obj, string? clip = null, float volume = 1f) =>
        obj.AddComponent<AudioSource>(s =>
        {
            s.PlayOnAwake = false;
            s.Clip = clip == null ? null : GameSounds.Get(clip);
            s.Volume = volume;
            s.OutputAudioMixerGroup = PlayerGroup;
        });
}
