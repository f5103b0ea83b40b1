using Morphbot.Engine.Core;

namespace Morphbot.Game.Player;

/// <summary>
/// What one of the player's forms is made of: its body, the camera that follows it, the overlays
/// that drive it and, for the car and the crocodile, the morph model that leads to it from the robot.
/// </summary>
/// <param name="Body">The form's own object; only the form in play has it on.</param>
/// <param name="Camera">The follow camera that is on while the form is in play.</param>
/// <param name="Controls">The form's control overlay.</param>
/// <param name="Steering">A second overlay shown with <paramref name="Controls"/> (the car's touch steering).</param>
/// <param name="Morph">The morph model between the robot and this form; its "PlayForward" plays robot to form.</param>
public sealed record FormRig(
    SceneObject? Body = null, SceneObject? Camera = null, SceneObject? Controls = null, SceneObject? Steering = null, SceneObject? Morph = null);
