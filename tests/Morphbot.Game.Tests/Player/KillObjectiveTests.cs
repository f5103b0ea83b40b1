/*
 * Tests how Handler judges kills: a story level (mode 0) has a quota that pays coins and reports
 * an objective, while free mode (mode 1) starts waves and restores health. NewHandler sets the
 * shared GameManager and SaveData state, adds a controller that counts reports, and creates the
 * Handler last. Kill then raises the count and asks the Handler to judge it. The wave tests attach
 * a spawner and run a frame to get the first wave before any kill.
 */
using Morphbot.Engine.Core;
using Morphbot.Engine.UI;
using Morphbot.Game.Enemies;
using Morphbot.Game.Player;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Tests.Player;

public class KillObjectiveTests : GameFixture
{
    /// <summary>Counts the objectives reported to it, as the level controller would.</summary>
    sealed class CheckCounter : Behaviour, ILevelController
    {
        public int Checks;
        public void OnLevelCheck(int reasonIndex) => Checks++;
        public void SwitchPlayer(int PlayerIndex, bool isActive) { }
        public bool TimerPaused { get; set; }
    }

    /// <summary>
    /// Mode, level and controller are in place before the Handler exists, and the closing frame
    /// lets it start with them. Callers can therefore read the kill text at once.
    /// </summary>
    Handler NewHandler(int mode, int level, out Label text, out CheckCounter checks)
    {
        SaveData.Instance = new SaveData();
        GameManager.Instance.ModeNo = mode;
        GameManager.Instance.CurrentLevel = level;
        // A known start value: one completed objective shows as 4.
        GameManager.Instance.Objectives = 5;
        checks = new SceneObject("GameController") { Tag = GameManager.ControllerTag }.AddComponent<CheckCounter>();
        text = new SceneObject("KillText").AddComponent<Label>();
        // A lambda cannot capture an out parameter, so the label is copied to a local first.
        var label = text;
        // The quota is the entry at level - 1: level 2 needs 5 kills, level 6 needs 12.
        var handler = new SceneObject("Player").AddComponent<Handler>(h => { h.LevelKillsCount = [3, 5, 6, 8, 10, 12]; h.KillText = label; });
        Frames(1);
        return handler;
    }

    static void Kill(Handler h)
    {
        // The count goes up first because the condition below is judged on the new value.
        h.KillsCount++;
        h.LevelCompleteCondition();
    }

    /// <summary>
    /// Level 2 has a quota of 5. Four kills pay nothing, the fifth pays 600 coins and takes one
    /// objective off, and kills six and seven change only the text.
    /// </summary>
    [Fact]
    public void TheKillQuota_PaysAndReportsOnce()
    {
        var h = NewHandler(0, 2, out var text, out var checks);
        Assert.Equal("0 / 5", text.Text);
        for (int i = 0; i < 4; i++) Kill(h);
        Assert.Equal(0, SaveData.Instance!.Coins);
        Kill(h);
        Assert.Equal(600, SaveData.Instance.Coins);
        Assert.Equal(1, checks.Checks);
        Assert.Equal(4, GameManager.Instance.Objectives);
        Kill(h);
        Kill(h);
        Assert.Equal("7 / 5", text.Text);
        Assert.Equal(600, SaveData.Instance.Coins);
        Assert.Equal(1, checks.Checks);
    }

    [Fact]
    public void FreeMode_StartsAWaveAfterEveryTenthKill()
    {
        var h = NewHandler(1, 1, out var text, out _);
        var points = new SceneObject("Points");
        // Twelve points leave room for a full wave of ten.
        for (int i = 0; i < 12; i++) new SceneObject("P" + i).Transform.SetParent(points.Transform, false);
        var enemy = new Template("Enemy", () => new SceneObject("Enemy"));
        var spawner = new SceneObject("Spawner").AddComponent<SpwanerAi>(s => { s.Enemies = [enemy]; s.SpawmPointsParenet = points; });
        h.AiSpwaner = spawner;
        Frames(1);
        Assert.Equal(1, spawner.Wave);
        for (int i = 0; i < 9; i++) Kill(h);
        // Free mode shows the bare count, without a quota after it.
        Assert.Equal("9", text.Text);
        Assert.Equal(1, spawner.Wave);
        Kill(h);
        Assert.Equal(2, spawner.Wave);
        for (int i = 0; i < 10; i++) Kill(h);
        Assert.Equal(3, spawner.Wave);
        // Twenty kills are far past level 1's quota of 3, yet no level reward is paid in free
        // mode.
        Assert.Equal(0, SaveData.Instance!.Coins);
    }

    /// <summary>An arena with fewer free points than ten: each wave places what fits and is over when those are dead.</summary>
    [Theory]
    [InlineData(6)]
    [InlineData(1)]
    public void AWaveOfFewerThanTen_EndsWhenItsEnemiesAreDead(int pointCount)
    {
        var h = NewHandler(1, 1, out _, out _);
        var points = new SceneObject("Points");
        for (int i = 0; i < pointCount; i++) new SceneObject("P" + i).Transform.SetParent(points.Transform, false);
        var enemy = new Template("Enemy", () => new SceneObject("Enemy"));
        var spawner = new SceneObject("Spawner").AddComponent<SpwanerAi>(s => { s.Enemies = [enemy]; s.SpawmPointsParenet = points; });
        h.AiSpwaner = spawner;
        Frames(1);
        Assert.Equal(1, spawner.Wave);
        Assert.Equal(pointCount, spawner.CountSpwaned);
        for (int wave = 1; wave <= 3; wave++)
        {
            // With 6 points, five kills leave the wave running and the sixth starts the next one.
            // With 1 point this loop does not run and each kill starts a wave.
            for (int i = 0; i < pointCount - 1; i++) Kill(h);
            Assert.Equal(wave, spawner.Wave);
            Kill(h);
            Assert.Equal(wave + 1, spawner.Wave);
            // CountSpwaned covers the current wave only: with 6 points it is 6 again, not 12.
            Assert.Equal(pointCount, spawner.CountSpwaned);
        }
    }

    [Theory]
    [InlineData(1, 10, 100f)] // free mode: the tenth kill starts wave 2 on a full bar
    [InlineData(1, 9, 40f)]   // no new wave yet, no healing
    [InlineData(0, 10, 40f)]  // a story level never heals on kills
    public void ANewFreeModeWave_RestoresTheHealthAndTheBar(int mode, int kills, float expected)
    {
        // Level 6 has a quota of 12, so the ten kills of the story row do not complete the level
        // and the row tests healing alone.
        var h = NewHandler(mode, 6, out _, out _);
        var bar = new SceneObject("HealthBar").AddComponent<Image>();
        h.HealthBar = bar;
        h.MaxHealth = 100;
        h.health = 40;
        // Set by hand to match 40 of 100, since the health was assigned directly. A row without
        // healing must find both values untouched.
        bar.FillAmount = 0.4f;
        if (mode == 1)
        {
            var points = new SceneObject("Points");
            for (int i = 0; i < 12; i++) new SceneObject("P" + i).Transform.SetParent(points.Transform, false);
            var enemy = new Template("Enemy", () => new SceneObject("Enemy"));
            h.AiSpwaner = new SceneObject("Spawner").AddComponent<SpwanerAi>(s => { s.Enemies = [enemy]; s.SpawmPointsParenet = points; });
            Frames(1);
        }
        for (int i = 0; i < kills; i++) Kill(h);
        Assert.Equal(expected, h.health);
        Assert.Equal(expected / 100f, bar.FillAmount, 3);
    }

    /// <summary>
    /// Level 4 pays 4 * 200 = 800 coins.
    /// </summary>
    [Fact]
    public void TheRewardedVideo_PaysTwoHundredCoinsALevel()
    {
        var h = NewHandler(0, 4, out _, out _);
        h.GetReward();
        Assert.Equal(800, SaveData.Instance!.Coins);
    }
}
