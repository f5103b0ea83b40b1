namespace Morphbot.Game.Enemies;

/// <summary>How tough, fast, far-seeing and dangerous one kind of enemy is; content holds the table.</summary>
public sealed record EnemyStats
{
    public float Health { get; init; } = 300;
    /// <summary>Metres a second while patrolling and chasing.</summary>
    public float Speed { get; init; } = 3;
    public float AttackRange { get; init; } = 1.5f;
    public float DetectionRange { get; init; } = 16;
    /// <summary>Full opening of the view cone, degrees.</summary>
    public float ViewAngle { get; init; } = 140;
    /// <summary>Seconds between two thoughts.</summary>
    public float UpdateDelay { get; init; } = 0.15f;
    /// <summary>Longest pause after an attack (the shortest is a second).</summary>
    public float AttackDelay { get; init; } = 3;
    /// <summary>Health a landed strike of each attack takes from the player (Attack1, Attack2, Attack3).</summary>
    public float[] StrikeDamage { get; init; } = [5, 7, 6];
    public float AnimationSpeed { get; init; } = 1;
    public float WanderRadius { get; init; } = 8;
    public float WanderTimer { get; init; } = 0.3f;
    /// <summary>Gunners: 1 shoots true; lower scatters up to (1 − accuracy) × range.</summary>
    public float Accuracy { get; init; } = 0.5f;
    public float AccuracyRange { get; init; } = 2.5f;
    /// <summary>Gunners: the distance beyond which the scatter widens with range.</summary>
    public float SteadyRange { get; init; } = float.PositiveInfinity;
    /// <summary>Armed units: damage of a shell, seconds between shells, firing range.</summary>
    public int ShellDamage { get; init; } = 10;
    public float FireInterval { get; init; } = 3.5f;
    public float FireRange { get; init; } = 30;
}
