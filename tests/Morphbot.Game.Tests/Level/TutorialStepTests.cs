using Morphbot.Engine.Core;
using Morphbot.Engine.Input;
using Morphbot.Game.Level;
using Morphbot.Game.Player;

namespace Morphbot.Game.Tests.Level;

/// <summary>Level 1's tutorial steps in the real scene: a step counts what happened, not the keys pressed.</summary>
public class TutorialStepTests : GamePlayFixture
{
    const int Gap = 190; // frames: a little over the three seconds between two messages

    GameTutorial Tutorial => Objects.FindAll<GameTutorial>()[0];

    void Acknowledge(int upTo)
    {
        for (int m = 1; m <= upTo; m++)
        {
            Tutorial.ShowInstruction(m);
            Frames(Gap);
        }
    }

    [Fact]
    public void TheCarStepCompletesOnlyOnceTheCarHasStoodInPlayAndTheRobotIsBack()
    {
        OpenLevel(1);
        Acknowledge(3);
        Assert.Equal(4, Tutorial.x);
        var forms = Handler.Instance!;

        PressKey(Key.Alpha1);
        Assert.Equal(PlayerForm.Morphing, forms.Form);
        // R while still changing into the car: refused, and the step stays open.
        PressKey(Key.R);
        Frames(120);
        Assert.Equal(PlayerForm.Car, forms.Form);
        Frames(Gap);
        Assert.Equal(4, Tutorial.x);
        Assert.True(Tutorial.nextMsg);

        PressKey(Key.R);
        Frames(120);
        Assert.Equal(PlayerForm.Robot, forms.Form);
        Frames(1);
        Assert.Equal(5, Tutorial.x);
        Assert.False(Tutorial.nextMsg);
    }

    [Theory]
    [InlineData(2, Key.Space)]
    [InlineData(3, Key.J)]
    public void ARobotKeyPressedAsTheCarDoesNotCountForItsStep(int step, Key key)
    {
        OpenLevel(1);
        Acknowledge(step - 1);
        PressKey(Key.Alpha1);
        Frames(120);
        Assert.Equal(PlayerForm.Car, Handler.Instance!.Form);
        PressKey(key);
        Assert.Equal(step, Tutorial.x);
        Assert.True(Tutorial.nextMsg);
    }
}
