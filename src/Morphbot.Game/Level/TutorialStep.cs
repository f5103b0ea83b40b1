using Morphbot.Engine.Core;
using Morphbot.Engine.Input;
using Morphbot.Game.Player;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Level;

/// <summary>
/// Acknowledges one tutorial message when the player has done what it teaches: moved (any of
/// <see cref="Axes"/> pushed), pressed the <see cref="Buttons"/> in their order (any of a group
/// separated by '|' counts, e.g. "Punch|Kick") as the robot, or stood in each of the
/// <see cref="Forms"/> in turn. A key whose form is not in play does nothing, so it counts for nothing.
/// </summary>
public class TutorialStep : Behaviour
{
    GameSession? _session;
    GameSession Session => _session ??= GameSession.Of(this);

    public GameTutorial? Tutorial;
    public int Message;
    public string[] Axes = [];
    public string[] Buttons = [];
    /// <summary>Forms to be reached one after the other (a transformation counts once it has finished).</summary>
    public PlayerForm[] Forms = [];

    int _next;
    int _nextForm;

    protected override void OnUpdate()
    {
        if (Tutorial == null || Tutorial.x != Message || !Tutorial.nextMsg) return;
        foreach (var axis in Axes)
            if (MathF.Abs(VirtualInput.GetAxis(axis)) > 0.3f) { Done(); return; }
        if (_nextForm < Forms.Length && Session.Find<Handler>() is { } forms && forms.Form == Forms[_nextForm]
            && ++_nextForm == Forms.Length && _next >= Buttons.Length)
        {
            Done();
            return;
        }
        if (_next >= Buttons.Length || !RobotInPlay) return;
        foreach (var name in Buttons[_next].Split('|'))
            if (VirtualInput.GetButtonDown(name))
            {
                if (++_next == Buttons.Length && _nextForm >= Forms.Length) Done();
                return;
            }
    }

    // The robot's keys act only while the robot is the form in play (no handler: a bare tutorial).
    bool RobotInPlay => Session.Find<Handler>() is not { } h || h.Form == PlayerForm.Robot;

    void Done()
    {
        Tutorial!.ShowInstruction(Message);
        Enabled = false;
    }
}
