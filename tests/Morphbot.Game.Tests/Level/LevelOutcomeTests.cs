/*
 * Checks how a level ends: by countdown, win or defeat, and what follows in the panels, save,
 * rewards, log and scene loads. Each test sets up levels through the fixture, calls Start, then
 * reports an outcome through GameManager or lets the time run out. World.StepSeconds moves the
 * game past the result delay and the later freeze of the time scale. Steps are chosen to land just
 * before or just after a change, so their order and lengths matter.
 */
using Morphbot.Engine.Core;
using Morphbot.Engine.Audio;
using Morphbot.Game.Level;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Tests.Level;

public class LevelOutcomeTests : LevelFixture
{
    /// <summary>
    /// The first frame already takes one second off, so 90 shows as 01:29. From there 74 seconds
    /// lead to 00:15, where the label turns red and the countdown sound object comes on, and 15
    /// more lead to 00:00 and the loss.
    /// </summary>
    [Fact]
    public void A90SecondCountdown_ShowsMinusOneAtOnce_TurnsRedAt15_AndLosesAtZero()
    {
        Levels((1, 90));
        Start();
        Assert.True(Ui.Timer!.ActiveSelf);
        Assert.Equal("01:29", Ui.Timer_txt!.Text);
        World.StepSeconds(74);
        Assert.Equal("00:15", Ui.Timer_txt.Text);
        Assert.Equal(Tolva_GameController.TimerRed, Ui.Timer_txt.Color);
        Assert.True(Sfx.CountDown!.ActiveSelf);
        Assert.Null(GameManager.Instance.GameStatus);
        World.StepSeconds(15);
        Assert.Equal("00:00", Ui.Timer_txt.Text);
        Assert.Equal(GameManager.LostStatus, GameManager.Instance.GameStatus);
        Assert.False(Sfx.CountDown.ActiveSelf);
        Assert.False(Sfx.BGMusicLoops[0].ActiveSelf);
        // Just past the one-second defeat delay, which brings up the failed panel.
        World.StepSeconds(1.1);
        Assert.True(Ui.LevelFailed!.ActiveSelf);
        Assert.True(Logged("gameplay_1_failed=====gameplay_1_failed======1"));
        // By 3.2 seconds after the loss the game must be frozen and the ad requested exactly once.
        World.StepSeconds(2.1);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(1, Count("Show Ad Called ----------> Sequence ID : 5 | Scene : Game Play - Level : 1"));
    }

    /// <summary>
    /// An active mission card holds the countdown at its full 90 seconds, and closing it starts the
    /// count without losing the time spent reading.
    /// </summary>
    [Fact]
    public void WithAMissionCard_TheCountdownWaitsUntilTheCardCloses_ThenRunsItsFullTime()
    {
        Levels((1, 90));
        var card = new SceneObject("MissionCard");
        Controller.MissionCard = card;
        Start();
        World.StepSeconds(20);
        Assert.Equal("01:30", Ui.Timer_txt!.Text);
        Assert.Equal(90f, Controller.LevelTime);
        Assert.False(Controller.CountdownStarted);
        card.SetActive(false);
        // Closing the card only takes effect as frames run, and the first second goes at once, as
        // it does without a card.
        Frames(2);
        Assert.True(Controller.CountdownStarted);
        Assert.Equal("01:29", Ui.Timer_txt.Text);
        // From 01:29 the loss is 89 seconds away: 87.5 stays short of it, and the next 1.6 make
        // 89.1 and cross it.
        World.StepSeconds(87.5);
        Assert.Null(GameManager.Instance.GameStatus);
        World.StepSeconds(1.6);
        Assert.Equal("00:00", Ui.Timer_txt.Text);
        Assert.Equal(GameManager.LostStatus, GameManager.Instance.GameStatus);
    }

    /// <summary>
    /// With 10 of 90 seconds left the percentage is 11.1, which is cut to 11. It falls inside 0 to
    /// 20 and on both ends of 11 to 11, so both bands pay, while 21 to 100 does not.
    /// </summary>
    [Fact]
    public void RewardBands_AtElevenPercent_ApplyTheirRangesInclusively()
    {
        var level = Levels((1, 90))[0];
        level.GiveReward = true;
        level.RewardLevels =
        [
            Band(0, 20, 500), Band(21, 100, 900), Band(11, 11, 70),
        ];
        Start();
        World.StepSeconds(79); // 00:10 left
        Assert.Equal("00:10", Ui.Timer_txt!.Text);
        GameManager.Instance.TaskComplete();
        var info = Messages(LogLevel.Info);
        // Both lines say 0 although they come from the first and third bands, so the number is not
        // the band's position in the list.
        Assert.Contains("Reward # 0-> 500 Coins", info);
        Assert.Contains("Reward # 0-> 70 Other", info);
        Assert.DoesNotContain(info, m => m.Contains("900"));
        Assert.Equal(11, (int)Controller.TimePerct);
        World.StepSeconds(3);
        Assert.Equal("00:10", Ui.Timer_txt.Text); // the countdown stopped with the win
    }

    /// <summary>
    /// Makes a band with a single reward. The amount 70 selects the type Other, so that its log
    /// line differs from the coin rewards.
    /// </summary>
    static Reward_Data Band(int min, int max, int amount) =>
        new() { MinTime = min, MaxTime = max, RewardInfo = [new Reward_Info { RewardType = amount == 70 ? RewardTypes.Other : RewardTypes.Coins, RewardAmount = amount }] };

    [Fact]
    public void ATimeLimitOfZero_RunsUntimed_AndEvaluatesNoBands()
    {
        var level = Levels((1, 0))[0];
        // Levels leaves a level with 0 seconds untimed, so the flag is set by hand to get a timed
        // level with no time.
        level.isTimeBased = true;
        level.GiveReward = true;
        // This band spans 0 to 100 percent, so a missing reward line means that no band was
        // evaluated, not that none matched.
        level.RewardLevels = [Band(0, 100, 500)];
        Start();
        Assert.False(Ui.Timer!.ActiveSelf);
        Assert.Contains(Messages(LogLevel.Warning), m => m.Contains("time limit of 0"));
        GameManager.Instance.TaskComplete();
        Assert.DoesNotContain(Messages(LogLevel.Info), m => m.StartsWith("Reward #"));
        Assert.Equal(LevelOutcome.Won, Controller.Outcome);
    }

    /// <summary>
    /// Winning level 2 with 2 saved unlocks level 3. With 4 saved, replaying level 2 leaves the
    /// save at 4, so progress never drops.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 3)]
    [InlineData(4, 2, 4)]
    public void Winning_UnlocksTheNextLevel_OnlyFromTheHighestUnlocked(int saved, int played, int after)
    {
        Levels((1, 0), (1, 0), (1, 0));
        SaveData.Instance = new SaveData { Level = saved };
        Start(level: played);
        GameManager.Instance.TaskComplete();
        Assert.Equal(after, SaveData.Instance.Level);
        World.StepSeconds(1.1);
        Assert.True(Ui.LevelComplete!.ActiveSelf);
        Assert.True(Logged("gameplay_2_completed=====gameplay_2_completed======2"));
    }

    /// <summary>
    /// Winning level 2 of 2 brings up the final panel in place of the usual one, yet the saved
    /// level still rises to 3, one past the last.
    /// </summary>
    [Fact]
    public void TheLastLevel_ShowsTheFinalPanel_AndItsNextButtonDoesNothing()
    {
        Levels((1, 0), (1, 0));
        SaveData.Instance = new SaveData { Level = 2 };
        Start(level: 2);
        GameManager.Instance.TaskComplete();
        World.StepSeconds(3.2);
        Assert.True(Ui.FinalComplete!.ActiveSelf);
        Assert.False(Ui.LevelComplete!.ActiveSelf);
        Assert.True(Logged("gameplay_completed=====gameplay_completed======2"));
        Assert.Equal(3, SaveData.Instance.Level);
        // The load count is compared across the button call and one more frame, so a load
        // requested by the button would be noticed.
        int loads = World.Scenes.LoadCount;
        Controller.NextLevel();
        Frames(1);
        Assert.Equal(2, GameManager.Instance.CurrentLevel);
        Assert.Equal(loads, World.Scenes.LoadCount);
        Assert.False(Logged("gameplay_to_next_level"));
    }

    /// <summary>
    /// The cases are a reason that exists, a level that ignores reasons, and index 3 in a list of
    /// one. The last logs an error and shows no reason, but the failed panel must still appear.
    /// </summary>
    [Theory]
    [InlineData(true, 0, true, "Fell into the water")]
    [InlineData(false, 0, false, "")]
    [InlineData(true, 3, false, "")]
    public void ADefeat_ShowsTheReasonOnlyWhenReasonBased(bool reasonBased, int reason, bool shown, string text)
    {
        Levels((2, 0));
        Controller.ReasonBased = reasonBased;
        Controller.States = [new GameOver { Reason = "Fell into the water" }];
        if (reasonBased && !shown) ExpectError("Game over reason for index 3 does not exist !");
        Start();
        GameManager.Instance.GameLoose(reason);
        Assert.Equal(shown, Ui.ReasonObject!.ActiveSelf);
        Assert.Equal(text, Ui.GameOverText!.Text);
        Assert.Equal(reasonBased && !shown, Errors.Contains("Game over reason for index 3 does not exist !"));
        World.StepSeconds(1.1);
        Assert.True(Ui.LevelFailed!.ActiveSelf);
    }

    [Fact]
    public void PauseAndResume_FreezeAndThaw_UntilTheOutcomeIsDecided()
    {
        Levels((1, 0));
        Start();
        Controller.PauseGame();
        Assert.Equal((0f, true, true), (Time.TimeScale, AudioListener.Pause, Ui.PauseMenu!.ActiveSelf));
        // Pausing also requests an ad, once.
        Assert.Equal(1, Count("Scene : Game Play - Level : 1"));
        Controller.ResumeGame();
        Assert.Equal((1f, false, false), (Time.TimeScale, AudioListener.Pause, Ui.PauseMenu.ActiveSelf));

        GameManager.Instance.TaskComplete();
        // After the win delay and the freeze, resuming must not restart time and pausing must not
        // open the menu over the result.
        World.StepSeconds(3.2);
        Assert.Equal(0f, Time.TimeScale);
        Controller.ResumeGame();
        Assert.Equal(0f, Time.TimeScale);
        Controller.PauseGame();
        Assert.False(Ui.PauseMenu.ActiveSelf);
    }

    /// <summary>
    /// The first outcome stands. The save rises from 1 to 2 and no further, and the win event and
    /// ad are logged once.
    /// </summary>
    [Fact]
    public void TheOutcomeIsDecidedOnce_LaterChecksChangeNothing()
    {
        Levels((1, 0), (1, 0));
        SaveData.Instance = new SaveData { Level = 1 };
        Start();
        GameManager.Instance.TaskComplete();       // the win
        GameManager.Instance.TaskComplete();       // a kill after the win
        GameManager.Instance.GameLoose(0);         // a death during the win delay
        World.StepSeconds(4);
        Assert.Equal(LevelOutcome.Won, Controller.Outcome);
        Assert.True(Ui.LevelComplete!.ActiveSelf);
        Assert.False(Ui.LevelFailed!.ActiveSelf);
        Assert.Equal(2, SaveData.Instance.Level);
        Assert.Equal(1, Count("gameplay_1_completed====="));
        Assert.Equal(0, Count("_failed====="));
        Assert.Equal(1, Count("Scene : Game Play - Level : 1"));
        // One warning comes from the second TaskComplete and one from GameLoose.
        Assert.Equal(2, Messages(LogLevel.Warning).Count(m => m.Contains("after the level was won: ignored")));
    }

    /// <summary>
    /// The last value is the current level after the button: only NextLevel moves it on, from 1 to
    /// 2.
    /// </summary>
    [Theory]
    [InlineData("RetryLevel", "gameplay_to_replay_level", "Running", 1)]
    [InlineData("NextLevel", "gameplay_to_next_level", "GamePlay", 2)]
    [InlineData("MainMenu", "gameplay_to_main_menu", "MainMenu", 1)]
    public void Buttons_LogTheirEvent_ShowTheLoadingScreen_AndLoad(string button, string evt, string scene, int levelAfter)
    {
        World.Scenes.Register("MainMenu", () => { });
        World.Scenes.Register("Running", () => { });
        Levels((1, 0), (1, 0));
        Start();
        World.Scenes.BuildNow("Running"); // the running scene, which the retry reloads by its build index
        // Taken after the running scene is built, so that only the button's own load is counted.
        int loads = World.Scenes.LoadCount;
        switch (button)
        {
            case "RetryLevel": Controller.RetryLevel(); break;
            case "NextLevel": Controller.NextLevel(); break;
            default: Controller.MainMenu(); break;
        }
        Assert.True(Ui.LoadingScreen!.ActiveSelf);
        // The event ends in 1 even for NextLevel, so it names the level being left.
        Assert.True(Logged(evt + "=====" + evt + "======1"));
        Assert.Equal(levelAfter, GameManager.Instance.CurrentLevel);
        // The load is checked a frame later, while the loading screen and level number are already
        // set when the button call returns.
        Frames(1);
        Assert.Equal(scene, World.Scenes.ActiveName);
        Assert.Equal(loads + 1, World.Scenes.LoadCount);
    }
}
