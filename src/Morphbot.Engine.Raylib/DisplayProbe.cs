using System.Runtime.InteropServices;

namespace Morphbot.Engine.RaylibBackend;

/// <summary>
/// Finds out, before the window is created, whether there is a display to open it on: window
/// creation without one crashes inside the native library instead of failing. The window
/// library speaks X11 only (on Wayland through its X server), so an X display is what counts.
/// </summary>
public static unsafe class DisplayProbe
{
    /// <summary>Null when a display can be opened, else the reason it cannot.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x)) return "DISPLAY is not set";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return null; // cannot check; let the window try
        try
        {
            var open = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(lib, "XOpenDisplay");
            var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(lib, "XCloseDisplay");
            nint display = open(0);
            if (display == 0) return "the X display '" + x + "' cannot be opened";
            close(display);
            return null;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }
}
