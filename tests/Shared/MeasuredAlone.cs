namespace Morphbot.Tests;

/// <summary>
/// Tests that time the wall clock run on their own, after the others, since test classes run
/// side by side and would make them late.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MeasuredAlone
{
    public const string Name = "Measured alone";
}
