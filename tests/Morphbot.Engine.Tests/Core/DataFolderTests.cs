/*
 * Checks that file trouble never stops the game: damaged or odd entries are refused, preferences
 * fall back to defaults, and failed writes end in the log. MakeBad plants an entry of a given
 * kind, and WithinSeconds guards the reads that could hang on a pipe or an endless device. Other
 * tests cover the names given to set-aside copies, the clearing of stale temporary files and a log
 * file on a full disk. They need a Unix system, since they use mkfifo, true and entries under
 * /dev.
 */
using System.Diagnostics;
using Morphbot.Engine.Core;

namespace Morphbot.Engine.Tests.Core;

/// <summary>The data folder and the preferences against files that are damaged or not files at all.</summary>
public class DataFolderTests : WorldFixture
{
    /// <summary>
    /// Worked out at each use, because a test may point DataFolder.Path elsewhere.
    /// </summary>
    static string PrefsPath => DataFolder.PathOf(Preferences.FileName);

    /// <summary>Puts one kind of bad entry at <paramref name="path"/>.</summary>
    static void MakeBad(string kind, string path)
    {
        // The data folder need not exist yet, and the entry could not be created without its
        // parent.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(path); break;
            case "fifo": MakeFifo(path); break;
            case "link to fifo": MakeFifo(path + ".pipe"); File.CreateSymbolicLink(path, path + ".pipe"); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "dangling link": File.CreateSymbolicLink(path, path + ".gone"); break;
            case "too large":
                // Setting the length makes a file one byte over the limit without writing its
                // content.
                using (var s = File.Create(path)) s.SetLength(PlainFile.MaximumLength + 1);
                break;
            default: File.WriteAllText(path, kind); break; // the text itself
        }
    }

    static void MakeFifo(string path)
    {
        using var p = Process.Start("mkfifo", new[] { path });
        p.WaitForExit();
        // Without this check a failed mkfifo would leave nothing at the path, and a test could
        // pass on a missing file instead of a pipe.
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>Runs something that must not block (a FIFO opened for reading would).</summary>
    static T WithinSeconds<T>(Func<T> work)
    {
        // Runs on another thread so that a blocked call becomes a failed assertion after ten
        // seconds instead of a hung test run.
        var task = Task.Run(work);
        Assert.True(task.Wait(TimeSpan.FromSeconds(10)), "the call blocked");
        return task.Result;
    }

    public static TheoryData<string> SpecialEntries => new()
    {
        "folder", "fifo", "link to fifo", "link to /dev/zero", "dangling link", "too large",
    };

    [Theory]
    [MemberData(nameof(SpecialEntries))]
    public void Reading_anything_but_a_plain_file_is_refused_at_once(string kind)
    {
        string path = DataFolder.PathOf("x.json");
        MakeBad(kind, path);
        // The exception is caught inside the task and returned as a value; if it escaped, Wait
        // would wrap it in an AggregateException and the type check would fail.
        var error = WithinSeconds(() => Record.Exception(() => DataFolder.ReadAllText(path)));
        Assert.IsAssignableFrom<IOException>(error);
    }

    [Fact]
    public void Devices_are_not_plain_files()
    {
        Assert.Equal(FileKind.CharacterDevice, PlainFile.KindOf("/dev/null"));
        Assert.IsAssignableFrom<IOException>(Record.Exception(() => PlainFile.ReadAllText("/dev/zero")));
        Assert.Equal(FileKind.Missing, PlainFile.KindOf(Path.Combine(DataDir, "nothing", "here")));
    }

    /// <summary>
    /// The first six are file contents: broken syntax, a root that is no object, values of the
    /// wrong type and names with half a surrogate pair. The rest are kinds that MakeBad knows.
    /// </summary>
    public static TheoryData<string> BadPreferences => new()
    {
        "{ not json",
        "[1, 2]",
        "{ \"IsFirsttime\": \"yes\" }",
        "{ \"IsFirsttime\": 1.5 }",
        "{ \"\\ud800\": 1 }",
        "{ \"A\": 1, \"\\udc00x\": 2 }",
        "folder", "fifo", "link to fifo", "link to /dev/zero", "dangling link", "too large",
    };

    [Theory]
    [MemberData(nameof(BadPreferences))]
    public void Damaged_preferences_give_defaults_are_kept_aside_and_the_next_save_works(string bad)
    {
        MakeBad(bad, PrefsPath);
        // Recorded before the first read, since that read moves the entry away.
        bool wasFolder = Directory.Exists(PrefsPath) && new FileInfo(PrefsPath).LinkTarget == null;

        Assert.Equal(3, WithinSeconds(() => Preferences.GetInt("IsFirsttime", 3)));

        Assert.True(Logged("could not be read"));
        Assert.True(Logged("kept as prefs.json.corrupt"));
        Assert.True(wasFolder ? Directory.Exists(PrefsPath + ".corrupt") : PlainFile.Occupied(PrefsPath + ".corrupt"));
        // Only the text cases are read back; opening a set-aside pipe here would block.
        if (bad.StartsWith('{') || bad.StartsWith('[')) Assert.Equal(bad, File.ReadAllText(PrefsPath + ".corrupt"));

        Preferences.SetInt("IsFirsttime", 1);
        Preferences.Save();
        // Drops the values in memory, so the next read has to come from the saved file.
        Preferences.Unload();
        Assert.Equal(1, Preferences.GetInt("IsFirsttime"));
        Assert.DoesNotContain(LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_second_damaged_file_never_replaces_the_first_copy()
    {
        DataFolder.EnsureExists();
        for (int run = 0; run < 3; run++)
        {
            File.WriteAllText(PrefsPath, "damaged " + run);
            // Forces a fresh read of the file just written. That read moves it aside, which frees
            // the path for the next round.
            Preferences.Unload();
            Assert.Equal(0, Preferences.GetInt("A"));
        }
        Assert.Equal("damaged 0", File.ReadAllText(PrefsPath + ".corrupt"));
        Assert.Equal("damaged 1", File.ReadAllText(PrefsPath + ".corrupt.1"));
        Assert.Equal("damaged 2", File.ReadAllText(PrefsPath + ".corrupt.2"));
        Assert.True(Logged("kept as prefs.json.corrupt.2"));
    }

    [Theory]
    [InlineData("data folder is a file")]
    [InlineData("prefs.json became a folder")]
    public void A_preferences_write_that_fails_is_logged_and_the_game_goes_on(string how)
    {
        ExpectError("Could not write the preferences file");
        if (how == "data folder is a file")
        {
            Directory.CreateDirectory(DataDir);
            string blocker = Path.Combine(DataDir, "file");
            File.WriteAllText(blocker, "x");
            // The folder path now names a regular file, so nothing can be created beneath it.
            DataFolder.Path = blocker;
        }
        Preferences.SetInt("A", 5);
        // Created only after SetInt: a folder found on loading is set aside as damaged, as shown
        // above, and the save would then succeed.
        if (how == "prefs.json became a folder") Directory.CreateDirectory(PrefsPath);

        Preferences.Save();
        Preferences.SaveIfChanged(); // still changed: the quit save tries again, and fails the same way

        Assert.Equal(5, Preferences.GetInt("A"));
        Assert.Equal(2, LogLines.Count(l => l.Level == LogLevel.Error && l.Message.StartsWith("Could not write the preferences file", StringComparison.Ordinal)));
    }

    [Fact]
    public void Stale_temporary_files_of_our_names_go_and_nothing_else()
    {
        DataFolder.EnsureExists();
        int gone = ExitedProcessId();
        string[] stale = { "SavedGame.json.tmp-" + gone, "prefs.json.tmp-" + gone, "prefs.json.tmp-" + Environment.ProcessId };
        string[] kept =
        {
            "SavedGame.json.tmp-1",         // a live process may be writing it right now
            "other.json.tmp-" + gone,       // not one of our names
            "prefs.json.tmp-12ab",          // not our pattern
            "SavedGame.json",
        };
        foreach (var name in stale.Concat(kept)) File.WriteAllText(Path.Combine(DataDir, name), "x");
        // A FIFO of our pattern would block the next write on it.
        string fifo = "SavedGame.json.tmp-" + ExitedProcessId();
        MakeFifo(Path.Combine(DataDir, fifo));
        // Added after the loop that writes text to every name, because writing to a pipe without a
        // reader blocks.
        stale = stale.Append(fifo).ToArray();

        DataFolder.RemoveStaleTemporaryFiles("SavedGame.json", "prefs.json");

        var left = Directory.GetFileSystemEntries(DataDir).Select(Path.GetFileName).ToHashSet();
        foreach (var name in stale) Assert.DoesNotContain(name, left);
        foreach (var name in kept) Assert.Contains(name, left);
    }

    /// <summary>
    /// Starts a process that ends at once and waits for it, so the id no longer belongs to a
    /// running process.
    /// </summary>
    static int ExitedProcessId()
    {
        using var p = Process.Start("true")!;
        p.WaitForExit();
        return p.Id;
    }

    [Fact]
    public void A_log_file_on_a_full_disk_is_dropped_with_one_report_and_never_throws()
    {
        // Console.Error is shared by the whole process, so it is put back even if logging throws.
        var saved = Console.Error;
        var errors = new StringWriter();
        Console.SetError(errors);
        try
        {
            // This device can be opened, but writes to it fail as on a full disk.
            Log.OpenFile("/dev/full");
            for (int i = 0; i < 5; i++) Log.Info("line " + i);
            Log.CloseFile();
            Log.Info("after");
        }
        finally
        {
            Console.SetError(saved);
        }
        Assert.Single(errors.ToString().Split('\n'), l => l.Contains("log file could not be written"));
        Assert.True(Logged("line 4")); // the listeners still hear every line
    }
}
