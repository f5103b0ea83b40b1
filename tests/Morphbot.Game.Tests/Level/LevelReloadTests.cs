/*
 * Checks that reloading picks up edits to a custom level file, and that a broken file leaves the
 * running level alone. Each test writes the example level to a data folder, opens it, rewrites the
 * file, triggers the reload and compares the controller's instruction.
 */
using Morphbot.Game.Level;
using Morphbot.Game.Level.Files;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Tests.Level;

/// <summary>F5 in the gameplay scene: the played level's file read again and the level restarted on it, or kept when the file broke.</summary>
public class LevelReloadTests : GamePlayFixture
{
    /// <summary>
    /// The tests edit this text with Replace, which changes nothing if the wording it looks for is
    /// absent.
    /// </summary>
    static string Example => File.ReadAllText(Path.Combine(LevelLibrary.DefaultInstallFolder, "examples", "first-level.json"));

    string OpenCustom()
    {
        Directory.CreateDirectory(DataDir);
        string file = Path.Combine(DataDir, "mine.json");
        File.WriteAllText(file, Example);
        // Set before the level is opened, so that the level comes from this file.
        GameManager.Instance.LevelFile = file;
        OpenLevel(1);
        return file;
    }

    /// <summary>
    /// Looks the controller up on each read, because a restart can replace it.
    /// </summary>
    static string Instruction => Morphbot.Engine.Core.World.Current!.FindFirst<Tolva_GameController>()!.CurrentInstruction;

    [Fact]
    public void F5_restarts_the_level_on_the_file_as_it_now_stands()
    {
        string file = OpenCustom();
        Assert.Equal("Walk to the beacon", Instruction);
        File.WriteAllText(file, Example.Replace("Walk to the beacon", "Run to the beacon"));
        PressKey(Morphbot.Engine.Input.Key.F5);
        Frames(3);
        Assert.Equal("Run to the beacon", Instruction);
        Assert.True(Logged("F5: " + file + " read again"));
    }

    [Fact]
    public void F5_on_a_file_that_broke_keeps_the_level_and_says_what_is_wrong()
    {
        string file = OpenCustom();
        var controller = World.FindFirst<Tolva_GameController>();
        File.WriteAllText(file, Example.Replace("\"killTarget\": 2", "\"killTarget\": 9"));
        World.FindFirst<LevelReload>()!.Reload();
        Frames(2);
        // The same controller instance shows that the scene was not rebuilt.
        Assert.Same(controller, World.FindFirst<Tolva_GameController>());
        Assert.True(Logged("killTarget 9 but 2 enemies are placed"));
        Assert.Equal("Walk to the beacon", Instruction);
    }
}
