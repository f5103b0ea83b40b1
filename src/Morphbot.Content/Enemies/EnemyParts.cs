using System.Numerics;
using Morphbot.Content.Art.Effects;
using Morphbot.Content.Art.Kit;
using Morphbot.Content.Sounds;
using Morphbot.Engine.Audio;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Navigation;
using Morphbot.Engine.Physics;
using Morphbot.Game.MiniMap;
using Morphbot.Engine.UI;
using Morphbot.Game.Contracts;
using Morphbot.Game.Enemies;

namespace Morphbot.Content.Enemies;

/// <summary>The pieces every enemy template is wired from: body, agent, eyes, bar, marker, hit feedback.</summary>
public static class EnemyParts
{
    public static readonly int PlayerMask = Layers.Mask(Layers.Player);

    // One template object per effect, so the effects pool keeps one shelf for each.
    public static readonly Template Explosion = EffectModels.Explosion;
    public static readonly Template Impact = EffectModels.Impact;
    public static readonly Template MuzzleFlash = EffectModels.MuzzleFlash;

    /// <summary>The enemy root on the enemy layer with a kinematic body (its hit boxes ride on it) and its capsule.</summary>
    public static void Body(SceneObject root, float radius, float height)
    {
        root.Tag = Tags.Enemy;
        root.Layer = Layers.Enemy;
        root.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        root.AddComponent<CapsuleCollider>(c => { c.Radius = radius; c.Height = height; c.Center = new Vector3(0, height * 0.5f, 0); });
    }

    public static NavAgent Agent(SceneObject root, EnemyStats stats, float radius) =>
        root.AddComponent<NavAgent>(a =>
        {
            a.Speed = stats.Speed; a.Radius = radius; a.Acceleration = 14; a.AngularSpeed = 540;
            a.StoppingDistance = stats.AttackRange * 0.6f;
        });

    public static FieldOfView Eyes(SceneObject root, EnemyStats stats) =>
        root.AddComponent<FieldOfView>(v => { v.viewAngle = stats.ViewAngle; v.viewRadius = stats.DetectionRange; v.targetMask = PlayerMask; });

    /// <summary>
    /// A bar floating over the enemy on its own HUD canvas; returns the fill. Its parent "HealthBar"
    /// is the whole bar, which death switches off.
    /// </summary>
    public static Image HealthBar(SceneObject root, float height, float width = 64)
    {
        var anchor = new SceneObject("BarAnchor");
        anchor.Transform.SetParent(root.Transform, false);
        anchor.Transform.LocalPosition = new Vector3(0, height, 0);
        var canvasObject = new SceneObject("HealthBarCanvas");
        canvasObject.Transform.SetParent(root.Transform, false);
        canvasObject.AddComponent<RectTransform>(rt => rt.Stretch());
        canvasObject.AddComponent<Canvas>(c => c.SortOrder = -10);
        var group = canvasObject.AddComponent<CanvasGroup>(g => { g.Interactable = false; g.BlocksRaycasts = false; });
        var track = UiBuilder.Image(canvasObject, "HealthBar", new Placement(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(width, 9)),
            UiTheme.Track.WithAlpha(0.85f), Sprite.RoundedRectangle(4));
        track.RaycastTarget = false;
        var fill = UiBuilder.Image(track.SceneObject, "FG", Placement.Fill(1.5f, 1.5f, 1.5f, 1.5f), UiTheme.Danger, Sprite.RoundedRectangle(3));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 1;
        fill.RaycastTarget = false;
        canvasObject.AddComponent<FloatingHealthBar>(f => { f.Anchor = anchor.Transform; f.Bar = track.RectTransform; f.Group = group; });
        return fill;
    }

    public static void Marker(SceneObject root) =>
        root.AddComponent<MiniMapMarker>(m => { m.Color = UiTheme.Danger; m.Icon = MiniMapIcon.Dot; m.Size = 9; });

    public static AudioSource Voice(SceneObject root, string sound, float volume = 0.8f) =>
        root.AddComponent<AudioSource>(s => { s.Clip = GameSounds.Get(sound); s.PlayOnAwake = false; s.Volume = volume; s.SpatialBlend = 1; s.MaxDistance = 40; });

    /// <summary>Sparks at <paramref name="impactPoint"/>, a white-hot flash of the body and a thud on every hit taken.</summary>
    public static void Feedback(SceneObject root, Transform impactPoint, AudioSource source) =>
        root.AddComponent<HitFeedback>(h =>
        {
            h.Impact = Impact; h.ImpactPoint = impactPoint; h.Source = source; h.HitClip = GameSounds.Get(GameSounds.Hit);
            h.FlashMaterial = ArtMaterials.Glow("Enemy.HitFlash", Color.Hex("#FFF4D6"), 1.4f);
        });

    public static Transform Point(SceneObject root, string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(root.Transform, false);
        o.Transform.LocalPosition = at;
        return o.Transform;
    }
}
