using System.Globalization;
using System.Text;

namespace Morphbot.Scenarios;

/// <summary>
/// Gunners hurt from range in every level that has them: the robot stands in the open 12 m in front
/// of a gunner, far from every other enemy, and loses health while nothing has come within reach of
/// a blow. The camera's probe and the other sensing volumes around the robot do not stop the shots.
/// </summary>
public class GunnerScenarioTests
{
    /// <summary>
    /// A level reached at its fight: the objectives before it reported done, a gunner (when
    /// <paramref name="gunner"/> is given) carried to an open spot and the robot placed in front of it.
    /// </summary>
    static string Script(int level, int objectivesBefore, string? gunner, string robot, double seconds)
    {
        var s = new StringBuilder();
        if (level == 0) s.Append("wait 1\nkey Enter 0.1\nwait 0.5\n");
        else
        {
            s.Append("frames 3\nset save.Level 6\nwait 1\nkey Enter 0.05\nwait 0.3\n");
            for (int i = 0; i < objectivesBefore; i++)
                s.Append("call GameLevels/Level").Append(level).Append("/Objectives/Objective").Append(i + 1).Append(" TolvaDemo.TaskComplete\nwait 0.2\n");
        }
        s.Append("expect game.health = 100\n");
        if (gunner != null) s.Append("move ").Append(gunner).Append('\n');
        s.Append("move Player/Robot ").Append(robot).Append('\n');
        s.Append("wait ").Append(seconds.ToString(CultureInfo.InvariantCulture)).Append('\n');
        // The nearest enemy is still the gunner over there: no fist, foot or bite has reached the robot.
        s.Append("expect game.enemy.distance >= 8\nexpect game.health < 100\nexpect game.outcome = playing\nexpect log.error = 0\n");
        return s.ToString();
    }

    [Theory]
    // level, objectives before the fight, the gunner moved (or kept on its roof), the robot, seconds, seed
    [InlineData(2, 3, "GameLevels/Level2/Objectives/Objective4/EnemyGunner 777.5 0 -54", "777.5 0 -66", 6, 3)]
    [InlineData(3, 2, "GameLevels/Level3/Objectives/Objective3/EnemyGunner 1178 0 -36", "1190 0 -36", 6, 3)]
    [InlineData(4, 1, null, "1618.3 6.1 20.8", 6, 3)]
    [InlineData(5, 1, "GameLevels/Level5/Objectives/Objective2/EnemyGunner 1980 0 -62", "1980 0 -50", 6, 3)]
    [InlineData(6, 2, "GameLevels/Level6/Objectives/Objective3/EnemyGunner 2400 0 -38", "2400 0 -50", 6, 3)]
    // Free mode: the first gunner of the wave and the robot at the island's north-west, before the fighters arrive.
    [InlineData(0, 0, "EnemyGunner -40 0 23", "-40 0 35", 2.5, 7)]
    public void A_gunner_at_range_takes_health_off_the_robot(int level, int objectivesBefore, string? gunner, string robot, double seconds, int seed)
    {
        using var game = new GameProcess();
        string script = game.WriteScript(Script(level, objectivesBefore, gunner, robot, seconds));
        string[] mode = level == 0 ? ["--mode", "free"] : ["--level", level.ToString(CultureInfo.InvariantCulture)];
        var r = game.Run(["--headless", "--ads", "instant", "--quiet", "--script", script, "--scene", "GamePlay", "--seed", seed.ToString(CultureInfo.InvariantCulture), .. mode]);
        Assert.True(r.ExitCode == 0, r.ToString());
    }

    /// <summary>A square of concrete, the robot 6 m south of a gunner facing it, and a long wall between them or not.</summary>
    static string WallLevel(bool wall) => $$"""
        {
          "format": 1,
          "name": "Gunner and wall",
          "briefing": "A gunner faces the robot across a wall.",
          "blocks": [
            { "centre": [0, -0.75, 0], "size": [60, 1.5, 60], "surface": "Concrete" }{{(wall ? ",\n    { \"centre\": [0, 2, 0], \"size\": [30, 4, 1], \"surface\": \"Container\" }" : "")}}
          ],
          "spawn": [0, 0, -6],
          "objectives": [ { "kind": "Enemies", "position": [0, 0, 6], "instruction": "Defeat the gunner" } ],
          "minutes": 3,
          "killTarget": 1,
          "enemies": [ { "kind": "Gunner", "position": [0, 0, 6], "yaw": 180 } ]
        }
        """;

    [Theory]
    [InlineData(false, "game.health < 100", 3)]
    [InlineData(true, "game.health = 100", 3)]
    [InlineData(true, "game.health = 100", 8)]
    public void A_gunner_hurts_the_robot_in_the_open_and_not_through_a_wall(bool wall, string after, int seed)
    {
        using var game = new GameProcess();
        string level = game.WriteLevel("wall.json", WallLevel(wall));
        var r = game.PlayLevelFile(level, "frames 3\nwait 1\nkey Enter 0.05\nwait 0.3\nexpect game.health = 100\nwait 6\nexpect " + after + "\nexpect log.error = 0\n", seed);
        Assert.True(r.ExitCode == 0, r.ToString());
    }
}
