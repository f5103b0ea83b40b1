using Morphbot.Engine.Core;

namespace Morphbot.Game.Progress;

/// <summary>One playable character as the player selection authors it.</summary>
public class PlayerAttributes
{
    public string? Name;
    /// <summary>Shown while the character is locked.</summary>
    public string? Info;
    /// <summary>The display model; only the shown character's is active.</summary>
    public SceneObject? PlayerObject;
    /// <summary>0–100 each; the bars fill to the value over 100.</summary>
    public int Speed;
    public int Handling;
    public int Acceleration;
    /// <summary>Authored initial state; replaced by the saved state after the roster sync.</summary>
    public bool Locked;
    public bool UnlockThroughIAP;
    /// <summary>Price text of the in-app purchase button.</summary>
    public string? IAPPrice;
    /// <summary>Product id of that purchase.</summary>
    public string? IAP_ID;
    public bool UnlockThroughCoins;
    public int CoinsPrice;
}
