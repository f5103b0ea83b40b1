using System.Text;

namespace Morphbot.Engine.Core;

/// <summary>What a path names, told without opening it (opening a FIFO blocks, a device never ends).</summary>
public enum FileKind { Missing, Regular, Directory, Fifo, CharacterDevice, BlockDevice, Socket, Other }

/// <summary>
/// Whole-file reads of the game's own files (save, preferences, scripts) that refuse anything but
/// a plain file of a sane size, so a FIFO, a device or a link to one is an unreadable file and
/// never a hang or an exhausted memory.
/// </summary>
public static class PlainFile
{
    /// <summary>Far above any file the game writes; beyond this a file is refused as damaged.</summary>
    public const long MaximumLength = 16 * 1024 * 1024;

    /// <summary>The kind of what <paramref name="path"/> names; links are followed to their target.</summary>
    public static FileKind KindOf(string path)
    {
        if (OperatingSystem.IsLinux() && Posix.TryStatMode(path, out int mode, out bool missing))
        {
            if (missing) return FileKind.Missing;
            return (mode & Posix.S_IFMT) switch
            {
                Posix.S_IFREG => FileKind.Regular,
                Posix.S_IFDIR => FileKind.Directory,
                Posix.S_IFIFO => FileKind.Fifo,
                Posix.S_IFCHR => FileKind.CharacterDevice,
                Posix.S_IFBLK => FileKind.BlockDevice,
                Posix.S_IFSOCK => FileKind.Socket,
                _ => FileKind.Other,
            };
        }
        if (Directory.Exists(path)) return FileKind.Directory;
        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>True when anything at all is at the path, a dangling link included.</summary>
    public static bool Occupied(string path) =>
        File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null;

    /// <summary>The whole text of a plain file (UTF-8); an <see cref="IOException"/> saying why for anything else.</summary>
    public static string ReadAllText(string path)
    {
        var kind = KindOf(path);
        if (kind == FileKind.Missing) throw new FileNotFoundException("there is no file " + path, path);
        if (kind != FileKind.Regular) throw new IOException("it is not a plain file but a " + Describe(kind));
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > MaximumLength)
            throw new IOException("it is too large (" + stream.Length + " bytes, at most " + MaximumLength + " are read)");
        using var reader = new StreamReader(stream, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    static string Describe(FileKind kind) => kind switch
    {
        FileKind.Directory => "folder",
        FileKind.Fifo => "FIFO",
        FileKind.CharacterDevice => "character device",
        FileKind.BlockDevice => "block device",
        FileKind.Socket => "socket",
        _ => "special file",
    };
}
