/*
 * Exercises the store from its tiles down to the saved record. Some tests open the real level
 * selection scene and click through the panel, while others add a bare Tolva_StoreManager with one
 * or two items, to control prices and amounts exactly. Purchases change SaveData.Instance, while
 * bullets are kept apart in Preferences, so the checks look at both. Where the order or number of
 * saves matters, a test listens to SaveWritten for the length of the purchase only.
 */
using Morphbot.Engine.Audio;
using Morphbot.Engine.Core;
using Morphbot.Engine.UI;
using Morphbot.Game.Monetisation;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Tests.Monetisation;

public class StoreTests : ScreensFixture
{
    const string Panel = "LevelSelectionUI/StorePanel";

    Tolva_StoreManager Store => Get<Tolva_StoreManager>(Panel);

    void OpenStore(int coins)
    {
        Open("LevelSelection");
        // Coins are set after the scene is open and before the click, so the store opens on this
        // balance. The frame after the click lets the labels catch up.
        SaveData.Instance.Coins = coins;
        Click("LevelSelectionUI/StoreButton");
        Frames(1);
    }

    /// <summary>
    /// Each flag in locks makes one player, named P0, P1 and so on in order; with no flags the
    /// player list is empty.
    /// </summary>
    static SaveData Record(int coins = 0, int level = 1, params bool[] locks) =>
        new() { Coins = coins, Level = level, Players = locks.Select((l, i) => new PlayerStats { Name = "P" + i, Lock = l }).ToList() };

    [Fact]
    public void OpeningFillsEveryTileAndTheBalance_AndOpenCloseAreReported()
    {
        OpenStore(120);
        Assert.Equal("500 coins", Get<Label>(Panel + "/Panel/Items/Offer1/Name").Text);
        Assert.Equal("$0.99", Get<Label>(Panel + "/Panel/Items/Offer1/Price").Text);
        Assert.Equal("200", Get<Label>(Panel + "/Panel/Items/Good0/Price").Text);
        Assert.NotNull(Get<Image>(Panel + "/Panel/Items/Good0/Icon").Sprite);
        Assert.Equal("120", Get<Label>(Panel + "/Panel/Coins/CoinsText").Text);
        Assert.True(Logged("store_opened=====store_opened======started"));

        Click(Panel + "/Panel/Close");
        Assert.False(Obj(Panel).ActiveSelf);
        Assert.True(Logged("store_closed=====store_closed======completed"));
    }

    [Fact]
    public void ACoinPackBoughtThroughThePurchaseService_AddsItsCoins()
    {
        OpenStore(120);
        Click(Panel + "/Panel/Items/Offer1");
        // Offer1 is the 500 coin pack, so 120 + 500 = 620. The record changes within the click,
        // while the label is read a frame later.
        Assert.Equal(620, SaveData.Instance.Coins);
        Assert.True(Logged("virtual_currency_purchase_success_coins_500=====virtual_currency_purchase_success_coins_500======started"));
        Frames(1);
        Assert.Equal("620", Get<Label>(Panel + "/Panel/Coins/CoinsText").Text);
    }

    /// <summary>
    /// The number is the Amount of the good: coins for a pack, the level to assign for AllLevels
    /// and Everything. The rows with 0 are goods whose checks do not use it. The 620 expected in
    /// the test is 120 plus the 500 here, so the two must change together.
    /// </summary>
    public static TheoryData<_PurchaseType, int, string> Grants => new()
    {
        { _PurchaseType.NoAds, 0, "remove_ads_from_store_success" },
        { _PurchaseType.Coins, 500, "virtual_currency_purchase_success_pack" },
        { _PurchaseType.AllLevels, 4, "unlock_all_levels_from_store_success" },
        { _PurchaseType.AllPlayers, 0, "unlock_all_players_from_store_success" },
        { _PurchaseType.Everything, 6, "unlock_everything_from_store_success" },
    };

    [Theory]
    [MemberData(nameof(Grants))]
    public void EachInAppGood_LogsItsEventFirst_ThenGrantsAndSaves(_PurchaseType type, int amount, string eventName)
    {
        // Level 9 lies above both level amounts, 4 and 6, and the middle player is already
        // unlocked, so the record shows both a lowered level and a mixed set of locks.
        SaveData.Instance = Record(120, 9, true, false, true);
        var store = new SceneObject("Store").AddComponent<Tolva_StoreManager>(s =>
            s.CurrencyItems = [new CurrencyItem { Name = "x", IAPKey = "pack", _type = type, Amount = amount }]);
        var saves = new List<string>();
        GameSession.Of(World).SaveWritten += saves.Add;
        // The finally block detaches the listener even when the purchase throws, so it does not
        // stay on the session.
        try { store.PurchaseInAppItem(0); }
        finally { GameSession.Of(World).SaveWritten -= saves.Add; }

        var save = SaveData.Instance;
        // Opening lines are skipped because the store may report itself before the purchase. The
        // first event left must be the one for this good.
        Assert.Equal(eventName + "=====" + eventName + "======started", AllMessages().First(m => m.Contains("=====") && !m.StartsWith("store_opened")));
        Assert.Equal(type is _PurchaseType.NoAds or _PurchaseType.Everything, save.RemoveAds);
        Assert.Equal(type == _PurchaseType.Coins ? 620 : 120, save.Coins);
        Assert.Equal(type is _PurchaseType.AllLevels or _PurchaseType.Everything ? amount : 9, save.Level); // an assignment: 9 is lowered
        Assert.Equal(type is _PurchaseType.AllPlayers or _PurchaseType.Everything, save.Players.All(p => !p.Lock));
        // Everything is made of three grants that each save; the other goods save once.
        Assert.Equal(type == _PurchaseType.Everything ? 3 : 1, saves.Count);
    }

    /// <summary>
    /// A plain int sum in the first row would wrap to a negative balance; the coins stop at
    /// int.MaxValue instead. The third row lands exactly on the limit, and the last is an ordinary
    /// sum.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 100, 500, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue - 500, 500, int.MaxValue)]
    [InlineData(120, 500, 620)]
    public void ACoinPackNearTheLimit_StopsAtTheLargestBalance(int coins, int amount, int after)
    {
        SaveData.Instance = Record(coins);
        var store = new SceneObject("Store").AddComponent<Tolva_StoreManager>(s =>
            s.CurrencyItems = [new CurrencyItem { IAPKey = "pack", _type = _PurchaseType.Coins, Amount = amount }]);
        store.PurchaseInAppItem(0);
        Assert.Equal(after, SaveData.Instance.Coins);
        // A blank record is put in place before loading, so the second check reads the balance
        // from the saved file and not from memory.
        SaveData.Instance = new SaveData();
        Tolva_SaveLoad.LoadProgress();
        Assert.Equal(after, SaveData.Instance.Coins);
    }

    [Fact]
    public void Everything_SavesRemoveAdsThenPlayersThenLevels()
    {
        SaveData.Instance = Record(0, 1, true);
        var store = new SceneObject("Store").AddComponent<Tolva_StoreManager>(s =>
            s.CurrencyItems = [new CurrencyItem { _type = _PurchaseType.Everything, Amount = 6 }]);
        var saves = new List<string>();
        GameSession.Of(World).SaveWritten += saves.Add;
        try { store.PurchaseInAppItem(0); }
        finally { GameSession.Of(World).SaveWritten -= saves.Add; }
        // These checks search the raw save text, so they depend on the property names and on the
        // space after the colon. Each save must show one more grant: ads while the player is still
        // locked, then the unlocked player at level 1, then level 6.
        Assert.Contains("\"RemoveAds\": true", saves[0]);
        Assert.Contains("\"Lock\": true", saves[0]);
        Assert.Contains("\"Lock\": false", saves[1]);
        Assert.Contains("\"Level\": 1", saves[1]);
        Assert.Contains("\"Level\": 6", saves[2]);
    }

    /// <summary>
    /// Good0 costs 200 and gives 50 bullets. A balance of exactly 200 is enough, 250 leaves 50, and
    /// 199 buys nothing and is left untouched.
    /// </summary>
    [Theory]
    [InlineData(200, 0)]
    [InlineData(250, 50)]
    [InlineData(199, 199)]
    public void CoinGoods_CostTheirPriceWhenAffordable(int coins, int after)
    {
        OpenStore(coins);
        Click(Panel + "/Panel/Items/Good0");
        Assert.Equal(after, SaveData.Instance.Coins);
        Assert.Equal(coins >= 200 ? 50 : 0, Preferences.GetInt("Bullets", 0));
    }

    [Fact]
    public void Bullets_AddToTheSavedCount()
    {
        Preferences.SetInt("Bullets", 10);
        SaveData.Instance = Record(1000);
        var store = new SceneObject("Store").AddComponent<Tolva_StoreManager>(s =>
            s.VirtualItems = [new VirtualItem { ItemKey = "Bullets", Price = 500, AmountToGive = 150 }, new VirtualItem { ItemKey = "Hat", Price = 100, AmountToGive = 3 }]);
        store.PurchaseVirtualItem(0);
        store.PurchaseVirtualItem(1);
        // Both goods are paid for: 1000 - 500 - 100 = 400. Only the item keyed Bullets adds to
        // that count, 10 + 150 = 160, and the hat's 3 must not leak into it.
        Assert.Equal(400, SaveData.Instance.Coins);
        Preferences.Unload();
        Assert.Equal(160, Preferences.GetInt("Bullets", 0));
    }

    // The preference has no digest: a count edited below zero or out of all reason is read sanely,
    // so a purchase neither loses bullets to a negative count nor overflows past the top.
    [Theory]
    [InlineData(-40, 150)]
    [InlineData(9_900, StoredBullets.Max)]
    [InlineData(int.MaxValue, StoredBullets.Max)]
    public void Bullets_AddToASaneCount_AndStopAtTheLimit(int stored, int after)
    {
        Preferences.SetInt("Bullets", stored);
        SaveData.Instance = Record(1000);
        var store = new SceneObject("Store").AddComponent<Tolva_StoreManager>(s =>
            s.VirtualItems = [new VirtualItem { ItemKey = "Bullets", Price = 500, AmountToGive = 150 }]);
        // The stored -40 counts as 0, so the purchase gives 150 and not 110. From 9,900 the sum
        // would be 10,050, which is cut to StoredBullets.Max.
        store.PurchaseVirtualItem(0);
        Preferences.Unload();
        Assert.Equal(after, Preferences.GetInt("Bullets", 0));
    }

    /// <summary>
    /// Each list holds one item, so only 0 is valid; the rows try the index just below and the one
    /// just past the end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void AnIdOutsideTheItems_DoesNothing(int id)
    {
        SaveData.Instance = Record(1000);
        var store = new SceneObject("Store").AddComponent<Tolva_StoreManager>(s =>
        {
            s.VirtualItems = [new VirtualItem { Price = 10 }];
            s.CurrencyItems = [new CurrencyItem { _type = _PurchaseType.Coins, Amount = 5 }];
        });
        // Cleared after the store is added, so that lines from its start do not count against the
        // silence expected of the two calls.
        LogLines.Clear();
        store.PurchaseVirtualItem(id);
        store.PurchaseInAppItem(id);
        Assert.Equal(1000, SaveData.Instance.Coins);
        Assert.Empty(AllMessages());
    }

    [Fact]
    public void ClosingTheStoreOverAPausedGame_ResumesTimeAndAudio()
    {
        OpenStore(0);
        // Time and audio are stopped only after the store is open, since the click and the frame
        // in OpenStore come first. Closing must set both back without being told that the game was
        // paused.
        Time.TimeScale = 0f;
        AudioListener.Pause = true;
        Store.CloseStore();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(AudioListener.Pause);
    }

    [Fact]
    public void StoreOperations_UnlockOnePlayer_AndRefuseOneThatIsNotThere()
    {
        SaveData.Instance = Record(0, 1, true, true);
        // As a type argument, Store means the component type and not this class's property of the
        // same name.
        var store = new SceneObject("Store").AddComponent<Store>(s => s.Total_Levels = 6);
        store.unlockplayers(1);
        store.unlockplayers(5);
        // Players are counted from 0: unlocking 1 frees the second and leaves the first locked.
        // Index 5 changes nothing and only warns.
        Assert.Equal(new[] { true, false }, SaveData.Instance.Players.Select(p => p.Lock));
        Assert.Contains(Messages(LogLevel.Warning), m => m.Contains("no saved player 5"));
        store.UnlockAllLevels();
        Assert.Equal(6, SaveData.Instance.Level);
    }

    [Fact]
    public void IapButton_ShowsOneOfItsOffers()
    {
        // The offers start inactive, so the single active one was chosen by the button. Which one
        // it is stays open, and the test must not rely on it.
        var offers = Enumerable.Range(0, 3).Select(i => { var o = new SceneObject("Offer" + i); o.SetActive(false); return o; }).ToArray();
        new SceneObject("Offers").AddComponent<IapButton>(b => b.Iapbuttons = offers);
        Assert.Single(offers, o => o.ActiveSelf);
        // Without a list of offers the component must simply do nothing; the test fails here only
        // if adding it throws.
        new SceneObject("None").AddComponent<IapButton>();
    }
}
