/*
 * Takes level 1 through a pause and then a loss, comparing the ad requests in the log with the
 * interstitials the service counts as shown.
 */
using Morphbot.Game.Contracts;
using Morphbot.Game.Level;
using Morphbot.Game.Monetisation;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Tests.Monetisation;

/// <summary>The ad service fills no interstitial over a level in play; the one after the result it does.</summary>
public class AdBreakTests : GamePlayFixture
{
    [Fact]
    public void ThePauseButtonsAd_IsAskedFor_ButNotFilledOverThePausePanel_WhileTheResultsIs()
    {
        OpenLevel(1);
        var level = World.FindWithTag(Tags.GameController)!.GetComponent<Tolva_GameController>()!;
        string call = "Show Ad Called ----------> Sequence ID : " + level.SequenceID + " | Scene : Game Play - Level : 1";

        level.PauseGame();
        Assert.True(Obj("GamePlayUI/PauseMenu").ActiveSelf);
        Assert.True(Logged(call));
        Assert.True(Logged("AdService: interstitial not filled, " + NoAdBreakInPlay.Reason + " (sequence " + level.SequenceID + ")"));
        // The request was logged, yet the count stays at zero: being asked for and being shown are
        // checked separately.
        Assert.Equal(0, Ads.InterstitialsShown);

        level.ResumeGame();
        GameManager.Instance.GameLoose(0);
        World.StepSeconds(level.GameLooseDelay + 2.5);
        Assert.Equal(0f, Engine.Core.Time.TimeScale);
        Assert.Equal(1, Ads.InterstitialsShown);
        // One request from the pause and one from the result, both with the same text, against a
        // single ad shown.
        Assert.Equal(2, Messages(Engine.Core.LogLevel.Info).Count(m => m == call));
    }
}
