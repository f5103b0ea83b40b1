using Morphbot.Engine.Core;

namespace Morphbot.Engine.Audio.Synthesis;

public enum SweepCurve { Linear, Exponential }

/// <summary>
/// A mono buffer being shaped into a sound effect. Generators make one; the shaping steps change
/// it in place and return it, so a sound reads as one chain:
/// <code>Sound.Sweep(Waveform.Square, 900, 300, 0.15f).Envelope(Adsr.Percussive(0.12f)).LowPass(3000).ToClip("Zap")</code>
/// </summary>
public sealed class Sound
{
    float[] _samples;

    public Sound(float[] samples, int sampleRate = AudioClip.DefaultSampleRate)
    {
        _samples = samples;
        SampleRate = sampleRate > 0 ? sampleRate : AudioClip.DefaultSampleRate;
    }

    public int SampleRate { get; }
    public int Length => _samples.Length;
    public float Duration => (float)_samples.Length / SampleRate;
    public Span<float> Samples => _samples;

    static int FramesFor(float seconds, int sampleRate)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            Log.Warning("sound synthesis: duration " + seconds + " s is not valid, using 0");
            return 0;
        }
        return (int)Math.Round(seconds * (double)sampleRate);
    }

    // Generators --------------------------------------------------------------------------------

    public static Sound Silence(float seconds, int sampleRate = AudioClip.DefaultSampleRate) =>
        new(new float[FramesFor(seconds, sampleRate)], sampleRate);

    public static Sound Tone(Waveform wave, float frequency, float seconds, float amplitude = 1f, uint seed = 1, int sampleRate = AudioClip.DefaultSampleRate) =>
        Sweep(wave, frequency, frequency, seconds, amplitude, SweepCurve.Linear, seed, sampleRate);

    /// <summary>A waveform whose pitch glides from one frequency to another over the sound.</summary>
    public static Sound Sweep(Waveform wave, float fromHz, float toHz, float seconds, float amplitude = 1f,
        SweepCurve curve = SweepCurve.Exponential, uint seed = 1, int sampleRate = AudioClip.DefaultSampleRate)
    {
        var sound = Silence(seconds, sampleRate);
        var s = sound._samples;
        fromHz = Math.Max(0f, fromHz);
        toHz = Math.Max(0f, toHz);
        bool exponential = curve == SweepCurve.Exponential && fromHz > 0f && toHz > 0f;
        int last = Math.Max(1, s.Length - 1);
        // The pitch moves by a constant ratio (or amount) per sample, so no power is taken per sample.
        double ratio = exponential ? Math.Pow(toHz / (double)fromHz, 1.0 / last) : 1.0;
        double delta = exponential ? 0.0 : (toHz - (double)fromHz) / last;
        var noise = new NoiseGenerator(seed);
        double phase = 0, hz = fromHz;
        for (int i = 0; i < s.Length; i++)
        {
            double increment = hz / sampleRate;
            s[i] = amplitude * Oscillator.Sample(wave, phase, increment, ref noise);
            phase += increment;
            if (phase > 1e6) phase -= Math.Floor(phase);
            hz = exponential ? hz * ratio : hz + delta;
        }
        return sound;
    }

    public static Sound Noise(float seconds, float amplitude = 1f, uint seed = 1, int sampleRate = AudioClip.DefaultSampleRate) =>
        Tone(Waveform.Noise, 0f, seconds, amplitude, seed, sampleRate);

    /// <summary>Mixes sounds on top of each other from their starts; the result is as long as the longest.</summary>
    public static Sound Mix(params Sound[] sounds)
    {
        if (sounds.Length == 0) return Silence(0);
        var result = Silence(0, sounds[0].SampleRate);
        foreach (var s in sounds) result.Add(s);
        return result;
    }

    /// <summary>Plays sounds one after another.</summary>
    public static Sound Concat(params Sound[] sounds)
    {
        if (sounds.Length == 0) return Silence(0);
        var result = Silence(0, sounds[0].SampleRate);
        foreach (var s in sounds) result.Then(s);
        return result;
    }

    // Shaping (in place) -----------------------------------------------------------------------

    /// <summary>Shapes the amplitude; the note is held until <paramref name="gateSeconds"/> (default: so the release ends with the sound).</summary>
    public Sound Envelope(Adsr envelope, float? gateSeconds = null)
    {
        float gate = gateSeconds ?? Math.Max(0f, Duration - envelope.Release);
        for (int i = 0; i < _samples.Length; i++)
            _samples[i] *= envelope.Level((float)i / SampleRate, gate);
        return this;
    }

    /// <summary>An exponential fade that halves the level every <paramref name="halfLife"/> seconds.</summary>
    public Sound Decay(float halfLife)
    {
        if (!(halfLife > 0f)) return Warn("decay half-life must be positive");
        double k = Math.Log(0.5) / (halfLife * SampleRate);
        for (int i = 0; i < _samples.Length; i++) _samples[i] *= (float)Math.Exp(k * i);
        return this;
    }

    public Sound FadeIn(float seconds)
    {
        int n = Math.Min(_samples.Length, FramesFor(seconds, SampleRate));
        for (int i = 0; i < n; i++) _samples[i] *= (float)i / n;
        return this;
    }

    public Sound FadeOut(float seconds)
    {
        int n = Math.Min(_samples.Length, FramesFor(seconds, SampleRate));
        for (int i = 0; i < n; i++) _samples[_samples.Length - 1 - i] *= (float)i / n;
        return this;
    }

    public Sound Gain(float gain)
    {
        for (int i = 0; i < _samples.Length; i++) _samples[i] *= gain;
        return this;
    }

    /// <summary>Soft saturation: louder, rounder peaks, never beyond ±1.</summary>
    public Sound Distort(float drive)
    {
        if (!(drive > 0f)) return Warn("distortion drive must be positive");
        float norm = 1f / MathF.Tanh(drive);
        for (int i = 0; i < _samples.Length; i++) _samples[i] = Math.Clamp(MathF.Tanh(_samples[i] * drive) * norm, -1f, 1f);
        return this;
    }

    /// <summary>One-pole low-pass at a fixed cutoff.</summary>
    public Sound LowPass(float cutoffHz) => LowPass(cutoffHz, cutoffHz);

    /// <summary>One-pole low-pass whose cutoff glides (exponentially) over the sound; a classic whoosh.</summary>
    public Sound LowPass(float fromHz, float toHz)
    {
        var cutoff = new CutoffGlide(this, fromHz, toHz);
        float state = 0f;
        for (int i = 0; i < _samples.Length; i++)
        {
            state += cutoff.NextCoefficient() * (_samples[i] - state);
            _samples[i] = state;
        }
        return this;
    }

    /// <summary>One-pole high-pass at a fixed cutoff (thins a sound, removes rumble and offset).</summary>
    public Sound HighPass(float cutoffHz) => HighPass(cutoffHz, cutoffHz);

    public Sound HighPass(float fromHz, float toHz)
    {
        var cutoff = new CutoffGlide(this, fromHz, toHz);
        float low = 0f;
        for (int i = 0; i < _samples.Length; i++)
        {
            low += cutoff.NextCoefficient() * (_samples[i] - low);
            _samples[i] -= low;
        }
        return this;
    }

    // The one-pole coefficient for a cutoff that moves by a constant ratio per sample.
    struct CutoffGlide
    {
        readonly float _ratio, _rate;
        readonly bool _fixed;
        float _hz, _coefficient;

        public CutoffGlide(Sound sound, float fromHz, float toHz)
        {
            _rate = sound.SampleRate;
            float top = _rate * 0.49f;
            fromHz = Math.Clamp(fromHz, 1f, top);
            toHz = Math.Clamp(toHz, 1f, top);
            _hz = fromHz;
            _fixed = fromHz == toHz || sound.Length < 2;
            _ratio = _fixed ? 1f : MathF.Pow(toHz / fromHz, 1f / (sound.Length - 1));
            _coefficient = Coefficient(fromHz, _rate);
        }

        public float NextCoefficient()
        {
            if (_fixed) return _coefficient;
            float a = Coefficient(_hz, _rate);
            _hz *= _ratio;
            return a;
        }

        static float Coefficient(float hz, float rate) => 1f - MathF.Exp(-2f * MathF.PI * hz / rate);
    }

    /// <summary>Swings the level with a low-frequency wave: 0 depth leaves it, 1 dips to silence (noise gives crackle).</summary>
    public Sound Modulate(Waveform wave, float rateHz, float depth, uint seed = 1)
    {
        depth = Math.Clamp(depth, 0f, 1f);
        var noise = new NoiseGenerator(seed);
        double increment = rateHz / (double)SampleRate;
        int hold = Math.Max(1, (int)(SampleRate / Math.Max(1f, rateHz)));
        float held = 0f;
        for (int i = 0; i < _samples.Length; i++)
        {
            float lfo;
            if (wave == Waveform.Noise)
            {
                if (i % hold == 0) held = noise.Next();
                lfo = held;
            }
            else lfo = Oscillator.Sample(wave, i * increment, increment, ref noise);
            _samples[i] *= 1f - depth * (0.5f - 0.5f * lfo);
        }
        return this;
    }

    /// <summary>Adds another sound on top, starting at <paramref name="atSeconds"/>; grows to fit it.</summary>
    public Sound Add(Sound other, float atSeconds = 0f, float gain = 1f)
    {
        if (other.SampleRate != SampleRate) return Warn("cannot mix sounds of different sample rates");
        int offset = FramesFor(atSeconds, SampleRate);
        EnsureLength(offset + other.Length);
        var o = other._samples;
        for (int i = 0; i < o.Length; i++) _samples[offset + i] += o[i] * gain;
        return this;
    }

    /// <summary>Appends another sound at the end.</summary>
    public Sound Then(Sound other) => Add(other, Duration);

    /// <summary>Repeats the sound end to end, <paramref name="times"/> in all.</summary>
    public Sound Repeat(int times)
    {
        if (times < 1) return Warn("a sound must be repeated at least once");
        var one = _samples;
        _samples = new float[one.Length * times];
        for (int k = 0; k < times; k++) one.CopyTo(_samples, k * one.Length);
        return this;
    }

    /// <summary>Cuts or pads (with silence) the sound to an exact length.</summary>
    public Sound Resize(float seconds)
    {
        int n = FramesFor(seconds, SampleRate);
        Array.Resize(ref _samples, n);
        return this;
    }

    /// <summary>Scales so that the loudest sample reaches <paramref name="peak"/>; silence stays silent.</summary>
    public Sound Normalize(float peak = 0.9f)
    {
        float max = 0f;
        foreach (float s in _samples) max = Math.Max(max, Math.Abs(s));
        if (max < 1e-9f) return this;
        return Gain(Math.Clamp(peak, 0f, 1f) / max);
    }

    public Sound Copy() => new((float[])_samples.Clone(), SampleRate);

    public AudioClip ToClip(string name) => AudioClip.Create(name, _samples, 1, SampleRate);

    void EnsureLength(int length)
    {
        if (length > _samples.Length) Array.Resize(ref _samples, length);
    }

    Sound Warn(string message)
    {
        Log.Warning("sound synthesis: " + message);
        return this;
    }
}
