using System.Collections;
using Morphbot.Engine.Core;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Level;

/// <summary>
/// Tutorial messages shown one at a time; each is acknowledged by <see cref="ShowInstruction"/>
/// with its number, the next opens three seconds later, and after the last one the tutorial
/// counts as one objective reached.
/// </summary>
public class GameTutorial : Behaviour
{
    GameSession? _session;
    GameSession Session => _session ??= GameSession.Of(this);

    const float Gap = 3f;

    public SceneObject[] Instruction = [];
    public SceneObject? MsgPanel;
    public bool nextMsg;
    public int x;

    protected override void OnStart()
    {
        if (Instruction.Length == 0)
        {
            Log.Error("No tutorial messages have been assigned in the inspector !");
            return;
        }
        MsgPanel?.SetActive(true);
        Instruction[0]?.SetActive(true);
        nextMsg = true;
        x++;
    }

    public void ShowInstruction(int count)
    {
        if (!nextMsg || count != x) return;
        x = count + 1;
        Time.TimeScale = 1f;
        MsgPanel?.SetActive(false);
        if (count >= 1 && count <= Instruction.Length) Instruction[count - 1]?.SetActive(false);
        nextMsg = false;
        StartSequence(ShowNextMsg(count));
    }

    protected override void OnDisable()
    {
        // Skipped (its objective passed over, or the level left): the open message must not stay on the HUD.
        MsgPanel?.SetActive(false);
        foreach (var message in Instruction) message?.SetActive(false);
    }

    IEnumerator ShowNextMsg(int n)
    {
        yield return new WaitSeconds(Gap);
        if (n != Instruction.Length)
        {
            MsgPanel?.SetActive(true);
            Instruction[n]?.SetActive(true);
            nextMsg = true;
        }
        else Session.Manager.TaskComplete();
    }
}
