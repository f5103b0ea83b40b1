namespace Morphbot.Game.Contracts;

/// <summary>Object tags the game looks objects up by.</summary>
public static class Tags
{
    /// <summary>The player's forms.</summary>
    public const string Player = "Player";
    /// <summary>Destructible enemies.</summary>
    public const string Enemy = "Enemy";
    /// <summary>The child of a form that enemies aim at (chest height).</summary>
    public const string LookAt = "LookAt";
    public const string GameController = Progress.GameManager.ControllerTag;
    public const string MainCamera = Engine.Rendering.Camera.MainCameraTag;
}
