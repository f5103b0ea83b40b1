namespace Morphbot.Engine.Audio;

/// <summary>A sound output the audio system mixes into.</summary>
public interface IAudioDevice
{
}
