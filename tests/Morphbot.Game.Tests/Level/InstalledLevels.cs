using Morphbot.Game.Level;
using Morphbot.Game.Level.Files;

namespace Morphbot.Game.Tests.Level;

/// <summary>The story and the arena as installed beside the game, read as the game reads them.</summary>
public static class InstalledLevels
{
    static LevelLayout Read(string path)
    {
        var result = new LevelFile().Read(path);
        Assert.True(result.Ok, string.Join("\n", result.Problems));
        return result.Layout!;
    }

    public static LevelLayout[] Story => LevelLibrary.StoryFiles(LevelLibrary.DefaultInstallFolder).Select(Read).ToArray();

    public static LevelLayout Arena => Read(Path.Combine(LevelLibrary.DefaultInstallFolder, LevelLibrary.ArenaFileName));

    public static int StoryCount => LevelLibrary.StoryCountIn(LevelLibrary.DefaultInstallFolder);
}
