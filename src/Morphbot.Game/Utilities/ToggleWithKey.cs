using Morphbot.Engine.Core;
using Morphbot.Engine.Input;

namespace Morphbot.Game.Utilities;

/// <summary>Switches an object on and off each time a key is released.</summary>
public class ToggleWithKey : Behaviour
{
    public Key Key = Key.F3;
    public SceneObject? Target;

    protected override void OnUpdate()
    {
        if (Target != null && Input.GetKeyUp(Key)) Target.SetActive(!Target.ActiveSelf);
    }
}
