using Morphbot.Game.Enemies;

namespace Morphbot.Content.Enemies;

/// <summary>
/// The tuning of every enemy kind. The player has 100 health, punches and kicks for 200 and shoots
/// for 25: a striker falls to two blows, a brute to three, and a few of them together hurt.
/// </summary>
public static class EnemyTable
{
    public static readonly EnemyStats Striker = new()
    {
        Health = 300, Speed = 3.2f, AttackRange = 1.5f, DetectionRange = 16, ViewAngle = 150,
        AttackDelay = 2.8f, StrikeDamage = [2, 3, 2], AnimationSpeed = 1.1f,
    };

    public static readonly EnemyStats Brute = new()
    {
        Health = 500, Speed = 2.3f, AttackRange = 1.7f, DetectionRange = 14, ViewAngle = 130,
        AttackDelay = 3.4f, StrikeDamage = [3, 5, 4], AnimationSpeed = 0.9f,
    };

    public static readonly EnemyStats Gunner = new()
    {
        Health = 250, Speed = 2.6f, AttackRange = 13, DetectionRange = 20, ViewAngle = 160,
        AttackDelay = 3.6f, Accuracy = 0.7f, AccuracyRange = 1.6f, SteadyRange = 8,
    };

    public static readonly EnemyStats Tank = new()
    {
        Health = 800, DetectionRange = 32, ViewAngle = 360, ShellDamage = 3, FireInterval = 7f, FireRange = 22,
    };

    /// <summary>The share of a fist's or foot's 200 that a tank's armour lets through: sixteen blows, where the car's rockets take five seconds.</summary>
    public const float TankBlowShare = 0.25f;

    /// <summary>The water creature: bite damage is its first strike value.</summary>
    public static readonly EnemyStats Shark = new() { Speed = 1.6f, StrikeDamage = [8], DetectionRange = 11 };

    /// <summary>
    /// A free-mode fighter: it sees across the arena and all around, so every enemy of a wave comes
    /// at the player (one spawned beyond its sight would wander far off and the wave never end).
    /// A pack of ten around one robot waits its turns longer than a lone fighter, or the crowd
    /// fells the robot in seconds whatever it does.
    /// </summary>
    public static EnemyStats Hunting(EnemyStats stats) => stats with
    {
        DetectionRange = 60, ViewAngle = 360, AttackDelay = stats.AttackDelay + PackPatience,
        StrikeDamage = [.. stats.StrikeDamage.Select(d => d * PackBlow)],
    };

    /// <summary>A free-mode fighter's blow against a lone fighter's: ten of them share one robot.</summary>
    public const float PackBlow = 0.6f;

    /// <summary>Seconds a free-mode fighter adds to its wait between two strikes.</summary>
    public const float PackPatience = 3f;

    public static EnemyStats For(EnemyKind kind) => kind switch
    {
        EnemyKind.Brute => Brute,
        EnemyKind.Striker => Striker,
        EnemyKind.Gunner => Gunner,
        EnemyKind.Tank => Tank,
        _ => Shark,
    };
}
