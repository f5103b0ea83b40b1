namespace Morphbot.Scenarios;

/// <summary>The real window: it opens, draws the menus over the island and saves what it shows.</summary>
public class WindowTests
{
    [Fact]
    public void The_window_draws_the_consent_dialog_and_the_main_menu()
    {
        string? display = VirtualDisplay.Get(out string reason);
        Assert.True(display != null, reason);
        using var game = new GameProcess();
        game.Environment["DISPLAY"] = display;
        Directory.CreateDirectory(game.DataDir);
        string consent = Path.Combine(game.DataDir, "consent.png"), menu = Path.Combine(game.DataDir, "menu.png");
        string script = Path.Combine(game.DataDir, "window.txt");
        File.WriteAllText(script, $"frames 3\nscreenshot {consent}\nclick #Accept\nwait 2.8\nframes 3\nexpect scene = MainMenu\nscreenshot {menu}\n");
        var r = game.Run(TimeSpan.FromSeconds(120), "--ads", "instant", "--quiet", "--script", script);
        Assert.True(r.ExitCode == 0, r.ToString());
        foreach (var file in new[] { consent, menu })
        {
            var png = PngImage.Read(file);
            Assert.Equal((1280, 720), (png.Width, png.Height));
            Assert.True(png.BrightnessSpread() > 20, file + " looks blank");
            Assert.True(png.DistinctColours() > 500, file + " has too few colours to be a drawn scene");
        }
    }
}
