using Morphbot.Content.Scenes.GamePlay.Levels;
using Morphbot.Game.Level;
using Morphbot.Game.Level.Files;

namespace Morphbot.Game.Tests.Level;

/// <summary>The story and the arena as installed files hold exactly the levels of the tables.</summary>
public class LevelFileExportTests : Morphbot.Tests.LogCheckedTest
{
    static readonly string[] StoryFiles = ["1-scrapyard", "2-downtown", "3-harbour", "4-rooftops", "5-tankyard", "6-finalstand"];

    static IEnumerable<(string File, LevelLayout Layout)> Tables()
    {
        var story = LevelTables.Story;
        for (int i = 0; i < story.Length; i++) yield return (Path.Combine("story", StoryFiles[i] + ".json"), story[i]);
        yield return ("arena.json", LevelTables.Arena);
    }

    /// <summary>Writes the files into the source tree; run once with MORPHBOT_EXPORT_LEVELS set to the Content project's levels folder.</summary>
    [Fact]
    public void Export()
    {
        if (Environment.GetEnvironmentVariable("MORPHBOT_EXPORT_LEVELS") is not { Length: > 0 } folder) return;
        foreach (var (file, layout) in Tables())
        {
            var path = Path.Combine(folder, file);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, LevelFile.Write(layout));
        }
    }

    [Fact]
    public void Every_installed_file_reads_back_as_its_table()
    {
        var reader = new LevelFile();
        foreach (var (file, layout) in Tables())
        {
            var result = reader.Read(Path.Combine(AppContext.BaseDirectory, LevelFormat.FolderName, file));
            Assert.True(result.Ok, file + ": " + string.Join("\n", result.Problems));
            Assert.Equal(LevelFile.Write(layout), LevelFile.Write(result.Layout!));
        }
    }
}
