using System.Diagnostics.CodeAnalysis;

namespace Morphbot.Game.Progress;

/// <summary>
/// The player's whole progress. The public fields are the members of the save file, in this order.
/// </summary>
public class SaveData
{
    static SaveData? _instance;

    /// <summary>
    /// The shared record. Scenes put a fresh record here and then load the file into it. Code that
    /// reads it before any scene did so (an ad request while the first scene is being created)
    /// gets the saved progress loaded on the spot rather than a crash or an empty record that
    /// would ignore a purchase of ad removal.
    /// </summary>
    [AllowNull]
    public static SaveData Instance
    {
        get
        {
            if (_instance == null) Tolva_SaveLoad.LoadProgress();
            return _instance!;
        }
        set => _instance = value;
    }

    /// <summary>The record as it is, without loading on first use (the loader fills this one).</summary>
    internal static SaveData? Current => _instance;

    public bool RemoveAds;
    public int Level;
    public int Coins;
    public int QualitySetting;
    public float SoundValue;
    public List<PlayerStats> Players;
    public string? hashOfSaveData;

    public SaveData()
    {
        RemoveAds = false;
        Level = 1;
        Coins = 0;
        QualitySetting = 2;
        SoundValue = 1f;
        Players = new List<PlayerStats>();
        hashOfSaveData = null;
    }

    /// <summary>Keeps the given list itself, so the hash copy sees the live roster.</summary>
    public SaveData(bool ads, int levels, int coins, List<PlayerStats> _players, int _QualitySetting) : this()
    {
        RemoveAds = ads;
        Players = _players;
        Level = levels;
        Coins = coins;
        QualitySetting = _QualitySetting;
    }
}
