namespace Morphbot.Game.Level.Files;

/// <summary>One thing wrong with a level file: where (file, line, JSON path) and what, in words.</summary>
public sealed record LevelProblem(string File, int Line, string Path, string Message)
{
    public override string ToString() => File + ":" + Line + ": " + (Path.Length > 0 ? Path + ": " : "") + Message;
}
