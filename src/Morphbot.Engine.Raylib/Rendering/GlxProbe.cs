/*
 * Asks the GL driver for its renderer name without a window, by talking to Xlib and GLX directly
 * through function pointers. Renderer loads the two native libraries, lets Probe do the work and
 * unloads them again; Probe opens its own display connection, makes a tiny context, reads the
 * string and tears it all down. Each failure handled here ends in null, which callers must read as
 * "unknown".
 */
using System.Runtime.InteropServices;

namespace Morphbot.Engine.RaylibBackend;

/// <summary>
/// Reads the GL renderer string before the window exists, from a throw-away 1×1 off-screen
/// context on the X display: whether to ask for multisampling must be known when the window is made.
/// </summary>
internal static unsafe class GlxProbe
{
    /// <summary>
    /// GLX takes attributes as a flat list of name and value pairs ended by None; leaving out the
    /// end mark would make it read past the list.
    /// </summary>
    const int None = 0, GlxDrawableType = 0x8010, GlxPbufferBit = 0x4, GlxRenderType = 0x8011, GlxRgbaBit = 0x1;
    const int GlxRgbaType = 0x8014, GlxPbufferWidth = 0x8041, GlxPbufferHeight = 0x8040;

    /// <summary>The renderer string, or null when there is no X display or GLX cannot make the context.</summary>
    public static string? Renderer()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        // The first library is already loaded here and the finally below is not yet in force, so
        // it has to be released by hand.
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)) { NativeLibrary.Free(x11); return null; }
        try
        {
            return Probe(x11, gl);
        }
        catch (EntryPointNotFoundException)
        {
            // GetExport throws this when a library lacks one of the functions.
            return null;
        }
        finally
        {
            // Only after Probe has returned, since its function pointers lead into these
            // libraries.
            NativeLibrary.Free(gl);
            NativeLibrary.Free(x11);
        }
    }

    static string? Probe(nint x11, nint gl)
    {
        // All functions are looked up before the display is opened, so a missing one throws while
        // there is nothing to clean up.
        var openDisplay = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var closeDisplay = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var defaultScreen = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XDefaultScreen");
        var free = (delegate* unmanaged<void*, int>)NativeLibrary.GetExport(x11, "XFree");
        var sync = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(x11, "XSync");
        var setErrorHandler = (delegate* unmanaged<delegate* unmanaged<nint, nint, int>, nint>)NativeLibrary.GetExport(x11, "XSetErrorHandler");
        var chooseConfig = (delegate* unmanaged<nint, int, int*, int*, nint*>)NativeLibrary.GetExport(gl, "glXChooseFBConfig");
        var createContext = (delegate* unmanaged<nint, nint, int, nint, int, nint>)NativeLibrary.GetExport(gl, "glXCreateNewContext");
        var createPbuffer = (delegate* unmanaged<nint, nint, int*, nuint>)NativeLibrary.GetExport(gl, "glXCreatePbuffer");
        var makeCurrent = (delegate* unmanaged<nint, nuint, nuint, nint, int>)NativeLibrary.GetExport(gl, "glXMakeContextCurrent");
        var destroyPbuffer = (delegate* unmanaged<nint, nuint, void>)NativeLibrary.GetExport(gl, "glXDestroyPbuffer");
        var destroyContext = (delegate* unmanaged<nint, nint, void>)NativeLibrary.GetExport(gl, "glXDestroyContext");
        var getString = (delegate* unmanaged<uint, byte*>)NativeLibrary.GetExport(gl, "glGetString");

        nint display = openDisplay(0);
        if (display == 0) return null;
        // Xlib ends the process on an error by default; a failed probe must only mean "unknown".
        var previous = setErrorHandler(&IgnoreError);
        // Zero means "not made"; the finally block destroys only what is non-zero, so any step may
        // return early.
        nint context = 0;
        nuint pbuffer = 0;
        try
        {
            int* configAttributes = stackalloc int[] { GlxDrawableType, GlxPbufferBit, GlxRenderType, GlxRgbaBit, None };
            int count = 0;
            nint* configs = chooseConfig(display, defaultScreen(display), configAttributes, &count);
            if (configs == null) return null;
            nint config = count > 0 ? configs[0] : 0;
            // The array belongs to Xlib and is freed with XFree; the chosen config was copied out
            // of it first.
            free(configs);
            if (config == 0) return null;
            context = createContext(display, config, GlxRgbaType, 0, 1);
            int* size = stackalloc int[] { GlxPbufferWidth, 1, GlxPbufferHeight, 1, None };
            if (context != 0) pbuffer = createPbuffer(display, config, size);
            // X errors arrive asynchronously. Waiting for the server here brings those from the
            // creation calls in while IgnoreError is installed.
            sync(display, 0);
            if (context == 0 || pbuffer == 0 || makeCurrent(display, pbuffer, pbuffer, context) == 0) return null;
            byte* text = getString(0x1F01); // GL_RENDERER
            // Copies the text into a managed string, as the driver's memory need not outlive the
            // context.
            string? renderer = text == null ? null : Marshal.PtrToStringUTF8((nint)text);
            // Releases the context from this thread before the finally block destroys it.
            makeCurrent(display, 0, 0, 0);
            return renderer;
        }
        finally
        {
            if (pbuffer != 0) destroyPbuffer(display, pbuffer);
            if (context != 0) destroyContext(display, context);
            // Late errors from the destroy calls must arrive before the previous handler is
            // restored, and the display can be closed only after this last use.
            sync(display, 0);
            setErrorHandler((delegate* unmanaged<nint, nint, int>)previous);
            closeDisplay(display);
        }
    }

    /// <summary>
    /// Xlib calls this from native code, which is why it needs the attribute and plain native
    /// argument types. Xlib ignores the returned value.
    /// </summary>
    [UnmanagedCallersOnly]
    static int IgnoreError(nint display, nint error) => 0;
}
