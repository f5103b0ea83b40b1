namespace Morphbot.CommandLine;

/// <summary>
/// Checks, before the first frame, that the folders and files the command line names can be used,
/// so that a wrong path is a bad argument rather than an error at the end of the run.
/// </summary>
public static class PathChecks
{
    /// <summary>Makes the data folder if needed; null when it can be used, else the reason.</summary>
    public static string? PrepareFolder(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "the name is empty";
        try
        {
            string full = Path.GetFullPath(path);
            if (File.Exists(full) || (Path.Exists(full) && !Directory.Exists(full))) return full + " is a file, not a folder";
            if (FileAbove(full) is string file) return full + " lies under the file " + file;
            Directory.CreateDirectory(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    /// <summary>Whether a file can be written at the path (made and removed again if it did not exist); null when it can.</summary>
    public static string? CheckWritableFile(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "the name is empty";
        try
        {
            string full = Path.GetFullPath(path);
            if (Directory.Exists(full) || full.EndsWith(Path.DirectorySeparatorChar)) return full + " is a folder";
            if (FileAbove(full) is string file) return full + " lies under the file " + file;
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            bool existed = Path.Exists(full);
            using (new FileStream(full, existed ? FileMode.Open : FileMode.CreateNew, FileAccess.Write)) { }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    /// <summary>The nearest existing ancestor of the path when it is not a folder.</summary>
    static string? FileAbove(string full)
    {
        for (string? dir = Path.GetDirectoryName(full); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            if (Directory.Exists(dir)) return null;
            if (Path.Exists(dir)) return dir;
        }
        return null;
    }
}
