namespace Morphbot.Game.Monetisation;

/// <summary>What an in-app good of the store grants.</summary>
public enum _PurchaseType
{
    NoAds = 0,
    Coins = 1,
    AllLevels = 2,
    AllPlayers = 3,
    Everything = 4,
}
