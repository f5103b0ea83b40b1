using Morphbot.Engine.Core;

namespace Morphbot.Game.Enemies;

/// <summary>Removes its object a while after its first frame.</summary>
public class Dest : Behaviour
{
    public float Time;

    protected override void OnStart() => Objects.Destroy(SceneObject, Time);
}
