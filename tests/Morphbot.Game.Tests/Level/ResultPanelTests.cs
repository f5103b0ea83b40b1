/*
 * Ends a run by losing it, or switches a completion dialog on directly, then checks what the
 * result panels show and how closely they end under their content. Lose waits until the failed
 * dialog is up, so the checks on that panel come after it. The fit checks go through
 * EmptyBelowTheLastBlock, which refreshes the layout itself before it measures.
 */
using Morphbot.Engine.Core;
using Morphbot.Engine.UI;
using Morphbot.Game.Enemies;
using Morphbot.Game.Player;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Tests.Level;

/// <summary>The result panels as the real gameplay scene shows them.</summary>
public class ResultPanelTests : GamePlayFixture
{
    const string Failed = "GamePlayUI/LevelFailed/Panel";

    void Lose()
    {
        GameManager.Instance.GameLoose(0);
        World.StepSeconds(3);
        Assert.True(Obj("GamePlayUI/LevelFailed").ActiveSelf);
    }

    [Fact]
    public void FreeMode_ShowsTheKills_TheWave_AndTheCoinsTheKillsEarned()
    {
        GameManager.Instance.ModeNo = 1;
        Open("GamePlay");
        Frames(2);
        // Read before the kills, because the payout is checked as a difference: 12 kills bring 600
        // coins, 50 a kill.
        int coins = SaveData.Instance.Coins;
        for (int i = 0; i < 12; i++) KillReport.Count();
        Lose();

        Assert.True(Obj(Failed + "/RunSummary").ActiveSelf);
        Assert.Equal("12", Get<Label>(Failed + "/RunSummary/Kills/Value").Text);
        int wave = Handler.Instance!.AiSpwaner!.Wave;
        Assert.True(wave >= 2, "ten kills bring the next wave");
        Assert.Equal(wave.ToString(), Get<Label>(Failed + "/RunSummary/Wave/Value").Text);
        Assert.Equal("+600", Get<Label>(Failed + "/RunSummary/Coinsearned/Value").Text);
        Assert.Equal(coins + 600, SaveData.Instance.Coins);
        Assert.Equal("You Died", Get<Label>(Failed + "/Title").Text);
    }

    [Fact]
    public void StoryMode_FailedPanel_HasNoRunSummary_AndNoEmptyPartWhenTheOfferComesAndGoes()
    {
        OpenLevel(1);
        Lose();
        Assert.False(Obj(Failed + "/RunSummary").ActiveSelf);
        Assert.Equal("Level Failed", Get<Label>(Failed + "/Title").Text);

        var offer = Obj(Failed + "/CoinOffer");
        offer.SetActive(true);
        float withOffer = EmptyBelowTheLastBlock(out float tall);
        offer.SetActive(false);
        float without = EmptyBelowTheLastBlock(out float shortHeight);
        Assert.InRange(withOffer, 0, 40);
        Assert.InRange(without, 0, 40);
        Assert.True(shortHeight < tall - 100, "the panel shrinks by the offer's height");
    }

    [Theory]
    [InlineData("GamePlayUI/LevelComplete")]
    [InlineData("GamePlayUI/FinalComplete")]
    public void CompletePanels_EndUnderTheirLastButton(string dialog)
    {
        OpenLevel(1);
        Obj(dialog).SetActive(true);
        Assert.InRange(EmptyBelowTheLastBlock(out _, dialog + "/Panel"), 0, 40);
    }

    /// <summary>Reference units between the lowest visible block of the panel and its bottom edge.</summary>
    float EmptyBelowTheLastBlock(out float height, string panel = Failed)
    {
        var ui = World.GetSystem<UiSystem>();
        ui.RefreshLayout();
        var rt = Get<RectTransform>(panel);
        // Screen Y grows downwards, so the largest Bottom is the lowest block. Starting at the
        // panel's top makes a panel with no active child count as wholly empty.
        float lowest = rt.ScreenRect.Top;
        foreach (var child in rt.Transform.Children)
            if (child.SceneObject.ActiveSelf && child.SceneObject.GetComponent<RectTransform>() is { } c)
                lowest = MathF.Max(lowest, c.ScreenRect.Bottom);
        height = rt.ScreenRect.Height / rt.LayoutScale;
        // Dividing by LayoutScale makes the 0 to 40 limits independent of the window size: a gap
        // of 60 pixels at scale 2 is 30 units. A block hanging over the bottom edge gives a
        // negative number, which the range checks reject too.
        return (rt.ScreenRect.Bottom - lowest) / rt.LayoutScale;
    }
}
