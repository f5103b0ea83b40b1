using System.Text;

namespace Morphbot.Engine.Core;

/// <summary>
/// The application's persistent data folder. Writes go to a temporary file beside the target and
/// replace it by rename, so a crash never leaves a torn file.
/// </summary>
public static class DataFolder
{
    static string? _path;

    public static string Path
    {
        get => _path ??= DefaultPath();
        set => _path = value;
    }

    public static string DefaultPath()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg)) return System.IO.Path.Combine(xdg, "Morphbot");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return System.IO.Path.Combine(home, ".local", "share", "Morphbot");
    }

    /// <summary>Full path of a file in the data folder. Only plain file names are accepted.</summary>
    public static string PathOf(string fileName)
    {
        if (string.IsNullOrEmpty(fileName) || fileName != System.IO.Path.GetFileName(fileName) || fileName is "." or "..")
            throw new ArgumentException("not a plain file name: " + fileName, nameof(fileName));
        return System.IO.Path.Combine(Path, fileName);
    }

    public static void EnsureExists() => Directory.CreateDirectory(Path);

    public static bool Exists(string fullPath) => File.Exists(fullPath);

    public static string ReadAllText(string fullPath) => File.ReadAllText(fullPath, Encoding.UTF8);

    static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Writes the whole text atomically (UTF-8 without byte-order mark).</summary>
    public static void WriteAllText(string fullPath, string text)
    {
        string? dir = System.IO.Path.GetDirectoryName(fullPath);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string temp = fullPath + ".tmp-" + Environment.ProcessId;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Utf8NoBom.GetBytes(text);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, fullPath, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    public static void Delete(string fullPath)
    {
        if (File.Exists(fullPath)) File.Delete(fullPath);
    }
}
