using Morphbot.Engine.Audio;
using Morphbot.Engine.Core;
using Morphbot.Engine.Tests.Core;

namespace Morphbot.Engine.Tests.Audio;

/// <summary>A device that the test pulls by hand, as a sound card would from its thread.</summary>
public sealed class PullDevice(int sampleRate = 44100, int channels = 2) : IAudioDevice
{
    AudioRenderCallback? _render;
    public int SampleRate => sampleRate;
    public int Channels => channels;
    public bool Attached => _render != null;
    public void SetRenderCallback(AudioRenderCallback? render) => _render = render;

    public float[] Pull(int frames)
    {
        var block = new float[frames * channels];
        _render?.Invoke(block);
        return block;
    }

    /// <summary>The left channel (or the only one) of a block.</summary>
    public float[] PullLeft(int frames)
    {
        var block = Pull(frames);
        var left = new float[frames];
        for (int i = 0; i < frames; i++) left[i] = block[i * channels];
        return left;
    }
}

public class AudioFixture : WorldFixture
{
    public AudioSystem Audio => World.GetSystem<AudioSystem>();

    public PullDevice AttachDevice(int sampleRate = 44100, int channels = 2)
    {
        var device = new PullDevice(sampleRate, channels);
        Audio.AttachDevice(device);
        return device;
    }

    public AudioSource Source(AudioClip? clip = null, int priority = AudioSource.DefaultPriority, string name = "Speaker")
    {
        var obj = new SceneObject(name);
        return obj.AddComponent<AudioSource>(s =>
        {
            s.PlayOnAwake = false;
            s.Clip = clip;
            s.Priority = priority;
        });
    }

    /// <summary>A mono clip whose sample i is f(i).</summary>
    public static AudioClip Clip(int frames, Func<int, float> sample, string name = "test")
    {
        var data = new float[frames];
        for (int i = 0; i < frames; i++) data[i] = sample(i);
        return AudioClip.Create(name, data);
    }

    /// <summary>A mono clip of a constant level: the gain applied is what comes out.</summary>
    public static AudioClip Level(float level, int frames = 4410) => Clip(frames, _ => level, "level");

    /// <summary>Sample i is (i + 1) / 1000: every position has its own value and none is zero.</summary>
    public static AudioClip Ramp(int frames) => Clip(frames, i => (i + 1) / 1000f, "ramp");
}
