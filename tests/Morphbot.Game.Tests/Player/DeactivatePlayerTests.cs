/*
 * Checks what a DeactivatePlayer panel does when it is shown: it writes the failure text, takes
 * the player out or leaves it in, opens offers and hides crosshairs. Each test adds the component
 * to an inactive panel and then activates it, since activation is what sets the work off. Results
 * are read at once, with no frames played.
 */
using Morphbot.Engine.Core;
using Morphbot.Game.Weapons;
using Morphbot.Engine.UI;
using Morphbot.Game.Player;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Tests.Player;

public class DeactivatePlayerTests : GameFixture
{
    [Theory]
    [InlineData(0, false, "Level Failed", false)]
    [InlineData(1, false, "You Died", false)]
    [InlineData(0, true, "Level Failed", true)]
    public void AShownPanel_WritesTheFailureText_AndTakesThePlayerOutUnlessItPauses(int mode, bool pause, string text, bool playerActive)
    {
        GameManager.Instance.ModeNo = mode;
        var player = new SceneObject("Player");
        var panel = new SceneObject("Panel");
        // Off until everything is assigned, so the work runs at the SetActive(true) below with its
        // references in place.
        panel.SetActive(false);
        var label = new SceneObject("Text").AddComponent<Label>();
        var offer = new SceneObject("Offer");
        offer.SetActive(false);
        panel.AddComponent<DeactivatePlayer>(d => { d.Player = player; d.Pause = pause; d.LevelFailedtext = label; d.Iap_Panel = offer; });

        panel.SetActive(true);

        Assert.Equal(text, label.Text);
        Assert.Equal(playerActive, player.ActiveSelf);
        Assert.True(offer.ActiveSelf);
    }

    [Fact]
    public void ExactlyOneOfTheFailedLevelOffersShows_AndAnEmptyListIsOnlyAWarning()
    {
        var offers = Enumerable.Range(0, 3).Select(i => new SceneObject("Offer" + i)).ToArray();
        var panel = new SceneObject("Panel");
        panel.SetActive(false);
        // Which of the three shows is left open; the test only counts that one does.
        panel.AddComponent<DeactivatePlayer>(d => { d.IapLevelFailed = true; d.IapPanelsForLevelFailed = offers; });
        var empty = new SceneObject("Empty");
        empty.SetActive(false);
        // No list is assigned here, and showing the panel must still get through with a log entry.
        empty.AddComponent<DeactivatePlayer>(d => d.IapLevelFailed = true);

        panel.SetActive(true);
        empty.SetActive(true);

        Assert.Single(offers, o => o.ActiveSelf);
        Assert.True(Logged("No purchase offers"));
    }

    [Fact]
    public void ThePausePanel_HidesTheActiveFormsCrosshairsWhileShown_AndBringsThemBack()
    {
        var player = new SceneObject("Player");
        var robot = new SceneObject("Robot");
        robot.Transform.SetParent(player.Transform, false);
        var launcher = robot.AddComponent<Launcher>();
        var canvas = UiBuilder.Canvas("HUD");
        var crosshair = Crosshair.Create(canvas.SceneObject, launcher);
        // Its launcher sits on a turret outside the player's hierarchy, so pausing must leave this
        // crosshair alone.
        var other = Crosshair.Create(canvas.SceneObject, new SceneObject("Turret").AddComponent<Launcher>(), "Other");
        var pause = new SceneObject("Pause");
        pause.SetActive(false);
        pause.AddComponent<DeactivatePlayer>(d => { d.Player = player; d.Pause = true; });

        pause.SetActive(true);
        Assert.False(crosshair.SceneObject.ActiveSelf);
        Assert.True(other.SceneObject.ActiveSelf);
        Assert.True(player.ActiveSelf);
        // Closing the panel has to undo the hiding, or the player would resume without a
        // crosshair.
        pause.SetActive(false);
        Assert.True(crosshair.SceneObject.ActiveSelf);
    }
}
