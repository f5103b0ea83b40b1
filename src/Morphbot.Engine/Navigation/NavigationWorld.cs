using Morphbot.Engine.Core;
using Morphbot.Engine.Physics;

namespace Morphbot.Engine.Navigation;

public sealed class NavigationWorld : WorldSystem
{
    internal void CollectDebugLines(List<DebugLine> into, bool includeSurface) { }
}
