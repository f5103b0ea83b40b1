/*
 * Checks the script harness itself, using level 4 as a known scene: looking up objects by type,
 * calling methods on them and dumping their state. Scripts are written into the data folder of a
 * GameProcess and run headless. The results come back as an exit code, as error text, or as a dump
 * file that the test parses after the run.
 */
using System.Text.Json;

namespace Morphbot.Scenarios;

/// <summary>How scripts find objects by a component type, and what a dump says of each object.</summary>
public class HarnessPathTests
{
    /// <summary>
    /// Ends with a slash so that an enemy's name can be appended directly.
    /// </summary>
    const string Fight = "GameLevels/Level4/Objectives/Objective2/";

    // Level 4's enemies wait under its second objective, switched off until the first is done:
    // a brute and a striker (BaseBehaviour) around a gunner (ShootingBehaviour, derived from it).
    [Fact]
    public void At_type_finds_the_first_active_object_of_the_type_or_a_derived_one()
    {
        using var game = new GameProcess();
        // Completing the first objective switches the enemies on. The first hide takes the brute;
        // the second skips it as inactive and takes the gunner, found through its base type, so
        // the striker stays active. The gunner is then shown again because the last call needs an
        // active ShootingBehaviour, on which it runs a method named by the base class.
        string script = game.WriteScript(string.Join('\n',
            "frames 2",
            "expect objects.@BaseBehaviour.active = absent",
            "call @TolvaDemo TolvaDemo.TaskComplete",
            "frames 2",
            "expect objects." + Fight + "EnemyBrute.active = true",
            "hide @BaseBehaviour",
            "hide @BaseBehaviour",
            "expect objects." + Fight + "EnemyGunner.active = false",
            "expect objects." + Fight + "EnemyStriker.active = true",
            "show " + Fight + "EnemyGunner",
            "call @ShootingBehaviour BaseBehaviour.Idle",
            "") + "\n");
        var r = game.Run("--headless", "--quiet", "--ads", "instant", "--scene", "GamePlay", "--level", "4", "--script", script);
        Assert.True(r.ExitCode == 0, r.ToString());
    }

    [Fact]
    public void A_call_on_an_inactive_object_fails_its_line_naming_it()
    {
        using var game = new GameProcess();
        string script = game.WriteScript("frames 2\ncall " + Fight + "EnemyGunner ShootingBehaviour.Idle\necho after\n");
        var r = game.Run("--headless", "--quiet", "--ads", "instant", "--scene", "GamePlay", "--level", "4", "--script", script);
        Assert.True(r.ExitCode == 1, r.ToString());
        Assert.Contains("line 2", r.Errors);
        Assert.Contains("'EnemyGunner' is not active", r.Errors);
        Assert.DoesNotContain("after", r.Output);
    }

    [Fact]
    public void A_dump_gives_every_object_its_world_position_beside_its_active_flag()
    {
        using var game = new GameProcess();
        string dump = game.DataFile("state.json");
        // WriteScript also creates the data folder, which the dump path lies in; DataFile only
        // builds a path.
        string script = game.WriteScript("frames 2\ndump " + dump + "\n");
        var r = game.Run("--headless", "--quiet", "--ads", "instant", "--scene", "GamePlay", "--level", "4", "--script", script);
        Assert.True(r.ExitCode == 0, r.ToString());
        // Reading into string values also requires that flags and positions are written as JSON
        // strings; a bare number or true would throw.
        var state = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(dump))!;
        var actives = state.Keys.Where(k => k.StartsWith("objects.", StringComparison.Ordinal) && k.EndsWith(".active", StringComparison.Ordinal)).ToList();
        // Assert.All passes on an empty list, so without this check a dump with no objects would
        // succeed.
        Assert.NotEmpty(actives);
        // Swaps the ending of the key: objects.Player/Robot.active must have
        // objects.Player/Robot.position beside it.
        Assert.All(actives, k => Assert.True(state.ContainsKey(k[..^".active".Length] + ".position"), k));
        Assert.Equal("1600,0,-45", state["objects.GameLevels/Level4/PlayerSpawn.position"]);
        // Two separate entries describe the robot's place, and they must agree within one dump.
        Assert.Equal(state["game.player.position"], state["objects.Player/Robot.position"]);
    }
}
