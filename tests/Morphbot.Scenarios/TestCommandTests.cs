/*
 * Runs the repository's test script as a child process on a few quick tests and checks its exit
 * code and the last line it prints. The filter also keeps the child from starting this very test
 * again.
 */
using System.Diagnostics;

namespace Morphbot.Scenarios;

/// <summary>The README's test command, run on a slice of the suite.</summary>
public class TestCommandTests
{
    [Fact]
    public async Task The_test_command_ends_with_one_line_totalling_every_test_assembly()
    {
        // tests/Morphbot.Scenarios/bin/<Configuration>/net10.0 → the repository
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string configuration = here.Parent!.Name, repo = here.Parent!.Parent!.Parent!.Parent!.Parent!.FullName;
        // The log check's own tests are compiled into the three unit-test assemblies: six in each.
        var psi = new ProcessStartInfo("bash") { WorkingDirectory = repo, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Passing on the running configuration with --no-build makes the child use assemblies
        // already built.
        foreach (var a in new[] { "./test", "-c", configuration, "--no-build", "-nologo", "--filter", "FullyQualifiedName~Morphbot.Tests.LogCheckTests" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both reads start before the wait, because a child that fills an unread pipe would block
        // and never exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        using var patience = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        await p.WaitForExitAsync(patience.Token);
        string text = await output, problems = await errors;
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(p.ExitCode == 0, text + problems);
        // Blank lines were dropped, so this is the last line with text; 18 is three times six.
        Assert.Equal("all tests (3 test assemblies): 18 passed, 0 failed, 0 skipped", lines[^1]);
    }
}
