/*
 * Separates two kinds of pause. AudioListener.Pause holds sources that don't ignore it while they
 * still count as playing; AudioSource.Pause stops one source and makes IsPlaying false. Both keep
 * the position, whether time comes from game frames or from a device's pulls. The listener's flag
 * is reached statically but stored with the current world.
 */
using Morphbot.Engine.Audio;
using Morphbot.Engine.Core;

namespace Morphbot.Engine.Tests.Audio;

public class ListenerPauseTests : AudioFixture
{
    [Fact]
    public void A_listener_pause_holds_sources_on_the_game_clock_and_resumes_where_they_were()
    {
        var source = Source(Level(0.5f, 44100));
        source.Play();
        Frames(7);
        float before = source.Time;

        AudioListener.Pause = true;
        Frames(120);
        Assert.Equal(before, source.Time);
        Assert.True(source.IsPlaying);                                           // held, not stopped

        AudioListener.Pause = false;
        Frames(1);
        Assert.Equal(before + 1 / 60f, source.Time, 4);
    }

    [Fact]
    public void A_listener_pause_silences_the_device_and_spares_sources_that_ignore_it()
    {
        var device = AttachDevice();
        var game = Source(Ramp(1000), name: "Game");
        game.Play();
        var menu = Source(Level(0.25f, 1000), name: "Menu");
        menu.IgnoreListenerPause = true;
        menu.Play();
        device.Pull(100);

        AudioListener.Pause = true;
        // Only the menu's constant level comes out, and only its time moves on: 300 frames against
        // the game's 100.
        Assert.All(device.PullLeft(200), s => Assert.Equal(0.25f, s, 6));
        Assert.Equal(100 / 44100f, game.Time, 6);
        Assert.Equal(300 / 44100f, menu.Time, 6);

        AudioListener.Pause = false;
        // The game sound resumes at sample 100, whose ramp value is 0.101, so nothing was skipped
        // during the pause.
        Assert.Equal(0.101f + 0.25f, device.PullLeft(1)[0], 5);
    }

    [Fact]
    public void Sounds_started_during_a_pause_wait_for_it_to_end()
    {
        AudioListener.Pause = true;
        var source = Source();
        // The clip lasts 0.1 s, or six frames. It would end well within the 60 paused frames if it
        // were running, and the eight frames after the pause are enough to finish it.
        source.PlayOneShot(Level(0.5f, 4410));
        Frames(60);
        Assert.True(source.IsPlaying);
        AudioListener.Pause = false;
        Frames(8);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_paused_source_is_not_playing_and_keeps_its_place()
    {
        var source = Source(Level(0.5f, 44100));
        source.Play();
        Frames(10);
        source.Pause();
        float at = source.Time;
        Frames(30);
        Assert.False(source.IsPlaying);
        Assert.Equal(at, source.Time);

        source.UnPause();
        Frames(1);
        Assert.True(source.IsPlaying);
        Assert.Equal(at + 1 / 60f, source.Time, 4);
    }

    [Fact]
    public void The_pause_belongs_to_the_world_so_a_new_world_starts_unpaused()
    {
        AudioListener.Pause = true;
        using var fresh = new World();
        // Creating a world makes it the current one, so the static property now reads the new
        // world's flag. MakeCurrent on the fixture's world brings the earlier value back.
        Assert.False(AudioListener.Pause);
        World.MakeCurrent();
        Assert.True(AudioListener.Pause);
    }
}
