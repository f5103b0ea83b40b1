using System.Numerics;
using Morphbot.Game.Player;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Enemies;

public partial class BaseBehaviour
{
    /// <summary>
    /// When this few kills are left of a story level's kill target, the fighters still standing
    /// stop wandering where they are and go looking for the player: the end of a level is the
    /// last fight, not a search of the map against the clock.
    /// </summary>
    public int HuntWhenLeft = 2;

    GameSession? _session;

    /// <summary>Where a patrol wanders round: the player, once only the last few are left; else where it stands.</summary>
    Vector3 WanderCentre()
    {
        var handler = (_session ??= GameSession.Of(this)).Find<Handler>();
        if (handler == null || handler.FreeMode) return Transform.Position;
        int target = handler.KillTarget;
        if (target <= 0 || target - handler.KillsCount > HuntWhenLeft) return Transform.Position;
        return handler.ActiveObject is { } player ? player.Transform.Position : Transform.Position;
    }
}
