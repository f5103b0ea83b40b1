using Morphbot.Engine.Core;

namespace Morphbot.Game.Progress;

/// <summary>
/// Reconciles the saved roster with the authored one each time the player selection opens, so
/// characters added or removed by an update keep everyone else's unlocks.
/// </summary>
public class PlayerDataHandler
{
    /// <summary>Copies of the entries of <paramref name="Big"/> whose name no entry of <paramref name="Small"/> has.</summary>
    public List<PlayerStats> giveUnique(List<PlayerStats> Small, List<PlayerStats> Big)
    {
        var result = new List<PlayerStats>();
        if (Big == null) return result;
        foreach (var candidate in Big)
        {
            if (candidate == null) continue;
            bool known = false;
            if (Small != null)
            {
                foreach (var existing in Small)
                {
                    if (existing != null && string.Equals(existing.Name, candidate.Name, StringComparison.Ordinal))
                    {
                        known = true;
                        break;
                    }
                }
            }
            if (!known) result.Add(new PlayerStats { Name = candidate.Name, Lock = candidate.Lock });
        }
        return result;
    }

    /// <summary>
    /// Brings the saved roster in line with <paramref name="Players"/>, saves, and shows the saved
    /// lock state on each authored record that has a saved entry of its name.
    /// </summary>
    public PlayerAttributes[] CheckSaveDataPlayers(PlayerAttributes[] Players)
    {
        if (Players == null)
        {
            Log.Warning("PlayerDataHandler: no player list was given, assign the players in the inspector !");
            return Array.Empty<PlayerAttributes>();
        }
        if (Array.Exists(Players, p => p is null))
            Log.Warning("PlayerDataHandler: the player list has empty entries, fill them in the inspector !");

        var saved = GameSession.Current.Save.Players ?? new List<PlayerStats>();
        if (saved.Count == 0)
        {
            saved = FromAuthored(Players);
        }
        else if (saved.Count < Players.Length)
        {
            saved.AddRange(giveUnique(saved, FromAuthored(Players)));
        }
        else if (saved.Count > Players.Length)
        {
            var gone = giveUnique(FromAuthored(Players), saved);
            saved.RemoveAll(entry => entry != null && gone.Exists(g => string.Equals(g.Name, entry.Name, StringComparison.Ordinal)));
        }

        GameSession.Current.Save.Players = saved;
        Tolva_SaveLoad.SaveProgress();

        // By name, not by position: a character inserted into the authored list must not shift a
        // bought robot onto another's saved lock and show it locked again.
        foreach (var authored in Players)
        {
            if (authored == null) continue;
            var stored = saved.Find(entry => entry != null && string.Equals(entry.Name, authored.Name, StringComparison.Ordinal));
            if (stored != null) authored.Locked = stored.Lock;
        }
        return Players;
    }

    /// <summary>An empty authored slot counts as a locked character without a name.</summary>
    static List<PlayerStats> FromAuthored(PlayerAttributes[] players)
    {
        var list = new List<PlayerStats>(players.Length);
        foreach (var p in players)
            list.Add(new PlayerStats { Name = p?.Name, Lock = p?.Locked ?? true });
        return list;
    }
}
