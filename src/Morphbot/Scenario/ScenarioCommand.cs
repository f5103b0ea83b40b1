/*
 * Carries one script line from ScenarioParser to ScenarioRunner, whose Execute switches on Kind;
 * properties a kind does not use keep their defaults.
 */
namespace Morphbot.Scenario;

public enum CommandKind
{
    Wait, Frames, Click, Press, Hold, Axis, Key, Call, Show, Hide, Move, Set, Expect, ExpectLog, ExpectNoLog, AllowError,
    Screenshot, Dump, Echo, Quit,
}

/// <summary>One line of a scenario script, already checked.</summary>
public sealed record ScenarioCommand(int Line, string Source, CommandKind Kind)
{
    public string Path { get; init; } = "";
    public string Name { get; init; } = "";
    public string Text { get; init; } = "";
    public double Number { get; init; }
    public double Seconds { get; init; }
    public string Op { get; init; } = "";
    /// <summary>
    /// Null when the call line has no third word; quotes are kept for MethodCaller to tell text
    /// from numbers.
    /// </summary>
    public string? Argument { get; init; }
    public System.Numerics.Vector3 Position { get; init; }
}
