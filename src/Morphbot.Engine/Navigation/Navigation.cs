using System.Numerics;
using Morphbot.Engine.Core;

namespace Morphbot.Engine.Navigation;

/// <summary>Game-facing navigation calls on the current world's baked surface.</summary>
public static class Navigation
{
    /// <summary>All areas; the surface has a single area, so any mask finds it.</summary>
    public const int AllAreas = -1;

    static NavSurface? Surface => World.Current?.FindSystem<NavigationWorld>()?.Surface;

    /// <summary>The nearest point of the walkable surface within <paramref name="maxDistance"/> of <paramref name="point"/>.</summary>
    public static bool SamplePosition(Vector3 point, out NavHit hit, float maxDistance, int areaMask = AllAreas)
    {
        hit = default;
        var surface = Surface;
        return surface != null && surface.SamplePosition(point, maxDistance, out hit);
    }

    public static bool CalculatePath(Vector3 start, Vector3 end, NavPath path, int areaMask = AllAreas)
    {
        path.Clear();
        var surface = Surface;
        return surface != null && surface.CalculatePath(start, end, path);
    }
}
