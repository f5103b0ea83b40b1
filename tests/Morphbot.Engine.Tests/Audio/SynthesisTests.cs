/*
 * Checks generated sound in two layers. SynthesisTests makes tones, sweeps and noise, shapes them
 * with envelopes, filters and modulation, and judges the samples by peak, RMS, mean or zero
 * crossings where exact values would be too strict. SequencerTests renders step patterns through
 * instruments defined in the tests: one records the notes it is asked for, another emits a short
 * click whose position can be looked up in the output. Lengths assume 44100 samples a second
 * unless a sound is given its own rate.
 */
using Morphbot.Engine.Audio.Synthesis;
using Morphbot.Engine.Core;
using Morphbot.Engine.Tests.Core;

namespace Morphbot.Engine.Tests.Audio;

public class SynthesisTests : WorldFixture
{
    const int Rate = 44100;

    /// <summary>
    /// Root mean square; a full-scale sine gives about 0.707, which is where the filter test's
    /// upper bound of 0.72 comes from. An empty span divides by 1 and gives 0 instead of NaN.
    /// </summary>
    static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float x in s) sum += x * x;
        return (float)Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    static float Peak(ReadOnlySpan<float> s)
    {
        float m = 0;
        foreach (float x in s) m = Math.Max(m, Math.Abs(x));
        return m;
    }

    /// <summary>
    /// Each semitone is a factor of 2^(1/12) from A4 = 440 Hz: C4 lies nine below, so 440 ×
    /// 2^(-9/12) = 261.626. In B-1 the minus sign belongs to the octave, and C# and Db are the same
    /// pitch.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A3", 220f)]
    [InlineData("C4", 261.626f)]
    [InlineData("C#4", 277.183f)]
    [InlineData("Db4", 277.183f)]
    [InlineData("B-1", 15.434f)]
    public void Note_names_give_equal_tempered_frequencies(string name, float hz)
    {
        Assert.True(Note.TryFrequency(name, out float f));
        Assert.Equal(hz, f, 2);
    }

    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C10")]
    [InlineData("x4")]
    public void Names_that_are_not_notes_are_refused(string name) => Assert.False(Note.TryFrequency(name, out _));

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Noise)]
    public void Every_waveform_is_full_scale_centred_and_bounded(Waveform wave)
    {
        var s = Sound.Tone(wave, 220f, 0.5f).Samples;
        Assert.Equal(Rate / 2, s.Length);
        Assert.InRange(Peak(s), 0.9f, 1.1f);                                  // the edge smoothing may overshoot a little
        // 220 Hz for half a second is 110 whole cycles, so a centred periodic wave averages out to
        // nearly zero; a constant offset would show here.
        double mean = 0;
        foreach (float x in s) mean += x;
        Assert.InRange(mean / s.Length, -0.02, 0.02);
    }

    [Fact]
    public void The_same_seed_makes_the_same_noise_and_another_seed_other_noise()
    {
        var a = Sound.Noise(0.1f, seed: 7).Samples.ToArray();
        var b = Sound.Noise(0.1f, seed: 7).Samples.ToArray();
        var c = Sound.Noise(0.1f, seed: 8).Samples.ToArray();
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void A_sweep_ends_at_its_target_pitch()
    {
        // Count zero crossings in the last tenth of a one-second sweep from 200 Hz to 2 kHz.
        var s = Sound.Sweep(Waveform.Sine, 200f, 2000f, 1f).Samples;
        int crossings = 0;
        // Starts one sample into the window because each step also looks at the sample before it.
        for (int i = s.Length - Rate / 10 + 1; i < s.Length; i++)
            if (s[i - 1] < 0 != s[i] < 0) crossings++;
        // A cycle crosses zero twice and the window is 0.1 s long, so 360 crossings mean 1800 Hz.
        // The result stays below 2000 Hz because the pitch is still climbing through the window.
        float hz = crossings / 2f / 0.1f;
        Assert.InRange(hz, 1600f, 2000f);
    }

    /// <summary>
    /// The envelope has a 0.1 s attack, a 0.2 s decay, a sustain level of 0.5 and a 0.1 s release.
    /// At 0.20 s half the decay is done, giving 1 - 0.5 × 0.5 = 0.75; the release ends at 0.6 s, so
    /// 0.70 s is silent.
    /// </summary>
    [Theory]
    [InlineData(0.00f, 0f)]
    [InlineData(0.05f, 0.5f)]         // half-way up the attack
    [InlineData(0.10f, 1f)]
    [InlineData(0.20f, 0.75f)]        // half-way down the decay to 0.5
    [InlineData(0.50f, 0.5f)]         // sustained
    [InlineData(0.55f, 0.25f)]        // half-way through the release after the gate at 0.5 s
    [InlineData(0.70f, 0f)]
    public void The_envelope_rises_decays_holds_and_releases(float t, float level) =>
        Assert.Equal(level, new Adsr(0.1f, 0.2f, 0.5f, 0.1f).Level(t, gate: 0.5f), 4);

    [Fact]
    public void An_envelope_by_default_releases_to_silence_at_the_end_of_the_sound()
    {
        var s = Sound.Tone(Waveform.Square, 100f, 0.3f).Envelope(new Adsr(0.01f, 0.05f, 0.7f, 0.1f)).Samples;
        Assert.Equal(0f, s[^1], 3);
        // The last 0.05 s is the second half of the release, where the 0.7 sustain has fallen to
        // 0.35 or less; the rest of the 0.4 is room for overshoot at the square's edges.
        Assert.InRange(Peak(s[^(Rate / 20)..]), 0f, 0.4f);
    }

    [Fact]
    public void The_low_pass_keeps_low_tones_and_cuts_high_ones_and_the_high_pass_does_the_opposite()
    {
        // The flag picks the filter, not the tone. The first 4410 samples (0.1 s) are left out so
        // that the filter's settling does not count.
        float LowThrough(float hz, bool low) =>
            Rms((low ? Sound.Tone(Waveform.Sine, hz, 0.5f).LowPass(300f) : Sound.Tone(Waveform.Sine, hz, 0.5f).HighPass(3000f)).Samples[4410..]);

        Assert.InRange(LowThrough(50f, low: true), 0.6f, 0.72f);
        Assert.InRange(LowThrough(10000f, low: true), 0f, 0.05f);
        Assert.InRange(LowThrough(50f, low: false), 0f, 0.05f);
        Assert.InRange(LowThrough(15000f, low: false), 0.5f, 0.72f);
    }

    [Fact]
    public void Adding_at_an_offset_grows_the_sound_and_then_appends()
    {
        var a = new Sound(new[] { 1f, 1f }, 10);
        // At 10 samples a second, 0.1 s is one sample, so the second sound overlaps the last
        // sample of the first (1 + 0.5) and adds one more. Both calls change the sound in place,
        // which is why the result is read from the first one.
        a.Add(new Sound(new[] { 0.5f, 0.5f }, 10), atSeconds: 0.1f).Then(new Sound(new[] { 0.25f }, 10));
        Assert.Equal(new[] { 1f, 1.5f, 0.5f, 0.25f }, a.Samples.ToArray());
    }

    [Fact]
    public void Normalising_scales_the_peak_and_leaves_silence_alone()
    {
        var loud = Sound.Tone(Waveform.Sine, 100f, 0.1f, amplitude: 3f).Normalize(0.8f);
        Assert.Equal(0.8f, Peak(loud.Samples), 4);
        // Silence has a peak of 0, and scaling by 0.8 / 0 style division would fill the sound with
        // NaN.
        var silent = Sound.Silence(0.1f).Normalize();
        Assert.Equal(0f, Peak(silent.Samples));
    }

    [Fact]
    public void Distortion_stays_within_full_scale()
    {
        var s = Sound.Tone(Waveform.Saw, 100f, 0.1f, amplitude: 4f).Distort(3f).Samples;
        Assert.InRange(Peak(s), 0.99f, 1f);
    }

    [Theory]
    [InlineData(Waveform.Square, 8f)]
    [InlineData(Waveform.Sine, 8f)]
    [InlineData(Waveform.Noise, 500f)]                                       // a new random level 500 times a second
    public void Modulation_at_full_depth_dips_to_silence_and_never_exceeds_the_original(Waveform wave, float rateHz)
    {
        var s = Sound.Silence(1f);
        // A constant level makes the gain readable from the samples: each is 0.5 times the
        // modulation, so 0.05 means a gain of 0.1.
        s.Samples.Fill(0.5f);
        s.Modulate(wave, rateHz, 1f);
        float min = float.MaxValue, max = 0f;
        foreach (float x in s.Samples) { min = Math.Min(min, x); max = Math.Max(max, x); }
        Assert.InRange(min, 0f, 0.05f);
        Assert.InRange(max, 0.45f, 0.5f);
    }

    [Fact]
    public void A_clip_from_a_sound_keeps_its_rate_and_length()
    {
        var clip = Sound.Tone(Waveform.Sine, 440f, 0.25f).ToClip("Beep");
        Assert.Equal(("Beep", 1, 44100), (clip.Name, clip.Channels, clip.SampleRate));
        Assert.Equal(0.25f, clip.Length, 4);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_bad_duration_is_reported_and_gives_an_empty_sound(float seconds)
    {
        Assert.Equal(0, Sound.Tone(Waveform.Sine, 440f, seconds).Length);
        Assert.True(Logged("is not valid"));
    }
}

/// <summary>
/// Most timing here follows from 120 beats a minute and 4 steps a beat: a step is 60 / 120 / 4 =
/// 0.125 s, and eight steps make one second.
/// </summary>
public class SequencerTests : WorldFixture
{
    sealed record Played(float Frequency, float Held, float Velocity);

    /// <summary>
    /// Notes the request before making the sound. Unpitched hits arrive with frequency 0, so the
    /// tone is raised to at least 100 Hz. The release is lengthened by the tail, so the note keeps
    /// ringing after its hold and fades out at the end.
    /// </summary>
    static Instrument Recording(List<Played> into, float tail = 0f) => (hz, held, velocity) =>
    {
        into.Add(new Played(hz, held, velocity));
        return Sound.Tone(Waveform.Sine, Math.Max(hz, 100f), held + tail).Envelope(new Adsr(0.005f, 0f, 1f, 0.005f + tail));
    };

    [Fact]
    public void The_loop_is_exactly_as_long_as_its_steps()
    {
        // 32 steps are 8 beats of half a second each, hence 4 s.
        var loop = new Sequencer(beatsPerMinute: 120, stepsPerBeat: 4, steps: 32).Render();
        Assert.Equal(4f, loop.Duration, 5);
        Assert.Equal(4 * 44100, loop.Length);
    }

    [Fact]
    public void Holds_lengthen_notes_chords_start_together_and_short_patterns_repeat()
    {
        var played = new List<Played>();
        var seq = new Sequencer(120, 4, 8);                                      // a step is 0.125 s
        // A dash holds the note before it for another step, so C4 lasts 0.25 s. A dot rests, a
        // plus joins notes into a chord and a bar takes no step. Named notes play at 0.8, x at 0.6
        // and X at 1.
        seq.Track(Recording(played), "C4 - . A4+E5 | x X");
        seq.Render();

        Assert.Equal(new[]
        {
            new Played(Note.Frequency("C4"), 0.25f, 0.8f),
            new Played(Note.Frequency("A4"), 0.125f, 0.8f),
            new Played(Note.Frequency("E5"), 0.125f, 0.8f),
            new Played(0f, 0.125f, 0.6f),
            new Played(0f, 0.125f, 1f),
        }, played);                                                              // the repeat at step 6 reuses the first C4
    }

    [Fact]
    public void Each_note_sounds_at_the_start_of_its_step()
    {
        // A click of ten samples at full level per note; a step is 0.125 s = 5512.5 frames.
        Instrument click = (_, _, _) => new Sound(Enumerable.Repeat(1f, 10).ToArray());
        var seq = new Sequencer(120, 4, 8);
        seq.Track(click, "x - . x | x .");                                      // six steps, so the pattern starts again at step 6
        var s = seq.Render().Samples.ToArray();

        // Odd steps fall on half a frame: step 3 is at 16537.5, which rounds to 16538. A
        // ten-sample click still covers that sample if it was placed one frame earlier.
        int[] sounding = Enumerable.Range(0, 8).Where(step => s[(int)Math.Round(step * 5512.5)] == 1f).ToArray();
        Assert.Equal(new[] { 0, 3, 4, 6 }, sounding);
    }

    [Fact]
    public void A_tail_that_rings_past_the_end_wraps_to_the_start_so_the_loop_joins()
    {
        var seq = new Sequencer(120, 4, 8);
        // The note starts at 0.875 s, is held to the end of the loop at 1 s and rings on for 0.3
        // s, which has to land at the start.
        seq.Track(Recording(new List<Played>(), tail: 0.3f), ". . . . . . . A4");
        var s = seq.Render().Samples;

        float startLevel = 0;
        for (int i = 0; i < 4410; i++) startLevel = Math.Max(startLevel, Math.Abs(s[i]));
        Assert.True(startLevel > 0.3f, "the last note's tail should sound at the start");
        // A full-scale 440 Hz sine moves by at most about 0.063 between neighbouring samples, so
        // 0.1 lets a continuous wave through but catches a cut.
        Assert.True(Math.Abs(s[^1] - s[0]) < 0.1f, "the ends should meet: " + s[^1] + " then " + s[0]);
    }

    [Fact]
    public void A_jingle_is_not_wrapped_but_runs_on_until_its_last_tail_ends()
    {
        var seq = new Sequencer(120, 4, 8);
        seq.Track(Recording(new List<Played>(), tail: 0.3f), ". . . . . . . A4");
        var s = seq.Render(loop: false).Samples;
        Assert.Equal(1f + 0.3f, s.Length / 44100f, 2);
        // The first step is a rest, so any sound here would be a wrapped tail.
        Assert.Equal(0f, s[0]);
    }

    [Fact]
    public void A_token_that_is_not_a_note_is_reported_and_rests()
    {
        var played = new List<Played>();
        new Sequencer(120, 4, 4).Track(Recording(played), "C4 Q9 . .").Render();
        Assert.Single(played);
        Assert.True(Logged("'Q9' is not a note"));
    }
}
