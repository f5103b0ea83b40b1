using Morphbot.Engine.Core;
using Morphbot.Game.Progress;
using Morphbot.Game.Weapons;

namespace Morphbot.Game.Tests.Level;

/// <summary>A story level tops the kept bullets up to its allowance; it never takes bought ones away.</summary>
public class LevelBulletsTests : GamePlayFixture
{
    [Theory]
    [InlineData(0, StoredBullets.LevelAllowance)]
    [InlineData(4, StoredBullets.LevelAllowance)]
    [InlineData(500, 500)]
    public void A_story_level_starts_with_at_least_its_allowance(int kept, int expected)
    {
        Preferences.SetInt(StoredBullets.Key, kept);
        OpenLevel(5);
        Assert.Equal(expected, aimNshoot.CurrentBullets);
        Assert.Equal(expected, Preferences.GetInt(StoredBullets.Key));
    }
}
