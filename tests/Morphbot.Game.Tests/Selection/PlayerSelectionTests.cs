/*
 * Drives the robot selection screen: paging, unlocking by coins, purchase or video, and playing
 * the chosen robot into level selection. The roster exists twice, as Screen.Players in the
 * screen's order and as SaveData.Instance.Players in the save's order, and opening the scene adds
 * robots that the save lacks. An unlock therefore has to find its saved entry by name and not by
 * position. Results are read from the screen, from the shared SaveData.Instance and, through
 * Reloaded, from the save file.
 */
using Morphbot.Engine.Core;
using Morphbot.Engine.UI;
using Morphbot.Game.Frontend.Selection;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Tests.Selection;

public class PlayerSelectionTests : ScreensFixture
{
    const string Ui = "PlayerSelectionUI/";
    const string CoinsButton = Ui + "PurchaseDialog/Dialog/Panel/PurchaseButtonWithCoins";
    const string IapButton = Ui + "PurchaseDialog/Dialog/Panel/PurchaseButtonWithIAP";

    Tolva_PlayerSelection Screen => Get<Tolva_PlayerSelection>("PlayerSelection");
    /// <summary>
    /// Takes a path below Ui, unlike Click and Get, which need the full path. An object under a
    /// hidden parent counts as inactive.
    /// </summary>
    bool Active(string path) => Obj(Ui + path).ActiveInHierarchy;
    /// <summary>
    /// The purchase dialog is shown and hidden by its alpha, 1 when open and 0 when closed, so this
    /// is what tells whether it is up.
    /// </summary>
    float DialogAlpha => Obj(Ui + "PurchaseDialog").GetComponent<CanvasGroup>()!.Alpha;

    /// <summary>The save file as the next start would read it.</summary>
    SaveData Reloaded()
    {
        // Starts from an empty save so that values held only in memory cannot pass for saved ones.
        // This replaces the shared instance, so later reads of SaveData.Instance in the same test
        // see what the file held.
        SaveData.Instance = new SaveData();
        Tolva_SaveLoad.LoadProgress();
        return SaveData.Instance;
    }

    [Fact]
    public void Opening_SyncsTheRosterAndShowsTheFirstRobotWithItsBars()
    {
        Open("PlayerSelection");

        Assert.Equal(new[] { false, true, true }, SaveData.Instance.Players.Select(p => p.Lock));
        Assert.Equal(0, Screen.current);
        Assert.True(Screen.Players[0].PlayerObject!.ActiveSelf);
        Assert.False(Screen.Players[1].PlayerObject!.ActiveSelf);
        Assert.Equal(0.6f, Screen.Selection_UI.Speed_Bar!.FillAmount, 3);
        Assert.Equal(0.75f, Screen.Selection_UI.Handling_Bar!.FillAmount, 3);
        Assert.True(Active("PlayBtn"));
        Assert.False(Active("BuyButton"));
        Assert.Equal(0f, DialogAlpha);
        Assert.True(Logged("player_selection_started=====player_selection_started======started"));
        Assert.True(Logged("Show Ad Called ----------> Sequence ID : 1 | Scene : Player Selection"));
        Assert.Equal(1, Ads.InterstitialsShown);
    }

    /// <summary>
    /// The price is 500: 300 coins are refused and kept, exactly 500 is enough and leaves 0, and
    /// 800 leaves 300.
    /// </summary>
    [Theory]
    [InlineData(300, 300, true)]
    [InlineData(500, 0, false)]
    [InlineData(800, 300, false)]
    public void BuyingRobot1WithCoins(int coins, int coinsAfter, bool stillLocked)
    {
        Open("PlayerSelection");
        SaveData.Instance.Coins = coins;
        Click(Ui + "NextBtn");
        Click(Ui + "BuyButton");
        Assert.Equal(1f, DialogAlpha);
        Assert.Equal("500", Get<Button>(CoinsButton).LabelText);
        // This robot is sold for coins, so the dialog hides the button for a real purchase.
        Assert.False(Active("PurchaseDialog/Dialog/Panel/PurchaseButtonWithIAP"));

        Click(CoinsButton);

        Assert.Equal(coinsAfter, SaveData.Instance.Coins);
        Assert.Equal(stillLocked, SaveData.Instance.Players[1].Lock);
        Assert.Equal(stillLocked, Active("NotEnoughCoins"));
        Assert.Equal(!stillLocked, Active("PlayBtn"));
        Assert.Equal(0f, DialogAlpha);
        var saved = Reloaded();
        Assert.Equal(stillLocked ? 0 : coinsAfter, saved.Coins); // a refused purchase never wrote the coins of the test set-up
        Assert.Equal(stillLocked, saved.Players[1].Lock);
    }

    public static TheoryData<string> UnlockWays => new() { "coins", "purchase", "video" };

    /// <summary>
    /// A save from before Volt was added between Atlas and Nova: the sync appends Volt at the end,
    /// so position 1 of the save is Nova. Buying Volt must unlock Volt, not Nova.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnlockWays))]
    public void UnlockingARobotAddedInTheMiddle_UnlocksTheSavedEntryOfItsName(string way)
    {
        SaveData.Instance = new SaveData
        {
            Coins = 900,
            Players = { new PlayerStats { Name = "Atlas", Lock = false }, new PlayerStats { Name = "Nova", Lock = true } },
        };
        Tolva_SaveLoad.SaveProgress();
        // With no save in memory, the names checked after opening can only come from the file just
        // written.
        SaveData.Instance = null;
        Open("PlayerSelection");
        Assert.Equal(new[] { "Atlas", "Nova", "Volt" }, SaveData.Instance.Players.Select(p => p.Name));
        // One step reaches position 1 on the screen, which is Volt, while position 1 in the save
        // is Nova.
        Click(Ui + "NextBtn");
        Assert.Equal("Volt", Screen.Players[Screen.current].Name);

        switch (way)
        {
            case "coins": Click(Ui + "BuyButton"); Click(CoinsButton); break;
            case "purchase": Screen.BuyPlayer(); break;
            case "video": Screen.OnRewardedComplete(); break;
        }

        // Looked up by name, because the order of the save differs from that of the screen.
        var saved = Reloaded().Players.ToDictionary(p => p.Name!, p => p.Lock);
        Assert.False(saved["Volt"]);
        Assert.True(saved["Nova"]);
        // Reloaded has replaced the instance, so this is the saved amount: 900 less the price of
        // 500 gives 400, and the other two ways cost no coins.
        Assert.Equal(way == "coins" ? 400 : 900, SaveData.Instance.Coins);
        Assert.True(Active("PlayBtn"));
    }

    [Fact]
    public void NotEnoughCoins_ShowsForTwoSecondsOfGameTime_AndASecondRefusalStartsThemAgain()
    {
        Open("PlayerSelection");
        Click(Ui + "NextBtn");
        Click(Ui + "BuyButton");
        Click(CoinsButton);
        World.StepSeconds(1.5);
        // A refusal closes the dialog, so it has to be opened again before the second try.
        Click(Ui + "BuyButton");
        Click(CoinsButton);
        World.StepSeconds(1.5);
        // Three seconds have passed since the first refusal but only 1.5 since the second, so the
        // message must still be up; the next 0.6 takes it to 2.1, past its two seconds.
        Assert.True(Active("NotEnoughCoins"));
        World.StepSeconds(0.6);
        Assert.False(Active("NotEnoughCoins"));
    }

    /// <summary>
    /// The first robot has no previous arrow and the last no next one. The video is offered for
    /// robot 1 alone, and _Wall is enabled together with that offer.
    /// </summary>
    [Theory]
    [InlineData(0, false, true, false)]
    [InlineData(1, true, true, true)]
    [InlineData(2, true, false, false)]
    public void PagingShowsTheArrowsAndTheVideoOfferWhereTheyBelong(int index, bool previous, bool next, bool video)
    {
        Open("PlayerSelection");
        for (int i = 0; i < index; i++) Click(Ui + "NextBtn");
        Assert.Equal(index, Screen.current);
        Assert.Equal(previous, Active("PrevBtn"));
        Assert.Equal(next, Active("NextBtn"));
        Assert.Equal(video, Active("RewardedVideoButton"));
        Assert.Equal(video, Screen._Wall!.Enabled);
    }

    [Fact]
    public void OneRobot_HidesBothArrows()
    {
        var objects = Enumerable.Range(0, 3).Select(i => new SceneObject("Obj" + i)).ToArray();
        // Builds the screen without its scene, with just the three interface objects set. They are
        // assigned in the callback, ahead of the first frame, in which the screen hides the arrows
        // and adds Solo to the save.
        var screen = new SceneObject("Screen").AddComponent<Tolva_PlayerSelection>(s =>
        {
            s.Players = [new PlayerAttributes { Name = "Solo" }];
            s.Selection_UI = new Selection_Elements { PrevBtn = objects[0], NextBtn = objects[1], LoadingScreen = objects[2] };
        });
        Frames(1);
        Assert.False(objects[0].ActiveSelf);
        Assert.False(objects[1].ActiveSelf);
        Assert.Equal(new[] { "Solo" }, SaveData.Instance.Players.Select(p => p.Name));
        Assert.Equal(0, screen.current);
    }

    [Fact]
    public void Play_PutsTheRobotInTheSession_AndTheBarFollowsTheLoadIntoLevelSelection()
    {
        Open("PlayerSelection");
        SaveData.Instance.Players[2].Lock = false;
        // The lock was changed directly in the save, so the screen is told to take over the saved
        // state; otherwise robot 2 could still count as locked when Play is pressed.
        Screen.CheckSaveDataPlayers();
        Click(Ui + "NextBtn");
        Click(Ui + "NextBtn");
        Click(Ui + "PlayBtn");

        Assert.Equal(2, GameManager.Instance.CurrentPlayer);
        Assert.Equal(1, GameManager.Instance.SessionStatus);
        Assert.True(Active("LoadingScreen"));
        Assert.True(Logged("Show Ad Called ----------> Sequence ID : 2 | Scene : Loading Screen"));
        var fill = Screen.Selection_UI.FillBar!;
        World.StepSeconds(2.9);
        // The load has not begun after 2.9 seconds: this screen waits first and loads afterwards.
        Assert.Null(Screen.async);

        var fills = new List<float>();
        for (int i = 0; i < 30 && World.Scenes.ActiveName == "PlayerSelection"; i++)
        {
            Frames(1);
            // The bar belongs to the old scene, so it is read only while that scene is still
            // active.
            if (World.Scenes.ActiveName == "PlayerSelection") fills.Add(fill.FillAmount);
        }
        Assert.Equal("LevelSelection", World.Scenes.ActiveName);
        Assert.Contains(fills, f => f > 0f && f < 1f); // the bar moved with the build, not in one jump
        // Equal to its own sorted copy, so the bar never moved backwards.
        Assert.Equal(fills.OrderBy(f => f), fills);
        Assert.Equal(2, GameManager.Instance.CurrentPlayer);
    }

    [Fact]
    public void Play_WithALockedRobot_IsRefused()
    {
        Open("PlayerSelection");
        Click(Ui + "NextBtn");
        // Called directly because a locked robot shows no Play button to click; the method has to
        // refuse by itself.
        Screen.PlayLevel();
        // Robot 1 is on the screen, so a 0 here means that it did not enter the session.
        Assert.Equal(0, GameManager.Instance.CurrentPlayer);
        Assert.False(Active("LoadingScreen"));
        Assert.Contains(Messages(LogLevel.Warning), m => m.Contains("locked"));
    }

    [Fact]
    public void RewardedVideo_UnlocksRobot1_OnlyWhileItIsTheOneOffered()
    {
        Open("PlayerSelection");
        // The reward arrives while robot 0 is shown, so it must not unlock robot 1, the one that a
        // video can unlock.
        Ads.ShowRewardedVideo(9); // a video for someone else while robot 0 is shown
        Frames(2);
        Assert.True(SaveData.Instance.Players[1].Lock);

        Click(Ui + "NextBtn");
        Frames(1);
        Assert.True(Get<Button>(Ui + "RewardedVideoButton").Interactable);
        Click(Ui + "RewardedVideoButton");
        Frames(2);

        Assert.False(SaveData.Instance.Players[1].Lock);
        // Read back from the file, which shows that the unlock was saved and not only held in
        // memory.
        Assert.False(Reloaded().Players[1].Lock);
        Assert.True(Active("PlayBtn"));
        Assert.False(Active("RewardedVideoButton")); // no second video for a robot already unlocked
    }

    [Fact]
    public void InAppPurchase_OfTheShownRobot_UnlocksItThroughBuyPlayer()
    {
        Open("PlayerSelection");
        Click(Ui + "NextBtn");
        Click(Ui + "NextBtn");
        Click(Ui + "BuyButton");
        Assert.Equal("$1.99", Get<Button>(IapButton).LabelText);
        Assert.Equal("morphbot.robot_nova", Get<Platform.Purchases.ProductButton>(IapButton).ProductId);

        Click(IapButton);

        Assert.Equal(1, Purchases.PurchasesCompleted);
        Assert.False(SaveData.Instance.Players[2].Lock);
        // Robot 1 stays locked: the purchase opens the robot shown and no other.
        Assert.True(SaveData.Instance.Players[1].Lock);
        Assert.True(Active("PlayBtn"));
    }

    [Fact]
    public void UnlockAll_ShowsTheUnlockAtOnce()
    {
        Open("PlayerSelection");
        // Moves to a locked robot first, so that the Play button has to appear as a result of the
        // call.
        Click(Ui + "NextBtn");
        Screen.UnlockAllPlayers();
        Assert.All(SaveData.Instance.Players, p => Assert.False(p.Lock));
        Assert.True(Active("PlayBtn"));
    }

    [Fact]
    public void RobotsBoughtInTheStore_ShowUnlockedWhenItCloses()
    {
        Open("PlayerSelection");
        Click(Ui + "NextBtn");
        Click(Ui + "StoreButton");
        Click(Ui + "StorePanel/Panel/Items/Offer4"); // all robots
        Click(Ui + "StorePanel/Panel/Close");
        Assert.True(Active("PlayBtn"));
        Assert.False(Active("BuyButton"));
        // Closing the store refreshes the robot on show without paging back to the first.
        Assert.Equal(1, Screen.current);
    }
}
