/*
 * Drives the player's robot, car and crocodile with short scripts written in the tests, and checks
 * them in two ways. Lines starting with "expect" are judged by the game while it runs and show in
 * its exit status. Lines starting with "dump" write the state to JSON, which Play reads back so
 * that a test can compare positions and headings taken at different moments. Play runs the whole
 * script before it returns, so the C# checks come after all the script's own.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Morphbot.Scenarios;

/// <summary>The player's forms driven by keys in the gameplay scene, headless.</summary>
public class PlayerScenarioTests
{
    /// <summary>Runs the lines as a script and returns the state dumps it wrote, by name.</summary>
    static Dictionary<string, Dictionary<string, string>> Play(GameProcess game, IEnumerable<string> lines, params string[] args)
    {
        Directory.CreateDirectory(game.DataDir);
        var dumps = new List<string>();
        var script = new List<string>();
        foreach (var line in lines)
        {
            // Tests give a dump a bare name, and the script needs a file: "dump start" becomes
            // "dump" with the path of start.json in the data folder. The slice at 5 skips "dump "
            // with its space.
            if (line.StartsWith("dump ", StringComparison.Ordinal))
            {
                string name = line[5..];
                dumps.Add(name);
                script.Add("dump " + Path.Combine(game.DataDir, name + ".json"));
            }
            else script.Add(line);
        }
        string file = Path.Combine(game.DataDir, "player.txt");
        File.WriteAllLines(file, script);
        var r = game.Run(new[] { "--headless", "--ads", "instant", "--quiet", "--scene", "GamePlay", "--script", file }.Concat(args).ToArray());
        Assert.True(r.ExitCode == 0, r.ToString());
        // Names must differ within one script, since ToDictionary throws on a repeated key. A dump
        // the run did not write fails here too, when its file is opened.
        return dumps.ToDictionary(d => d, d => JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(game.DataDir, d + ".json")))!);
    }

    static Vector3 Position(Dictionary<string, string> dump, string key = "game.player.position")
    {
        // The state holds a position as text with commas between x, y and z. The invariant culture
        // keeps the decimal point readable on a machine whose own culture writes a comma there.
        var p = dump[key].Split(',').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        return new Vector3(p[0], p[1], p[2]);
    }

    /// <summary>
    /// Leaves out the height, Y, so that a jump or a slope does not count as distance walked. Z
    /// becomes the Y of the flat vector.
    /// </summary>
    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    [Fact]
    public void The_robot_walks_turns_and_jumps_under_the_keys()
    {
        using var game = new GameProcess();
        var d = Play(game, ["frames 5", "dump start", "key W 1.5", "dump walked", "key D 0.4", "key W 1", "dump turned",
            "wait 0.5", "key Space 0.1", "wait 0.3", "dump air", "wait 2", "expect game.form = robot", "expect log.error = 0"], "--level", "1");
        var start = Position(d["start"]);
        var walked = Position(d["walked"]);
        var turned = Position(d["turned"]);
        // Besides proving the walk, this makes sure that the first direction below has a length to
        // be normalised.
        Assert.True(Vector2.Distance(Flat(start), Flat(walked)) > 1.5f, "walked " + start + " → " + walked);
        var first = Vector2.Normalize(Flat(walked - start));
        var second = Vector2.Normalize(Flat(turned - walked));
        // The dot product of two unit vectors is the cosine of the angle between them, and 0.94 is
        // about 20 degrees, so the path must bend by more than that. Had the robot stood still
        // after the turn, its direction would be NaN, which also fails the comparison.
        Assert.True(Vector2.Dot(first, second) < 0.94f, "the robot did not turn");
        Assert.True(Position(d["air"]).Y > start.Y + 0.8f, "jump height " + (Position(d["air"]).Y - start.Y));
    }

    [Fact]
    public void S_backpedals_the_robot_slower_than_W_walks_it_and_S_with_a_side_turns_that_way()
    {
        using var game = new GameProcess();
        var d = Play(game, ["frames 5", "expect game.player.heading = 0", "dump start", "key W 1.5", "wait 0.5", "dump ahead",
            "key S 1.5", "wait 0.5", "dump back", "expect game.player.heading = 0", "key S+D 0.5", "dump right", "wait 0.3",
            "key S+A 0.5", "dump left", "expect game.form = robot", "expect log.error = 0"], "--level", "1");
        var start = Position(d["start"]);
        var ahead = Position(d["ahead"]);
        var back = Position(d["back"]);
        // Level 1's spawn faces north (+Z): S steps south, facing the same way, at under a walk's pace.
        float walked = ahead.Z - start.Z, backed = ahead.Z - back.Z;
        // Both distances are taken along Z: walking adds to it and backing takes from it. A robot
        // that turned round and walked would cover ground too, so the script also expects the
        // heading to be 0 still.
        Assert.True(backed > 0.8f && MathF.Abs(back.X - ahead.X) < 0.2f, "backed " + ahead + " → " + back);
        // With 3 units walked, for example, it may back by less than 2.4 in the same 1.5 seconds.
        Assert.True(backed < 0.8f * walked, "backed " + backed + " against walked " + walked);
        float Heading(string dump) => float.Parse(d[dump]["game.player.heading"], CultureInfo.InvariantCulture);
        float right = Heading("right"), left = Heading("left");
        Assert.InRange(right, 60, 180);            // clockwise, as D turns
        // Measured from where the right turn ended, not from 0: after a right heading of 90, the
        // left one must lie between -90 and 30.
        Assert.InRange(left, right - 180, right - 60);
    }

    [Fact]
    public void The_forms_follow_the_number_keys_and_the_car_drives_forward()
    {
        using var game = new GameProcess();
        // A change of form takes time: half a second after the key the form is still "morphing"
        // and the robot's camera is on, and the car with its own camera and controls is expected
        // 1.5 seconds later. Shortening these waits would test a different moment.
        var d = Play(game, ["frames 5", "key 1 0.1", "wait 0.5", "expect game.form = morphing", "expect objects.RoboCamera.active = true",
            "wait 1.5", "expect game.form = car", "expect objects.Player/CarCamera.active = true", "expect objects.RoboCamera.active = false",
            "expect objects.GamePlayUI/PlayerControls/CarSteering.active = true", "dump car",
            "key W 2", "dump driven", "key R 0.1", "wait 2", "expect game.form = robot", "expect objects.Player/CarCamera.active = false",
            "expect objects.GamePlayUI/PlayerControls/CarSteering.active = false", "key 2 0.1", "wait 2", "expect game.form = crocodile",
            "expect objects.Player/CrocodileCamera.active = true", "key R 0.1", "wait 0.5", "expect objects.Player/AnimationCamera.active = true",
            "expect objects.Player/CrocodileCamera.active = false", "wait 1.5", "expect game.form = robot", "expect objects.Player/AnimationCamera.active = false",
            "expect objects.RoboCamera.active = true", "expect log.error = 0"], "--level", "1");
        Assert.True(Vector2.Distance(Flat(Position(d["car"])), Flat(Position(d["driven"]))) > 4, "the car did not drive");
        Assert.True(Position(d["driven"]).Y > -0.5f, "the car sank into the ground");
    }

    [Fact]
    public void The_robot_carried_into_the_harbour_becomes_the_crocodile_with_no_way_back_over_water()
    {
        using var game = new GameProcess();
        // The robot is set down in the harbour without any key for the change, so the crocodile
        // has to come by itself. R is then pressed although its button is hidden, to show that the
        // key is refused as well.
        Play(game, ["frames 5", "move Player/Robot 1200 0.3 15", "wait 2.5", "expect game.form = crocodile",
            "expect objects.GamePlayUI/PlayerControls/CrocodileControl/ToRobot.active = false", "key R 0.1", "wait 2",
            "expect game.form = crocodile", "expect game.outcome = playing"], "--level", "3");
    }

    [Fact]
    public void The_car_carried_into_the_sea_loses_the_level()
    {
        using var game = new GameProcess();
        // The form is checked before the move because the car is the object being carried: the
        // level must be lost by the car, not by a robot still changing.
        Play(game, ["frames 5", "key 1 0.1", "wait 2", "expect game.form = car", "move Player/Car 400 0.4 -52", "wait 1",
            "expect game.outcome = lost", "expect log.error = 0"], "--level", "1");
    }

    [Fact]
    public void Punches_and_kicks_bring_down_an_enemy_carried_into_reach()
    {
        using var game = new GameProcess();
        var lines = new List<string> { "frames 5", "expect game.kills = 0" };
        // The enemy is put back in reach before each strike, because it can move or be knocked
        // away during the 0.9 seconds after the last one.
        foreach (var strike in new[] { "J", "K", "J", "K" })
            lines.AddRange(["move @BaseBehaviour 0 0.05 1.05", "frames 2", "key " + strike + " 0.1", "wait 0.9"]);
        lines.AddRange(["wait 0.5", "expect game.kills >= 1", "expect log.error = 0"]);
        Play(game, lines, "--mode", "free");
    }

    [Fact]
    public void Aiming_and_fire_spend_bullets_and_hit_what_the_crosshair_shows()
    {
        using var game = new GameProcess();
        var lines = new List<string> { "frames 5", "key Q 0.1", "wait 0.4", "expect game.aiming = true" };
        // The enemy is set back in the line of fire before each shot. Twenty-two presses leaving
        // 78 bullets fits a start of 100 with one bullet for each press, so changing the count of
        // shots changes both expected numbers.
        for (int i = 0; i < 22; i++)
            lines.AddRange(["move @BaseBehaviour 0.7 0.05 9", "frames 1", "key F 0.05", "wait 0.12"]);
        lines.AddRange(["wait 1", "expect game.bullets = 78", "expect prefs.Bullets = 78", "expect game.kills >= 1", "key Q 0.1", "wait 0.3",
            "expect game.aiming = false", "expect log.error = 0"]);
        Play(game, lines, "--mode", "free");
    }
}
