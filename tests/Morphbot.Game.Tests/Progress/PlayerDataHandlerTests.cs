/*
 * Checks how the saved character roster is brought in line with the authored one, and how saved
 * locks are shown on the authored records. Rosters are written as short strings: Parse reads them,
 * Saved and Authored build the two kinds of record, and Show turns a saved list back into text.
 * CheckSaveDataPlayers works on SaveData.Instance, so a test sets that before the call; giveUnique
 * is tested directly on two lists.
 */
using Morphbot.Engine.Core;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Tests.Progress;

public class PlayerDataHandlerTests : GameFixture
{
    /// <summary>"A:0,B:1" is A unlocked, B locked.</summary>
    static List<PlayerStats> Saved(string roster) =>
        Parse(roster).Select(p => new PlayerStats { Name = p.Name, Lock = p.Locked }).ToList();

    static PlayerAttributes[] Authored(string roster) =>
        Parse(roster).Select(p => new PlayerAttributes { Name = p.Name, Locked = p.Locked }).ToArray();

    /// <summary>
    /// The empty roster needs its own case: Split would return one empty entry, and IndexOf would
    /// give -1 for it, which is no valid end for the slice.
    /// </summary>
    static IEnumerable<(string Name, bool Locked)> Parse(string roster) =>
        roster.Length == 0 ? [] : roster.Split(',').Select(e => (e[..e.IndexOf(':')], e.EndsWith(":1", StringComparison.Ordinal)));

    /// <summary>
    /// A null name prints as nothing, so a locked entry without a name appears as ":1".
    /// </summary>
    static string Show(IEnumerable<PlayerStats> list) => string.Join(",", list.Select(p => p.Name + ":" + (p.Lock ? 1 : 0)));

    /// <summary>
    /// Missing names are appended when more are authored than saved, and saved extras go when fewer
    /// are; with equal counts the roster stays. Shown locks follow the authored order: saved
    /// A:0,C:0 against A,B,C becomes A:0,C:0,B:1 and shows 0,1,0. A name absent from the save keeps
    /// its authored lock, as B does when A:0,X:0 is saved.
    /// </summary>
    [Theory]
    [InlineData("first visit", "", "A:0,B:1,C:1", "A:0,B:1,C:1", "0,1,1")]
    [InlineData("character appended", "A:0,B:0", "A:0,B:1,C:1", "A:0,B:0,C:1", "0,0,1")]
    [InlineData("character removed", "A:0,B:0,X:0", "A:1,B:1", "A:0,B:0", "0,0")]
    [InlineData("equal counts, other name", "A:0,X:0", "A:1,B:1", "A:0,X:0", "0,1")]
    [InlineData("character inserted", "A:0,C:0", "A:1,B:1,C:1", "A:0,C:0,B:1", "0,1,0")]   // the bought C stays unlocked
    [InlineData("characters reordered", "A:0,B:1,C:0", "C:1,A:1,B:0", "A:0,B:1,C:0", "0,0,1")]
    [InlineData("saved extra, more authored", "A:0,X:0", "A:1,B:1,C:1", "A:0,X:0,B:1,C:1", "0,1,1")]
    [InlineData("unchanged", "A:0,B:1", "A:1,B:0", "A:0,B:1", "0,1")]
    public void Sync_ReconcilesTheSavedRoster_AndShowsSavedLocksByName(string what, string saved, string authored, string expectedSaved, string expectedShown)
    {
        _ = what;
        SaveData.Instance = new SaveData { Players = Saved(saved) };
        var records = Authored(authored);

        var returned = new PlayerDataHandler().CheckSaveDataPlayers(records);

        Assert.Same(records, returned);
        Assert.Equal(expectedSaved, Show(SaveData.Instance.Players));
        Assert.Equal(expectedShown, string.Join(",", returned.Select(r => r.Locked ? 1 : 0)));
        // Saved on every call: the next start sees the reconciled roster.
        StartAgain();
        Assert.Equal(expectedSaved, Show(SaveData.Instance.Players));
        Assert.Empty(Messages(LogLevel.Warning));
    }

    static void StartAgain()
    {
        // The empty record goes in first, so the roster seen afterwards can only come from the
        // file.
        SaveData.Instance = new SaveData();
        Tolva_SaveLoad.LoadProgress();
    }

    [Fact]
    public void FirstVisit_EntriesAreCopies_NotTheAuthoredRecords()
    {
        SaveData.Instance = new SaveData();
        var records = Authored("A:1");
        new PlayerDataHandler().CheckSaveDataPlayers(records);
        SaveData.Instance.Players[0].Lock = false;
        Assert.True(records[0].Locked);
    }

    [Fact]
    public void NamesCompareExactly_CaseSensitive_AndAbsentNamesAreEqual()
    {
        var handler = new PlayerDataHandler();
        var small = new List<PlayerStats> { new() { Name = "rex" }, new() { Name = null } };
        var big = new List<PlayerStats> { new() { Name = "Rex", Lock = false }, new() { Name = null }, new() { Name = "rex" } };

        // Only Rex is new: rex finds its exact match in small, and the null name matches the null
        // name there.
        var unique = handler.giveUnique(small, big);

        var only = Assert.Single(unique);
        Assert.Equal("Rex", only.Name);
        Assert.False(only.Lock);
        Assert.NotSame(big[0], only);
    }

    [Fact]
    public void GiveUnique_CopiesADuplicateOfBigTwice()
    {
        var big = new List<PlayerStats> { new() { Name = "Z" }, new() { Name = "Z" } };
        // The entries of big are compared with small, not with each other, so both Z entries come
        // back.
        Assert.Equal(2, new PlayerDataHandler().giveUnique(new List<PlayerStats>(), big).Count);
    }

    [Fact]
    public void MissingOrHoledAuthoredList_WarnsAndDoesNotCrash()
    {
        SaveData.Instance = new SaveData { Players = Saved("A:0") };
        var handler = new PlayerDataHandler();

        // The null list must leave the saved roster alone: had A been dropped here, the next call
        // would add it again with its authored lock, as A:1.
        Assert.Empty(handler.CheckSaveDataPlayers(null!));
        var holed = new[] { new PlayerAttributes { Name = "A", Locked = true }, null!, new PlayerAttributes { Name = "C", Locked = true } };
        var returned = handler.CheckSaveDataPlayers(holed);

        Assert.Equal(2, Messages(LogLevel.Warning).Count);
        Assert.False(returned[0].Locked);
        // The hole becomes a saved entry with no name and the default lock, between A and C.
        Assert.Equal("A:0,:1,C:1", Show(SaveData.Instance.Players));
    }

    [Fact]
    public void NullSavedRoster_IsTreatedAsAFirstVisit()
    {
        SaveData.Instance = new SaveData { Players = null! };
        new PlayerDataHandler().CheckSaveDataPlayers(Authored("A:0,B:1"));
        Assert.Equal("A:0,B:1", Show(SaveData.Instance.Players));
    }
}
