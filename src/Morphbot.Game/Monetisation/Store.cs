using Morphbot.Engine.Core;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Monetisation;

/// <summary>Grant operations for purchase callbacks, without a user interface of their own.</summary>
public class Store : Behaviour
{
    GameSession? _session;
    GameSession Session => _session ??= GameSession.Of(this);

    /// <summary>Authored: the number of story levels (the installed story files).</summary>
    public int Total_Levels;

    public void OnUnlockAllPlayers() => Helper.UnlockAllPlayers();

    public void unlockplayers(int PlayerNo)
    {
        var players = Session.Save.Players;
        if (players == null || PlayerNo < 0 || PlayerNo >= players.Count || players[PlayerNo] == null)
        {
            Log.Warning("Store: there is no saved player " + PlayerNo + " to unlock");
            return;
        }
        players[PlayerNo].Lock = false;
        Tolva_SaveLoad.SaveProgress(Session);
    }

    public void UnlockAllLevels() => Helper.UnlockAllLevels(Total_Levels);

    public void UnlockEverything() => Helper.UnlockEverything(Total_Levels);

    public void Removeads() => Helper.RemoveAds();
}
