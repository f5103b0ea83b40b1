using Morphbot.Engine.Core;
using Morphbot.Engine.Navigation;
using Morphbot.Game.Contracts;

namespace Morphbot.Game.Level;

/// <summary>
/// Bakes the walkable surface from the level's ground colliders when the level goes live. Only
/// the level in play is active then, so the surface covers it alone.
/// </summary>
public class LevelNavigation : Behaviour
{
    public NavBakeSettings Settings = new();

    protected override void OnStart() =>
        SceneObject.World?.GetSystem<NavigationWorld>().Bake(Layers.Mask(Layers.Ground), Settings);
}
