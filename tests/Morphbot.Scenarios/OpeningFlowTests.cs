/*
 * Plays the opening scenes without a window, one script per run, and judges each run by its exit
 * status, its output and the files it leaves. Tests about remembering start the game two or three
 * times on one GameProcess, so a later run reads the preferences and the save an earlier one
 * wrote; the order of those runs matters. Others prepare the data folder first or open the saved
 * JSON afterwards. Two tests check the script runner itself, by making a run fail on purpose.
 */
using System.Text.Json;

namespace Morphbot.Scenarios;

/// <summary>The game's opening played headless: consent, splash, main menu and its dialogs.</summary>
public class OpeningFlowTests
{
    static void Passes(GameProcess game, string script, params string[] extra)
    {
        // The script's name goes into the failure message because several tests play more than one
        // script, and the status alone would not tell which run failed.
        var r = game.Play(script, extra);
        Assert.True(r.ExitCode == 0, script + ": " + r);
    }

    [Fact]
    public void Accepting_is_remembered_and_the_next_start_skips_the_dialog()
    {
        using var game = new GameProcess();
        // This run must come first: it leaves the IsFirsttime value and the save that the
        // returning start depends on.
        Passes(game, "opening_accept.txt");
        using (var prefs = JsonDocument.Parse(File.ReadAllText(game.DataFile("prefs.json"))))
            Assert.Equal(1, prefs.RootElement.GetProperty("IsFirsttime").GetInt32());
        Assert.True(File.Exists(game.DataFile("SavedGame.json")));
        Passes(game, "opening_returning.txt");
    }

    [Fact]
    public void A_player_walks_from_the_consent_dialog_to_a_finished_level_1()
    {
        using var game = new GameProcess();
        Passes(game, "flow_consent_to_level1.txt");
    }

    [Fact]
    public void Declining_goes_on_but_asks_again_next_time()
    {
        using var game = new GameProcess();
        Passes(game, "opening_decline.txt");
        Passes(game, "opening_dialog_shown.txt");
    }

    [Fact]
    public void Settings_save_sound_and_quality_when_the_panel_closes()
    {
        using var game = new GameProcess();
        Passes(game, "menu_settings.txt", "--scene", "MainMenu");
        using var save = JsonDocument.Parse(File.ReadAllText(game.DataFile("SavedGame.json")));
        // Compared to three decimals, because 0.4 has no exact binary form and may come back
        // slightly off.
        Assert.Equal(0.4, save.RootElement.GetProperty("SoundValue").GetDouble(), 3);
        Assert.Equal(1, save.RootElement.GetProperty("QualitySetting").GetInt32());
    }

    [Fact]
    public void Rating_fills_stars_offers_the_store_and_is_remembered_across_runs()
    {
        using var game = new GameProcess();
        Passes(game, "menu_rate.txt", "--scene", "MainMenu");
        Passes(game, "menu_rated_before.txt", "--scene", "MainMenu");
    }

    [Fact]
    public void Remove_ads_is_saved_and_honoured_by_a_menu_started_directly_and_reset_starts_over()
    {
        using var game = new GameProcess();
        // This run ends with the purchase cleared, so the removal has to be bought again before
        // the last script can find it in force.
        Passes(game, "menu_remove_ads_reset.txt", "--scene", "MainMenu");
        // Reset cleared the flag; buy the removal again and start at the menu.
        var again = game.Run("--headless", "--ads", "instant", "--quiet", "--scene", "MainMenu", "--script", WriteScript(game, "frames 1\nclick #\"Remove Ads\"\n"));
        Assert.True(again.ExitCode == 0, again.ToString());
        Passes(game, "menu_after_remove_ads.txt", "--scene", "MainMenu");
    }

    [Fact]
    public void Exit_asks_first_and_quits_with_status_0()
    {
        using var game = new GameProcess();
        var r = game.Play("menu_exit.txt", "--scene", "MainMenu");
        Assert.True(r.ExitCode == 0, r.ToString());
        // Status 0 is also what a script gets by running to its end, so the status alone does not
        // prove that the game quit; the output must be free of this text as well.
        Assert.DoesNotContain("should have quit", r.Output);
    }

    [Fact]
    public void A_damaged_save_is_kept_aside_and_the_game_starts_fresh()
    {
        using var game = new GameProcess();
        Directory.CreateDirectory(game.DataDir);
        // The text breaks off inside the object, so it cannot be parsed. The 99999 coins tell the
        // two outcomes apart: a fresh save has 0.
        File.WriteAllText(game.DataFile("SavedGame.json"), "{ \"Coins\": 99999, oops");
        Passes(game, "splash_corrupt_save.txt", "--scene", "SplashScreen");
        Assert.Equal("{ \"Coins\": 99999, oops", File.ReadAllText(game.DataFile("SavedGame.json.corrupt")));
        using var save = JsonDocument.Parse(File.ReadAllText(game.DataFile("SavedGame.json")));
        Assert.Equal(0, save.RootElement.GetProperty("Coins").GetInt32());
    }

    [Fact]
    public void A_failed_expectation_names_its_line_and_exits_with_status_1()
    {
        using var game = new GameProcess();
        var r = game.Run("--headless", "--quiet", "--scene", "MainMenu", "--script", WriteScript(game, "frames 1\n\nexpect scene = LevelSelection\n"));
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("line 3", r.Errors);
        Assert.Contains("MainMenu", r.Errors);
    }

    [Fact]
    public void A_frame_limit_before_the_script_ends_fails_the_run()
    {
        using var game = new GameProcess();
        // Ten frames run out long before a wait of five seconds is over, so the limit ends the run
        // with the script unfinished.
        var r = game.Run("--headless", "--quiet", "--scene", "MainMenu", "--frames", "10", "--script", WriteScript(game, "wait 5\n"));
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("--frames", r.Errors);
    }

    [Fact]
    public void Play_without_the_next_scene_logs_a_clear_error_and_keeps_running()
    {
        using var game = new GameProcess();
        // The script itself looks for the logged text, two frames after the click. Status 0
        // therefore shows both that the line was logged and that the game was still running to
        // check it.
        var r = game.Run("--headless", "--quiet", "--ads", "instant", "--scene", "MainMenu", "--script",
            WriteScript(game, "frames 1\nclick #Play\nframes 2\nexpect log main_menu_completed\n"));
        Assert.True(r.ExitCode == 0, r.ToString());
    }

    static string WriteScript(GameProcess game, string text)
    {
        Directory.CreateDirectory(game.DataDir);
        // The random part keeps scripts apart when one test writes several into the same data
        // folder.
        string path = Path.Combine(game.DataDir, "script-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(path, text);
        return path;
    }
}
