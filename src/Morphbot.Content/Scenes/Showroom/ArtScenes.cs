/*
 * Registers the showroom and stress scenes by name with their build methods, so each is built only
 * when loaded.
 */
using Morphbot.Content.Scenes.Stress;
using Morphbot.Engine.Core;

namespace Morphbot.Content.Scenes.Showroom;

/// <summary>The art kit's two tool scenes.</summary>
public static class ArtScenes
{
    public static void Register(World world)
    {
        world.Scenes.Register(ShowroomScene.Name, ShowroomScene.Build);
        world.Scenes.Register(StressScene.Name, StressScene.Build);
    }
}
