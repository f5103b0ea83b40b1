using System.Diagnostics.CodeAnalysis;

namespace Morphbot.Game.Progress;

/// <summary>
/// The player's whole progress. The public fields are the members of the save file, in this order.
/// </summary>
public class SaveData
{
    /// <summary>The session's record (<see cref="GameSession.Save"/>); null clears it.</summary>
    [AllowNull]
    public static SaveData Instance
    {
        get => GameSession.Current.Save;
        set
        {
            if (value == null) GameSession.Current.ClearSave();
            else GameSession.Current.Save = value;
        }
    }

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
