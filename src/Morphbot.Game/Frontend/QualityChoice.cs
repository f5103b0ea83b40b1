using Morphbot.Engine.Core;

namespace Morphbot.Game.Frontend;

/// <summary>The settings panel's three quality choices and the engine levels they select.</summary>
public static class QualityChoice
{
    /// <summary>Choice 0, 1, 2 selects level 3, 2, 0; any other choice selects nothing.</summary>
    public static int? LevelFor(int choice) => choice switch { 0 => 3, 1 => 2, 2 => 0, _ => null };

    /// <summary>Applies a choice with its expensive changes; false for a choice that does not exist.</summary>
    public static bool Apply(int choice)
    {
        if (LevelFor(choice) is not int level) return false;
        QualitySettings.SetQualityLevel(level, true);
        return true;
    }
}
