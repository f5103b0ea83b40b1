/*
 * Checks the event names and the value that LevelEventNames gives for a story level, made from its
 * number, and for a level file, made from its path. The flag passed to Completed changes the name
 * for a story level only. For a file the value is the bare file name, cleaned and limited in
 * length.
 */
using Morphbot.Game.Level;

namespace Morphbot.Game.Tests.Level;

public class LevelEventNamesTests : LogCheckedTest
{
    [Fact]
    public void A_story_level_keeps_its_numbered_names_and_a_level_of_your_own_goes_by_custom()
    {
        var story = LevelEventNames.ForStory(3);
        var custom = LevelEventNames.ForFile("/home/alice/.local/share/Morphbot/levels/first-level.json");
        Assert.Equal(
            ["gameplay_3_started", "gameplay_3_failed", "gameplay_3_completed", "gameplay_completed", "gameplay_to_replay_level", "3"],
            [story.Started, story.Failed, story.Completed(false), story.Completed(true), story.LeftFor("replay_level"), story.Value]);
        // Never "gameplay_completed": a level of your own does not end the story.
        Assert.Equal(
            ["gameplay_custom_started", "gameplay_custom_failed", "gameplay_custom_completed", "gameplay_custom_completed", "gameplay_custom_to_main_menu", "first-level.json"],
            [custom.Started, custom.Failed, custom.Completed(false), custom.Completed(true), custom.LeftFor("main_menu"), custom.Value]);
    }

    /// <summary>
    /// Both slashes separate folders, even mixed in one path. Control characters are dropped, so
    /// "a\nb\tc.json" gives "abc.json", and a path ending in a slash has no name left and gives
    /// "unnamed".
    /// </summary>
    [Theory]
    [InlineData("/home/alice/levels/mine.json", "mine.json")]
    [InlineData(@"C:\Users\Bob Smith\levels\mine.json", "mine.json")]
    [InlineData("levels/sub\\dir/mine.json", "mine.json")]
    [InlineData("/tmp/a\nb\tc.json", "abc.json")]
    [InlineData("/home/alice/levels/", "unnamed")]
    public void The_value_is_the_files_own_name_without_any_folder(string path, string value) =>
        Assert.Equal(value, LevelEventNames.ForFile(path).Value);

    [Fact]
    public void A_long_file_name_is_cut()
    {
        // The cut keeps the start of the name, so the extension is lost.
        string name = new string('x', 300) + ".json";
        Assert.Equal(new string('x', LevelEventNames.MaxValueLength), LevelEventNames.ForFile("/l/" + name).Value);
    }
}
