namespace Morphbot.Game.Contracts;

/// <summary>The level controller as the ad slots see it: whether the level is still being played.</summary>
public interface ILevelInPlay
{
    /// <summary>False once the outcome is decided, and for a controller that is gone.</summary>
    bool InPlay { get; }
}
