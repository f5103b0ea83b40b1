using Morphbot.Engine.Core;

namespace Morphbot.Game.Utilities;

/// <summary>Logs when its object comes into or leaves every camera's view.</summary>
public class ActiveDeactive : Behaviour
{
    protected override void OnBecameInvisible() => Log.Info("Invisible");
    protected override void OnBecameVisible() => Log.Info("Visible");
}
