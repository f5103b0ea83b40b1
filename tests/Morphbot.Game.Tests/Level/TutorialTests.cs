/*
 * Drives GameTutorial with three bare message objects and one panel, stepping world time across
 * the gaps between messages. ShowInstruction(n) acknowledges message n and counts only while that
 * message is open; the next one opens about three seconds later. MakeTutorial leaves the messages
 * and the panel inactive, so it is Start that brings up the first message.
 */
using Morphbot.Engine.Core;
using Morphbot.Game.Level;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Tests.Level;

public class TutorialTests : LevelFixture
{
    GameTutorial MakeTutorial(out SceneObject[] messages, out SceneObject panel)
    {
        var p = new SceneObject("MsgPanel");
        p.SetActive(false);
        messages = new SceneObject[3];
        for (int i = 0; i < 3; i++) { messages[i] = new SceneObject("Msg" + (i + 1)); messages[i].SetActive(false); }
        // A lambda cannot capture an out parameter, so the array and the panel are held in locals
        // as well.
        var m = messages;
        panel = p;
        return new SceneObject("Tutorial").AddComponent<GameTutorial>(t => { t.Instruction = m; t.MsgPanel = p; });
    }

    [Fact]
    public void Messages_OpenInTurn_IgnoringOthersAndRepeats_AndTheLastCompletesOneObjective()
    {
        Levels((2, 0));
        var tutorial = MakeTutorial(out var msg, out var panel);
        Start();
        Assert.True(panel.ActiveSelf && msg[0].ActiveSelf);
        Assert.Equal(1, tutorial.x);

        tutorial.ShowInstruction(2);               // another message's trigger
        Assert.True(msg[0].ActiveSelf);
        tutorial.ShowInstruction(1);
        Assert.False(panel.ActiveSelf || msg[0].ActiveSelf);
        tutorial.ShowInstruction(1);               // repeated during the gap
        tutorial.ShowInstruction(2);               // too early: no message open
        // 2.9 s and then 0.2 s more bracket the three-second gap: still closed just before it
        // ends, open just after.
        World.StepSeconds(2.9);
        Assert.False(msg[1].ActiveSelf);
        World.StepSeconds(0.2);
        Assert.True(panel.ActiveSelf && msg[1].ActiveSelf);

        tutorial.ShowInstruction(2);
        World.StepSeconds(3.1);
        Time.TimeScale = 0f;                       // a frozen game is thawed by an acknowledgement
        tutorial.ShowInstruction(3);
        Assert.Equal(1f, Time.TimeScale);
        tutorial.ShowInstruction(3);
        // The objective is not taken off at once: the count is still 2 right after the last
        // acknowledgement and 1 after the gap. The 5 s that follow show it is taken off only once.
        Assert.Equal(2, GameManager.Instance.Objectives);
        World.StepSeconds(3.1);
        Assert.Equal(1, GameManager.Instance.Objectives);
        World.StepSeconds(5);
        Assert.Equal(1, GameManager.Instance.Objectives);
        Assert.Equal(2, Controller.FinishCount);
    }

    [Fact]
    public void A_tutorial_passed_over_mid_message_takes_its_message_off_the_screen()
    {
        Levels((2, 0));
        var tutorial = MakeTutorial(out var msg, out var panel);
        Start();
        tutorial.ShowInstruction(1);
        World.StepSeconds(3.1);
        Assert.True(panel.ActiveSelf && msg[1].ActiveSelf);

        tutorial.SceneObject.SetActive(false);   // its objective done by other means, e.g. the kills

        Assert.False(panel.ActiveSelf);
        Assert.DoesNotContain(msg, m => m.ActiveSelf);
        // Longer than the gap between messages, so a timer left running would have reopened the
        // panel by now.
        World.StepSeconds(4);
        Assert.False(panel.ActiveSelf);
    }
}
