/*
 * Starts a transformation in level 1, switches the character before it ends, and checks that the
 * new character has the form the morph was heading for. The handler's form is compared with the
 * active scene objects one frame after the switch, and again after a longer wait, before a key
 * turns the character back into a robot.
 */
using Morphbot.Engine.Core;
using Morphbot.Engine.Input;
using Morphbot.Game.Player;
using Morphbot.Game.Level;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Tests.Player;

/// <summary>A character switch in the real scene while a transformation runs.</summary>
public class SwitchDuringMorphTests : GamePlayFixture
{
    [Theory]
    [InlineData(Key.Alpha1, PlayerForm.Car)]
    [InlineData(Key.Alpha2, PlayerForm.Crocodile)]
    public void TheNewCharacterStandsInTheMorphsDestination_AndTransformsAgain(Key key, PlayerForm destination)
    {
        OpenLevel(1);
        var forms = Handler.Instance!;
        PressKey(key);
        // Makes sure the switch below falls inside the morph; with the transformation already over
        // the test would prove nothing.
        Assert.Equal(PlayerForm.Morphing, forms.Form);

        new SceneObject("Switch").AddComponent<TolvaDemo>().SwitchPlayer(1);
        Frames(1);
        Assert.Equal(destination, forms.Form);
        Assert.Equal(1, FindController().currentPlayer);
        var shown = destination == PlayerForm.Car ? forms.Car_Player! : forms.Crocodile_Player!;
        Assert.True(shown.ActiveInHierarchy);
        Assert.False(forms.Robot_To_Car!.ActiveSelf || forms.Robot_To_Crocodile!.ActiveSelf);
        Assert.False(forms.Robot_Player!.ActiveSelf);

        // Nothing of the old morph comes back later, and the form answers its keys.
        Frames(150);
        Assert.Equal(destination, forms.Form);
        PressKey(Key.R);
        Frames(120);
        Assert.Equal(PlayerForm.Robot, forms.Form);
        Assert.True(forms.Robot_Player.ActiveInHierarchy);
    }

    /// <summary>
    /// The index makes the test fail when the scene has no controller.
    /// </summary>
    static Tolva_GameController FindController() => Objects.FindAll<Tolva_GameController>()[0];
}
