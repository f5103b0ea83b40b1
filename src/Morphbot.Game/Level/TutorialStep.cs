using Morphbot.Engine.Core;
using Morphbot.Engine.Input;

namespace Morphbot.Game.Level;

/// <summary>
/// Acknowledges one tutorial message when the player does what it teaches: moves (any of
/// <see cref="Axes"/> pushed), or presses the <see cref="Buttons"/> in their order (any of a
/// group separated by '|' counts, e.g. "Punch|Kick").
/// </summary>
public class TutorialStep : Behaviour
{
    public GameTutorial? Tutorial;
    public int Message;
    public string[] Axes = [];
    public string[] Buttons = [];

    int _next;

    protected override void OnUpdate()
    {
        if (Tutorial == null || Tutorial.x != Message || !Tutorial.nextMsg) return;
        foreach (var axis in Axes)
            if (MathF.Abs(VirtualInput.GetAxis(axis)) > 0.3f) { Done(); return; }
        if (_next >= Buttons.Length) return;
        foreach (var name in Buttons[_next].Split('|'))
            if (VirtualInput.GetButtonDown(name))
            {
                if (++_next == Buttons.Length) Done();
                return;
            }
    }

    void Done()
    {
        Tutorial!.ShowInstruction(Message);
        Enabled = false;
    }
}
