using Morphbot.Engine.Core;
using Morphbot.Engine.Input;
using Morphbot.Engine.UI;

namespace Morphbot.Game.Player;

/// <summary>
/// Clicks an on-screen button when its virtual control goes down (keyboard or gamepad), as a tap
/// would: only while the button is shown and usable, so a cool-down or a hidden overlay holds for keys too.
/// </summary>
public sealed class ActionButton : Behaviour
{
    public Button? Target;
    public string ActionName = "";

    protected override void OnStart()
    {
        Target ??= GetComponent<Button>();
        if (Target != null && ActionName.Length > 0)
        {
            string hint = VirtualInput.KeyHintFor(ActionName);
            if (hint.Length > 0) Target.KeyHint = hint;
        }
    }

    protected override void OnUpdate()
    {
        // The player may bind other keys in the settings; the hint follows.
        if (Target != null && ActionName.Length > 0)
        {
            string hint = VirtualInput.KeyHintFor(ActionName);
            if (hint.Length > 0 && hint != Target.KeyHint) Target.KeyHint = hint;
        }
        if (Target != null && ActionName.Length > 0 && VirtualInput.GetButtonDown(ActionName) && Target.IsInteractable) Target.Click();
    }
}
