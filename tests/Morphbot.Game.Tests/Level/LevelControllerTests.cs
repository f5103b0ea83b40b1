/*
 * Drives the level controller through start-up, objectives, character switches, winning and
 * losing, on small levels built in the test. A test builds them with Levels, whose pairs begin
 * with the number of objectives, adjusts the authored data where its case needs it, and then calls
 * Start with a level, character and mode. From there it acts through GameManager or Controller and
 * reads the result from the shared Controller, Ui, Characters and Controls. Level numbers count
 * from 1 and characters from 0, so level 2 is levels[1].
 */
using Morphbot.Engine.Core;
using Morphbot.Game.Level;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Tests.Level;

public class LevelStartupTests : LevelFixture
{
    [Fact]
    public void StoryLevel2Of3_KeepsItsLevel_DestroysTheOthers_AndShowsObjective1()
    {
        // The middle level alone has three objectives, so the 3 checked below must come from level
        // 2 and not from a neighbour.
        var levels = Levels((2, 0), (3, 0), (1, 0));
        Start(level: 2);
        Frames(1); // destruction takes effect at the end of the frame

        Assert.True(levels[1].LevelObject!.ActiveSelf);
        Assert.True(levels[0].LevelObject!.IsDestroyed && levels[2].LevelObject!.IsDestroyed);
        Assert.True(levels[0].PrimaryPlayer!.SpawnPoint!.SceneObject.IsDestroyed && levels[2].PrimaryPlayer!.SpawnPoint!.SceneObject.IsDestroyed);
        Assert.False(levels[1].PrimaryPlayer!.SpawnPoint!.SceneObject.IsDestroyed);
        Assert.Equal(3, GameManager.Instance.Objectives);
        Assert.True(levels[1].Objectives[0].FinishPoint!.ActiveSelf);
        Assert.False(levels[1].Objectives[1].FinishPoint!.ActiveSelf);
        Assert.Equal("Go to point 1", Ui.InstructionText!.Text);
        // FinishCount is the number of the objective on show, not of those finished, so it is 1
        // right after the start.
        Assert.Equal(1, Controller.FinishCount);
        Assert.Equal(levels[1].PrimaryPlayer!.SpawnPoint!.Position, Characters[0].Transform.Position);
        Assert.Equal(1f, Controls[0].Alpha);
        Assert.Equal(0f, Controls[1].Alpha);
        Assert.False(Ui.Timer!.ActiveSelf);
        Assert.False(Controller.IsCallPending(nameof(Tolva_GameController.GameTimer)));
        Assert.True(Logged("gameplay_2_started=====gameplay_2_started======2"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void TwoObjectives_AdvanceOneWay_ToNoneShown()
    {
        var level = Levels((2, 0))[0];
        Start();
        GameManager.Instance.TaskComplete();
        Assert.False(level.Objectives[0].FinishPoint!.ActiveSelf);
        Assert.True(level.Objectives[1].FinishPoint!.ActiveSelf);
        Assert.Equal(2, Controller.FinishCount);
        Assert.Equal("Go to point 2", Ui.InstructionText!.Text);
        // Completing the last objective hides its point but leaves FinishCount at 2 rather than 3.
        // The outcome is Won at once, with no frame stepped in between.
        GameManager.Instance.TaskComplete();
        Assert.False(level.Objectives[0].FinishPoint!.ActiveSelf || level.Objectives[1].FinishPoint!.ActiveSelf);
        Assert.Equal(2, Controller.FinishCount);
        Assert.Equal(LevelOutcome.Won, Controller.Outcome);
    }

    /// <summary>
    /// Two levels exist, so 9 is past the end and 0 is below the first. Character 5 is past the end
    /// too, while -1 is reported in different words. The fallback has to reach GameManager as well
    /// as Controller, or the two would disagree about what is being played.
    /// </summary>
    [Theory]
    [InlineData(9, 0, "Level->9 has not been assigned in the inspector !")]
    [InlineData(0, 0, "Level->0 has not been assigned in the inspector !")]
    [InlineData(1, 5, "Player->5 has not been assigned in the inspector !")]
    [InlineData(1, -1, "-1 Index not found")]
    public void SessionValuesOutOfRange_LogAnError_AndFallBackToLevel1AndCharacter0(int level, int player, string error)
    {
        ExpectError(error);
        var levels = Levels((1, 0), (1, 0));
        Start(level, player);
        Assert.Contains(error, Errors);
        Assert.Equal((1, 0), (Controller.currentLevel, Controller.currentPlayer));
        Assert.Equal((1, 0), (GameManager.Instance.CurrentLevel, GameManager.Instance.CurrentPlayer));
        Assert.True(levels[0].LevelObject!.ActiveSelf);
        Assert.Equal(1f, Controls[0].Alpha);
    }

    [Fact]
    public void SwitchPlayer_WithoutDeactivating_ShowsTheNewControlsOnly_AndRejectsBadIndices()
    {
        ExpectError("Player at index-> 2 does not exist !");
        ExpectError("Player at index-> -1 does not exist !");
        Levels((1, 0));
        Start();
        // With false the former character stays active and only its controls go, losing both alpha
        // and input. The later call with true also deactivates the character left behind.
        GameManager.Instance.SwitchPlayer(1, false);
        Assert.True(Characters[0].ActiveSelf && Characters[1].ActiveSelf);
        Assert.Equal((0f, 1f), (Controls[0].Alpha, Controls[1].Alpha));
        Assert.False(Controls[0].Interactable || Controls[0].BlocksRaycasts);
        Controller.SwitchPlayer(0, true);
        Assert.False(Characters[1].ActiveSelf);
        // Two characters give the indices 0 and 1, so 2 is the first one too high. A rejected
        // switch must leave currentPlayer as it was.
        foreach (int bad in new[] { 2, -1 })
        {
            Controller.SwitchPlayer(bad, true);
            Assert.Contains("Player at index-> " + bad + " does not exist !", Errors);
            Assert.Equal(0, Controller.currentPlayer);
        }
    }

    [Fact]
    public void CharactersSharingOneSetOfControls_EndWithThemShown()
    {
        Levels((1, 0));
        // With one group for both characters, hiding the old controls after showing the new ones
        // would end at alpha 0. Showing must be the last step.
        foreach (var p in Controller.Players) p._PlayerControlsGroup = Controls[0];
        Start(player: 1);
        Assert.Equal(1f, Controls[0].Alpha);
        Controller.SwitchPlayer(0, true);
        Assert.Equal(1f, Controls[0].Alpha);
    }

    [Fact]
    public void FreeMode_NoObjectives_NoCountdown_NoPoint_AndTheControlsShown()
    {
        var level = Levels((2, 90))[0];
        // A leftover count, which a free mode start must set back to 0 although the level itself
        // has two objectives.
        GameManager.Instance.Objectives = 4;
        Start(mode: 1);
        Assert.Equal(0, GameManager.Instance.Objectives);
        Assert.False(Ui.Timer!.ActiveSelf);
        Assert.False(Controller.IsCallPending(nameof(Tolva_GameController.GameTimer)));
        Assert.False(level.Objectives[0].FinishPoint!.ActiveSelf);
        Assert.Equal("", Ui.InstructionText!.Text);
        Assert.Equal(1f, Controls[0].Alpha);
        Assert.Equal(Vector3Zero, Characters[0].Transform.Position); // the authored place stands
        // Free mode can still be lost: the failed panel is checked after 1.2 seconds of stepped
        // time.
        GameManager.Instance.GameLoose(0);
        World.StepSeconds(1.2);
        Assert.True(Ui.LevelFailed!.ActiveSelf);
        Assert.False(Ui.LevelComplete!.ActiveSelf);
        Assert.Equal(LevelOutcome.Lost, Controller.Outcome);
    }

    static readonly System.Numerics.Vector3 Vector3Zero = System.Numerics.Vector3.Zero;

    [Fact]
    public void MissingAuthoredData_IsLoggedAndSkipped()
    {
        ExpectError("No game dialogues have been assigned");
        ExpectError("No Players have been assigned");
        ExpectError("No Objectives have been defined");
        ExpectError("No level sounds have been assigned");
        Controller.Game_Elements = null;
        Controller.SFX_Elements = null;
        Controller.Players = [];
        Levels((0, 0));
        Controller.Levels[0].PrimaryPlayer = null;
        Controller.Levels[0].Items = [new ItemSpawner()];
        Start();
        Assert.Contains("No game dialogues have been assigned in the inspector !", Errors);
        Assert.Contains("No Players have been assigned in the inspector !", Errors);
        Assert.Contains("No Objectives have been defined in the inspector !", Errors);
        // With no objectives to count, a single TaskComplete still wins, and 3.5 seconds later the
        // time scale is 0.
        GameManager.Instance.TaskComplete();
        World.StepSeconds(3.5);
        Assert.Equal(LevelOutcome.Won, Controller.Outcome);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void EmptyInstructions_AreWarnedPerObjective()
    {
        // Index 1 appears as Objective->2 in the warning, because the message counts from 1.
        Levels((2, 0))[0].Objectives[1].Instruction = "";
        Start();
        Assert.Contains("Please write insctruction for Level->1 Objective->2 in the inspector !", Messages(LogLevel.Warning));
    }
}
