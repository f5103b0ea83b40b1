namespace Morphbot.Engine.Rendering;

/// <summary>
/// A world system with lines to show in the debug view (agents' paths, the walkable surface). The
/// physics debug view gathers them from every system of the world, so it needs to know none of them.
/// </summary>
internal interface IDebugLineSource
{
    /// <param name="detailed">Also the lines that are many on a big level (the walkable surface).</param>
    void CollectDebugLines(List<DebugLine> into, bool detailed, int frame);
}
