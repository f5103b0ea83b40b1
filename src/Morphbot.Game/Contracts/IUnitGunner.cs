namespace Morphbot.Game.Contracts;

/// <summary>What aims and fires an armed unit's gun; it goes when the unit falls.</summary>
public interface IUnitGunner;
