using System.Runtime.InteropServices;

namespace Morphbot.Engine.RaylibBackend;

/// <summary>
/// Finds out, before the window is created, whether there is a display to open it on: window
/// creation without one crashes inside the native library instead of failing.
/// </summary>
public static unsafe class DisplayProbe
{
    /// <summary>Null when a display can be opened, else the reason it cannot.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        bool wayland = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        if (string.IsNullOrEmpty(x))
            return wayland ? null : "neither DISPLAY nor WAYLAND_DISPLAY is set";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return null; // cannot check; let the window try
        try
        {
            var open = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(lib, "XOpenDisplay");
            var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(lib, "XCloseDisplay");
            nint display = open(0);
            if (display == 0) return wayland ? null : "the X display '" + x + "' cannot be opened";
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
