/*
 * Checks saving and loading of the progress record, with real files in the test's data folder. A
 * save writes the record as JSON together with a SHA-256 digest; a load computes the digest again
 * from the loaded values and falls back to defaults when it differs or the file cannot be read,
 * keeping the old file under a .corrupt name. Most tests write a valid file with SaveProgressWith,
 * damage it with EditFile or a plain write, clear the log and call StartUp. They then compare the
 * record, the file and the log lines.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Morphbot.Engine.Core;
using Morphbot.Game.Monetisation;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Tests.Progress;

public class SaveLoadTests : GameFixture
{
    /// <summary>
    /// Asked for at each use instead of being stored, so it does not keep a path from an earlier
    /// data folder.
    /// </summary>
    static string SavePath => Tolva_SaveLoad.GetSavePath();
    static string FileText => File.ReadAllText(SavePath);

    /// <summary>What each scene's start-up does: a fresh record, then the load.</summary>
    static void StartUp()
    {
        // The fresh record has to come first: a load leaves values alone that the file does not
        // mention, so an old record would show through.
        SaveData.Instance = new SaveData();
        Tolva_SaveLoad.LoadProgress();
    }

    static void EditFile(Action<JsonObject> edit)
    {
        // The stored digest is not brought up to date here. Changing a value that it covers
        // therefore makes the file count as modified, unless the edit replaces the digest itself.
        var root = JsonNode.Parse(FileText)!.AsObject();
        edit(root);
        File.WriteAllText(SavePath, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }

    static void SaveProgressWith(Action<SaveData> change)
    {
        // The start-up gives a valid record to change, and the save afterwards computes the digest
        // for the changed values. Even odd values such as a negative level thus end up in a file
        // that passes the check.
        StartUp();
        change(SaveData.Instance);
        Tolva_SaveLoad.SaveProgress();
    }

    static void AssertDefaults(SaveData d)
    {
        // The digest is left out on purpose of the comparison: a record that was saved or loaded
        // has one, a newly constructed one has null.
        Assert.False(d.RemoveAds);
        Assert.Equal(1, d.Level);
        Assert.Equal(0, d.Coins);
        Assert.Equal(2, d.QualitySetting);
        Assert.Equal(1f, d.SoundValue);
        Assert.Empty(d.Players);
    }

    /// <summary>
    /// The case with é fixes the encoding: it is one character but two bytes in UTF-8, so hashing
    /// it as Latin-1 or UTF-16 would give another digest.
    /// </summary>
    [Theory]
    [InlineData("", "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855")]
    [InlineData("abc", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    [InlineData("é", "4a99557e4033c3539de2eb65472017cad5f9557f7a0625a09f1c3f6e2ba69c4c")]
    public void HashGenerator_IsLowerCaseSha256OfUtf8(string text, string expected)
    {
        Assert.Equal(expected, Tolva_SaveLoad.HashGenerator(text));
    }

    [Fact]
    public void FirstStart_LogsNewGame_AndWritesDefaultsWithTheirDigest()
    {
        StartUp();

        Assert.Equal(new[] { "New Game Creation Successful --> " + SavePath }, Messages(LogLevel.Info));
        var file = JsonNode.Parse(FileText)!.AsObject();
        Assert.Equal(new[] { "RemoveAds", "Level", "Coins", "QualitySetting", "SoundValue", "Players", "hashOfSaveData" },
            file.Select(m => m.Key).ToArray());
        Assert.Empty(file["Players"]!.AsArray());
        Assert.Equal(1f, file["SoundValue"]!.GetValue<float>());

        // The digest is over the hash copy's text, which carries no digest of its own.
        string hashText = Tolva_SaveLoad.SaveObjectJSON();
        // The indexer gives null for a member that is missing as well as for one stored as null,
        // so either form passes.
        Assert.Null(JsonNode.Parse(hashText)!["hashOfSaveData"]);
        // The digest is computed here independently of HashGenerator. The format x2 keeps the
        // leading zero, so a byte of 10 becomes 0a and 32 bytes give 64 characters.
        string expected = string.Concat(SHA256.HashData(Encoding.UTF8.GetBytes(hashText)).Select(b => b.ToString("x2")));
        Assert.Equal(expected, file["hashOfSaveData"]!.GetValue<string>());
        Assert.Equal(expected, SaveData.Instance.hashOfSaveData);
    }

    [Fact]
    public void SaveFile_IsUtf8WithoutByteOrderMark()
    {
        SaveProgressWith(d => d.Players.Add(new PlayerStats { Name = "Crocé", Lock = false }));
        var bytes = File.ReadAllBytes(SavePath);
        // 0xEF is the first byte of a UTF-8 byte order mark. The name has a letter outside ASCII,
        // so the check is made on a file whose text is not plain ASCII only.
        Assert.NotEqual(0xEF, bytes[0]);
        Assert.Equal('{', (char)bytes[0]);
    }

    [Fact]
    public void TwoSaves_WithoutChange_AreByteIdentical()
    {
        SaveProgressWith(d =>
        {
            // These values could come out differently if writing were not repeatable: a fraction
            // without an exact binary form, a name with quotes to escape, and a null name.
            d.Coins = 1234;
            d.SoundValue = 0.1f;
            d.Players.Add(new PlayerStats { Name = "Rex \"the\" bot", Lock = false });
            d.Players.Add(new PlayerStats { Name = null });
        });
        var first = File.ReadAllBytes(SavePath);
        Tolva_SaveLoad.SaveProgress();
        Assert.Equal(first, File.ReadAllBytes(SavePath));
    }

    [Fact]
    public void FloatSoundValue_ReadsBackExactly()
    {
        const float odd = 0.1f + 0.2f;
        SaveProgressWith(d => d.SoundValue = odd);
        StartUp();
        // Compared without a tolerance. The digest does not cover the sound level, so a value
        // rounded on its way through the file would cause no warning, and only this line would
        // notice.
        Assert.Equal(odd, SaveData.Instance.SoundValue);
        Assert.Empty(Messages(LogLevel.Warning));
    }

    /// <summary>
    /// The flag says whether the change must give a new digest. The names are the cases of the
    /// switch in the test below.
    /// </summary>
    public static TheoryData<string, bool> DigestCases => new()
    {
        { "SoundValue", false },
        { "RemoveAds", true },
        { "Level", true },
        { "Coins", true },
        { "QualitySetting", true },
        { "PlayerAdded", true },
        { "PlayerName", true },
        { "PlayerLock", true },
        { "PlayerOrder", true },
    };

    [Theory]
    [MemberData(nameof(DigestCases))]
    public void Digest_CoversEveryProgressField_ButNotTheSoundLevel(string change, bool digestChanges)
    {
        SaveProgressWith(d =>
        {
            // The two entries differ in name and lock, so reversing them, renaming one or
            // unlocking B is a real change.
            d.Players.Add(new PlayerStats { Name = "A", Lock = false });
            d.Players.Add(new PlayerStats { Name = "B", Lock = true });
        });
        // Taken after the save, when the record holds the digest of the unchanged values.
        string before = SaveData.Instance.hashOfSaveData!;
        string fileBefore = FileText;

        var d = SaveData.Instance;
        switch (change)
        {
            case "SoundValue": d.SoundValue = 0.25f; break;
            case "RemoveAds": d.RemoveAds = true; break;
            case "Level": d.Level = 2; break;
            case "Coins": d.Coins = 1; break;
            case "QualitySetting": d.QualitySetting = 0; break;
            case "PlayerAdded": d.Players.Add(new PlayerStats { Name = "C" }); break;
            case "PlayerName": d.Players[1].Name = "b"; break;
            case "PlayerLock": d.Players[1].Lock = false; break;
            case "PlayerOrder": d.Players.Reverse(); break;
        }
        Tolva_SaveLoad.SaveProgress();

        // The file must differ in all cases, the sound level included: it is saved, only not
        // covered by the digest.
        Assert.NotEqual(fileBefore, FileText);
        Assert.Equal(digestChanges, before != SaveData.Instance.hashOfSaveData);
    }

    // A digest vouches for values that play never reaches (Helper.UnlockAllLevels(0) stores Level 0):
    // a level below 1 would lock every level for good, so it opens level 1; coins below 0 read as 0.
    [Theory]
    [InlineData(0, 5, 1, 5)]
    [InlineData(-3, -40, 1, 0)]
    [InlineData(4, int.MinValue, 4, 0)]
    public void SavedValuesOutOfRange_AreReadSane_AndTheNextSaveWritesThem(int level, int coins, int readLevel, int readCoins)
    {
        // The save stores the values as given; it is the load that corrects them. A level of -3
        // with -40 coins is in the file as such and reads back as 1 and 0.
        SaveProgressWith(d => { d.Level = level; d.Coins = coins; });
        string stored = FileText;
        LogLines.Clear();

        StartUp();

        Assert.Equal((readLevel, readCoins), (SaveData.Instance.Level, SaveData.Instance.Coins));
        Assert.Contains(Messages(LogLevel.Warning), m => m.StartsWith("The save file holds values out of range", StringComparison.Ordinal));
        Assert.Equal(stored, FileText); // read, not written
        Tolva_SaveLoad.SaveProgress();
        // The search text depends on the indented layout and on the comma, which is there because
        // neither member is the last one.
        Assert.Contains("\"Level\": " + readLevel + ",", FileText);
        Assert.Contains("\"Coins\": " + readCoins + ",", FileText);
        LogLines.Clear();
        StartUp();
        Assert.Equal((readLevel, readCoins), (SaveData.Instance.Level, SaveData.Instance.Coins));
        // The corrected values were saved with a digest of their own, so this start finds neither
        // a modification nor a value out of range.
        Assert.Empty(Messages(LogLevel.Warning));
    }

    /// <summary>
    /// The last three leave the progress values alone and change only the digest. A digest in
    /// capitals stands for the same bytes but still counts as modified, since the comparison is by
    /// exact text; so do a missing and a null one.
    /// </summary>
    public static TheoryData<string> TamperCases => new()
    {
        "Coins", "Level", "RemoveAds", "QualitySetting", "PlayerLock", "PlayerName",
        "UpperCaseDigest", "MissingDigest", "NullDigest",
    };

    [Theory]
    [MemberData(nameof(TamperCases))]
    public void EditedProgressOrDigest_ResetsToDefaults_WithWarningThenLoadLine(string edit)
    {
        SaveProgressWith(d =>
        {
            // Coins and level differ from the defaults and the roster is not empty, so the reset
            // to defaults is visible whichever value is edited.
            d.Coins = 500;
            d.Level = 4;
            d.Players.Add(new PlayerStats { Name = "A", Lock = true });
        });
        EditFile(root =>
        {
            switch (edit)
            {
                case "Coins": root["Coins"] = 999999; break;
                case "Level": root["Level"] = 30; break;
                case "RemoveAds": root["RemoveAds"] = true; break;
                case "QualitySetting": root["QualitySetting"] = 0; break;
                case "PlayerLock": root["Players"]![0]!["Lock"] = false; break;
                case "PlayerName": root["Players"]![0]!["Name"] = "a"; break;
                case "UpperCaseDigest": root["hashOfSaveData"] = root["hashOfSaveData"]!.GetValue<string>().ToUpperInvariant(); break;
                case "MissingDigest": root.Remove("hashOfSaveData"); break;
                case "NullDigest": root["hashOfSaveData"] = null; break;
            }
        });
        // Kept to compare with the .corrupt copy, because the start-up overwrites the save file
        // itself.
        string tampered = FileText;
        LogLines.Clear();

        StartUp();

        AssertDefaults(SaveData.Instance);
        // The whole log is compared, in order: first the detection, then where the copy went, then
        // the normal load line, which appears after a reset too.
        Assert.Equal(new[]
        {
            "Save file modification detected, Resetting your progress !",
            "The modified save file was kept as SavedGame.json.corrupt",
            "Game Load Successful --> " + SavePath,
        }, AllMessages());
        // One changed character must not lose the player's progress for good.
        Assert.Equal(tampered, File.ReadAllText(SavePath + ".corrupt"));
        // The file now holds the defaults and passes the next check.
        LogLines.Clear();
        StartUp();
        AssertDefaults(SaveData.Instance);
        Assert.Equal(new[] { "Game Load Successful --> " + SavePath }, AllMessages());
    }

    /// <summary>
    /// The digest is computed from the loaded values, not from the file's text, so layout and
    /// member order have no say in it.
    /// </summary>
    [Fact]
    public void ReindentedAndReorderedFile_LoadsWithoutReset_AndIsNotRewritten()
    {
        SaveProgressWith(d =>
        {
            d.Coins = 321;
            d.RemoveAds = true;
            d.Players.Add(new PlayerStats { Name = "A", Lock = false });
        });
        var root = JsonNode.Parse(FileText)!.AsObject();
        var reversed = new JsonObject();
        // ToList is needed because the loop removes members from the object it walks through. The
        // removal itself is needed because a JsonNode can have only one parent, and adding it to a
        // second object throws.
        foreach (var (key, value) in root.Reverse().ToList())
        {
            root.Remove(key);
            reversed[key] = value;
        }
        string compact = reversed.ToJsonString(new JsonSerializerOptions { WriteIndented = false });
        // Replacing commas is harmless only because no value in this file contains one; a comma
        // inside a name would change the name and with it the digest.
        File.WriteAllText(SavePath, "\n\t" + compact.Replace(",", " ,\n    ") + "\n\n");
        string written = FileText;
        LogLines.Clear();

        StartUp();

        Assert.Empty(Messages(LogLevel.Warning));
        Assert.Equal(321, SaveData.Instance.Coins);
        Assert.True(SaveData.Instance.RemoveAds);
        Assert.Equal("A", Assert.Single(SaveData.Instance.Players).Name);
        // A load that finds nothing wrong must not write, or the file would be back in the usual
        // layout.
        Assert.Equal(written, FileText);
    }

    [Fact]
    public void OnlyTheSoundLevelEdited_IsLoadedWithoutReset()
    {
        SaveProgressWith(d => d.Coins = 70);
        // The edit leaves the digest as it was, and the check still passes because the sound level
        // is not part of it.
        EditFile(root => root["SoundValue"] = 0.4);
        StartUp();
        Assert.Empty(Messages(LogLevel.Warning));
        Assert.Equal(0.4f, SaveData.Instance.SoundValue);
        Assert.Equal(70, SaveData.Instance.Coins);
    }

    [Fact]
    public void MissingMembersKeepTheCallersValues_UnknownMembersAreIgnored()
    {
        SaveProgressWith(d => d.Coins = 70);
        EditFile(root =>
        {
            // The sound level is a member that can go missing without a digest mismatch, which
            // leaves the handling of absent members as the only thing tested.
            root.Remove("SoundValue");
            root["Gems"] = 12;
        });
        // StartUp is not used because its fresh record has a sound level of 1; the 0.3 shows that
        // the load fills the existing record instead of starting from defaults.
        SaveData.Instance = new SaveData { SoundValue = 0.3f };
        Tolva_SaveLoad.LoadProgress();
        Assert.Empty(Messages(LogLevel.Warning));
        Assert.Equal(0.3f, SaveData.Instance.SoundValue);
        Assert.Equal(70, SaveData.Instance.Coins);
    }

    [Fact]
    public void LoadedPlayers_AreNewEntries_WithDefaultsForMissingMembers()
    {
        var saved = new List<PlayerStats> { new() { Name = "A", Lock = false } };
        SaveProgressWith(d => d.Players = saved);
        StartUp();
        var loaded = Assert.Single(SaveData.Instance.Players);
        // Neither the list nor its entries may be shared with the record saved before, or a later
        // change to one would show in the other.
        Assert.NotSame(saved, SaveData.Instance.Players);
        Assert.NotSame(saved[0], loaded);
        Assert.False(loaded.Lock);

        // An entry without "Lock" comes back locked, the entry's default. The digest then no longer
        // matches (it was over Lock false), so this also shows the check uses the loaded values.
        EditFile(root => root["Players"]![0]!.AsObject().Remove("Lock"));
        StartUp();
        Assert.Empty(SaveData.Instance.Players);
        Assert.True(Logged("Save file modification detected"));
    }

    /// <summary>
    /// Pairs of a label and the file's text. A member of the wrong type makes the whole file
    /// unreadable, and so does too deep nesting inside a member that would otherwise be ignored.
    /// The doubled backslash puts the JSON escape itself into the file, where it names half of a
    /// surrogate pair, which is no valid character alone.
    /// </summary>
    public static TheoryData<string, string> CorruptFiles => new()
    {
        { "not JSON", "{ \"Coins\": 12," },
        { "empty", "" },
        { "binary", "\u0001\u0002\u0003" },
        { "top level array", "[1, 2, 3]" },
        { "wrong type string", "{ \"Coins\": \"many\" }" },
        { "wrong type float for int", "{ \"Level\": 1.5 }" },
        { "int out of range", "{ \"Coins\": 99999999999 }" },
        { "wrong type bool", "{ \"RemoveAds\": 1 }" },
        { "null players", "{ \"Players\": null }" },
        { "player not an object", "{ \"Players\": [ \"A\" ] }" },
        { "player name a number", "{ \"Players\": [ { \"Name\": 5, \"Lock\": false } ] }" },
        { "digest a number", "{ \"hashOfSaveData\": 17 }" },
        { "lone high surrogate in a name", "{ \"Players\": [ { \"Name\": \"\\ud800\", \"Lock\": false } ] }" },
        { "lone low surrogate in the digest", "{ \"hashOfSaveData\": \"ab\\udc00\" }" },
        { "too deeply nested", "{ \"Gems\": " + new string('[', 100) + new string(']', 100) + " }" },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void UnreadableFile_IsKeptAsBackup_AndANewGameIsSaved(string what, string text)
    {
        _ = what;
        // No save has run in this test yet, so the folder may not be there for the direct write.
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(SavePath, text);

        // The 5 coins must not survive: after an unreadable file the game starts from defaults,
        // not from what the caller's record held.
        SaveData.Instance = new SaveData { Coins = 5 };
        Tolva_SaveLoad.LoadProgress();

        Assert.Equal(text, File.ReadAllText(SavePath + ".corrupt"));
        AssertDefaults(SaveData.Instance);
        var warning = Assert.Single(Messages(LogLevel.Warning));
        Assert.Contains("SavedGame.json.corrupt", warning);
        Assert.Equal("Game Load Successful --> " + SavePath, AllMessages().Last());

        // The second start must be quiet, which shows that a valid file took the place of the
        // damaged one.
        LogLines.Clear();
        StartUp();
        Assert.Empty(Messages(LogLevel.Warning));
        AssertDefaults(SaveData.Instance);
    }

    /// <summary>
    /// Opening a fifo for reading waits until somebody writes to it, and /dev/zero has no end, so a
    /// load that simply read these would not return. The links show that the target counts as well
    /// as the entry itself.
    /// </summary>
    public static TheoryData<string> SpecialFiles => new() { "folder", "fifo", "link to fifo", "link to /dev/zero", "dangling link" };

    [Theory]
    [MemberData(nameof(SpecialFiles))]
    public async Task SomethingNotAFile_InPlaceOfTheSave_IsKeptAside_WithoutBlocking(string kind)
    {
        Directory.CreateDirectory(DataDir);
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(SavePath); break;
            case "fifo": MakeFifo(SavePath); break;
            case "link to fifo": MakeFifo(SavePath + ".pipe"); File.CreateSymbolicLink(SavePath, SavePath + ".pipe"); break;
            case "link to /dev/zero": File.CreateSymbolicLink(SavePath, "/dev/zero"); break;
            case "dangling link": File.CreateSymbolicLink(SavePath, SavePath + ".gone"); break;
        }

        // A blocked open would time out here instead of hanging the run.
        await Task.Run(StartUp).WaitAsync(TimeSpan.FromSeconds(10));

        AssertDefaults(SaveData.Instance);
        Assert.Contains("It was kept as SavedGame.json.corrupt and a new game", Assert.Single(Messages(LogLevel.Warning)));
        // One alternative for each kind of entry: a folder, a link, or something else such as a
        // fifo. LinkTarget looks at the link itself, so it recognises a dangling one too.
        Assert.True(Directory.Exists(SavePath + ".corrupt") || new FileInfo(SavePath + ".corrupt").LinkTarget != null || File.Exists(SavePath + ".corrupt"));
        Assert.Empty(Messages(LogLevel.Error));
        LogLines.Clear();
        StartUp();
        Assert.Equal(new[] { "Game Load Successful --> " + SavePath }, AllMessages());
    }

    static void MakeFifo(string path)
    {
        // Uses the system's mkfifo program, so the test needs a platform that has it; a failed
        // call ends the test here instead of leaving a case that checks nothing.
        using var p = System.Diagnostics.Process.Start("mkfifo", new[] { path });
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    [Fact]
    public void EveryDamagedOrModifiedFile_IsKeptInACopyOfItsOwn()
    {
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(SavePath, "first damage");
        StartUp();
        File.WriteAllText(SavePath, "second damage");
        StartUp();
        // Works because the start before it replaced the damage with valid JSON. The edited coins
        // then take the other route, a readable file whose digest does not match.
        EditFile(root => root["Coins"] = 5000);
        string tampered = FileText;
        StartUp();

        // Unreadable and modified files share one series of names: .corrupt, then .corrupt.1, then
        // .corrupt.2. An earlier copy is not overwritten by a later one.
        Assert.Equal("first damage", File.ReadAllText(SavePath + ".corrupt"));
        Assert.Equal("second damage", File.ReadAllText(SavePath + ".corrupt.1"));
        Assert.Equal(tampered, File.ReadAllText(SavePath + ".corrupt.2"));
        Assert.Contains(Messages(LogLevel.Warning), m => m.Contains("It was kept as SavedGame.json.corrupt.1 and"));
        Assert.True(Logged("The modified save file was kept as SavedGame.json.corrupt.2"));
    }

    [Fact]
    public void ACopyThatCannotBeMade_SaysSo_AndTheGameStillStartsFresh()
    {
        ExpectError("The unreadable save file could not be kept aside");
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(SavePath + ".corrupt", "");
        // Together with the plain .corrupt name this takes 1000 names, which leaves the loader no
        // free one to use.
        for (int n = 1; n < 1000; n++) File.WriteAllText(SavePath + ".corrupt." + n, "");
        File.WriteAllText(SavePath, "damaged");

        StartUp();

        AssertDefaults(SaveData.Instance);
        Assert.Contains(Messages(LogLevel.Error), m => m.StartsWith("The unreadable save file could not be kept aside", StringComparison.Ordinal));
        var warning = Assert.Single(Messages(LogLevel.Warning));
        Assert.DoesNotContain("kept as", warning);
        // The copies already there stay untouched even though no name is free.
        Assert.Equal("", File.ReadAllText(SavePath + ".corrupt"));
        // The damaged text is replaced by a fresh save although no copy was made: being able to
        // play comes before keeping the file.
        Assert.Contains("\"hashOfSaveData\"", FileText);
    }

    /// <summary>
    /// A stored choice of 0 gives level 3, while the default choice of 2 gives level 0, so the
    /// level tells whether the stored choice was accepted.
    /// </summary>
    [Theory]
    [InlineData("sound", 3)]        // a sound edit keeps the digest: choice 0 stands
    [InlineData("coins", 0)]        // an edited file gives the default choice (2, level 0)
    [InlineData("damaged", 0)]
    public void TheQualityBeforeTheWindow_IsReadThroughTheDigestCheck(string edit, int expectedLevel)
    {
        SaveProgressWith(d => d.QualitySetting = 0);
        switch (edit)
        {
            case "sound": EditFile(root => root["SoundValue"] = 0.5); break;
            case "coins": EditFile(root => root["Coins"] = 10); break;
            // The choice of 0 is readable in this text, but the broken name makes the whole file
            // invalid, so the default choice applies.
            case "damaged": File.WriteAllText(SavePath, "{ \"QualitySetting\": 0, \"Players\": [ { \"Name\": \"\\ud800\" } ] }"); break;
        }
        string before = FileText;
        // Without a held record, the quality has to come from the file.
        SaveData.Instance = null;
        QualitySettings.Reset();
        LogLines.Clear();

        Morphbot.Game.Frontend.StartupQuality.Apply();

        Assert.Equal(expectedLevel, QualitySettings.Level);
        Assert.Equal(before, FileText);              // only read: the scenes repair it
        // The settings are read without creating a record for the session, so the load at the
        // first scene still runs in full, with its warning and its copy.
        Assert.Null(GameSession.Of(World).LoadedSave);
        Assert.Empty(Messages(LogLevel.Warning));
        QualitySettings.Reset();
    }

    [Fact]
    public void UnwritableDataFolder_LogsAnError_AndKeepsTheRecord()
    {
        ExpectError("Could not write the save file");
        // An ordinary file stands where the data folder should be, so nothing can be created below
        // it and the write fails.
        string blocker = Path.Combine(DataDir, "not-a-folder");
        File.WriteAllText(blocker, "x");
        DataFolder.Path = blocker;

        SaveData.Instance = new SaveData { Coins = 9 };
        Tolva_SaveLoad.LoadProgress();

        Assert.Contains(Messages(LogLevel.Error), m => m.StartsWith("Could not write the save file", StringComparison.Ordinal));
        // A failed write must not cost the player the values in memory. With no file to read, the
        // caller's 9 coins also stay instead of becoming the default 0.
        Assert.Equal(9, SaveData.Instance.Coins);
    }

    [Fact]
    public void InstanceReadBeforeAnyLoad_IsTheSavedProgress()
    {
        SaveProgressWith(d => { d.RemoveAds = true; d.Coins = 40; });
        // With the held record cleared, the next read of Instance has to load from the file; the
        // values below exist nowhere else.
        SaveData.Instance = null;

        Assert.True(SaveData.Instance.RemoveAds);
        Assert.Equal(40, SaveData.Instance.Coins);
    }

    [Fact]
    public void InstanceReadBeforeAnyLoad_OnFirstStart_IsADefaultRecordSaved()
    {
        // The read alone does the work of a first start: it finds no file, creates a default
        // record and saves it.
        AssertDefaults(SaveData.Instance);
        Assert.True(File.Exists(SavePath));
        Assert.True(Logged("New Game Creation Successful --> "));
    }

    [Fact]
    public void MainMenuReset_DeletesAndWritesDefaults()
    {
        SaveProgressWith(d => d.Coins = 800);
        SaveData.Instance = null;
        Tolva_SaveLoad.DeleteProgress();
        // Deleting only removes the file; the new defaults are written by the start-up that
        // follows.
        Assert.False(File.Exists(SavePath));
        Tolva_SaveLoad.DeleteProgress(); // nothing there: no error
        StartUp();
        Assert.Equal(0, SaveData.Instance.Coins);
        Assert.True(File.Exists(SavePath));
        Assert.Empty(Messages(LogLevel.Error));
    }

    [Fact]
    public void Constructors_SetTheDefaults_AndKeepTheGivenRoster()
    {
        AssertDefaults(new SaveData());
        Assert.Null(new SaveData().hashOfSaveData);
        var roster = new List<PlayerStats>();
        // The arguments are RemoveAds, Level, Coins, Players and QualitySetting. The sound level
        // cannot be given and starts at 1.
        var made = new SaveData(true, 7, 90, roster, 0);
        Assert.True(made.RemoveAds);
        Assert.Equal((7, 90, 0, 1f), (made.Level, made.Coins, made.QualitySetting, made.SoundValue));
        // The constructor keeps the caller's list and does not copy it, so later changes to that
        // list also change the record.
        Assert.Same(roster, made.Players);
        Assert.Null(made.hashOfSaveData);
        Assert.True(new PlayerStats().Lock);
    }

    [Fact]
    public void HashCopy_SharesTheLiveRoster_AndDropsSoundAndDigest()
    {
        SaveProgressWith(d => { d.SoundValue = 0.2f; d.Coins = 3; });
        var copy = Tolva_SaveLoad.SaveObjectCreator();
        // The copy holds the live list itself, so changing the roster through the copy would
        // change the player's progress.
        Assert.Same(SaveData.Instance.Players, copy.Players);
        Assert.Equal(3, copy.Coins);
        // The live record has 0.2, but the copy stays at the default of 1. The digest is made from
        // this copy, which is why a sound change does not alter it.
        Assert.Equal(1f, copy.SoundValue);
        Assert.Null(copy.hashOfSaveData);
    }
}
