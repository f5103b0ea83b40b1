using Morphbot.Engine.Audio;

namespace Morphbot.Engine.RaylibBackend;

public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    public static RaylibAudioDevice? TryOpen() => null;
    public void Dispose() { }
}
