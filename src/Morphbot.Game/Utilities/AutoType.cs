/*
 * On start, picks the message from the session's mode and level, clears the label and starts two
 * independent sequences, one typing and one revealing the button. Neither waits for the other, so
 * the button can appear while letters are still coming.
 */
using System.Collections;
using Morphbot.Engine.Core;
using Morphbot.Engine.UI;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Utilities;

/// <summary>Types the level's objective into the objective panel letter by letter, in real time; the OK button shows after 3 seconds.</summary>
public class AutoType : Behaviour
{
    GameSession? _session;
    GameSession Session => _session ??= GameSession.Of(this);

    public const string FreeModeText = "Kill enemies as many as you can and earn coins by killing enemies";
    const float ButtonDelay = 3f;

    public float letterPause = 1f;
    public string[] Instruction = [];
    public string message = "";
    public Label? insTructionText;
    public SceneObject? okBtn;
    public SceneObject? ObjectivePanel;

    protected override void OnStart()
    {
        var session = Session.Manager;
        // Levels count from 1, so level 1 reads Instruction[0]; a level outside the array gives an
        // empty message, and the button still appears.
        if (session.ModeNo == 1) message = FreeModeText;
        else if (session.CurrentLevel >= 1 && session.CurrentLevel <= Instruction.Length) message = Instruction[session.CurrentLevel - 1];
        else message = "";
        if (insTructionText != null) insTructionText.Text = "";
        StartSequence(TypeText());
        StartSequence(ShowButton());
    }

    IEnumerator TypeText()
    {
        // One pause follows each letter: at the default 1 second, the 65 characters of
        // FreeModeText take about a minute.
        var pause = new WaitRealSeconds(letterPause);
        foreach (char letter in message)
        {
            if (insTructionText != null) insTructionText.Text += letter;
            yield return pause;
        }
    }

    IEnumerator ShowButton()
    {
        yield return new WaitRealSeconds(ButtonDelay);
        okBtn?.SetActive(true);
    }

    public void onstartbutton() => ObjectivePanel?.SetActive(false);
}
