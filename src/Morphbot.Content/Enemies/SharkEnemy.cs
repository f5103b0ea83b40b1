using Morphbot.Content.Art.Characters;
using Morphbot.Engine.Animation;
using Morphbot.Engine.Core;
using Morphbot.Engine.Physics;
using Morphbot.Game.Contracts;
using Morphbot.Game.Enemies;

namespace Morphbot.Content.Enemies;

/// <summary>The water creature: it cruises its patch of water and runs at whoever swims into its zone.</summary>
public static class SharkEnemy
{
    /// <summary>How far from where it was put the creature swims, unless its zone says otherwise.</summary>
    public const float ZoneRadius = 8;
    /// <summary>Its zone's centre lies 0.6 m under the surface: it swims with its back out.</summary>
    public const float SwimHeight = 0.55f;

    public static readonly Template Shark = new("Enemy.Shark", Build);

    static SceneObject Build()
    {
        var stats = EnemyDifficulty.Current(EnemyTable.Shark);
        var root = SharkModel.Build();
        root.Layer = Layers.IgnoreRaycast;   // its zone is a trigger that queries and bullets pass
        root.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        root.AddComponent<SphereCollider>(s => { s.Radius = stats.DetectionRange; s.IsTrigger = true; });
        var swim = root.AddComponent<SwimAgent>(a => { a.Speed = stats.Speed; a.ZoneRadius = ZoneRadius; a.Acceleration = 8; a.AngularSpeed = 150; a.SwimHeight = SwimHeight; });
        root.AddComponent<CrcodileAI>(c =>
        {
            c._mask = EnemyParts.PlayerMask; c.swim = swim; c.anim = root.GetComponent<Animator>();
            c.NextDistance = 10; c.NextDestinationTime = 4; c.stoppingDistance = 2.2f;
            c.EnemyChaseSpeed = 5; c.EnemywalkSpeed = stats.Speed;
        });
        root.AddComponent<CreatureBite>(b => { b.Damage = stats.StrikeDamage[0]; b.Reach = 3.2f; });
        EnemyParts.Marker(root);
        return root;
    }
}
