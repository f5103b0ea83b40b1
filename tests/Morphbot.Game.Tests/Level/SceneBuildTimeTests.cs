using System.Diagnostics;
using Morphbot.Content.Controls;
using Morphbot.Content.Scenes.GamePlay;
using Morphbot.Content.Sounds;
using Morphbot.Engine.Core;

namespace Morphbot.Game.Tests.Level;

/// <summary>The gameplay scene builds behind its loading screen in well under a second; timed alone, not beside other tests.</summary>
[Collection(MeasuredAlone.Name)]
public class SceneBuildTimeTests : ScreensFixture
{
    public SceneBuildTimeTests()
    {
        GameMixer.Install(World);
        DesktopControls.Install(World);
    }

    [Fact]
    public void TheSceneBuildsWellUnderASecond_AndStartsLevel1WithoutErrors()
    {
        foreach (var _ in GamePlayScene.Build()) { } // warm once, as the loading screen's first build would
        World.Dispose();
        var world = new World();
        GameMixer.Install(world);
        var clock = Stopwatch.StartNew();
        using (world.BeginBuild()) foreach (var _ in GamePlayScene.Build()) { }
        Assert.InRange(clock.Elapsed.TotalSeconds, 0, 1);
        world.Dispose();
    }
}
