using System.Collections;
using System.Globalization;
using Morphbot.Engine.Audio;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.UI;
using Morphbot.Game.Monetisation;
using Morphbot.Game.Progress;
using Morphbot.Game.Services;
using Morphbot.Game.Contracts;

namespace Morphbot.Game.Level;

// The countdown, the level check, rewards and the win/lose sequence.
public partial class Tolva_GameController
{
    public const int CountdownSeconds = 15;
    public static readonly Color TimerRed = new(1f, 0f, 0f, 1f);

    /// <summary>The defeat reason the countdown reports at zero (0 unless a scene authors a "time is up" reason).</summary>
    public int TimeUpReason;

    /// <summary>Decided by the first completion or defeat; later checks change nothing.</summary>
    public LevelOutcome Outcome { get; private set; }

    bool ILevelInPlay.InPlay => !IsDestroyed && Outcome == LevelOutcome.Playing;

    /// <summary>
    /// The level's mission card. A timed level's countdown starts when the card closes (its OK,
    /// the player's first move or strike, or its own few seconds), so reading it costs no time;
    /// without a card the countdown starts with the level.
    /// </summary>
    public SceneObject? MissionCard;

    /// <summary>The countdown is running (its first second has been counted).</summary>
    public bool CountdownStarted { get; private set; }

    void StartCountdown()
    {
        if (MissionCard == null)
        {
            RunCountdown();
            return;
        }
        WriteTime();
        StartSequence(CountdownAfterCard());
    }

    IEnumerator CountdownAfterCard()
    {
        // One frame first: the card is opened by the form handler's own first frame.
        yield return null;
        yield return new WaitUntil(CardClosed);
        if (Outcome == LevelOutcome.Playing) RunCountdown();
    }

    bool CardClosed() => MissionCard == null || MissionCard.IsDestroyed || !MissionCard.ActiveInHierarchy;

    void RunCountdown()
    {
        CountdownStarted = true;
        CallRepeating(nameof(GameTimer), 0f, 1f);
    }

    public void GameTimer()
    {
        if (TimerPaused) return;
        var session = Session.Manager;
        bool lost = session.GameStatus == GameManager.LostStatus;
        if (LevelTime >= 0 && !lost && session.Objectives >= 1) LevelTime -= 1;
        var label = WriteTime();
        var countDown = Sounds.CountDown;
        if (LevelTime > 0 && LevelTime <= CountdownSeconds)
        {
            if (label != null) label.Color = TimerRed;
            countDown?.SetActive(true);
            if (session.Objectives <= 0) countDown?.SetActive(false);
        }
        else if (LevelTime == 0 && !lost && session.Objectives >= 1)
        {
            countDown?.SetActive(false);
            session.GameLoose(TimeUpReason);
        }
    }

    /// <summary>Shows the time left as mm:ss on the timer label.</summary>
    Label? WriteTime()
    {
        minutes = (int)LevelTime / 60;
        seconds = (int)LevelTime % 60;
        time = minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + seconds.ToString("00", CultureInfo.InvariantCulture);
        var label = Elements.Timer_txt;
        if (label != null) label.Text = time;
        return label;
    }

    public void OnLevelCheck(int reasonIndex)
    {
        var session = Session.Manager;
        if (Outcome != LevelOutcome.Playing)
        {
            Log.Warning("Level check (reason " + reasonIndex + ") after the level was " + (Outcome == LevelOutcome.Won ? "won" : "lost") + ": ignored");
            return;
        }
        ObjectivesLeft = session.Objectives;
        bool lost = session.GameStatus == GameManager.LostStatus;
        bool hasObjectives = Played is { Objectives.Length: > 0 };
        if (!lost && session.Objectives >= 1)
        {
            if (hasObjectives) ActivateFinishPoint();
            else Log.Warning("No Objectives have been defined in the inspector !");
            return;
        }
        AudioClip? clip;
        // A defeat stays a defeat even with no objective left (free mode).
        if (lost)
        {
            Outcome = LevelOutcome.Lost;
            DisableAudio();
            if (ReasonBased) SetGameOverReason(reasonIndex);
            clip = Sounds.LevelFailedSFX;
        }
        else
        {
            Outcome = LevelOutcome.Won;
            if (hasObjectives) ActivateFinishPoint();
            else Log.Warning("No Objectives have been defined in the inspector !");
            if (Played is { GiveReward: true }) GiveRewards();
            DisableAudio();
            clip = Sounds.LevelCompleteSFX;
        }
        FX_AudioSource?.GetComponent<AudioSource>()?.PlayOneShot(clip);
        StartSequence(OnLevelStatus());
    }

    public void SetGameOverReason(int reasonIndex)
    {
        if (States.Length > 0 && reasonIndex >= 0 && reasonIndex < States.Length)
        {
            var e = Elements;
            e.ReasonObject?.SetActive(true);
            if (e.GameOverLogo != null) e.GameOverLogo.Sprite = States[reasonIndex].Icon;
            if (e.GameOverText != null) e.GameOverText.Text = States[reasonIndex].Reason;
        }
        else Log.Error("Game over reason for index " + reasonIndex + " does not exist !");
    }

    public void DisableAudio()
    {
        foreach (var music in Sounds.BGMusicLoops) music?.SetActive(false);
    }

    public void GiveRewards()
    {
        var level = Played;
        if (level == null || level.RewardLevels.Length == 0)
        {
            Log.Error("No rewards have been defined in the inspector !");
            return;
        }
        if (level.TimeLimit <= 0)
        {
            Log.Warning("Level->" + currentLevel + " has no time limit: its rewards are not evaluated !");
            return;
        }
        for (int i = 0; i < level.RewardLevels.Length; i++) CalculateRewardAmount(i);
    }

    public void CalculateRewardAmount(int index)
    {
        var level = Played;
        if (level == null || index < 0 || index >= level.RewardLevels.Length || level.TimeLimit <= 0) return;
        TimePerct = LevelTime / level.TimeLimit * 100f;
        int p = (int)TimePerct;
        var band = level.RewardLevels[index];
        if (p < band.MinTime || p > band.MaxTime) return;
        for (int j = 0; j < band.RewardInfo.Length; j++)
        {
            var info = band.RewardInfo[j];
            reward = info.RewardAmount;
            if (info.RewardType is RewardTypes.Coins or RewardTypes.Other)
                Log.Info("Reward # " + j + "-> " + reward + " " + info.RewardType);
        }
    }

    IEnumerator OnLevelStatus()
    {
        CancelCalls();
        Session.Manager.PauseTimer();
        Sounds.CountDown?.SetActive(false);
        var names = LevelEventNames.Of(Session.Manager);
        if (Outcome == LevelOutcome.Lost)
        {
            yield return new WaitSeconds(GameLooseDelay);
            Elements.LevelFailed?.SetActive(true);
            LogEvents.Of(Session).Event(names.Failed, names.Failed, names.Value);
            yield return new WaitSeconds(2f);
        }
        else
        {
            UpdateLevel();
            yield return new WaitSeconds(GameWinDelay);
            // A level of the player's own has no next level: it ends on the final panel.
            bool final = currentLevel == PlayableLevels || Session.Manager.PlaysCustomLevel;
            (final ? Elements.FinalComplete : Elements.LevelComplete)?.SetActive(true);
            string completed = names.Completed(lastOfStory: currentLevel == PlayableLevels);
            LogEvents.Of(Session).Event(completed, completed, names.Value);
            yield return new WaitSeconds(2f);
        }
        Time.TimeScale = 0f;
        ShowAds(SequenceID);
    }

    /// <summary>Winning the highest unlocked level unlocks the next; an earlier one unlocks nothing.</summary>
    public void UpdateLevel()
    {
        var save = Session.Save;
        if (save == null || currentLevel != save.Level || Session.Manager.PlaysCustomLevel) return;
        save.Level++;
        Tolva_SaveLoad.SaveProgress(Session);
    }

    public void ShowAds(int id) =>
        Tolva_AdsManager.ShowInterstitial(id, "Game Play - Level : " + currentLevel.ToString(CultureInfo.InvariantCulture));
}
