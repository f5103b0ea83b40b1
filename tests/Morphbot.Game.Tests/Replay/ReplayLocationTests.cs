using Morphbot.Game.Replay;

namespace Morphbot.Game.Tests.Replay;

/// <summary>The panels' replay line puts the file's name and its folder on lines of their own, so a long path never wraps inside a name.</summary>
public class ReplayLocationTests : LogCheckedTest
{
    [Theory]
    [InlineData("~/.local/share/Morphbot/replays/run-20261226-040958-080.mbreplay",
        "Replay of this run: run-20261226-040958-080.mbreplay\nin ~/.local/share/Morphbot/replays")]
    [InlineData("/tmp/d/replays/run-1.mbreplay", "Replay of this run: run-1.mbreplay\nin /tmp/d/replays")]
    // Nothing to split: a bare name, a file at the root, a path ending in its separator.
    [InlineData("run-1.mbreplay", "Replay of this run: run-1.mbreplay")]
    [InlineData("/run-1.mbreplay", "Replay of this run: /run-1.mbreplay")]
    [InlineData("/tmp/replays/", "Replay of this run: /tmp/replays/")]
    public void The_line_names_the_file_then_its_folder(string shown, string expected) =>
        Assert.Equal(expected, ReplayLocation.Describe(shown));
}
