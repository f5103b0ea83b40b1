using Morphbot.Engine.UI;

namespace Morphbot.Game.Monetisation;

/// <summary>One promoted game.</summary>
public class Games
{
    public string Name = "";
    /// <summary>Null when the icon resource is missing.</summary>
    public Sprite? Icon;
    /// <summary>Store package id; also the icon's file name.</summary>
    public string BundleID = "";
    public string AppID = "";
}

/// <summary>The publisher accounts whose lists can be promoted; the name is the resource's file and folder name.</summary>
public enum Developers
{
    Velquin = 0,
    Drossel = 1,
    Ambrith = 2,
    Korvane = 3,
    Tessaly = 4,
}

/// <summary>Panel style of a cross-promotion panel.</summary>
public enum Promo
{
    Banner = 0,
    Frame = 1,
}
