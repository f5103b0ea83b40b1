/*
 * Checks how AudioClip.Create turns raw samples into a clip: how it counts frames and seconds,
 * that it keeps its own copy of the data, and how it repairs bad input with a logged warning
 * instead of throwing.
 */
using Morphbot.Engine.Audio;
using Morphbot.Engine.Tests.Core;

namespace Morphbot.Engine.Tests.Audio;

public class AudioClipTests : WorldFixture
{
    [Fact]
    public void A_stereo_clip_counts_frames_and_seconds_per_pair_of_samples()
    {
        // One second of stereo at the default rate needs 88200 floats, but Frames counts pairs, so
        // it is 44100.
        var clip = AudioClip.Create("Pair", new float[44100 * 2], channels: 2);
        Assert.Equal((2, 44100, 44100), (clip.Channels, clip.SampleRate, clip.Frames));
        Assert.Equal(1f, clip.Length);
    }

    [Fact]
    public void The_samples_are_copied_so_the_caller_cannot_change_a_playing_clip()
    {
        var data = new[] { 0.1f, 0.2f };
        var clip = AudioClip.Create("Copy", data);
        data[0] = 0.9f;
        Assert.Equal(0.1f, clip.Samples[0]);
    }

    /// <summary>
    /// Each row pairs a defect with what survives. NaN becomes 0 and 1.5 is limited to 1; three
    /// samples in two channels lose the last one, which has no partner; five channels fall back to
    /// mono and keep all three.
    /// </summary>
    [Theory]
    [InlineData(new[] { float.NaN, 0.5f }, 1, 44100, new[] { 0f, 0.5f }, "not finite or outside")]
    [InlineData(new[] { 1.5f, -3f }, 1, 44100, new[] { 1f, -1f }, "not finite or outside")]
    [InlineData(new[] { 0.1f, 0.2f, 0.3f }, 2, 44100, new[] { 0.1f, 0.2f }, "do not fill whole frames")]
    [InlineData(new[] { 0.1f, 0.2f, 0.3f }, 5, 44100, new[] { 0.1f, 0.2f, 0.3f }, "treated as mono")]
    [InlineData(new[] { 0.1f }, 1, 0, new[] { 0.1f }, "sample rate 0 is not valid")]
    public void Bad_input_is_repaired_with_a_warning(float[] given, int channels, int rate, float[] kept, string warning)
    {
        var clip = AudioClip.Create("Bad", given, channels, rate);
        Assert.Equal(kept, clip.Samples.ToArray());
        Assert.InRange(clip.SampleRate, 1, 192000);
        Assert.True(Logged(warning), "expected a warning containing: " + warning);
    }
}
