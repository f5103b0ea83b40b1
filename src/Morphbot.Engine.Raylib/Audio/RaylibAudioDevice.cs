using Morphbot.Engine.Audio;
using Morphbot.Engine.Core;
using Raylib_cs;

namespace Morphbot.Engine.RaylibBackend;

/// <summary>
/// The speakers, through a Raylib audio stream of 32-bit float stereo. <see cref="Update"/>, called
/// once a frame on the main thread, refills whichever of the stream's two buffers has been played,
/// so a frame may take up to one buffer (about 46 ms) before the sound runs dry.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    public const int Rate = 44100;
    public const int BlockFrames = 2048;
    const int StereoChannels = 2;
    const int FloatBits = 32;

    static bool _warnedSilent;

    readonly float[] _block = new float[BlockFrames * StereoChannels];
    AudioStream _stream;
    volatile AudioRenderCallback? _render;
    bool _disposed;

    RaylibAudioDevice(AudioStream stream) => _stream = stream;

    public int SampleRate => Rate;
    public int Channels => StereoChannels;

    public void SetRenderCallback(AudioRenderCallback? render) => _render = render;

    /// <summary>Opens the default output, or returns null (warning once) when the machine has none, so the game goes on silently.</summary>
    public static RaylibAudioDevice? TryOpen()
    {
        try
        {
            if (!Raylib.IsAudioDeviceReady()) OpenQuietly();
            if (!Raylib.IsAudioDeviceReady())
            {
                WarnSilent("the audio device could not be opened");
                return null;
            }
            Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
            var stream = Raylib.LoadAudioStream(Rate, FloatBits, StereoChannels);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                Raylib.CloseAudioDevice();
                WarnSilent("no audio stream could be made");
                return null;
            }
            var device = new RaylibAudioDevice(stream);
            device.Prime();
            Raylib.PlayAudioStream(stream);
            return device;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            WarnSilent("the audio library is missing (" + e.Message + ")");
            return null;
        }
    }

    /// <summary>
    /// Opens the device without the audio libraries' own complaints on the terminal: a missing
    /// device is reported once, by the warning below.
    /// </summary>
    static void OpenQuietly()
    {
        AlsaMessages.Silence();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try { Raylib.InitAudioDevice(); }
        finally { Raylib.SetTraceLogLevel(TraceLogLevel.Warning); }
    }

    static void WarnSilent(string reason)
    {
        if (_warnedSilent) return;
        _warnedSilent = true;
        Log.Warning("no audio device: the game runs silently (" + reason + ")");
    }

    /// <summary>Feeds the stream: every buffer the device has finished with is filled with the next block of the mix.</summary>
    public void Update()
    {
        if (_disposed) return;
        // Both buffers at most; more would only mean the stream was starved and is already catching up.
        for (int refills = 0; refills < 2 && Raylib.IsAudioStreamProcessed(_stream); refills++) Submit();
    }

    // Fills both buffers before playback starts so the first frames are not silent gaps.
    void Prime()
    {
        Submit();
        Submit();
    }

    unsafe void Submit()
    {
        var render = _render;
        if (render != null) render(_block);
        else Array.Clear(_block);
        fixed (float* data = _block) Raylib.UpdateAudioStream(_stream, data, BlockFrames);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _render = null;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
