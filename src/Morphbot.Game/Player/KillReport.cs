using Morphbot.Engine.Core;
using Morphbot.Game.Monetisation;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Player;

/// <summary>What every enemy death reports: one kill on the handler, the free-mode bounty, the objective check.</summary>
public static class KillReport
{
    public const int FreeModeBounty = 50;

    public static void Count()
    {
        var session = GameSession.Current;
        var handler = session.Find<Handler>();
        if (handler == null)
        {
            Log.Error("No form handler in the scene to count a kill !");
            return;
        }
        handler.KillsCount += 1;
        if (session.Manager.ModeNo == 1) Helper.AddCoins(FreeModeBounty);
        handler.LevelCompleteCondition();
    }
}
