using Morphbot.Engine.Core;
using Morphbot.Game.Frontend.Options;

namespace Morphbot.Game.Enemies;

/// <summary>
/// The player's difficulty as it changes an enemy: how much its blows and shells take, how true it
/// shoots and how soon it reacts. Normal is the authored enemy; health, speed and sight stay, and
/// so do the levels' objectives.
/// </summary>
public static class EnemyDifficulty
{
    public const int Easy = 0, Normal = 1, Hard = 2;

    public static string Name(int difficulty) => difficulty switch { Easy => "Easy", Hard => "Hard", _ => "Normal" };

    /// <summary>The enemy's figures at a difficulty (out of range reads as normal).</summary>
    public static EnemyStats Apply(EnemyStats stats, int difficulty)
    {
        var (damage, accuracy, reaction) = difficulty switch
        {
            Easy => (0.6f, 0.7f, 1.5f),
            Hard => (1.4f, 1.25f, 0.7f),
            _ => (1f, 1f, 1f),
        };
        if (difficulty is not (Easy or Hard)) return stats;
        var strikes = new float[stats.StrikeDamage.Length];
        for (int i = 0; i < strikes.Length; i++) strikes[i] = stats.StrikeDamage[i] * damage;
        return stats with
        {
            StrikeDamage = strikes,
            ShellDamage = Math.Max(1, (int)MathF.Round(stats.ShellDamage * damage)),
            Accuracy = Math.Clamp(stats.Accuracy * accuracy, 0f, 1f),
            // Reaction: the time between two thoughts and the pause after an attack.
            UpdateDelay = stats.UpdateDelay * reaction,
            AttackDelay = Math.Max(1f, stats.AttackDelay * reaction),
        };
    }

    /// <summary>The figures at the difficulty the player chose in the settings of the current world.</summary>
    public static EnemyStats Current(EnemyStats stats) => Apply(stats, Chosen());

    /// <summary>The difficulty the player chose in the settings of the current world.</summary>
    public static int Chosen() => World.Current?.GetSystem<PlayerOptions>().Get(PlayerOptions.Difficulty) ?? Normal;
}
