using System.Diagnostics;

namespace Morphbot.Scenarios;

/// <summary>Runs the real game executable with a data folder of its own.</summary>
public sealed class GameProcess : IDisposable
{
    public string DataDir { get; } = Path.Combine(Path.GetTempPath(), "morphbot-scenario-" + Guid.NewGuid().ToString("N"));

    public sealed record Outcome(int ExitCode, string Output, string Errors)
    {
        public override string ToString() => "exit " + ExitCode + "\n--- stdout\n" + Output + "\n--- stderr\n" + Errors;
    }

    public static string ExecutablePath
    {
        get
        {
            // tests/Morphbot.Scenarios/bin/<Configuration>/net10.0 → src/Morphbot/bin/<Configuration>/net10.0
            var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            string framework = here.Name, configuration = here.Parent!.Name;
            var repo = here.Parent!.Parent!.Parent!.Parent!.Parent!.FullName;
            return Path.Combine(repo, "src", "Morphbot", "bin", configuration, framework, "morphbot.dll");
        }
    }

    /// <summary>Environment variables of the run: a null value removes the variable.</summary>
    public Dictionary<string, string?> Environment { get; } = new();

    /// <summary>A run that opens its window on the virtual display (the test fails when there is none).</summary>
    public static GameProcess InWindow()
    {
        string? display = VirtualDisplay.Get(out string reason);
        Assert.True(display != null, reason);
        var game = new GameProcess();
        game.Environment["DISPLAY"] = display;
        return game;
    }

    public static string Script(string name) => Path.Combine(AppContext.BaseDirectory, "Scripts", name);

    public Outcome Run(params string[] args) => Run(TimeSpan.FromSeconds(120), args);

    public Outcome Run(TimeSpan timeout, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(ExecutablePath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (name, value) in Environment)
        {
            if (value == null) psi.Environment.Remove(name);
            else psi.Environment[name] = value;
        }
        if (!args.Contains("--data-dir"))
        {
            psi.ArgumentList.Add("--data-dir");
            psi.ArgumentList.Add(DataDir);
        }
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not finish: " + string.Join(' ', args));
        }
        p.WaitForExit();
        return new Outcome(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Runs a script headless with instant ads and quiet output.</summary>
    public Outcome Play(string script, params string[] extra) =>
        Run(new[] { "--headless", "--ads", "instant", "--quiet", "--script", Script(script) }.Concat(extra).ToArray());

    /// <summary>Writes a script into the run's folder and returns its path.</summary>
    public string WriteScript(string text)
    {
        Directory.CreateDirectory(DataDir);
        string path = Path.Combine(DataDir, "script-" + Guid.NewGuid().ToString("N")[..8] + ".txt");
        File.WriteAllText(path, text);
        return path;
    }

    public string DataFile(string name) => Path.Combine(DataDir, name);

    /// <summary>Writes a level file of the test's own into the run's folder and returns its path.</summary>
    public string WriteLevel(string name, string json)
    {
        Directory.CreateDirectory(DataDir);
        string path = Path.Combine(DataDir, name);
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>Plays a level file by a script, headless with instant ads and quiet output, on a seed.</summary>
    public Outcome PlayLevelFile(string level, string script, int seed) =>
        Run("--headless", "--ads", "instant", "--quiet", "--script", WriteScript(script), "--level-file", level, "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void Dispose()
    {
        try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
