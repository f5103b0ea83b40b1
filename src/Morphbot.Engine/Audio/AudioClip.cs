using Morphbot.Engine.Core;

namespace Morphbot.Engine.Audio;

/// <summary>A sound held in memory: interleaved float PCM samples in [-1, 1].</summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    readonly float[] _samples;

    AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        Name = name;
        _samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public int Channels { get; }
    public int SampleRate { get; }

    /// <summary>Frames (one sample per channel each).</summary>
    public int Frames => _samples.Length / Channels;

    /// <summary>Seconds.</summary>
    public float Length => (float)Frames / SampleRate;

    /// <summary>The interleaved samples; read-only by agreement, the mixer reads them from its own thread.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    internal float[] Data => _samples;

    /// <summary>
    /// Makes a clip from interleaved samples (the array is copied). Bad input is reported and
    /// repaired rather than thrown: an odd channel count falls back to mono, a bad sample rate to
    /// 44 100, non-finite samples become silence and samples are clamped to [-1, 1].
    /// </summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> interleaved, int channels = 1, int sampleRate = DefaultSampleRate)
    {
        name = string.IsNullOrEmpty(name) ? "(unnamed clip)" : name;
        if (channels is not (1 or 2))
        {
            Log.Warning("audio clip '" + name + "': " + channels + " channels is not supported, treated as mono");
            channels = 1;
        }
        if (sampleRate <= 0)
        {
            Log.Warning("audio clip '" + name + "': sample rate " + sampleRate + " is not valid, using " + DefaultSampleRate);
            sampleRate = DefaultSampleRate;
        }
        int usable = interleaved.Length - interleaved.Length % channels;
        if (usable != interleaved.Length)
            Log.Warning("audio clip '" + name + "': " + interleaved.Length + " samples do not fill whole frames; the last one is dropped");

        var copy = interleaved[..usable].ToArray();
        int repaired = 0;
        for (int i = 0; i < copy.Length; i++)
        {
            float s = copy[i];
            if (!float.IsFinite(s)) { copy[i] = 0f; repaired++; }
            else if (s > 1f || s < -1f) { copy[i] = Math.Clamp(s, -1f, 1f); repaired++; }
        }
        if (repaired > 0)
            Log.Warning("audio clip '" + name + "': " + repaired + " samples were not finite or outside [-1, 1] and were repaired");
        return new AudioClip(name, copy, channels, sampleRate);
    }

    public override string ToString() => Name + " (" + Length.ToString("0.###") + " s, " + Channels + " ch)";
}
