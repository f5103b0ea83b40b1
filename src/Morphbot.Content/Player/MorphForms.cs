using Morphbot.Content.Art.Characters;
using Morphbot.Engine.Core;
using Morphbot.Game.Player;

namespace Morphbot.Content.Player;

/// <summary>The two morph models that play between the robot and the car or the crocodile.</summary>
public static class MorphForms
{
    /// <summary>Seconds every transformation takes; the morph clip (1.2 s) at its slowed speed fills about this.</summary>
    public const float AnimationTime = 1.6f;

    public static (SceneObject RobotToCar, SceneObject RobotToCrocodile) Build(SceneObject parent)
    {
        var toCar = Objects.Instantiate(MorphModels.RobotToCar(), parent.Transform);
        toCar.AddComponent<Swaping_Texture>(t => { t.AnimTextureChange = true; t.Painter = SkinPainters.RobotCar; });
        toCar.SetActive(false);
        var toCroc = Objects.Instantiate(MorphModels.RobotToCrocodile(), parent.Transform);
        toCroc.AddComponent<Swaping_Texture>(t => { t.AnimTextureChange = true; t.Crocodile = true; t.Painter = SkinPainters.RobotCrocodile; });
        toCroc.SetActive(false);
        return (toCar, toCroc);
    }
}
