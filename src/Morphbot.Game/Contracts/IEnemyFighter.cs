using Morphbot.Engine.Core;

namespace Morphbot.Game.Contracts;

/// <summary>A fighting enemy as the player's blows see it: where it stands and whether it is down.</summary>
public interface IEnemyFighter
{
    bool Down { get; }
    Transform Transform { get; }
}
