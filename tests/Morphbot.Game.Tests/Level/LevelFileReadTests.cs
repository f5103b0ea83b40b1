/*
 * Exercises LevelFile on good, damaged and unreadable input, and compares the schema with the
 * game's enums and the installed copy. Most cases start from the installed example, swap one piece
 * of text and read the result through Parse or Read. Both return a result with Ok, Layout and
 * Problems, and the tests look at those instead of catching exceptions. Editing the example can
 * therefore break cases here, since they search for exact pieces of its text.
 */
using Morphbot.Game.Level.Files;

namespace Morphbot.Game.Tests.Level;

/// <summary>
/// Reading a level file: the example reads clean, and each way of breaking it is refused with
/// the line and JSON path of the fault and words that say what is wrong.
/// </summary>
public class LevelFileReadTests : Morphbot.Tests.LogCheckedTest
{
    /// <summary>
    /// Made without a schema task, this reader is also the yardstick for the one that gets its
    /// schema late.
    /// </summary>
    static readonly LevelFile Reader = new();

    static string Example => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, LevelFormat.FolderName, "examples", "first-level.json"));

    [Fact]
    public void The_example_reads_clean_and_writes_back_the_same_level()
    {
        var result = Reader.Parse("first-level.json", Example);
        Assert.True(result.Ok, string.Join("\n", result.Problems));
        // The layouts are compared through their written text, so a value lost between Write and
        // Parse shows up as a difference.
        var again = Reader.Parse("again.json", LevelFile.Write(result.Layout!));
        Assert.True(again.Ok, string.Join("\n", again.Problems));
        Assert.Equal(LevelFile.Write(result.Layout!), LevelFile.Write(again.Layout!));
    }

    /// <summary>
    /// An untouched example, a fault of type and a fault of syntax: Prepare must get through all
    /// three, and only the first may then read as Ok.
    /// </summary>
    [Theory]
    [InlineData("sound", "", "")]
    [InlineData("a text for a number", "\"minutes\": 3", "\"minutes\": \"3\"")]
    [InlineData("not JSON", "\"killTarget\": 2,", "\"killTarget\": 2,,")]
    public async Task A_reader_made_before_its_schema_prepares_without_it_and_then_reads_as_any_other(string what, string find, string replace)
    {
        string path = Path.Combine(Path.GetTempPath(), "morphbot-level-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            // string.Replace throws when the text to find is empty, so the unchanged case has to
            // bypass it.
            File.WriteAllText(path, find.Length == 0 ? Example : Example.Replace(find, replace));
            // The schema task stays unfinished until SetResult below, so a Prepare that waited for
            // it would hang.
            var schema = new TaskCompletionSource<LevelSchema>();
            var reader = new LevelFile(schema.Task);
            // Preparing learns the level's types only: it neither waits for the schema nor throws for a broken file.
            var prepared = Task.Run(() => reader.Prepare(path));
            // Racing against a one-minute delay turns such a hang into a failed assertion instead
            // of a stuck test run.
            Assert.True(await Task.WhenAny(prepared, Task.Delay(TimeSpan.FromMinutes(1))) == prepared, what + ": preparing waited for the schema");
            // WhenAny does not rethrow, so this await is what brings out an exception thrown by
            // Prepare.
            await prepared;
            schema.SetResult(new LevelSchema());
            var read = reader.Read(path);
            var plain = Reader.Read(path);
            Assert.Equal(plain.Ok, read.Ok);
            Assert.Equal(plain.Problems.Select(p => p.ToString()), read.Problems.Select(p => p.ToString()));
            Assert.Equal(find.Length == 0, read.Ok);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>A change to the example, the text on the line the problem must name, its path and words it must use.</summary>
    public static TheoryData<string, string, string, string, string, string> Broken() => new()
    {
        { "not JSON: a brace short", "\"killTarget\": 2,", "\"killTarget\": 2,,", "\"killTarget\": 2,,", "", "not well-formed JSON" },
        { "a missing field", "  \"spawn\": [0, 0, -20],\n", "", "{", "spawn", "is missing" },
        { "a missing objective text", ", \"instruction\": \"Walk to the beacon\"", "", "\"kind\": \"Beacon\"", "objectives[0].instruction", "is missing" },
        { "an unknown enemy kind", "\"Brute\"", "\"Dragon\"", "\"Dragon\"", "enemies[1].kind", "\"Dragon\" is not a known kind" },
        { "an unknown surface", "\"Container\"", "\"Lava\"", "\"Lava\"", "blocks[2].surface", "\"Lava\" is not a known kind" },
        { "a misspelt field", "\"killTarget\"", "\"killTargte\"", "\"killTargte\"", "killTargte", "not a field this format knows" },
        { "a text for a number", "\"minutes\": 3", "\"minutes\": \"3\"", "\"minutes\"", "minutes", "should be a whole number, not the text \"3\"" },
        { "a point of two numbers", "\"spawn\": [0, 0, -20]", "\"spawn\": [0, -20]", "\"spawn\"", "spawn", "has 2 items" },
        { "a negative size", "[2.6, 2.6, 8]", "[2.6, -2.6, 8]", "[2.6, -2.6, 8]", "blocks[2].size[1]", "-2.6" },
        { "another format version", "\"format\": 1", "\"format\": 2", "\"format\": 2", "format", "is 2, a version this game does not read" },
        { "more kills than enemies", "\"killTarget\": 2", "\"killTarget\": 5", "\"killTarget\": 5", "killTarget", "killTarget 5 but 2 enemies are placed" },
        { "enemies with no fight", "{ \"kind\": \"Enemies\", \"position\": [0, 0.1, 20], \"instruction\": \"Defeat the 2 bandits on the square\" }", "{ \"kind\": \"Beacon\", \"position\": [0, 0.1, 20], \"instruction\": \"Defeat the 2 bandits on the square\" }", "\"killTarget\"", "killTarget", "no objective of kind Enemies" },
        { "rewards without a clock", "\"minutes\": 3", "\"rewards\": [{ \"minTime\": 0, \"maxTime\": 100, \"coins\": 50 }]", "\"rewards\"", "rewards", "need a time limit" },
        { "a tutorial after the start", "\"kind\": \"Enemies\"", "\"kind\": \"Tutorial\"", "\"kind\": \"Tutorial\"", "objectives[1].kind", "can only come first" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_file_is_refused_naming_its_line_and_path(string what, string find, string replace, string lineText, string path, string words)
    {
        // Replace returns the text unchanged when it finds nothing. Without this check, an edited
        // example would show up as a broken file that reads as sound.
        Assert.Contains(find, Example);
        string text = Example.Replace(find, replace);
        var result = Reader.Parse("broken.json", text);
        Assert.False(result.Ok, what + ": read as sound");
        var problem = result.FirstProblem!;
        // FindIndex counts from 0 and gives -1 for no match, so adding 1 yields a file line
        // number, or 0 when the text is absent. The first matching line counts: for the missing
        // spawn that is the first line with a brace, as a missing field is reported at the object
        // that should hold it.
        int expectedLine = text.Split('\n').ToList().FindIndex(l => l.Contains(lineText)) + 1;
        Assert.True(expectedLine > 0, what + ": the test's line text is not in the file");
        // Line and path must match exactly, while the message need only contain the words. Only
        // the first problem is judged, so further ones may follow it.
        Assert.True((expectedLine, path) == (problem.Line, problem.Path) && problem.Message.Contains(words, StringComparison.Ordinal),
            what + ": expected line " + expectedLine + " at " + path + " saying '" + words + "', got:\n" + string.Join("\n", result.Problems));
        Assert.StartsWith("broken.json:" + expectedLine + ": ", problem.ToString());
    }
}

/// <summary>The schema shipped to authors names exactly the kinds the game builds.</summary>
public class LevelSchemaKindsTests : Morphbot.Tests.LogCheckedTest
{
    /// <summary>
    /// The names come from the enums themselves, so a new member fails the test until the schema
    /// lists it too.
    /// </summary>
    public static TheoryData<string, string[]> Kinds() => new()
    {
        { "surface", Enum.GetNames<Morphbot.Game.Level.Surface>() },
        { "building", Enum.GetNames<Morphbot.Game.Level.BuildingStyle>() },
        { "prop", Enum.GetNames<Morphbot.Game.Level.PropKind>() },
        { "objective", Enum.GetNames<Morphbot.Game.Level.ObjectiveKind>() },
        // The water creature roams its zones; it is not placed with the others.
        { "enemy", Enum.GetNames<Morphbot.Game.Enemies.EnemyKind>().Where(k => k != nameof(Morphbot.Game.Enemies.EnemyKind.Shark)).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_schema_lists_every_kind_of_the_game(string definition, string[] kinds)
    {
        using var schema = System.Text.Json.JsonDocument.Parse(new LevelSchema().Text);
        var def = schema.RootElement.GetProperty("$defs").GetProperty(definition);
        // A definition is either an enum itself or an object whose property holds the enum. That
        // property is "style" for a building and "kind" for the others.
        var list = def.TryGetProperty("enum", out var e) ? e : def.GetProperty("properties").GetProperty(definition == "building" ? "style" : "kind").GetProperty("enum");
        // Sorting both sides leaves the order free, but a missing, extra or repeated name still
        // fails.
        Assert.Equal(kinds.Order(), list.EnumerateArray().Select(x => x.GetString()!).Order());
    }

    /// <summary>
    /// The comparison is of the whole text, so even a difference in white space fails.
    /// </summary>
    [Fact]
    public void The_installed_schema_is_the_one_the_game_checks_with() =>
        Assert.Equal(new LevelSchema().Text, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, LevelFormat.FolderName, LevelFormat.SchemaFileName)));
}

/// <summary>Files that are not levels at all are refused with words, never thrown: missing, too large, not text.</summary>
public class LevelFileNotALevelTests : Morphbot.Tests.LogCheckedTest
{
    public static TheoryData<string, string> Cases() => new()
    {
        { "missing", "cannot be read" },
        { "huge", "is too large for a level" },
        { "binary", "is not well-formed JSON" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_file_that_is_no_level_is_refused_at_line_1(string kind, string words)
    {
        string path = Path.Combine(Path.GetTempPath(), "morphbot-level-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            // One byte over MaxBytes is the smallest file that must be refused for its size. For
            // "missing" nothing is written, so the path does not exist when it is read.
            if (kind == "huge") File.WriteAllBytes(path, new byte[LevelFile.MaxBytes + 1]);
            if (kind == "binary") File.WriteAllBytes(path, [0xFF, 0xD8, 0xFF, 0x00, 0x12]);
            var result = new LevelFile().Read(path);
            Assert.False(result.Ok);
            Assert.Equal(1, result.FirstProblem!.Line);
            Assert.Contains(words, result.FirstProblem.Message);
        }
        finally
        {
            // File.Delete does not throw when the file is absent, so the "missing" case can share
            // this clean-up.
            File.Delete(path);
        }
    }
}
