namespace Morphbot.Scenarios;

/// <summary>The real window: it opens, draws the menus over the island and saves what it shows.</summary>
public class WindowTests
{
    [Theory]
    [InlineData(0, 0, 1280, 720)]
    [InlineData(1920, 1080, 1920, 1080)]
    public void The_window_draws_the_consent_dialog_and_the_main_menu_at_the_size_asked_for(int width, int height, int expectedWidth, int expectedHeight)
    {
        using var game = GameProcess.InWindow();
        Directory.CreateDirectory(game.DataDir);
        string consent = Path.Combine(game.DataDir, "consent.png"), menu = Path.Combine(game.DataDir, "menu.png");
        string script = Path.Combine(game.DataDir, "window.txt");
        File.WriteAllText(script, $"frames 3\nscreenshot {consent}\nclick #Accept\nwait 4\nframes 3\nexpect scene = MainMenu\nscreenshot {menu}\n");
        var args = new List<string> { "--ads", "instant", "--quiet", "--script", script };
        // A size on the command line wins over the stored display choice, on a fresh save as on any other.
        if (width > 0) args.AddRange(["--width", width.ToString(), "--height", height.ToString()]);
        var r = game.Run(TimeSpan.FromSeconds(120), args.ToArray());
        Assert.True(r.ExitCode == 0, r.ToString());
        foreach (var file in new[] { consent, menu })
        {
            var png = PngImage.Read(file);
            Assert.Equal((expectedWidth, expectedHeight), (png.Width, png.Height));
            Assert.True(png.BrightnessSpread() > 20, file + " looks blank");
            Assert.True(png.DistinctColours() > 500, file + " has too few colours to be a drawn scene");
        }
    }

    // The largest interface scale chosen in the settings by clicks and keys, then a level played
    // from the menus: the HUD follows the scale in its narrow layout (the status panel is 200 x 104
    // units there) and every screen on the way is saved to be looked at.
    [Theory]
    [InlineData(1280, 720, "300x156")]
    [InlineData(1920, 1080, "450x234")]
    public void The_largest_interface_scale_chosen_in_the_settings_holds_from_the_menus_into_play(int width, int height, string statusSize)
    {
        using var game = GameProcess.InWindow();
        Directory.CreateDirectory(game.DataDir);
        string Shot(string name) => Path.Combine(game.DataDir, name + ".png");
        string script = Path.Combine(game.DataDir, "scale.txt");
        File.WriteAllText(script, $"""
            frames 3
            click #Accept
            wait 4
            frames 3
            expect scene = MainMenu
            click #Settings
            click #Display
            click MainMenu/SettingsPanel/Panel/DisplayPage/InterfaceScalePrevious
            frames 1
            expect options.InterfaceScale = 150
            key Escape 0.05
            frames 2
            expect interfaceScale = 1.5
            screenshot {Shot("menu")}
            click #Play
            wait 3
            expect scene = PlayerSelection
            screenshot {Shot("robots")}
            click #Play
            wait 4
            expect scene = LevelSelection
            click LevelSelectionUI/ModeSelection/StoryCard/StoryButton
            wait 0.5
            screenshot {Shot("levels")}
            click #01
            wait 0.3
            click #Next
            wait 4
            expect scene = GamePlay
            wait 3
            screenshot {Shot("mission")}
            key Enter 0.05
            wait 1
            expect objects.GamePlayUI/ObjectivePanel.active = false
            expect objects.GamePlayUI/Status.size = {statusSize}
            screenshot {Shot("hud")}
            key Escape 0.1
            frames 2
            expect objects.GamePlayUI/PauseMenu.active = true
            screenshot {Shot("pause")}
            """);
        var r = game.Run(TimeSpan.FromSeconds(180), "--ads", "demo", "--quiet", "--width", width.ToString(), "--height", height.ToString(), "--script", script);
        Assert.True(r.ExitCode == 0, r.ToString());
        foreach (var name in new[] { "menu", "robots", "levels", "mission", "hud", "pause" })
        {
            var png = PngImage.Read(Shot(name));
            Assert.Equal((width, height), (png.Width, png.Height));
            Assert.True(png.DistinctColours() > 500, name + " has too few colours to be a drawn scene");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_window_run_keeps_information_lines_to_its_log_unless_verbose_and_the_sound_libraries_quiet(bool verbose)
    {
        using var game = GameProcess.InWindow();
        var args = new List<string> { "--ads", "instant", "--scene", "GamePlay", "--level", "1", "--frames", "90" };
        if (verbose) args.Add("--verbose");
        var r = game.Run(TimeSpan.FromSeconds(120), args.ToArray());
        Assert.True(r.ExitCode == 0, r.ToString());

        const string InfoLine = "New Game Creation Successful --> ";
        Assert.Contains(InfoLine, File.ReadAllText(game.DataFile("player.log")));
        Assert.Equal(verbose, r.Output.Contains(InfoLine, StringComparison.Ordinal));
        // The camera probe's line per collider it meets is an information line too.
        if (!verbose) Assert.True(r.Output.Length == 0, r.ToString());
        Assert.DoesNotContain("ALSA lib", r.Errors);
        Assert.DoesNotContain("WARNING: AUDIO", r.Output + r.Errors);
        // On a machine without a sound card the game says so, once.
        Assert.InRange(r.Errors.Split('\n').Count(l => l.Contains("runs silently", StringComparison.Ordinal)), 0, 1);
    }
}
