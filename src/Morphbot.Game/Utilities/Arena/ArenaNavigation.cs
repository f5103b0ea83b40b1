using Morphbot.Engine.Core;
using Morphbot.Engine.Navigation;
using Morphbot.Game.Contracts;

namespace Morphbot.Game.Utilities.Arena;

/// <summary>The enemy arena's walkable surface, baked from its ground colliders once they are live.</summary>
public class ArenaNavigation : Behaviour
{
    protected override void OnStart() =>
        SceneObject.World?.GetSystem<NavigationWorld>().Bake(Layers.Mask(Layers.Ground), new NavBakeSettings { AgentRadius = 0.4f });
}
