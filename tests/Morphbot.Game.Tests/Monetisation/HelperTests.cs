/*
 * Checks the unlock helper through what it saves, not through the live record. A test prepares
 * SaveData.Instance where it needs to, calls Helper, and then reads _saves, which Capture fills
 * from the session's SaveWritten event. xUnit builds a new instance for each test, so the list
 * starts empty and Assert.Single means that the call saved exactly once.
 */
using Morphbot.Engine.Core;
using Morphbot.Game.Monetisation;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Tests.Monetisation;

public class HelperTests : GameFixture
{
    readonly List<SaveData> _saves = new();

    public HelperTests()
    {
        SaveData.Instance = new SaveData();
        Tolva_SaveLoad.LoadProgress();
        GameSession.Of(World).SaveWritten += Capture;
    }

    void Capture(string text)
    {
        // The saved text is parsed into a record of its own, so a later change to
        // SaveData.Instance cannot alter an earlier snapshot.
        var record = new SaveData();
        Assert.True(SaveFileReader.TryApply(text, record, out _));
        _saves.Add(record);
    }

    protected override void Cleanup()
    {
        GameSession.Of(World).SaveWritten -= Capture;
        base.Cleanup();
    }

    [Theory]
    [InlineData(5, 12)]
    [InlineData(9, 3)]
    [InlineData(1, 1)]
    public void UnlockAllLevels_AssignsTheNumber_EvenWhenLower(int current, int given)
    {
        SaveData.Instance.Level = current;
        Helper.UnlockAllLevels(given);
        Assert.Equal(given, Assert.Single(_saves).Level);
    }

    [Fact]
    public void UnlockAllPlayers_UnlocksEveryEntry_WithOneSave()
    {
        SaveData.Instance.Players.AddRange(new[] { new PlayerStats { Name = "A" }, new PlayerStats { Name = "B" } });
        Helper.UnlockAllPlayers();
        Assert.All(Assert.Single(_saves).Players, p => Assert.False(p.Lock));
    }

    [Fact]
    public void UnlockAllPlayers_WithNoPlayers_StillSaves()
    {
        // With the save file gone first, the File.Exists check can only pass through the helper's
        // own save.
        Tolva_SaveLoad.DeleteProgress();
        Helper.UnlockAllPlayers();
        Assert.Empty(Assert.Single(_saves).Players);
        Assert.True(File.Exists(Tolva_SaveLoad.GetSavePath()));
    }

    [Fact]
    public void RemoveAds_WithoutAdService_StillSetsAndSaves()
    {
        Helper.RemoveAds();
        Assert.True(Assert.Single(_saves).RemoveAds);
        Assert.Contains("AdService Instance Not Found !", Messages(LogLevel.Warning));
    }

    [Fact]
    public void UnlockEverything_SavesThreeTimes_AdsThenPlayersThenLevels()
    {
        SaveData.Instance.Players.Add(new PlayerStats { Name = "A" });
        Helper.UnlockEverything(8);

        Assert.Equal(3, _saves.Count);
        // Each tuple reads RemoveAds, Lock, Level. The first save has only the ads flag changed:
        // the new player is still locked and the level still 1.
        Assert.Equal((true, true, 1), (_saves[0].RemoveAds, _saves[0].Players[0].Lock, _saves[0].Level));
        Assert.Equal((true, false, 1), (_saves[1].RemoveAds, _saves[1].Players[0].Lock, _saves[1].Level));
        Assert.Equal((true, false, 8), (_saves[2].RemoveAds, _saves[2].Players[0].Lock, _saves[2].Level));
    }
}
