using System.Text.Json;

namespace Morphbot.Scenarios;

/// <summary>The second half of the story played by input: keys, chords and mouse look; the end of a long fight is reported done.</summary>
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
        using var game = new GameProcess();
        var r = game.Play(script, "--scene", "GamePlay", "--level", level.ToString(), "--seed", "4");
        Assert.True(r.ExitCode == 0, r.ToString());
    }

    [Fact]
    public void Tank_Yard_is_played_by_keys_and_its_win_saved()
    {
        using var game = new GameProcess();
        var r = game.Play("play_level5_by_input.txt", "--scene", "GamePlay", "--level", "5", "--seed", "4");
        Assert.True(r.ExitCode == 0, r.ToString());

        using var saved = JsonDocument.Parse(File.ReadAllText(game.DataFile("SavedGame.json")));
        Assert.Equal(6, saved.RootElement.GetProperty("Level").GetInt32());
    }

    [Fact]
    public void The_last_level_is_driven_swum_and_fought_by_keys_and_its_win_saved()
    {
        using var game = new GameProcess();
        var r = game.Play("play_level6_by_input.txt", "--scene", "GamePlay", "--level", "6", "--seed", "4");
        Assert.True(r.ExitCode == 0, r.ToString());

        using var saved = JsonDocument.Parse(File.ReadAllText(game.DataFile("SavedGame.json")));
        Assert.Equal(7, saved.RootElement.GetProperty("Level").GetInt32());
    }
}
