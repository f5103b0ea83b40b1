namespace Morphbot.Scenarios;

/// <summary>A menu whose picture is still shows a kept copy of its screen, and any change in its UI at once.</summary>
public class KeptScreenTests
{
    [Fact]
    public void A_still_dialog_shows_the_same_screen_and_a_change_to_it_shows_in_the_next_frames()
    {
        using var game = GameProcess.InWindow();
        string Shot(string name) => game.DataFile(name + ".png");
        RunScene(game, "Consent",
            "wait 1", $"screenshot {Shot("still")}", "frames 3", $"screenshot {Shot("later")}",
            "hide Consent/Dialog/Panel/Accept", "frames 2", $"screenshot {Shot("hidden")}",
            "show Consent/Dialog/Panel/Accept", "frames 2", $"screenshot {Shot("back")}",
            "hide Consent/Dialog/Panel/Accept", $"screenshot {Shot("live")}", "frames 3", $"screenshot {Shot("kept")}");

        var still = PngImage.Read(Shot("still"));
        Assert.True(still.DistinctColours() > 500, "the kept screen has too few colours to be the dialog over the island");
        Assert.Equal(still.Rgb, PngImage.Read(Shot("later")).Rgb);
        // The button gone is a change of the UI: not the kept copy, but the dialog without it.
        var hidden = PngImage.Read(Shot("hidden"));
        int changed = 0;
        for (int i = 0; i < still.Rgb.Length; i++) if (still.Rgb[i] != hidden.Rgb[i]) changed++;
        Assert.True(changed > still.Rgb.Length / 200, $"only {changed} values changed with the Accept button hidden");
        Assert.Equal(still.Rgb, PngImage.Read(Shot("back")).Rgb);
        // The kept copy is the very screen drawn live the frame the UI changed: not flipped, not shifted.
        Assert.Equal(PngImage.Read(Shot("live")).Rgb, PngImage.Read(Shot("kept")).Rgb);
    }

    [Fact]
    public void The_splash_keeps_its_island_dimmed_in_one_picture()
    {
        using var game = GameProcess.InWindow();
        string Shot(string name) => game.DataFile(name + ".png");
        RunScene(game, "SplashScreen", "wait 0.5", $"screenshot {Shot("first")}", "frames 3", $"screenshot {Shot("later")}");

        var first = PngImage.Read(Shot("first"));
        Assert.True(first.DistinctColours() > 500, "too few colours to be the island behind the logo");
        // The warm sky in the top corner, under the veil: at four tenths of itself over a dark shade
        // (about 100 a channel), where it is over 170 a channel bare.
        var corner = first.Rgb.AsSpan(0, 3).ToArray();
        Assert.True(corner.Max() < 140 && corner.Min() > 40, "the sky in the corner is " + string.Join(",", corner) + ", not dimmed by the veil");
        var later = PngImage.Read(Shot("later"));
        Assert.Equal(first.Rgb.AsSpan(0, first.Width * 3 * (first.Height / 3)).ToArray(), later.Rgb.AsSpan(0, later.Width * 3 * (later.Height / 3)).ToArray());
    }

    /// <summary>Plays a scene in the window by the script's lines; the run must end well.</summary>
    static void RunScene(GameProcess game, string scene, params string[] lines)
    {
        var r = game.Run(TimeSpan.FromSeconds(120), "--ads", "instant", "--quiet", "--scene", scene, "--script", game.WriteScript(string.Join('\n', lines) + "\n"));
        Assert.True(r.ExitCode == 0, r.ToString());
    }
}
