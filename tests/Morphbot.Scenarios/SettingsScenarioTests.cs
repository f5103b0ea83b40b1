/*
 * Drives the settings panel by scripts and then checks the same choices from outside, in the
 * prefs.json that the run left. Passes plays a script and fails the test on a non-zero exit code;
 * Section reads one object of the file afterwards. Several tests play a second script on the same
 * GameProcess, which makes that run a restart on the stored settings, so the order of the scripts
 * matters. The last test goes the other way: it writes a faulty file first and checks what the
 * game makes of it.
 */
using System.Text.Json;

namespace Morphbot.Scenarios;

/// <summary>The settings panel's keys and options, set in the panel, kept in prefs.json and used by the game.</summary>
public class SettingsScenarioTests
{
    static void Passes(GameProcess game, string script, params string[] extra)
    {
        var r = game.Play(script, extra);
        // The script's name leads the message because one test may play several scripts, and the
        // exit code alone would not tell which failed.
        Assert.True(r.ExitCode == 0, script + ": " + r);
    }

    static JsonElement Section(GameProcess game, string name)
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(game.DataFile("prefs.json")));
        // Clone detaches the section from the document, which is disposed on return; without it
        // the caller's reads would throw. A missing section throws here and so fails the test.
        return prefs.RootElement.GetProperty(name).Clone();
    }

    [Fact]
    public void A_key_bound_in_the_panel_is_stored_acts_after_a_restart_and_resets()
    {
        using var game = new GameProcess();
        Passes(game, "settings_rebind_keys.txt", "--scene", "MainMenu");
        var keys = Section(game, "Keys");
        Assert.Equal("Alpha9", keys.GetProperty("ToCar").GetString());
        // An action can hold more than one key, stored as one string with a comma between them.
        Assert.Equal("Space, G", keys.GetProperty("Jump").GetString());
        Assert.Equal("K", keys.GetProperty("Punch").GetString());

        // Same game, new run: the bindings can only come from the file checked above, so this has
        // to precede the reset.
        Passes(game, "settings_bound_key_plays.txt", "--scene", "GamePlay", "--level", "1");

        Passes(game, "settings_reset_keys.txt", "--scene", "MainMenu");
        // The file is read again because the earlier section is a copy from before the reset.
        Assert.Equal("Alpha1", Section(game, "Keys").GetProperty("ToCar").GetString());
    }

    [Fact]
    public void The_pause_panel_opens_the_settings_and_stays_paused_after_them()
    {
        using var game = new GameProcess();
        Passes(game, "settings_from_pause.txt", "--scene", "GamePlay", "--level", "1");
    }

    [Fact]
    public void The_difficulty_is_chosen_in_the_settings_stored_and_shown_on_the_result_panel()
    {
        using var game = new GameProcess();
        Passes(game, "settings_difficulty.txt", "--scene", "GamePlay", "--level", "1");
        Assert.Equal(2, Section(game, "Options").GetProperty("Difficulty").GetInt32());
    }

    [Fact]
    public void Mouse_sound_and_display_options_apply_at_once_and_hold_in_the_next_run()
    {
        using var game = new GameProcess();
        Passes(game, "settings_options.txt", "--scene", "MainMenu");
        var options = Section(game, "Options");
        Assert.Equal(250, options.GetProperty("LookSensitivity").GetInt32());
        Assert.Equal(40, options.GetProperty("MusicVolume").GetInt32());
        Assert.Equal(120, options.GetProperty("FrameCap").GetInt32());
        Assert.Equal(0, options.GetProperty("Vsync").GetInt32());
        Passes(game, "settings_options_kept.txt", "--scene", "MainMenu");
    }

    [Fact]
    public void The_interface_scale_enlarges_the_interface_at_once_and_holds_in_the_next_run()
    {
        using var game = new GameProcess();
        Passes(game, "settings_interface_scale.txt", "--scene", "MainMenu");
        // Stored as a whole percentage: 150 here is the factor 1.5 that the window test expects as
        // interfaceScale.
        Assert.Equal(150, Section(game, "Options").GetProperty("InterfaceScale").GetInt32());
        Passes(game, "settings_interface_scale_kept.txt", "--scene", "MainMenu");
    }

    [Fact]
    public void Bad_options_and_keys_in_prefs_are_put_right_with_warnings_and_written_back()
    {
        using var game = new GameProcess();
        // No run has come before in this test, and WriteAllText does not create a missing folder.
        Directory.CreateDirectory(game.DataDir);
        // Each entry is wrong in its own way: below or above a range, not a number, an unknown
        // name, a value outside a list, an unknown or reserved key, a value that is no string.
        // Jump is the valid one among the keys and has to survive its neighbours.
        File.WriteAllText(game.DataFile("prefs.json"), """
            { "IsFirsttime": 1, "RateUs": 1,
              "Options": { "LookSensitivity": 0, "PadLookSensitivity": 1e9, "MusicVolume": -1, "EffectsVolume": "loud", "Shininess": 3, "FrameCap": 75, "InterfaceScale": 1000 },
              "Keys": { "Jump": "G", "Fly": "X", "Kick": "NoSuchKey", "Punch": "F11", "Sprint": true } }
            """);
        var r = game.Run("--headless", "--ads", "instant", "--scene", "MainMenu", "--frames", "3");
        Assert.True(r.ExitCode == 0, r.ToString());
        // Both streams are searched together, so the test does not fix which one carries a
        // warning. Some entries are only the start or middle of a message, leaving the rest of its
        // wording free.
        foreach (var warning in new[]
        {
            "LookSensitivity = 0 lies outside 10…400; 10 is used",
            "PadLookSensitivity = 1e9 lies outside 10…400; 400 is used",
            "MusicVolume = -1 lies outside 0…100; 0 is used",
            "EffectsVolume = loud is not a number",
            "Shininess in prefs.json is unknown",
            "FrameCap = 75",
            "InterfaceScale = 1000 is none of 100, 110, 120, 130, 140, 150; 150 is used",
            "Fly in prefs.json names no action",
            "Kick = \"NoSuchKey\" names an unknown or reserved key",
            "Punch = \"F11\" names an unknown or reserved key",
            "Keys.Sprint is ignored",
        })
            Assert.Contains(warning, r.Output + r.Errors);

        var options = Section(game, "Options");
        // Numbers outside a range move to its nearer end: 0 becomes 10, 1e9 becomes 400 and -1
        // becomes 0. The text "loud" has no nearer end and gives 100.
        Assert.Equal(10, options.GetProperty("LookSensitivity").GetInt32());
        Assert.Equal(400, options.GetProperty("PadLookSensitivity").GetInt32());
        Assert.Equal(0, options.GetProperty("MusicVolume").GetInt32());
        Assert.Equal(100, options.GetProperty("EffectsVolume").GetInt32());
        Assert.Equal(60, options.GetProperty("FrameCap").GetInt32());
        Assert.Equal(150, options.GetProperty("InterfaceScale").GetInt32());
        // TryGetProperty, since GetProperty would throw on the absence that is wanted here.
        Assert.False(options.TryGetProperty("Shininess", out _));
        var keys = Section(game, "Keys");
        Assert.Equal("G", keys.GetProperty("Jump").GetString());
        Assert.Equal("K", keys.GetProperty("Kick").GetString());
        Assert.Equal("J", keys.GetProperty("Punch").GetString());
        Assert.False(keys.TryGetProperty("Fly", out _));
        // The rest of the file is untouched.
        using var prefs = JsonDocument.Parse(File.ReadAllText(game.DataFile("prefs.json")));
        Assert.Equal(1, prefs.RootElement.GetProperty("RateUs").GetInt32());
    }
}
