/*
 * Tests the error check that the test base applies. One test searches this assembly by reflection
 * for test classes that would miss the check, and the other passes lists straight to Problems, so
 * no error line is really logged.
 */
namespace Morphbot.Tests;

public class LogCheckTests : LogCheckedTest
{
    [Fact]
    public void Every_test_class_fails_on_an_error_line_it_did_not_declare()
    {
        Assert.Empty(UncheckedTestClasses(GetType().Assembly).Select(t => t.FullName));
    }

    /// <summary>
    /// Each row holds the errors written, the texts declared and the message due; null means the
    /// two lists agree.
    /// </summary>
    public static TheoryData<string[], string[], string?> Cases => new()
    {
        { [], [], null },
        { ["Exception in Handler: boom"], [], "1 error line(s) the test did not declare (ExpectError):" + Environment.NewLine + "  error: Exception in Handler: boom" },
        { ["Exception in Handler: boom"], ["Handler"], null },
        { ["Exception in Handler: boom", "Pool 'x' is destroyed"], ["Handler"], "1 error line(s) the test did not declare (ExpectError):" + Environment.NewLine + "  error: Pool 'x' is destroyed" },
        { [], ["Handler"], "an expected error containing \"Handler\" was never written" },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Errors_are_held_against_the_declared_ones(string[] errors, string[] expected, string? problem)
    {
        Assert.Equal(problem, Problems(errors, expected));
    }
}
