/*
 * Applies a character's skin to whichever body kinds an object contains. The three constructor
 * flags choose the kinds, and the ready-made instances cover the single forms and the morph
 * models.
 */
using Morphbot.Content.Art.Characters;
using Morphbot.Engine.Core;
using Morphbot.Game.Player;

namespace Morphbot.Content.Player;

/// <summary>The art kit's skins per playable character, as the forms' and morph models' skin tables.</summary>
public sealed class SkinPainters(bool robot, bool car, bool crocodile) : ISkinPainter
{
    public static readonly SkinPainters Robot = new(true, false, false);
    public static readonly SkinPainters Car = new(false, true, false);
    public static readonly SkinPainters Crocodile = new(false, false, true);
    /// <summary>
    /// Morph models carry two bodies at once, so both flags are set.
    /// </summary>
    public static readonly SkinPainters RobotCar = new(true, true, false);
    public static readonly SkinPainters RobotCrocodile = new(true, false, true);

    public void Paint(SceneObject root, int characterIndex)
    {
        // One lookup serves every part painted below, which keeps both halves of a morph model in
        // the same character's colours.
        var skin = RobotSkins.ForCharacter(characterIndex);
        if (robot) HumanoidBuilder.ApplyLook(root, skin);
        if (car) CarModel.ApplySkin(root, skin);
        if (crocodile) CrocodileModel.ApplySkin(root, skin);
    }
}
