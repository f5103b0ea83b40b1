using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Morphbot.Engine.RaylibBackend;

/// <summary>
/// On a machine without a sound card the ALSA library writes some three dozen lines of its own
/// to standard error while the audio device is tried. A handler that drops them leaves the
/// terminal to the game's one warning that it runs without sound.
/// </summary>
static unsafe partial class AlsaMessages
{
    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    // ALSA calls it with a format's arguments after these; they are not read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Drop(nint file, int line, nint function, int error, nint format) { }

    /// <summary>Routes ALSA's messages to a handler that drops them; a machine without ALSA has none to drop.</summary>
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { SetErrorHandler(&Drop); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
