using Morphbot.Engine.Core;
using Morphbot.Engine.Rendering;
using Morphbot.Game.Frontend;

namespace Morphbot.Game.Tests.Frontend;

/// <summary>The menus' island: a fresh picture every third frame while it shows, one kept picture while a dialog covers it.</summary>
public class BackdropRedrawTests : GameFixture
{
    [Fact]
    public void The_view_is_kept_while_any_dialog_covers_it_and_redrawn_at_its_rate_once_they_close()
    {
        var view = new SceneObject("Main Camera").AddComponent<Camera>();
        var settings = new SceneObject("Settings");
        var store = new SceneObject("Store");
        store.SetActive(false);
        new SceneObject("Menu").AddComponent<BackdropRedraw>(b => { b.View = view; b.Covers = [settings, store]; });

        Frames(1);
        Assert.Equal(0, view.RedrawEvery);
        settings.SetActive(false);
        Frames(1);
        Assert.Equal(3, view.RedrawEvery);
        store.SetActive(true);
        Frames(1);
        Assert.Equal(0, view.RedrawEvery);
        // A kept picture is only drawn anew when asked again, not every frame it stays covered.
        int version = view.RedrawVersion;
        Frames(3);
        Assert.Equal(version, view.RedrawVersion);
    }
}
