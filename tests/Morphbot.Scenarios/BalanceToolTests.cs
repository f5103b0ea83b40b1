/*
 * Runs the tools/balance shell script against the built game and checks the tables it prints.
 * Balance passes the seed count as an argument and the other choices as environment variables,
 * kept to one skill, free mode and five seconds so that the runs stay short. The tests then look
 * only at exit code, output and errors.
 */
using System.Diagnostics;

namespace Morphbot.Scenarios;

/// <summary>tools/balance: the autopilot's runs at each difficulty asked for, a table for each.</summary>
public class BalanceToolTests
{
    static GameProcess.Outcome Balance(string difficulties, string seeds)
    {
        string exe = GameProcess.ExecutablePath;
        // The repository root is five folders above the executable's folder; a different build
        // output depth breaks this path.
        string repo = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(exe)!, "..", "..", "..", "..", ".."));
        var psi = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(repo, "tools", "balance"));
        psi.ArgumentList.Add(seeds);
        psi.ArgumentList.Add("4");
        psi.Environment["EXE"] = exe;
        psi.Environment["DIFFICULTIES"] = difficulties;
        psi.Environment["SKILLS"] = "expert";
        psi.Environment["LEVELS"] = "free";
        psi.Environment["FREE_SECONDS"] = "5";
        using var p = Process.Start(psi)!;
        // Both pipes are read while the script runs. Left unread, a full pipe would block the
        // script until the time limit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            // The script starts game processes of its own, which would live on if only bash were
            // killed.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("tools/balance did not finish");
        }
        p.WaitForExit();
        return new GameProcess.Outcome(p.ExitCode, stdout.Result, stderr.Result);
    }

    [Fact]
    public void Each_difficulty_gets_its_own_table_of_runs_played_at_it()
    {
        var r = Balance("easy hard", "2");
        Assert.True(r.ExitCode == 0, r.ToString());
        // Two difficulties times two seeds make four runs.
        Assert.Contains("4 runs of the autopilot", r.Output);
        // Requiring hard to come after easy also rejects a missing heading, whose index is -1, and
        // lets the output be cut into two tables.
        int easy = r.Output.IndexOf("### easy", StringComparison.Ordinal), hard = r.Output.IndexOf("### hard", StringComparison.Ordinal);
        Assert.True(easy >= 0 && hard > easy, r.ToString());
        // Each table counts its own two runs: the difficulty was read by the game from each run's prefs.json.
        Assert.Contains("| expert | free | wave 2: 0, wave 3: 0, wave 4: 0 of 2 |", r.Output[easy..hard]);
        Assert.Contains("| expert | free | wave 2: 0, wave 3: 0, wave 4: 0 of 2 |", r.Output[hard..]);
    }

    [Fact]
    public void An_unknown_difficulty_is_refused_with_status_2_before_any_run()
    {
        var r = Balance("normal brutal", "1");
        Assert.True(r.ExitCode == 2, r.ToString());
        Assert.Contains("brutal", r.Errors);
        Assert.DoesNotContain("runs of the autopilot", r.Output);
    }
}
