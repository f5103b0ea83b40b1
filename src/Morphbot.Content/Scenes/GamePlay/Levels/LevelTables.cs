using System.Numerics;
using Morphbot.Game.Level;

namespace Morphbot.Content.Scenes.GamePlay.Levels;

/// <summary>The story levels in order and the free-mode arena, each at its own place in the scene.</summary>
public static class LevelTables
{
    /// <summary>Levels stand this far apart along X, so no two ever overlap.</summary>
    const float Spacing = 400f;

    public static LevelLayout[] Story =>
    [
        ScrapyardLevel.Layout with { Origin = new Vector3(1 * Spacing, 0, 0) },
        DowntownLevel.Layout with { Origin = new Vector3(2 * Spacing, 0, 0) },
        HarbourLevel.Layout with { Origin = new Vector3(3 * Spacing, 0, 0) },
        RooftopsLevel.Layout with { Origin = new Vector3(4 * Spacing, 0, 0) },
        TankYardLevel.Layout with { Origin = new Vector3(5 * Spacing, 0, 0) },
        FinalStandLevel.Layout with { Origin = new Vector3(6 * Spacing, 0, 0) },
    ];

    public static LevelLayout Arena => FreeArena.Layout;

    /// <summary>The number of story levels, the one count every screen, the store and the command line read.</summary>
    public static int StoryCount => Story.Length;
}
