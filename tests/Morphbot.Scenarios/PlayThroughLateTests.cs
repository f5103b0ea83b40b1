/*
 * Plays levels 5 and 6 headless from prepared scripts, starting directly in the gameplay scene.
 * The checks are inside the scripts: a test here passes when its run ends with status 0.
 */
namespace Morphbot.Scenarios;

/// <summary>The second half of the story played by input: keys, chords and mouse look, up to where the timed fights hold.</summary>
public class PlayThroughLateTests
{
    [Theory]
    [InlineData("play_level5_gate_and_tank.txt", 5)]
    [InlineData("play_level5_clock.txt", 5)]
    [InlineData("play_level5_lost_to_enemies.txt", 5)]
    [InlineData("play_level6_drive_swim_beacon.txt", 6)]
    [InlineData("play_level6_car_into_water.txt", 6)]
    public void Script_passes(string script, int level)
    {
        // Each case gets its own GameProcess, and the level is given on the command line, so no
        // case needs an earlier level to have been won.
        using var game = new GameProcess();
        var r = game.Play(script, "--scene", "GamePlay", "--level", level.ToString(), "--seed", "4");
        Assert.True(r.ExitCode == 0, r.ToString());
    }

    [Fact]
    public void Tank_Yard_is_played_by_keys()
    {
        using var game = new GameProcess();
        // The seed is fixed because the keys are timed for one particular run of the fights.
        var r = game.Play("play_level5_by_input.txt", "--scene", "GamePlay", "--level", "5", "--seed", "4");
        Assert.True(r.ExitCode == 0, r.ToString());
    }

    [Fact]
    public void The_last_level_is_driven_swum_and_fought_by_keys()
    {
        using var game = new GameProcess();
        var r = game.Play("play_level6_by_input.txt", "--scene", "GamePlay", "--level", "6", "--seed", "4");
        Assert.True(r.ExitCode == 0, r.ToString());
    }
}
