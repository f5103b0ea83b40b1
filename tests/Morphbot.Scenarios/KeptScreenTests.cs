namespace Morphbot.Scenarios;

/// <summary>A menu whose picture is still shows a kept copy of its screen, and any change in its UI at once.</summary>
public class KeptScreenTests
{
    [Fact]
    public void A_still_dialog_shows_the_same_screen_and_a_change_to_it_shows_in_the_next_frames()
    {
        using var game = GameProcess.InWindow();
        Directory.CreateDirectory(game.DataDir);
        string Shot(string name) => Path.Combine(game.DataDir, name + ".png");
        string script = Path.Combine(game.DataDir, "kept.txt");
        File.WriteAllText(script, string.Join('\n',
            "wait 1", $"screenshot {Shot("still")}", "frames 3", $"screenshot {Shot("later")}",
            "hide Consent/Dialog/Panel/Accept", "frames 2", $"screenshot {Shot("hidden")}",
            "show Consent/Dialog/Panel/Accept", "frames 2", $"screenshot {Shot("back")}",
            "hide Consent/Dialog/Panel/Accept", $"screenshot {Shot("live")}", "frames 3", $"screenshot {Shot("kept")}", ""));
        var r = game.Run(TimeSpan.FromSeconds(120), "--ads", "instant", "--quiet", "--scene", "Consent", "--script", script);
        Assert.True(r.ExitCode == 0, r.ToString());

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
}
