using System.Globalization;
using System.Text;

namespace Morphbot.Scenarios;

/// <summary>
/// Two rules of play in levels of their own on the real executable: the robot walks up a low
/// ledge (and not a high one), and the last fighters of a kill target come looking for the player.
/// </summary>
public class StepAndHuntScenarioTests
{
    /// <summary>A square of concrete and a platform of the given height ahead of the robot, its beacon 6 m past the edge.</summary>
    static string LedgeLevel(double height)
    {
        string h = height.ToString(CultureInfo.InvariantCulture), half = (height / 2).ToString(CultureInfo.InvariantCulture);
        return $$"""
            {
              "format": 1,
              "name": "Ledge",
              "briefing": "Walk onto the platform.",
              "blocks": [
                { "centre": [0, -0.75, 0], "size": [60, 1.5, 60], "surface": "Concrete" },
                { "centre": [0, {{half}}, 8], "size": [12, {{h}}, 10], "surface": "Concrete" }
              ],
              "spawn": [0, 0, -4],
              "objectives": [ { "kind": "Beacon", "position": [0, {{h}}, 9], "instruction": "Walk to the beacon on the platform" } ],
              "minutes": 3,
              "killTarget": 0,
              "enemies": []
            }
            """;
    }

    [Theory]
    // height, the outcome after walking straight on by the forward key, what --check-level says (0 sound, 2 not)
    [InlineData(0.5, "won", 0)]
    [InlineData(0.9, "playing", 2)]
    public void The_robot_walks_up_a_low_ledge_and_not_a_high_one(double height, string outcome, int check)
    {
        using var game = new GameProcess();
        string level = game.WriteLevel("ledge.json", LedgeLevel(height));
        var checkRun = game.Run(["--check-level", level]);
        Assert.True(checkRun.ExitCode == check, checkRun.ToString());
        var r = game.PlayLevelFile(level, "frames 3\nwait 1\nkey Enter 0.05\nwait 0.3\nkey W 8\nwait 0.5\nexpect game.outcome = " + outcome + "\nexpect log.error = 0\n", 3);
        Assert.True(r.ExitCode == 0, r.ToString());
    }

    /// <summary>Two strikers 60 m from the robot, out of its sight, and <paramref name="others"/> more in the far corners; the kill target is all of them.</summary>
    static string HuntLevel(int others)
    {
        var enemies = new StringBuilder("{ \"kind\": \"Striker\", \"position\": [-3, 0, 30] }, { \"kind\": \"Striker\", \"position\": [3, 0, 30] }");
        (int X, int Z)[] corners = [(-40, 40), (40, 40), (-40, -40), (40, -40)];
        foreach (var (x, z) in corners.Take(others))
            enemies.Append(CultureInfo.InvariantCulture, $", {{ \"kind\": \"Striker\", \"position\": [{x}, 0, {z}] }}");
        return $$"""
            {
              "format": 1,
              "name": "Hunt",
              "briefing": "Stand and wait.",
              "blocks": [ { "centre": [0, -0.75, 0], "size": [100, 1.5, 100], "surface": "Concrete" } ],
              "spawn": [0, 0, -30],
              "objectives": [ { "kind": "Enemies", "position": [0, 0, 30], "instruction": "Defeat the strikers" } ],
              "minutes": 3,
              "killTarget": {{2 + others}},
              "enemies": [ {{enemies}} ]
            }
            """;
    }

    [Theory]
    // With two kills left the two strikers come to the robot standing still and strike it; with six
    // left they keep to their own ground and it is untouched.
    [InlineData(0, "game.health < 100", 3)]
    [InlineData(0, "game.health < 100", 8)]
    [InlineData(4, "game.health = 100", 3)]
    [InlineData(4, "game.health = 100", 8)]
    public void The_last_fighters_of_the_kill_target_come_looking_for_the_player(int others, string after, int seed)
    {
        using var game = new GameProcess();
        string level = game.WriteLevel("hunt.json", HuntLevel(others));
        var r = game.PlayLevelFile(level, "frames 3\nwait 1\nkey Enter 0.05\nwait 0.3\nexpect game.health = 100\nwait 45\nexpect " + after + "\nexpect log.error = 0\n", seed);
        Assert.True(r.ExitCode == 0, r.ToString());
    }
}
