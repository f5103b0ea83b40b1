/*
 * Drives the rating dialog, the main menu, the settings panel, the startup quality and the menu
 * music through their public calls, then reads back what the player would see or what was stored.
 * The quality table is plain data and needs no world; the other classes get a fresh world and data
 * folder from GameFixture. Progress passes through the static SaveData.Instance, so tests that
 * depend on it assign a record before acting. Where the stored result matters, they read the save
 * file or load it back, because the record in memory could be right while the file is not.
 */
using Morphbot.Engine.Core;
using Morphbot.Engine.UI;
using Morphbot.Game.Frontend;
using Morphbot.Game.Progress;
using Morphbot.Tests;

namespace Morphbot.Game.Tests.Frontend;

public class QualityChoiceTests : LogCheckedTest
{
    /// <summary>
    /// The table does not run in order: choice 0 gives level 3, 1 gives 2 and 2 gives 0, and none
    /// of these cases gives level 1. A choice outside 0 to 2 gives null and is not clamped, so 3
    /// does not become 2.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 2)]
    [InlineData(2, 0)]
    [InlineData(3, null)]
    [InlineData(-1, null)]
    public void Choices_select_engine_levels(int choice, int? level) => Assert.Equal(level, QualityChoice.LevelFor(choice));
}

public class RateUsTests : GameFixture
{
    /// <summary>
    /// Builds the smallest tree the dialog works on: five stars and the two panels, all under the
    /// window that it tweens.
    /// </summary>
    RateUs Dialog(out Image[] stars, out SceneObject rate, out SceneObject thanks)
    {
        var canvas = UiBuilder.Canvas("C").SceneObject;
        var root = UiBuilder.Node(canvas, "RateUs", Placement.Fill());
        var window = UiBuilder.Node(root, "Window", Placement.Fill());
        // The stars and panels go into locals first because a lambda cannot capture out
        // parameters; these are assigned once the component has been filled.
        var images = new Image[5];
        for (int i = 0; i < 5; i++) images[i] = UiBuilder.Image(window, "Star" + i, Placement.Center(50, 50), Engine.Mathematics.Color.White);
        var r = UiBuilder.Node(window, "Rate", Placement.Fill());
        var t = UiBuilder.Node(window, "Thanks", Placement.Fill());
        var dialog = root.AddComponent<RateUs>(d => { d.Stars = images; d._RateUs = r; d._ThankYou = t; d.TweenPanel = window; });
        stars = images;
        rate = r;
        thanks = t;
        return dialog;
    }

    [Fact]
    public void Stars_fill_one_after_another_and_a_lower_choice_empties_the_rest()
    {
        var dialog = Dialog(out var stars, out var rate, out var thanks);
        // The dialog hides itself on its first frame, so that frame has to pass before ShowRateUs,
        // or the hiding would undo the opening.
        Frames(1);
        dialog.ShowRateUs(true);
        dialog.OnclickStars(5);
        Assert.True(rate.ActiveSelf);
        Assert.False(thanks.ActiveSelf);
        // At 0.15 s the first star is full and the fifth is not, which shows the stars fill in
        // turn; by 0.65 s all five are full.
        World.StepSeconds(0.15);
        Assert.Equal(1f, stars[0].FillAmount);
        Assert.True(stars[4].FillAmount < 1f);
        World.StepSeconds(0.5);
        Assert.All(stars, s => Assert.Equal(1f, s.FillAmount));

        // Going from 5 down to 2 swaps the panels at once, before any time passes, and blocks taps
        // on the stars while stars three to five empty.
        dialog.OnclickStars(2);
        Assert.All(stars, s => Assert.False(s.RaycastTarget));
        Assert.True(thanks.ActiveSelf);
        Assert.False(rate.ActiveSelf);
        World.StepSeconds(0.5);
        Assert.Equal(new[] { 1f, 1f, 0f, 0f, 0f }, stars.Select(s => s.FillAmount));
        // After the filling every star takes a tap again, so the rating can go up.
        Assert.All(stars, s => Assert.True(s.RaycastTarget));
    }

    [Fact]
    public void Rating_is_remembered_and_the_dialog_then_refuses_to_open()
    {
        var dialog = Dialog(out _, out _, out _);
        Frames(1);
        Assert.False(dialog.SceneObject.ActiveSelf); // hides itself on its first frame
        dialog.ShowRateUs(true);
        Assert.True(dialog.SceneObject.ActiveSelf);
        dialog.ShowRateUs();
        Assert.False(dialog.SceneObject.ActiveSelf);
        // Unloading first makes the next read come from the stored preferences and not from a
        // value still held in memory.
        Preferences.Unload();
        Assert.Equal(1, Preferences.GetInt(RateUs.RatedKey));
        dialog.ShowRateUs(true);
        Assert.False(dialog.SceneObject.ActiveSelf);
        Assert.True(Logged("Already Rated"));
    }

    [Fact]
    public void More_stars_than_the_dialog_has_do_not_fail()
    {
        var dialog = Dialog(out var stars, out var rate, out _);
        Frames(1);
        dialog.ShowRateUs(true);
        // Nine is asked of a five-star array: the five fill, the rate panel stays up and no error
        // is logged.
        dialog.OnclickStars(9);
        World.StepSeconds(1);
        Assert.All(stars, s => Assert.Equal(1f, s.FillAmount));
        Assert.True(rate.ActiveSelf);
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }
}

public class MainMenuTests : GameFixture
{
    [Fact]
    public void Reset_deletes_the_progress_and_writes_a_new_default_file()
    {
        // Each value differs from its default, so the asserts below can pass only if the reset
        // really replaced the record.
        SaveData.Instance = new SaveData { Coins = 900, Level = 4, RemoveAds = true };
        Tolva_SaveLoad.SaveProgress();
        var menu = new SceneObject("Menu").AddComponent<Tolva_MainMenu>();
        menu.ResetSaveData();
        Assert.Equal(0, SaveData.Instance.Coins);
        Assert.Equal(1, SaveData.Instance.Level);
        Assert.False(SaveData.Instance.RemoveAds);
        Assert.True(Logged("New Game Creation Successful --> "));
        // Checks the file and not the record. The match includes the space after the colon, so it
        // also depends on how the JSON is laid out.
        Assert.Contains("\"Coins\": 0", File.ReadAllText(Tolva_SaveLoad.GetSavePath()));
    }

    [Fact]
    public void Remove_ads_from_the_menu_saves_the_same_file_twice()
    {
        SaveData.Instance = new SaveData();
        var menu = new SceneObject("Menu").AddComponent<Tolva_MainMenu>();
        menu.RemoveAds();
        // The data folder starts empty, so this read throws unless RemoveAds itself wrote the
        // file.
        string first = File.ReadAllText(Tolva_SaveLoad.GetSavePath());
        Tolva_SaveLoad.SaveProgress();
        Assert.Equal(first, File.ReadAllText(Tolva_SaveLoad.GetSavePath()));
        Assert.True(SaveData.Instance.RemoveAds);
    }

    [Fact]
    public void Settings_panel_shows_saved_values_when_opened_and_saves_when_closed()
    {
        SaveData.Instance = new SaveData { SoundValue = 0.3f, QualitySetting = 0 };
        var canvas = UiBuilder.Canvas("C").SceneObject;
        var panel = UiBuilder.Node(canvas, "Panel", Placement.Fill());
        // The panel stays inactive while it is put together, so that the activation below is the
        // opening under test.
        panel.SetActive(false);
        var slider = UiBuilder.Slider(panel, "Slider", Placement.Center(300, 20));
        var ticks = Enumerable.Range(0, 3).Select(i => { var t = UiBuilder.Node(panel, "Tick" + i, Placement.Center(10, 10)); t.SetActive(false); return t; }).ToArray();
        panel.AddComponent<Setting>(s => { s._slider = slider; s.TickImages = ticks; });

        panel.SetActive(true);
        Assert.Equal(0.3f, slider.Value, 3);
        Assert.True(ticks[0].ActiveSelf);
        panel.GetComponent<Setting>()!.SetQaulity(1);
        Assert.Equal(new[] { false, true, false }, ticks.Select(t => t.ActiveSelf));
        slider.Value = 0.8f;
        // A stopped clock stands for a paused game; closing the panel has to set the scale back to
        // 1.
        World.Time.TimeScale = 0;
        panel.SetActive(false);
        Assert.Equal(1f, World.Time.TimeScale);
        // A default record replaces the one in memory, so 0.8 and 1 can only come from the file
        // written on closing.
        SaveData.Instance = new SaveData();
        Tolva_SaveLoad.LoadProgress();
        Assert.Equal(0.8f, SaveData.Instance.SoundValue, 3);
        Assert.Equal(1, SaveData.Instance.QualitySetting);
    }
}

public class StartupQualityTests : GameFixture
{
    [Theory]
    [InlineData(null, 0)]   // a new player starts on the default choice 2: level 0
    [InlineData(0, 3)]
    [InlineData(1, 2)]
    public void The_saved_choice_is_applied_before_the_window_opens(int? savedChoice, int level)
    {
        if (savedChoice is int choice)
        {
            SaveData.Instance = new SaveData { QualitySetting = choice };
            Tolva_SaveLoad.SaveProgress();
        }
        // None of the cases expects level 1, so a right result shows that Apply set the level.
        QualitySettings.SetQualityLevel(1);
        StartupQuality.Apply();
        Assert.Equal(level, QualitySettings.Level);
        // The quality level is static and outlives this test's world, so it is put back for the
        // tests that follow.
        QualitySettings.Reset();
    }

    [Fact]
    public void A_damaged_save_does_not_stop_the_start()
    {
        // This text is not valid JSON. Apply falls back to level 0 and must leave the file as it
        // was, not write defaults over it.
        File.WriteAllText(Tolva_SaveLoad.GetSavePath(), "{{{");
        StartupQuality.Apply();
        Assert.Equal(0, QualitySettings.Level);
        Assert.Equal("{{{", File.ReadAllText(Tolva_SaveLoad.GetSavePath()));
        QualitySettings.Reset();
    }
}

public class MusicDirectorTests : GameFixture
{
    [Fact]
    public void Menu_music_made_off_the_main_thread_starts_once_it_is_ready_and_the_frames_do_not_wait()
    {
        World.Scenes.Register("Menu", () => { });
        World.Scenes.BuildNow("Menu");
        // The test decides when this task completes, so it can hold the clip back for as many
        // frames as it likes.
        var making = new TaskCompletionSource<Engine.Audio.AudioClip?>();
        var music = new SceneObject("Music") { Persistent = true };
        var source = music.AddComponent<Engine.Audio.AudioSource>();
        music.AddComponent<MusicDirector>(m => { m.Source = source; m.MenuMusicLoading = making.Task; });

        // If the director waited on the unfinished task, these frames would never return.
        Frames(3);
        Assert.False(source.IsPlaying);

        var clip = Engine.Audio.AudioClip.Create("menu", new float[4410]);
        // The result is set between frames, and the very next frame has to pick it up and start
        // playing.
        making.SetResult(clip);
        Frames(1);
        Assert.True(source.IsPlaying);
        Assert.Same(clip, source.Clip);
        Assert.True(source.Loop);
    }
}
