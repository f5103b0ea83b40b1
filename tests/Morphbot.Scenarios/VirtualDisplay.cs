using System.Diagnostics;

namespace Morphbot.Scenarios;

/// <summary>
/// The display window tests draw on: the session's own when there is one, otherwise a virtual
/// X server started once for the whole test run and stopped when the run ends.
/// </summary>
public static class VirtualDisplay
{
    static readonly Lazy<string?> Display = new(Find);
    static Process? _server;

    /// <summary>The DISPLAY value for a window run, or null (with the reason) when none can be had.</summary>
    public static string? Get(out string reason)
    {
        reason = _reason;
        return Display.Value;
    }

    static string _reason = "";

    static string? Find()
    {
        string? own = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(own)) return own;
        string? xvfb = FindOnPath("Xvfb");
        if (xvfb == null)
        {
            _reason = "no display and no Xvfb: run the tests with ./test, which installs it, or install the xvfb package";
            return null;
        }
        // -displayfd lets the server pick a free display number and tell us which.
        var psi = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        _server = Process.Start(psi)!;
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        var line = _server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(10)) || !int.TryParse(line.Result, out int number))
        {
            _reason = "Xvfb did not start";
            Stop();
            return null;
        }
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
        return ":" + number;
    }

    static void Stop()
    {
        try { _server?.Kill(); } catch (InvalidOperationException) { }
        _server = null;
    }

    static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
