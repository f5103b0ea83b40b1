using System.Security.Cryptography;
using System.Text;
using Morphbot.Engine.Core;

namespace Morphbot.Game.Progress;

/// <summary>
/// Saves and loads the session's record (<see cref="SaveData.Instance"/>) as "SavedGame.json" with a SHA-256 digest of
/// the values that matter, so an edited file resets the progress instead of granting coins.
/// </summary>
public static class Tolva_SaveLoad
{
    public const string FileName = "SavedGame.json";
    public const string CorruptSuffix = ".corrupt";

    public static string GetSavePath() => DataFolder.PathOf(FileName);

    /// <summary>Stores the digest in the record and writes the whole file (atomically).</summary>
    public static void SaveProgress() => SaveProgress(GameSession.Current);

    public static void SaveProgress(GameSession session)
    {
        var record = session.Save;
        if (record.Players == null)
        {
            // A null roster would make the file unreadable on the next start.
            Log.Warning("SaveData.Players was null; saving an empty player list instead");
            record.Players = new List<PlayerStats>();
        }
        record.hashOfSaveData = HashOf(record);
        string path = GetSavePath();
        string text = SaveJson.Write(record);
        try
        {
            DataFolder.WriteAllText(path, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not write the save file " + path + ": " + e.Message);
            return;
        }
        session.OnSaveWritten(text);
    }

    /// <summary>
    /// Loads the file into the current record, or starts a new game file. A tampered file resets
    /// the progress; a file that cannot be read at all resets it too. Either way the old file is
    /// first kept beside the save (numbered, never replacing an earlier copy) so nothing the
    /// player had is lost for good, and the game always has a usable record afterwards.
    /// </summary>
    public static void LoadProgress() => LoadProgress(GameSession.Current);

    public static void LoadProgress(GameSession session)
    {
        var record = session.LoadedSave;
        if (record == null)
        {
            record = new SaveData();
            session.Save = record;
        }
        string path = GetSavePath();
        if (!DataFolder.Exists(path))
        {
            Log.Info("New Game Creation Successful --> " + path);
            SaveProgress(session);
            return;
        }

        if (!TryRead(path, record, out string problem))
        {
            string? kept = KeepAside(path, out string failure);
            session.Save = new SaveData();
            SaveProgress(session);
            if (kept == null) Log.Error("The unreadable save file could not be kept aside: " + failure);
            Log.Warning("The save file could not be read: " + problem + ". " +
                (kept != null ? "It was kept as " + Path.GetFileName(kept) + " and a" : "A") + " new game was started !");
            Log.Info("Game Load Successful --> " + path);
            return;
        }

        if (!string.Equals(HashOf(record), record.hashOfSaveData, StringComparison.Ordinal))
        {
            string? kept = KeepAside(path, out string failure);
            session.Save = new SaveData();
            DeleteProgress();
            SaveProgress(session);
            Log.Warning("Save file modification detected, Resetting your progress !");
            if (kept != null) Log.Info("The modified save file was kept as " + Path.GetFileName(kept));
            else Log.Error("The modified save file could not be kept aside: " + failure);
        }
        else MakeSane(record);
        Log.Info("Game Load Successful --> " + path);
    }

    /// <summary>
    /// Values that a digest can vouch for but no play can reach (a level below 1 would lock every
    /// level for good, negative coins could never buy anything) are read as the nearest sane ones.
    /// The file keeps them until the next save writes the record.
    /// </summary>
    static void MakeSane(SaveData record)
    {
        var fixes = new List<string>();
        if (record.Level < 1)
        {
            fixes.Add("Level " + record.Level + " as 1");
            record.Level = 1;
        }
        if (record.Coins < 0)
        {
            fixes.Add("Coins " + record.Coins + " as 0");
            record.Coins = 0;
        }
        if (fixes.Count > 0) Log.Warning("The save file holds values out of range; read " + string.Join(" and ", fixes));
    }

    /// <summary>
    /// The saved record if the file reads and its digest matches, else null; writes and logs
    /// nothing (the scene's load reports and repairs a bad file). For settings needed before
    /// any scene, such as the window's anti-aliasing.
    /// </summary>
    public static SaveData? ReadChecked()
    {
        var record = new SaveData();
        string path = GetSavePath();
        if (!DataFolder.Exists(path) || !TryRead(path, record, out _)) return null;
        return string.Equals(HashOf(record), record.hashOfSaveData, StringComparison.Ordinal) ? record : null;
    }

    public static void DeleteProgress()
    {
        string path = GetSavePath();
        try
        {
            DataFolder.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not delete the save file " + path + ": " + e.Message);
        }
    }

    /// <summary>SHA-256 of the UTF-8 text as 64 lower-case hexadecimal digits.</summary>
    public static string HashGenerator(string saveContent) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(saveContent)));

    /// <summary>
    /// The record the digest is taken over: the live values except the sound level (a setting,
    /// not progress) and the digest itself, which keep their defaults.
    /// </summary>
    public static SaveData SaveObjectCreator() => HashCopyOf(GameSession.Current.Save);

    public static string SaveObjectJSON() => SaveJson.Write(SaveObjectCreator());

    static SaveData HashCopyOf(SaveData record) =>
        new(record.RemoveAds, record.Level, record.Coins, record.Players, record.QualitySetting);

    static string HashOf(SaveData record) => HashGenerator(SaveJson.Write(HashCopyOf(record)));

    /// <summary>Any failure, of whatever kind, to read or understand the file makes it a damaged file.</summary>
    static bool TryRead(string path, SaveData record, out string problem)
    {
        try
        {
            return SaveFileReader.TryApply(DataFolder.ReadAllText(path), record, out problem);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            problem = "it cannot be read (" + e.Message + ")";
            return false;
        }
    }

    static string? KeepAside(string path, out string failure)
    {
        string? kept = DataFolder.KeepAside(path, CorruptSuffix, out failure);
        // Whatever could not be moved must still make way for the new file.
        if (kept == null) DeleteProgress();
        return kept;
    }
}
