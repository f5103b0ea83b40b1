using Morphbot.Engine.Core;
using Morphbot.Game.Enemies;

namespace Morphbot.Content.Enemies;

/// <summary>The template of every enemy kind a level file places.</summary>
public static class EnemyTemplates
{
    public static Template For(EnemyKind kind) => kind switch
    {
        EnemyKind.Brute => MeleeEnemy.Brute,
        EnemyKind.Striker => MeleeEnemy.Striker,
        EnemyKind.Gunner => GunnerEnemy.Gunner,
        EnemyKind.Tank => TankEnemy.Tank,
        _ => SharkEnemy.Shark,
    };

    /// <summary>What free-mode waves are drawn from: the melee and ranged fighters.</summary>
    public static readonly Template[] Wave = [MeleeEnemy.WaveStriker, MeleeEnemy.WaveBrute, GunnerEnemy.WaveGunner, MeleeEnemy.WaveStriker];
}
