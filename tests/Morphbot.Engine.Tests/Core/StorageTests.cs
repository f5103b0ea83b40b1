/*
 * Covers what the engine keeps or looks up outside a scene: preferences, files in the data folder,
 * web addresses, resources and quality levels. The preference tests often write the file by hand,
 * then read through Preferences, and use Unload to force the next read to come from disk.
 * Resources and quality settings are static, so their tests reset them before and after use to
 * keep state from leaking into other tests.
 */
using Morphbot.Engine.Core;

namespace Morphbot.Engine.Tests.Core;

public class StorageTests : WorldFixture
{
    [Fact]
    public void Preferences_survive_a_reload_only_after_save()
    {
        Preferences.SetInt("A", 7);
        Assert.True(Preferences.HasKey("A"));
        // Drops the values held in memory without writing them, so the next read sees the disk,
        // where A was never saved and the fallback -1 is returned.
        Preferences.Unload();
        Assert.Equal(-1, Preferences.GetInt("A", -1));

        Preferences.SetInt("A", 7);
        Preferences.Save();
        Preferences.Unload();
        Assert.Equal(7, Preferences.GetInt("A", -1));
        Assert.Equal(0, Preferences.GetInt("Missing"));
    }

    [Fact]
    public void Sections_of_text_sit_beside_the_numbers_and_a_file_of_numbers_alone_still_reads()
    {
        DataFolder.EnsureExists();
        string path = DataFolder.PathOf(Preferences.FileName);
        // Written before the first read in this test, because Preferences loads the file on demand
        // and then works from memory.
        File.WriteAllText(path, "{ \"IsFirsttime\": 1, \"RateUs\": 0 }");
        Assert.Equal(1, Preferences.GetInt("IsFirsttime"));
        Assert.Empty(Preferences.GetSection("Keys"));

        Preferences.SetSection("Keys", new Dictionary<string, string> { ["Jump"] = "Space, G", ["Volume"] = "-3" });
        Preferences.Save();
        string written = File.ReadAllText(path);
        Assert.Contains("\"Jump\": \"Space, G\"", written);
        Assert.Contains("\"Volume\": -3", written);   // whole numbers go back as numbers

        Preferences.Unload();
        Assert.Equal(1, Preferences.GetInt("IsFirsttime"));
        Assert.Equal("Space, G", Preferences.GetSection("Keys")["Jump"]);
        // The file holds a bare number, but a section hands its values back as text, so the round
        // trip ends with the string it began with.
        Assert.Equal("-3", Preferences.GetSection("Keys")["Volume"]);
    }

    [Fact]
    public void A_value_of_a_section_that_is_no_text_or_number_is_skipped_with_a_warning_and_the_rest_kept()
    {
        DataFolder.EnsureExists();
        string path = DataFolder.PathOf(Preferences.FileName);
        // Three cases in one section: a boolean, which is skipped, a text, which is kept, and a
        // number whose spelling 1e9 must survive unchanged instead of being expanded.
        File.WriteAllText(path, "{ \"A\": 2, \"Keys\": { \"Jump\": true, \"Kick\": \"K\", \"Big\": 1e9 } }");
        Assert.Equal(2, Preferences.GetInt("A"));
        var keys = Preferences.GetSection("Keys");
        Assert.False(keys.ContainsKey("Jump"));
        Assert.Equal("K", keys["Kick"]);
        Assert.Equal("1e9", keys["Big"]);   // the section's owner judges the number
        Assert.True(Logged("Keys.Jump is ignored"));
        // One unusable value does not make the file damaged, so it must not be set aside as a
        // corrupt one.
        Assert.False(File.Exists(path + ".corrupt"));
    }

    [Fact]
    public void A_number_where_a_section_belongs_gives_way_to_the_section()
    {
        DataFolder.EnsureExists();
        string path = DataFolder.PathOf(Preferences.FileName);
        File.WriteAllText(path, "{ \"Keys\": 3 }");
        Assert.Empty(Preferences.GetSection("Keys"));
        Preferences.SetSection("Keys", new Dictionary<string, string> { ["Jump"] = "G" });
        Preferences.Save();
        Preferences.Unload();
        Assert.Equal("G", Preferences.GetSection("Keys")["Jump"]);
        // Sections and numbers are looked up separately: HasKey answers for numbers, and the old
        // number under this name is gone.
        Assert.False(Preferences.HasKey("Keys"));
    }

    [Fact]
    public void A_damaged_preferences_file_is_kept_aside_and_defaults_are_used()
    {
        DataFolder.EnsureExists();
        string path = DataFolder.PathOf(Preferences.FileName);
        File.WriteAllText(path, "{ not json");
        // The unreadable file yields the caller's fallback, not an exception. This read also
        // triggers the load that makes the .corrupt copy checked next.
        Assert.Equal(3, Preferences.GetInt("IsFirsttime", 3));
        Assert.True(File.Exists(path + ".corrupt"));
        Assert.True(Logged("could not be read"));
    }

    [Fact]
    public void Atomic_write_replaces_the_whole_file_and_leaves_no_temporary_behind()
    {
        string path = DataFolder.PathOf("x.json");
        // The long text goes first so that a write over the old bytes without truncation would
        // leave a tail of a's behind "short".
        DataFolder.WriteAllText(path, new string('a', 5000));
        DataFolder.WriteAllText(path, "short");
        Assert.Equal("short", File.ReadAllText(path));
        // Exactly one file in the folder means the write left no helper file beside the target.
        Assert.Single(Directory.GetFiles(DataFolder.Path));
        var bytes = File.ReadAllBytes(path);
        // A UTF-8 byte-order mark would start with 0xEF; the first byte should be the letter s.
        Assert.NotEqual(0xEF, bytes[0]); // no byte-order mark
    }

    [Theory]
    [InlineData("../escape.json")]
    [InlineData("sub/file.json")]
    [InlineData("")]
    [InlineData("..")]
    public void Data_folder_paths_are_plain_file_names_only(string name)
    {
        // Refusal is by exception, so a name with a folder part, a parent reference or no
        // characters never becomes a path.
        Assert.Throws<ArgumentException>(() => DataFolder.PathOf(name));
    }

    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("", false)]
    [InlineData("not an address", false)]
    public void Only_web_addresses_are_opened(string url, bool opened)
    {
        Assert.Equal(opened, Application.OpenUrl(url));
        // OpenedUrls records accepted addresses, which lets the test confirm that a refused one
        // left no trace.
        Assert.Equal(opened ? 1 : 0, Application.OpenedUrls.Count);
    }

    [Fact]
    public void Resources_are_found_by_path_and_by_providers()
    {
        Resources.Clear();
        Resources.Register("CrossPromotion/Developers/a", new TextAsset("a", "<list/>"));
        // A provider is asked by path and answers null for what it does not know, so "nothing"
        // still ends as null.
        Resources.AddProvider(p => p == "Generated/b" ? new TextAsset("b", "made") : null);
        // Leading and trailing slashes are ignored: this finds the asset registered without them.
        Assert.Equal("<list/>", Resources.Load<TextAsset>("/CrossPromotion/Developers/a/")!.Text);
        Assert.Equal("made", Resources.Load<TextAsset>("Generated/b")!.Text);
        Assert.Null(Resources.Load<TextAsset>("nothing"));
        Assert.Single(Resources.LoadAll<TextAsset>("CrossPromotion/Developers"));
        Resources.Clear();
    }

    [Fact]
    public void Quality_levels_change_and_unknown_levels_are_refused()
    {
        QualitySettings.Reset();
        QualitySettings.SetQualityLevel(3);
        Assert.Equal("Ultra", QualitySettings.Current.Name);
        QualitySettings.SetQualityLevel(9);
        // Level 9 is refused with a log entry and the earlier choice, 3, stays in force; it is not
        // clamped to the nearest level.
        Assert.Equal(3, QualitySettings.Level);
        Assert.True(Logged("Quality level 9"));
        QualitySettings.Reset();
    }
}
