namespace Morphbot.Game.Progress;

/// <summary>One playable character as the player selection authors it.</summary>
public class PlayerAttributes
{
    public string? Name;
    /// <summary>Authored initial state; replaced by the saved state after the roster sync.</summary>
    public bool Locked;
}
