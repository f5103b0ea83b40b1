namespace Morphbot.Engine.Audio;

/// <summary>
/// Fills a block of interleaved float samples (frames × channels, in [-1, 1]) with the next
/// stretch of sound. The device may call it on its own thread.
/// </summary>
public delegate void AudioRenderCallback(Span<float> interleaved);

/// <summary>A sound output the audio system mixes into. The device pulls blocks through the attached callback.</summary>
public interface IAudioDevice
{
    /// <summary>Frames per second the device plays.</summary>
    int SampleRate { get; }

    /// <summary>1 (mono) or 2 (stereo, left first).</summary>
    int Channels { get; }

    /// <summary>Sets the callback that produces the sound, or detaches it (null: the device plays silence).</summary>
    void SetRenderCallback(AudioRenderCallback? render);
}
