using System.Reflection;
using Morphbot.Engine.Core;
using Xunit.Sdk;

namespace Morphbot.Tests;

/// <summary>
/// The base of every test class: it gives the test its own engine context (world, screen, data
/// folder, preferences, random source, log listeners), so test classes run side by side, and it
/// fails the test on an error line the test did not declare with <see cref="ExpectError"/>. The
/// engine turns a component's exception into one error line and goes on, so without this a
/// throwing component would still pass its tests.
/// Fixtures put their own tidying in <see cref="Cleanup"/>, which runs before the check, so
/// errors written while a world is torn down count too.
/// </summary>
public abstract class LogCheckedTest : IDisposable
{
    readonly List<string> _errors = new();
    readonly List<string> _expected = new();
    readonly IDisposable _context;
    readonly IDisposable _errorListener;

    protected LogCheckedTest()
    {
        _context = EngineContext.Isolate();
        _errorListener = Log.Listen(e =>
        {
            if (e.Level != LogLevel.Error) return;
            lock (_errors) _errors.Add(e.Message);
        });
    }

    /// <summary>Declares that this test writes an error line containing <paramref name="text"/>; the test fails if none comes.</summary>
    public void ExpectError(string text)
    {
        lock (_errors) _expected.Add(text);
    }

    /// <summary>The fixture's own tidying; runs before the error check.</summary>
    protected virtual void Cleanup() { }

    public void Dispose()
    {
        try { Cleanup(); }
        finally
        {
            _errorListener.Dispose();
            _context.Dispose();
        }
        GC.SuppressFinalize(this);
        string? problem;
        lock (_errors) problem = Problems(_errors, _expected);
        if (problem != null) throw new XunitException(problem);
    }

    /// <summary>What is wrong with the errors written against the ones declared, or null.</summary>
    public static string? Problems(IReadOnlyList<string> errors, IReadOnlyList<string> expected)
    {
        var undeclared = errors.Where(e => !expected.Any(x => e.Contains(x, StringComparison.Ordinal))).ToList();
        var missing = expected.Where(x => !errors.Any(e => e.Contains(x, StringComparison.Ordinal))).ToList();
        if (undeclared.Count == 0 && missing.Count == 0) return null;
        var lines = new List<string>();
        if (undeclared.Count > 0)
        {
            lines.Add(undeclared.Count + " error line(s) the test did not declare (ExpectError):");
            lines.AddRange(undeclared.Take(5).Select(e => "  error: " + e));
        }
        foreach (var x in missing) lines.Add("an expected error containing \"" + x + "\" was never written");
        return string.Join(Environment.NewLine, lines);
    }

    /// <summary>The test classes of an assembly that do not derive from this base, so would not see an error line.</summary>
    public static IEnumerable<Type> UncheckedTestClasses(Assembly assembly) =>
        assembly.GetTypes().Where(t => t.IsClass && !t.IsAbstract && !typeof(LogCheckedTest).IsAssignableFrom(t)
            && t.GetMethods().Any(m => m.GetCustomAttributes<FactAttribute>().Any()));
}
