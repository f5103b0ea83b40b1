using Morphbot.Content.Art.Characters;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;

namespace Morphbot.Content.Scenes.PlayerSelection;

/// <summary>
/// The display models of the player selection: the animated robot in the skin of each playable
/// character, idling, turned to face the camera (−Z).
/// </summary>
public static class CharacterDisplay
{
    public static int Count => RobotSkins.Characters.Length;

    /// <summary>The robot of character <paramref name="index"/> (wrapped into range), feet at the origin.</summary>
    public static SceneObject Build(int index)
    {
        var skin = RobotSkins.ForCharacter(index);
        var holder = new SceneObject("Robot_" + skin.Name["Robot.".Length..]);
        var robot = RobotModel.Build(skin, rootMotion: false);
        robot.Transform.SetParent(holder.Transform, false);
        robot.Transform.LocalRotation = MathX.Euler(0, 180, 0);
        return holder;
    }
}
