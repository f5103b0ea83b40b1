using System.Runtime.InteropServices;
using Raylib_cs;

namespace Morphbot.Engine.RaylibBackend;

/// <summary>
/// Copies a render texture's picture onto the window with the GL framebuffer blit, which a
/// processor renderer can do as a plain copy of memory instead of shading every pixel of a quad.
/// The texture must hold the picture as the window would (drawn with the same projection).
/// </summary>
internal sealed unsafe class FramebufferCopy
{
    const int GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9, GlFramebuffer = 0x8D40;
    const uint GlColorBufferBit = 0x4000, GlNearest = 0x2600;

    readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> _blit;

    FramebufferCopy(nint blit) { _blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)blit; }

    /// <summary>The copier, or null where the GL library or its blit cannot be found (then draw a quad).</summary>
    public static FramebufferCopy? TryCreate()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libGL.so.1", out var gl)) return null;
        nint blit = 0;
        if (NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var getProc))
        {
            var name = "glBlitFramebuffer\0"u8;
            fixed (byte* p = name) blit = ((delegate* unmanaged<byte*, nint>)getProc)(p);
        }
        // The window keeps the library loaded; a copier that found nothing lets go of its handle.
        if (blit == 0) { NativeLibrary.Free(gl); return null; }
        return new FramebufferCopy(blit);
    }

    public void ToScreen(uint framebuffer, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlReadFramebuffer, framebuffer);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
        _blit(0, 0, width, height, 0, 0, width, height, GlColorBufferBit, GlNearest);
        Rlgl.BindFramebuffer(GlFramebuffer, 0);
    }
}
