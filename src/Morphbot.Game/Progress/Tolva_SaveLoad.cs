using System.Security.Cryptography;
using System.Text;
using Morphbot.Engine.Core;

namespace Morphbot.Game.Progress;

/// <summary>
/// Saves and loads <see cref="SaveData.Instance"/> as "SavedGame.json" with a SHA-256 digest of
/// the values that matter, so an edited file resets the progress instead of granting coins.
/// </summary>
public static class Tolva_SaveLoad
{
    public const string FileName = "SavedGame.json";
    public const string CorruptSuffix = ".corrupt";

    /// <summary>Raised with the file text after each successful save (tests follow the order of saves).</summary>
    internal static event Action<string>? Written;

    public static string GetSavePath() => DataFolder.PathOf(FileName);

    /// <summary>Stores the digest in the record and writes the whole file (atomically).</summary>
    public static void SaveProgress()
    {
        var record = SaveData.Instance;
        if (record.Players == null)
        {
            // A null roster would make the file unreadable on the next start.
            Log.Warning("SaveData.Players was null; saving an empty player list instead");
            record.Players = new List<PlayerStats>();
        }
        record.hashOfSaveData = HashGenerator(SaveObjectJSON());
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
        Written?.Invoke(text);
    }

    /// <summary>
    /// Loads the file into the current record, or starts a new game file. A tampered file resets
    /// the progress; a file that cannot be read at all is kept beside the save for inspection and
    /// the progress starts afresh, so the game always has a usable record afterwards.
    /// </summary>
    public static void LoadProgress()
    {
        var record = SaveData.Current;
        if (record == null)
        {
            record = new SaveData();
            SaveData.Instance = record;
        }
        string path = GetSavePath();
        if (!DataFolder.Exists(path))
        {
            Log.Info("New Game Creation Successful --> " + path);
            SaveProgress();
            return;
        }

        if (!TryRead(path, record, out string problem))
        {
            KeepUnreadableFile(path);
            SaveData.Instance = new SaveData();
            SaveProgress();
            Log.Warning("The save file could not be read: " + problem + ". It was kept as " + FileName + CorruptSuffix + " and a new game was started !");
            Log.Info("Game Load Successful --> " + path);
            return;
        }

        string expected = HashGenerator(SaveObjectJSON());
        if (!string.Equals(expected, record.hashOfSaveData, StringComparison.Ordinal))
        {
            SaveData.Instance = new SaveData();
            DeleteProgress();
            SaveProgress();
            Log.Warning("Save file modification detected, Resetting your progress !");
        }
        Log.Info("Game Load Successful --> " + path);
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
    public static SaveData SaveObjectCreator()
    {
        var live = SaveData.Instance;
        return new SaveData(live.RemoveAds, live.Level, live.Coins, live.Players, live.QualitySetting);
    }

    public static string SaveObjectJSON() => SaveJson.Write(SaveObjectCreator());

    static bool TryRead(string path, SaveData record, out string problem)
    {
        string text;
        try
        {
            text = DataFolder.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "it cannot be opened (" + e.Message + ")";
            return false;
        }
        return SaveFileReader.TryApply(text, record, out problem);
    }

    static void KeepUnreadableFile(string path)
    {
        try
        {
            File.Move(path, path + CorruptSuffix, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not keep the unreadable save file as " + path + CorruptSuffix + ": " + e.Message);
            DeleteProgress();
        }
    }
}
