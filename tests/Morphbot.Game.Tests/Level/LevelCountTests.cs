/*
 * Holds the level counts of the gameplay controller, the level grid, the store and the
 * command-line setup against one number, Count. The tests open the scene that owns a component,
 * find it in World and compare what it holds. Count is read from the install folder, so adding a
 * story file moves the expected value too.
 */
using Morphbot.Content;
using Morphbot.Content.Screens;
using Morphbot.Game.Frontend.Selection;
using Morphbot.Game.Level;
using Morphbot.Game.Monetisation;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Tests.Level;

/// <summary>The number of story levels is the installed story files; every reader takes it from there.</summary>
public class LevelCountTests : ScreensFixture
{
    static int Count => InstalledLevels.StoryCount;

    [Fact]
    public void The_gameplay_scene_plays_and_finishes_as_many_levels_as_there_are_story_files()
    {
        GameManager.Instance.CurrentLevel = 1;
        Open("GamePlay");
        var controller = World.FindFirst<Tolva_GameController>()!;
        Assert.Equal((Count, Count), (controller.PlayableLevels, controller.Levels.Length));
    }

    [Fact]
    public void The_level_grid_shows_a_tile_per_story_level_and_unlocks_them_all()
    {
        Open("LevelSelection");
        var screen = World.FindFirst<Tolva_LevelSelection>(includeInactive: true)!;
        Assert.Equal(Count, screen.PlayableLevels);
        Assert.Equal(Count, screen.LevelButtons.Count);
        // Unlocking is saved as a single level number, so unlocking everything stores Count.
        screen.UnlockAllLevels();
        Assert.Equal(Count, SaveData.Instance.Level);
    }

    [Fact]
    public void The_store_and_the_command_line_count_the_story_levels()
    {
        Open("PlayerSelection");
        Assert.All(World.FindAll<Store>(includeInactive: true), s => Assert.Equal(Count, s.Total_Levels));
        // Assert.All passes on an empty list, so this check is what proves the scene has a Store.
        Assert.NotEmpty(World.FindAll<Store>(includeInactive: true));
        Assert.All(StoreCatalogue.Offers.Where(o => o.Type is _PurchaseType.AllLevels or _PurchaseType.Everything), o => Assert.Equal(Count, o.Amount));
        Assert.Equal(Count, GameSetup.StoryLevelCount);
    }
}
