using System.Globalization;
using System.Text;

namespace Morphbot.Engine.Core;

/// <summary>
/// The application's persistent data folder. Writes go to a temporary file beside the target and
/// replace it by rename, so a crash never leaves a torn file.
/// </summary>
public static class DataFolder
{
    sealed class Folder { public string? Path; }

    public static string Path
    {
        get
        {
            var f = EngineContext.Current.Part<Folder>();
            return f.Path ??= DefaultPath();
        }
        set => EngineContext.Current.Part<Folder>().Path = value;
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

    /// <summary>True when anything is at the path: a file, or a folder, a FIFO, a dangling link in its place.</summary>
    public static bool Exists(string fullPath) => PlainFile.Occupied(fullPath);

    /// <summary>The whole text of a plain file; anything else (a FIFO, a device, a folder) is an <see cref="IOException"/>.</summary>
    public static string ReadAllText(string fullPath) => PlainFile.ReadAllText(fullPath);

    /// <summary>Copies beyond this many are not made: something is badly wrong with the folder.</summary>
    const int MaximumKeptCopies = 1000;

    /// <summary>
    /// Moves whatever is at <paramref name="fullPath"/> out of the way as path + suffix, or
    /// path + suffix + ".1", ".2" … when earlier copies are there: a kept copy is never replaced.
    /// Returns the path it was kept as, or null with the reason.
    /// </summary>
    public static string? KeepAside(string fullPath, string suffix, out string failure)
    {
        failure = "";
        for (int n = 0; n < MaximumKeptCopies; n++)
        {
            string candidate = fullPath + suffix + (n == 0 ? "" : "." + n.ToString(CultureInfo.InvariantCulture));
            if (PlainFile.Occupied(candidate)) continue;
            try
            {
                if (PlainFile.KindOf(fullPath) == FileKind.Directory && new FileInfo(fullPath).LinkTarget == null)
                    Directory.Move(fullPath, candidate);
                else
                    File.Move(fullPath, candidate, overwrite: false);
                return candidate;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Taken meanwhile: try the next number; anything else is the reason.
                if (PlainFile.Occupied(candidate) && PlainFile.Occupied(fullPath)) continue;
                failure = e.Message;
                return null;
            }
        }
        failure = "there are already " + MaximumKeptCopies + " kept copies";
        return null;
    }

    const string TemporaryMark = ".tmp-";

    /// <summary>
    /// Deletes the temporary files that writes of <paramref name="fileNames"/> left behind when
    /// their process was killed before the rename: only plain files of that exact pattern whose
    /// process is gone (or is this one, which has written nothing yet). A FIFO of that name goes
    /// too, or the next write would block on it.
    /// </summary>
    public static void RemoveStaleTemporaryFiles(params string[] fileNames)
    {
        string[] entries;
        try { entries = Directory.GetFiles(Path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (string entry in entries)
        {
            string name = System.IO.Path.GetFileName(entry);
            int mark = name.LastIndexOf(TemporaryMark, StringComparison.Ordinal);
            if (mark <= 0 || Array.IndexOf(fileNames, name[..mark]) < 0) continue;
            if (!int.TryParse(name.AsSpan(mark + TemporaryMark.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) continue;
            if (pid != Environment.ProcessId && IsRunning(pid)) continue;
            try
            {
                File.Delete(entry);
                Log.Info("Removed " + name + ", left behind by an interrupted write");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("Could not remove the leftover " + entry + ": " + e.Message);
            }
        }
    }

    static bool IsRunning(int pid)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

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
            // The rename itself lives in the folder: flush that too, or a power cut may undo it.
            if (OperatingSystem.IsLinux()) Posix.SyncDirectory(string.IsNullOrEmpty(dir) ? "." : dir);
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
