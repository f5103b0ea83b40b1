/*
 * Checks the session object that counts objectives, keeps the game status and passes game events
 * on to the level's controller. AddController places a tagged scene object with a
 * RecordingController, which turns the calls it gets into lines of text, so a test can compare
 * calls and their order with one list. The objective count and the status live in the session, not
 * in the controller, and change even when no controller is found.
 */
using Morphbot.Engine.Core;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Tests.Progress;

public class GameManagerTests : GameFixture
{
    sealed class RecordingController : Behaviour, ILevelController
    {
        public readonly List<string> Calls = new();
        bool _paused;

        public void OnLevelCheck(int reasonIndex) => Calls.Add("check " + reasonIndex);
        public void SwitchPlayer(int PlayerIndex, bool isActive) => Calls.Add("switch " + PlayerIndex + " " + isActive);
        public bool TimerPaused
        {
            get => _paused;
            // Only writes are recorded; reading TimerPaused adds nothing, so a test can assert on
            // it without disturbing the list.
            set { _paused = value; Calls.Add("paused " + value); }
        }
    }

    /// <summary>
    /// The session finds its controller by tag. The defaults give one that it finds; a test passes
    /// another tag to make one that it must miss.
    /// </summary>
    static RecordingController AddController(string tag = GameManager.ControllerTag, string name = "Controller")
    {
        var obj = new SceneObject(name) { Tag = tag };
        return obj.AddComponent<RecordingController>();
    }

    static GameManager Session => GameManager.Instance;

    [Fact]
    public void FirstAccess_HasTheDefaults_AndIsShared()
    {
        var s = Session;
        Assert.Equal((false, 1, 0, (string?)null, 0, 0, false, 0),
            (s.Initialized, s.CurrentLevel, s.CurrentPlayer, s.GameStatus, s.Objectives, s.SessionStatus, s.SessionAd, s.ModeNo));
        Assert.Same(s, GameManager.Instance);
    }

    [Fact]
    public void RepeatedDefeat_ChecksOnce_AndWarnsOnce()
    {
        var controller = AddController();

        // The first call stores the status "Loose". The second finds it there, so it warns and
        // sends no check, and reason 0 does not reach the controller.
        Session.GameLoose(2);
        Session.GameLoose(0);

        Assert.Equal(new[] { "check 2" }, controller.Calls);
        Assert.Equal("Loose", Session.GameStatus);
        Assert.Equal(new[] { "Game loose being called multiple times !" }, Messages(LogLevel.Warning));
    }

    [Fact]
    public void ClearedStatus_AllowsTheNextLevelToBeLost()
    {
        var controller = AddController();
        Session.GameLoose(0);
        Session.GameStatus = null; // what the next level's controller does first
        Session.GameLoose(1);
        Assert.Equal(new[] { "check 0", "check 1" }, controller.Calls);
        Assert.Empty(Messages(LogLevel.Warning));
    }

    [Fact]
    public void TaskComplete_NeverGoesBelowZero_AndChecksEveryTime()
    {
        var controller = AddController();
        Session.Objectives = 2;
        var seen = new List<int>();
        // From 2 the count goes 1, 0, 0: the third call has nothing left to subtract but still
        // sends a check with reason 0.
        for (int i = 0; i < 3; i++)
        {
            Session.TaskComplete();
            seen.Add(Session.Objectives);
        }
        Assert.Equal(new[] { 1, 0, 0 }, seen);
        Assert.Equal(new[] { "check 0", "check 0", "check 0" }, controller.Calls);
    }

    [Fact]
    public void TimerAndPlayerReports_ReachTheController()
    {
        var controller = AddController();
        Session.PauseTimer();
        Assert.True(controller.TimerPaused);
        Session.ResumeTimer();
        Session.SwitchPlayer(2, false);
        Assert.Equal(new[] { "paused True", "paused False", "switch 2 False" }, controller.Calls);
    }

    [Fact]
    public void TolvaDemo_ForwardsToTheSession()
    {
        var controller = AddController();
        var demo = new SceneObject("Buttons").AddComponent<TolvaDemo>();
        Session.Objectives = 1;

        demo.TaskComplete();
        // Only the index is passed here; the controller also receives True as the active flag.
        demo.SwitchPlayer(1);
        demo.PauseTimer();
        demo.ResumeTimer();
        demo.GameLoose(3);

        Assert.Equal(0, Session.Objectives);
        Assert.Equal(new[] { "check 0", "switch 1 True", "paused True", "paused False", "check 3" }, controller.Calls);
    }

    [Fact]
    public void WithoutAnActiveTaggedController_ReportsDoNothing()
    {
        // Three ways to have no usable controller: a wrong tag, an inactive object, and the right
        // tag without the component.
        var untagged = AddController(tag: "Untagged");
        var inactive = AddController();
        inactive.SceneObject.SetActive(false);
        new SceneObject("Tagged but empty") { Tag = GameManager.ControllerTag };
        Session.Objectives = 1;

        Session.TaskComplete();
        Session.GameLoose(0);
        Session.PauseTimer();
        Session.ResumeTimer();
        Session.SwitchPlayer(0, true);

        Assert.Empty(untagged.Calls);
        Assert.Empty(inactive.Calls);
        Assert.Empty(LogLines);
        Assert.Equal(0, Session.Objectives);
        Assert.Equal("Loose", Session.GameStatus);
    }

    [Fact]
    public void Controller_IsLookedUpAtEachCall()
    {
        var first = AddController(name: "Level 1");
        Session.TaskComplete();
        // The session must not hold on to the first controller: once its object is destroyed and a
        // frame has passed, the next report goes to the second one only.
        Objects.Destroy(first.SceneObject);
        Frames(1);
        var second = AddController(name: "Level 2");
        Session.TaskComplete();
        Assert.Single(first.Calls);
        Assert.Single(second.Calls);
    }
}
