using Morphbot.Engine.Core;

namespace Morphbot.Scenario;

/// <summary>
/// Hears every error line of a run and keeps the first one that the script did not declare
/// (by an "allow error" or an "expect log" line containing part of it): the engine logs a
/// component's exception and goes on, so without this a run with a broken component would pass.
/// </summary>
public sealed class ErrorWatch : IDisposable
{
    readonly string[] _declared;
    readonly bool _scripted;
    readonly IDisposable _subscription;
    readonly object _gate = new();
    string? _first; // the first undeclared error line, its first line only
    int _count;

    public ErrorWatch(IEnumerable<ScenarioCommand>? script)
    {
        _scripted = script != null;
        _declared = (script ?? []).Where(c => c.Kind is CommandKind.AllowError or CommandKind.ExpectLog)
            .Select(c => c.Text).Where(t => t.Length > 0).Distinct(StringComparer.Ordinal).ToArray();
        _subscription = Log.Listen(Heard);
    }

    /// <summary>What the run's end reports, or null when every error line was declared.</summary>
    public string? Report()
    {
        lock (_gate)
        {
            if (_first == null) return null;
            string more = _count > 1 ? " (and " + (_count - 1) + " more)" : "";
            string what = _scripted ? "an error line the script did not declare (allow error TEXT)" : "the log holds an error line";
            return what + ": error: " + _first + more;
        }
    }

    void Heard(LogEntry entry)
    {
        if (entry.Level != LogLevel.Error) return;
        foreach (var text in _declared)
            if (entry.Message.Contains(text, StringComparison.Ordinal)) return;
        string message = entry.Message;
        int newline = message.IndexOf('\n');
        if (newline >= 0) message = message[..newline].TrimEnd('\r');
        lock (_gate)
        {
            _first ??= message;
            _count++;
        }
    }

    public void Dispose() => _subscription.Dispose();
}
