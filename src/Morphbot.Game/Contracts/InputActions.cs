namespace Morphbot.Game.Contracts;

/// <summary>
/// The virtual axes and buttons of the game. The on-screen controls, the keyboard and the gamepad
/// all feed these names, and the game's components read only them.
/// </summary>
public static class InputActions
{
    public const string MoveX = "Joystick Move X", MoveY = "Joystick Move Y";
    public const string Horizontal = "Horizontal", Vertical = "Vertical";
    /// <summary>The keys of the movement axes, as the player binds them (they feed both move axes).</summary>
    public const string Forward = "Forward", Back = "Back", TurnLeft = "TurnLeft", TurnRight = "TurnRight";
    public const string Jump = "Jump", Sprint = "Sprint", Crouch = "Crouch";
    /// <summary>The car's brake: the same key as the robot's jump.</summary>
    public const string Brake = "Brake";
    public const string Punch = "Punch", Kick = "Kick";
    public const string Zoom = "Zoom", Fire = "Fire";
    public const string ToCar = "ToCar", ToCrocodile = "ToCrocodile", ToRobot = "ToRobot";
    public const string Shock = "Shock";
    public const string PanLeft = "PanLeft", PanRight = "PanRight";
    public const string Pause = "Pause", Confirm = "Confirm";
    public const string MouseX = "Mouse X", MouseY = "Mouse Y", ScrollWheel = "Mouse ScrollWheel";
}
