/*
 * Checks when an audio source counts as playing and when it gives up its voices, with no output
 * device in use, so that the passing of frames alone moves sounds on. A test builds a source with
 * the fixture's Source and Level helpers, starts it, advances the world through Frames, then reads
 * IsPlaying, Time or Audio.ActiveVoiceCount. Calls and settings that are refused must leave a log
 * line and a usable source. The last test offers a device that is turned down and expects the same
 * timing as without one.
 */
using Morphbot.Engine.Audio;
using Morphbot.Engine.Core;

namespace Morphbot.Engine.Tests.Audio;

/// <summary>Without a device the game still sees sounds start and end on time.</summary>
public class PlaybackStateTests : AudioFixture
{
    [Theory]
    [InlineData(0.1f, 1f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.5f, 2f)]                                                      // pitch shortens it
    public void Is_playing_ends_once_the_clip_length_has_elapsed(float seconds, float pitch)
    {
        var source = Source(Level(0.5f, (int)(seconds * 44100)));
        source.Pitch = pitch;
        source.Play();
        Assert.False(Audio.HasDevice);
        Assert.True(source.IsPlaying);

        // Pitch divides the playing time: 0.5 s at pitch 2 lasts 0.25 s, which is 15 frames at 60
        // a second. Rounding matters because a float product just under a whole number would lose
        // a frame in a plain cast.
        int frames = (int)Math.Round(seconds / pitch * 60);
        Frames(frames);                                                          // started during the first frame, so one is still to go
        Assert.True(source.IsPlaying);
        Frames(1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Sound_runs_on_real_time_so_a_frozen_game_does_not_hold_it()
    {
        var source = Source(Level(0.5f, 4410));
        source.Play();
        Time.TimeScale = 0f;
        // Eight frames are about 0.13 s of real time, more than the 0.1 s clip. If progress
        // followed scaled time, the sound would still stand at its start.
        Frames(8);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_looping_sound_plays_on_and_its_time_wraps()
    {
        var source = Source(Level(0.5f, 4410));
        source.Loop = true;
        source.Play();
        Frames(64);                                                              // 63 frames of progress: 1.05 s
        Assert.True(source.IsPlaying);
        // 1.05 s over a 0.1 s clip is ten full passes and 0.05 s of the next.
        Assert.Equal(0.05f, source.Time, 3);
    }

    [Fact]
    public void A_one_shot_keeps_the_source_playing_until_it_ends()
    {
        var source = Source();
        source.PlayOneShot(Level(0.5f, 4410));
        // Six frames give five of progress, about 0.083 s of the 0.1 s clip; two more bring it to
        // about 0.117 s, past the end.
        Frames(6);
        Assert.True(source.IsPlaying);
        Frames(2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Stop_ends_every_sound_of_the_source()
    {
        var source = Source(Level(0.5f, 44100));
        source.Play();
        source.PlayOneShot(Level(0.5f, 44100));
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, Audio.ActiveVoiceCount);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Play_on_awake_starts_when_the_object_becomes_active_and_disabling_stops_it()
    {
        var obj = new SceneObject("Music");
        // Made inactive before the component is added, so the clip and loop flag are in place when
        // activation starts the sound; no Play call is made here.
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>(s => { s.Clip = Level(0.5f, 44100); s.Loop = true; });
        Assert.False(source.IsPlaying);

        obj.SetActive(true);
        Assert.True(source.IsPlaying);
        obj.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, Audio.ActiveVoiceCount);

        obj.SetActive(true);                                                     // a music object switched back on plays again
        Assert.True(source.IsPlaying);
        source.Enabled = false;
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Destroying_the_object_frees_its_voices()
    {
        var source = Source(Level(0.5f, 44100));
        source.Loop = true;
        source.Play();
        World.Destroy(source.SceneObject);
        // Destruction waits for the end of the frame. The clip loops, so its voice cannot have run
        // out by itself.
        Frames(1);
        Assert.Equal(0, Audio.ActiveVoiceCount);
    }

    [Fact]
    public void Play_without_a_clip_warns_and_plays_nothing()
    {
        var source = Source();
        source.Play();
        source.PlayOneShot(null);
        Assert.False(source.IsPlaying);
        Assert.True(Logged("has no clip to play"));
        Assert.True(Logged("PlayOneShot was given no clip"));
    }

    [Fact]
    public void A_source_on_an_inactive_object_warns_and_plays_nothing()
    {
        var source = Source(Level(0.5f));
        source.SceneObject.SetActive(false);
        source.Play();
        source.PlayOneShot(Level(0.5f));
        Assert.False(source.IsPlaying);
        Assert.Equal(0, Audio.ActiveVoiceCount);
        Assert.True(Logged("needs an enabled source on an active object"));
    }

    /// <summary>
    /// Finite values go to the nearest limit, so pitch 5 becomes 3. NaN and infinity become 1
    /// instead: infinite pitch does not end at 3.
    /// </summary>
    [Theory]
    [InlineData(nameof(AudioSource.Volume), float.NaN, 1f)]
    [InlineData(nameof(AudioSource.Volume), 2f, 1f)]
    [InlineData(nameof(AudioSource.Volume), -1f, 0f)]
    [InlineData(nameof(AudioSource.Pitch), 5f, 3f)]
    [InlineData(nameof(AudioSource.Pitch), float.PositiveInfinity, 1f)]
    [InlineData(nameof(AudioSource.SpatialBlend), 1.5f, 1f)]
    public void Bad_settings_are_reported_and_kept_in_range(string property, float given, float kept)
    {
        var source = Source();
        switch (property)
        {
            case nameof(AudioSource.Volume): source.Volume = given; Assert.Equal(kept, source.Volume); break;
            case nameof(AudioSource.Pitch): source.Pitch = given; Assert.Equal(kept, source.Pitch); break;
            default: source.SpatialBlend = given; Assert.Equal(kept, source.SpatialBlend); break;
        }
        Assert.Equal(1, Log.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_device_with_a_format_it_cannot_mix_leaves_the_game_silent_but_running()
    {
        ExpectError("is not supported; running silently");
        var device = new PullDevice(44100, 6);
        Audio.AttachDevice(device);
        Assert.False(Audio.HasDevice);
        // A refused device must be left unattached as well as unused by the audio system.
        Assert.False(device.Attached);
        Assert.True(Logged("is not supported; running silently"));

        var source = Source(Level(0.5f, 4410));
        source.Play();
        Frames(8);
        Assert.False(source.IsPlaying);
    }
}
