using Morphbot.Content.Screens;
using Morphbot.Engine.Mathematics;
using Morphbot.Tests;

namespace Morphbot.Game.Tests.Art;

/// <summary>The generated icons are painted on a worker at the start while the scene's build asks for them.</summary>
public class GeneratedArtTests : LogCheckedTest
{
    [Fact]
    public async Task Art_asked_for_from_several_threads_at_once_is_painted_once_for_all_of_them()
    {
        // Names of this run only, so no other test has them cached already.
        var id = Guid.NewGuid().ToByteArray();
        string name = "test-icon-" + Convert.ToHexString(id);
        var colour = new Color(id[0] / 255f, id[1] / 255f, id[2] / 255f);
        const int Callers = 8;

        var icons = await Task.WhenAll(Enumerable.Range(0, Callers).Select(_ => Task.Run(() => IconArt.Icon(name, Color.Red, Color.Blue, Glyph.Star))));
        var arrows = await Task.WhenAll(Enumerable.Range(0, Callers).Select(_ => Task.Run(() => IconArt.Arrows(5, colour))));

        Assert.All(icons, icon => Assert.Same(icons[0], icon));
        for (int k = 0; k < 5; k++) Assert.All(arrows, turns => Assert.Same(arrows[0][k], turns[k]));
        Assert.Same(icons[0], IconArt.Icon(name, Color.Red, Color.Blue, Glyph.Star));
    }
}
