namespace Morphbot.Scenarios;

/// <summary>The enemies in play: a level won with the fists, a level lost to them, a strike's reach.</summary>
public class EnemyScenarioTests
{
    [Theory]
    [InlineData("enemies_level1_won_by_fists.txt")]
    [InlineData("enemies_level1_lost.txt")]
    [InlineData("enemies_level1_fight_camera.txt")]
    public void Script_passes(string script)
    {
        using var game = new GameProcess();
        var r = game.Play(script, "--scene", "GamePlay", "--level", "1", "--seed", "3");
        Assert.True(r.ExitCode == 0, r.ToString());
    }

    [Fact]
    public void A_punch_from_a_standstill_reaches_an_enemy_at_its_striking_distance()
    {
        using var game = new GameProcess();
        var r = game.Play("strike_reach_from_standstill.txt", "--scene", "GamePlay", "--level", "2", "--seed", "3");
        Assert.True(r.ExitCode == 0, r.ToString());
    }
}
