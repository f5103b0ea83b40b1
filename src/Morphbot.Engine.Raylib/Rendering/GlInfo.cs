using System.Runtime.InteropServices;

namespace Morphbot.Engine.RaylibBackend;

/// <summary>What the current GL context says about itself.</summary>
internal static unsafe class GlInfo
{
    const uint GlRenderer = 0x1F01;
    static readonly string[] SoftwareNames = { "llvmpipe", "softpipe", "swrast", "software" };

    /// <summary>The renderer string of the current context, or null when it cannot be read.</summary>
    public static string? Renderer()
    {
        if (!NativeLibrary.TryLoad("libGL.so.1", out var lib)) return null;
        try
        {
            var getString = (delegate* unmanaged<uint, byte*>)NativeLibrary.GetExport(lib, "glGetString");
            byte* text = getString(GlRenderer);
            return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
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

    /// <summary>Whether the renderer rasterises on the processor (where every sample costs fill).</summary>
    public static bool IsSoftware(string? renderer) =>
        renderer != null && SoftwareNames.Any(n => renderer.Contains(n, StringComparison.OrdinalIgnoreCase));
}
