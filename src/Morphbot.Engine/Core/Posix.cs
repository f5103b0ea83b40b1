using System.Runtime.InteropServices;

namespace Morphbot.Engine.Core;

/// <summary>The few Linux calls the base library does not expose: the type of a file, and a folder's fsync.</summary>
internal static partial class Posix
{
    public const int S_IFMT = 0xF000, S_IFSOCK = 0xC000, S_IFREG = 0x8000, S_IFBLK = 0x6000,
        S_IFDIR = 0x4000, S_IFCHR = 0x2000, S_IFIFO = 0x1000;

    const int AT_FDCWD = -100;
    const uint STATX_TYPE = 0x1;
    const int O_RDONLY = 0, O_CLOEXEC = 0x80000;
    const int ENOENT = 2, ENOTDIR = 20;

    // statx's buffer has the same layout on every architecture, unlike stat's.
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    struct StatxBuffer
    {
        [FieldOffset(28)] public ushort Mode;
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirfd, string path, int flags, uint mask, out StatxBuffer buffer);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);

    /// <summary>The mode of the link's final target; false when the call is not available here.</summary>
    public static bool TryStatMode(string path, out int mode, out bool missing)
    {
        mode = 0;
        missing = false;
        try
        {
            if (Statx(AT_FDCWD, path, 0, STATX_TYPE, out var buffer) == 0)
            {
                mode = buffer.Mode;
                return true;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
        int error = Marshal.GetLastPInvokeError();
        missing = error is ENOENT or ENOTDIR;
        // Other failures (no permission on the way, a kernel without statx): let the managed checks decide.
        return missing;
    }

    /// <summary>Flushes a folder's entries to disk so a rename survives a power cut; best effort.</summary>
    public static void SyncDirectory(string directory)
    {
        try
        {
            int fd = Open(directory, O_RDONLY | O_CLOEXEC);
            if (fd < 0) return;
            Fsync(fd);
            Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }
}
