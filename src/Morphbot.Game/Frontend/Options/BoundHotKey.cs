using Morphbot.Engine.Core;
using Morphbot.Engine.Input;
using Morphbot.Engine.UI;

namespace Morphbot.Game.Frontend.Options;

/// <summary>Keeps a button's hot key on the first key the player bound to an action (the pause button on Pause's key).</summary>
public sealed class BoundHotKey : Behaviour
{
    public Button? Target;
    public string ActionName = "";

    protected override void OnUpdate()
    {
        if (Target == null) return;
        var keys = VirtualInput.KeysOf(ActionName);
        if (keys.Count > 0 && Target.HotKey != keys[0]) Target.HotKey = keys[0];
    }
}
