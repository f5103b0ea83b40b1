namespace Morphbot.Game.Progress;

/// <summary>The saved lock state of one playable character.</summary>
public class PlayerStats
{
    public string? Name;
    public bool Lock = true;
}
