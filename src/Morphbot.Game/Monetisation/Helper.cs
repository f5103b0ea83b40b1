using Morphbot.Game.Progress;

namespace Morphbot.Game.Monetisation;

/// <summary>The unlock grants of the store and the selection screens; each ends with a save.</summary>
public static class Helper
{
    public static void RemoveAds()
    {
        GameSession.Current.Save.RemoveAds = true;
        Tolva_AdsManager.RemoveAdvertisements();
        Tolva_SaveLoad.SaveProgress();
    }

    /// <summary>
    /// Adds coins and saves. The balance stops at the largest value a 32-bit count holds instead
    /// of wrapping round to a large negative one.
    /// </summary>
    public static void AddCoins(int amount)
    {
        var record = GameSession.Current.Save;
        record.Coins = (int)Math.Clamp((long)record.Coins + amount, int.MinValue, int.MaxValue);
        Tolva_SaveLoad.SaveProgress();
    }

    /// <summary>Sets the highest unlocked level to exactly this number, lower or not.</summary>
    public static void UnlockAllLevels(int _levels)
    {
        GameSession.Current.Save.Level = _levels;
        Tolva_SaveLoad.SaveProgress();
    }

    public static void UnlockAllPlayers()
    {
        var players = GameSession.Current.Save.Players;
        if (players != null)
        {
            foreach (var player in players)
                if (player != null) player.Lock = false;
        }
        Tolva_SaveLoad.SaveProgress();
    }

    public static void UnlockEverything(int _levels)
    {
        RemoveAds();
        UnlockAllPlayers();
        UnlockAllLevels(_levels);
    }
}
