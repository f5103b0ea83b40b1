/*
 * Checks the text keys through which the save record and the session can be read and written.
 * ProgressState.Register adds both groups to StateProbe before each test, and Cleanup removes
 * them. Get returns a value as text, or "absent" when there is none; Set returns null on success
 * or a message that says why not. Neither may create the save file.
 */
using Morphbot.Engine.Core;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Tests.Progress;

public class ProgressStateTests : GameFixture
{
    public ProgressStateTests() => ProgressState.Register();

    protected override void Cleanup()
    {
        StateProbe.Unregister("save");
        StateProbe.Unregister("session");
        base.Cleanup();
    }

    [Fact]
    public void BeforeStartUp_SaveKeysAreAbsent_AndNothingIsLoaded()
    {
        // Reading SaveData.Instance would load a record and write a first file, so the probe has
        // to look without going through it.
        Assert.Equal("absent", StateProbe.Get("save.Coins"));
        Assert.False(File.Exists(Tolva_SaveLoad.GetSavePath()));
        Assert.Equal("1", StateProbe.Get("session.CurrentLevel"));
        Assert.Equal("absent", StateProbe.Get("session.GameStatus"));
    }

    [Fact]
    public void SaveKeys_ShowTheRecordAndItsRoster()
    {
        SaveData.Instance = new SaveData { Coins = 75, SoundValue = 0.5f };
        SaveData.Instance.Players.Add(new PlayerStats { Name = "Rex", Lock = false });
        // Lock is left at its default, true, so Tank shows as locked. The index in a player key
        // counts from 0, which makes Tank number 1.
        SaveData.Instance.Players.Add(new PlayerStats { Name = "Tank" });

        Assert.Equal("75", StateProbe.Get("save.Coins"));
        Assert.Equal("0.5", StateProbe.Get("save.SoundValue"));
        Assert.Equal("Rex:unlocked,Tank:locked", StateProbe.Get("save.Players"));
        Assert.Equal("2", StateProbe.Get("save.Players.Count"));
        Assert.Equal("true", StateProbe.Get("save.Players.1.Lock"));
    }

    [Theory]
    [InlineData("save.Coins", "500", null)]
    [InlineData("save.RemoveAds", "true", null)]
    [InlineData("save.SoundValue", "0.25", null)]
    [InlineData("save.Players.0.Lock", "false", null)]
    [InlineData("session.CurrentLevel", "4", null)]
    [InlineData("session.GameStatus", "Loose", null)]
    [InlineData("session.SessionAd", "true", null)]
    [InlineData("save.Coins", "many", "not a whole number")]
    [InlineData("save.RemoveAds", "yes", "not true or false")]
    [InlineData("save.SoundValue", "NaN", "takes a number")]
    [InlineData("save.Players.5.Lock", "false", "no saved player 5")]
    [InlineData("save.hashOfSaveData", "00", "cannot be set")]
    [InlineData("session.Nothing", "1", "cannot be set")]
    public void SetUpWrites_ChangeMemoryOnly_OrExplainWhyNot(string key, string value, string? error)
    {
        SaveData.Instance = new SaveData();
        // One entry makes index 0 valid and index 5 not. It starts locked, so writing false is a
        // real change.
        SaveData.Instance.Players.Add(new PlayerStats { Name = "Rex" });
        string before = StateProbe.Get(key);

        string? result = StateProbe.Set(key, value);

        if (error == null)
        {
            Assert.Null(result);
            // The text must read back exactly as it was written, 0.25 as "0.25".
            Assert.Equal(value, StateProbe.Get(key));
        }
        else
        {
            Assert.Contains(error, result);
            Assert.Equal(before, StateProbe.Get(key));
        }
        Assert.False(File.Exists(Tolva_SaveLoad.GetSavePath()));
    }
}
