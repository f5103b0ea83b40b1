using Morphbot.Engine.Core;
using Morphbot.Engine.Rendering;

namespace Morphbot.Game.Enemies;

/// <summary>A marker point that shows only while authoring: its renderer goes off on the first frame.</summary>
public class Waypoint : Behaviour
{
    protected override void OnStart()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer != null) renderer.Enabled = false;
    }
}
