using System.Globalization;
using Morphbot.Engine.Core;

namespace Morphbot.Replay;

/// <summary>
/// The data folder's "replays" folder: every run keeps its replay there under the time it started,
/// and only the last <see cref="Kept"/> stay, so a player can always send the last one.
/// </summary>
public static class ReplayKeep
{
    public const string FolderName = "replays";
    public const int Kept = 5;

    public static string Folder(string dataFolder) => Path.Combine(dataFolder, FolderName);

    /// <summary>A new file name for a run starting now; names sort in the order runs started.</summary>
    public static string NewPath(string dataFolder, DateTimeOffset now)
    {
        string folder = Folder(dataFolder);
        Directory.CreateDirectory(folder);
        string stem = "run-" + now.UtcDateTime.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, stem + ReplayFormat.Extension);
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ReplayFormat.Extension);
        return path;
    }

    /// <summary>Drops the oldest replays so that at most <see cref="Kept"/> stay (the newest by name).</summary>
    public static void Prune(string dataFolder, int kept = Kept)
    {
        string folder = Folder(dataFolder);
        string[] files;
        try { files = Directory.GetFiles(folder, "*" + ReplayFormat.Extension); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (string old in files.OrderByDescending(f => Path.GetFileName(f), StringComparer.Ordinal).Skip(kept))
        {
            try { File.Delete(old); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("Could not remove the old replay " + old + ": " + e.Message);
            }
        }
    }
}
