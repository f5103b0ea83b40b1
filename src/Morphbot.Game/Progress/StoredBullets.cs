using Morphbot.Engine.Core;

namespace Morphbot.Game.Progress;

/// <summary>
/// The bullet count kept between levels in the preference "Bullets". The preferences carry no
/// digest, so a count edited by hand is read within 0 to <see cref="Max"/>, and the next write
/// stores the sane value.
/// </summary>
public static class StoredBullets
{
    public const string Key = "Bullets";

    /// <summary>
    /// The most bullets kept: far beyond what a player buys and fires in many sessions, and small
    /// enough that adding a purchase to it never overflows.
    /// </summary>
    public const int Max = 9_999;

    public static bool IsSaved => Preferences.HasKey(Key);

    public static int Read() => Math.Clamp(Preferences.GetInt(Key, 0), 0, Max);

    public static void Write(long count) => Preferences.SetInt(Key, (int)Math.Clamp(count, 0, Max));

    /// <summary>
    /// Bullets every story level starts with at least: the count is kept between levels, and a
    /// player who spent it on the rooftops' gunners would meet the last level's with none left.
    /// </summary>
    public const int LevelAllowance = 60;
}
