using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Morphbot.Scenarios;

/// <summary>Free mode played by keys for minutes: nothing piles up and nothing goes wrong in the log.</summary>
public class FreeModeTests
{
    /// <summary>The one warning a long fight may log: blows that land after the robot is already down.</summary>
    const string RepeatedDefeat = "warning: Game loose being called multiple times !";

    /// <summary>
    /// A fight of <paramref name="seconds"/> seconds by keys alone: punches, kicks and turns, a few
    /// steps, now and then a shot, and Enter, which retries after a defeat (and does nothing else in
    /// play). A dump every <paramref name="dumpEvery"/> seconds into <paramref name="folder"/>.
    /// </summary>
    public static string FightScript(double seconds, double dumpEvery, string folder)
    {
        var s = new StringBuilder("# free mode fought by keys; Enter retries after a defeat\nwait 1\nkey Enter 0.1\nwait 0.5\n");
        double t = 0;
        int dumps = 0;
        for (int round = 1; t < seconds; round++)
        {
            s.Append("key J 0.1\nwait 0.3\nkey K 0.1\nwait 0.4\nkey J 0.1\nwait 0.3\n");
            t += 1.3;
            if (round % 3 == 0) { s.Append("key D 0.25\n"); t += 0.25; }
            if (round % 5 == 0) { s.Append("key W 0.6\n"); t += 0.6; }
            if (round % 7 == 0) { s.Append("key Q 0.1\nkey F 0.1\nwait 0.2\nkey Q 0.1\n"); t += 0.5; }
            if (round % 13 == 0) { s.Append("key Enter 0.1\nwait 0.2\n"); t += 0.3; }
            if (t >= dumpEvery * (dumps + 1))
            {
                dumps++;
                s.Append("dump ").Append(Path.Combine(folder, "dump-" + dumps.ToString("000", CultureInfo.InvariantCulture) + ".json")).Append('\n');
            }
        }
        return s.ToString();
    }

    [Fact]
    public void ThreeMinutesOfFighting_KeepTheObjectCountBounded_AndLogNoErrorOrUnexpectedWarning()
    {
        using var game = new GameProcess();
        string script = game.WriteScript(FightScript(180, 30, game.DataDir));
        var r = game.Run(new[] { "--headless", "--ads", "instant", "--quiet", "--script", script, "--scene", "GamePlay", "--mode", "free", "--seed", "7" });
        Assert.True(r.ExitCode == 0, r.ToString());

        var counts = Directory.GetFiles(game.DataDir, "dump-*.json").Order(StringComparer.Ordinal).Select(ObjectCount).ToList();
        Assert.True(counts.Count >= 5, "only " + counts.Count + " dumps");
        // Waves come and go and defeats rebuild the scene: the count moves, it does not climb.
        Assert.True(counts.Max() <= counts[0] * 1.25, "objects over the fight: " + string.Join(", ", counts));

        var unexpected = File.ReadLines(game.DataFile("player.log"))
            .Where(l => (l.StartsWith("error:", StringComparison.Ordinal) || l.StartsWith("warning:", StringComparison.Ordinal)) && l != RepeatedDefeat)
            .ToList();
        Assert.True(unexpected.Count == 0, string.Join("\n", unexpected));
    }

    /// <summary>
    /// The first wave fought by input alone (aimed shots for the gunners who keep away, melee for
    /// those who come close): the keys fire and kill, and the kills are paid into the saved file.
    /// </summary>
    [Fact]
    public void TheFirstWave_IsFoughtByKeys_AndItsKillsArePaidIntoTheSave()
    {
        using var game = new GameProcess();
        var r = game.Play("play_free_mode_waves.txt", "--scene", "GamePlay", "--mode", "free", "--seed", "7");
        Assert.True(r.ExitCode == 0, r.ToString());
        using var saved = JsonDocument.Parse(File.ReadAllText(game.DataFile("SavedGame.json")));
        Assert.True(saved.RootElement.GetProperty("Coins").GetInt32() >= 5 * 50, saved.RootElement.ToString());
    }

    static int ObjectCount(string dump)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        return doc.RootElement.EnumerateObject().Count(p => p.Name.StartsWith("objects.", StringComparison.Ordinal));
    }
}
