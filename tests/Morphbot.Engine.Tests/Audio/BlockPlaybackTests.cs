/*
 * Pulls blocks from a hand-driven device and compares them with the samples each clip should
 * yield. Sources start sounds, the audio system mixes them when the device asks for frames, and
 * playback advances by the frames pulled. Most clips carry their position in their values, so a
 * single sample tells where the clip was read. The last test removes the device and checks that
 * the game clock takes over from the same place.
 */
using Morphbot.Engine.Audio;

namespace Morphbot.Engine.Tests.Audio;

/// <summary>What comes out of the device, block by block.</summary>
public class BlockPlaybackTests : AudioFixture
{
    /// <summary>
    /// Must match the formula of the fixture's Ramp. No sample is zero, so silence can't be
    /// mistaken for clip data.
    /// </summary>
    static float RampAt(int i) => (i + 1) / 1000f;

    /// <summary>
    /// The 500 samples end inside a block for sizes 64 and 333 and exactly on a boundary for 100.
    /// Reading at least 800 frames also shows the silence after the end.
    /// </summary>
    [Theory]
    [InlineData(64)]
    [InlineData(100)]
    [InlineData(333)]
    public void A_one_shot_comes_out_sample_for_sample_across_blocks_then_stops(int blockFrames)
    {
        var device = AttachDevice();
        var source = Source();
        source.PlayOneShot(Ramp(500));

        var heard = new List<float>();
        while (heard.Count < 800) heard.AddRange(device.PullLeft(blockFrames));

        for (int i = 0; i < 500; i++) Assert.Equal(RampAt(i), heard[i], 6);
        Assert.All(heard.Skip(500), s => Assert.Equal(0f, s));
        Assert.False(source.IsPlaying);
        Assert.Equal(0, Audio.ActiveVoiceCount);
    }

    [Fact]
    public void A_looping_sound_wraps_to_its_start_without_a_gap()
    {
        var device = AttachDevice();
        var source = Source(Ramp(100));
        source.Loop = true;
        source.Play();

        // The second block starts at sample 90 and wraps twice, at 100 and at 200. The 250 frames
        // in all leave the source at sample 50 of its third pass.
        var heard = device.PullLeft(90).Concat(device.PullLeft(160)).ToArray();

        for (int i = 0; i < heard.Length; i++) Assert.Equal(RampAt(i % 100), heard[i], 6);
        Assert.True(source.IsPlaying);
        Assert.Equal(50 / 44100f, source.Time, 6);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_main_sound()
    {
        var device = AttachDevice();
        var source = Source(Level(0.1f, 1000));
        source.Play();
        source.PlayOneShot(Level(0.2f, 50));
        device.Pull(10);
        source.PlayOneShot(Level(0.3f, 50), volumeScale: 0.5f);

        // Frame 0 here is frame 10 of the first one-shot, which therefore ends at index 40, while
        // the second ends at 50. Indices 0, 45 and 60 hear three, two and one sounds.
        var heard = device.PullLeft(100);
        Assert.Equal(0.1f + 0.2f + 0.15f, heard[0], 5);
        Assert.Equal(0.1f + 0.15f, heard[45], 5);                              // the first one-shot ended at frame 50
        Assert.Equal(0.1f, heard[60], 5);
    }

    [Fact]
    public void Play_restarts_the_main_sound_from_the_beginning()
    {
        var device = AttachDevice();
        var source = Source(Ramp(1000));
        source.Play();
        device.Pull(300);
        source.Play();
        // One active voice shows that the second Play replaced the first sound; an overlap would
        // also have added sample 300 to the output.
        Assert.Equal(RampAt(0), device.PullLeft(1)[0], 6);
        Assert.Equal(1, Audio.ActiveVoiceCount);
    }

    [Theory]
    [InlineData(2f, 10, 21f)]        // twice as fast: frame 10 reads sample 20
    [InlineData(0.5f, 10, 6f)]       // half speed: frame 10 reads sample 5
    public void Pitch_changes_the_rate_the_clip_is_read_at(float pitch, int frame, float expectedThousandths)
    {
        var device = AttachDevice();
        var source = Source(Ramp(1000));
        source.Pitch = pitch;
        source.Play();
        Assert.Equal(expectedThousandths / 1000f, device.PullLeft(frame + 1)[frame], 5);
    }

    [Fact]
    public void Half_pitch_interpolates_between_samples()
    {
        var device = AttachDevice();
        var source = Source(Ramp(1000));
        source.Pitch = 0.5f;
        source.Play();
        var heard = device.PullLeft(4);
        // At half pitch, frame 1 reads position 0.5, midway between 0.001 and 0.002, which gives
        // 0.0015.
        Assert.Equal(new[] { 0.001f, 0.0015f, 0.002f, 0.0025f }, heard.Select(s => MathF.Round(s, 6)));
    }

    /// <summary>
    /// A 44100 Hz clip on a 22050 Hz device moves two samples per output frame, so the first three
    /// frames read samples 0, 2 and 4.
    /// </summary>
    [Fact]
    public void A_clip_at_another_rate_is_resampled_to_the_device_rate()
    {
        var device = AttachDevice(sampleRate: 22050);
        var source = Source(Ramp(1000));
        source.Play();
        var heard = device.PullLeft(3);
        Assert.Equal(new[] { 0.001f, 0.003f, 0.005f }, heard.Select(s => MathF.Round(s, 6)));
    }

    [Fact]
    public void Seeking_moves_the_read_position()
    {
        var device = AttachDevice();
        // Each sample equals its own time in seconds, so the value heard is the position read.
        var source = Source(Clip(44100, i => i / 44100f));
        source.Play();
        source.Time = 0.5f;
        Assert.Equal(0.5f, device.PullLeft(1)[0], 6);
    }

    [Fact]
    public void A_time_set_before_play_is_where_it_starts()
    {
        var device = AttachDevice();
        var source = Source(Clip(44100, i => i / 44100f));
        source.Time = 0.25f;
        source.Play();
        Assert.Equal(0.25f, source.Time, 5);
        Assert.Equal(0.25f, device.PullLeft(1)[0], 6);
    }

    [Fact]
    public void A_mono_device_gets_the_average_of_a_stereo_clip()
    {
        var device = AttachDevice(channels: 1);
        var stereo = AudioClip.Create("stereo", new[] { 0.2f, 0.6f, 0.2f, 0.6f }, channels: 2);
        Source(stereo).Play();
        Assert.Equal(0.4f, device.Pull(1)[0], 5);
    }

    [Fact]
    public void Detaching_the_device_hands_progress_back_to_the_game_clock()
    {
        var device = AttachDevice();
        var source = Source(Level(0.5f, 44100));
        source.Play();
        device.Pull(4410);
        Audio.AttachDevice(null);
        Assert.False(device.Attached);

        // The device played 4410 frames, or 0.1 s. Six game frames must add to that progress
        // rather than start again from zero.
        Frames(6);
        Assert.Equal(0.1f + 6 / 60f, source.Time, 4);
    }
}
