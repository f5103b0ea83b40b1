/*
 * Builds a small gameplay scene in code, so that a test can drive the level controller by stepping
 * frames and read the results from the panels, labels and log. The constructor creates the scene
 * objects and the controller, but gives the controller no levels. A test therefore calls Levels
 * first, adjusts what it returns or the controller if needed, and then calls Start, which sets the
 * shared GameManager state and runs one frame. GameManager.Instance and SaveData.Instance are
 * static, so both the tests and the controller work through them.
 */
using Morphbot.Engine.Core;
using Morphbot.Engine.UI;
using Morphbot.Game.Level;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Tests.Level;

/// <summary>
/// A small gameplay scene made by hand: a level controller over N levels of their own objective
/// points, two characters with their controls, the panels, timer and instruction labels.
/// Call <see cref="Start"/> to run the controller's first frame.
/// </summary>
public class LevelFixture : ScreensFixture
{
    public Tolva_GameController Controller { get; }
    public Game_Dialogues Ui { get; }
    public SFX_Objects Sfx { get; }
    public SceneObject[] Characters { get; }
    public CanvasGroup[] Controls { get; }

    public LevelFixture()
    {
        GameManager.Instance.Initialized = true;
        // xUnit creates the class anew for each test case, so a fresh save here keeps the levels
        // unlocked by one test out of the next. A test that needs other progress replaces it
        // before calling Start.
        SaveData.Instance = new SaveData();
        new SceneObject(Tolva_GameController.SfxControllerName);
        Ui = new Game_Dialogues
        {
            LevelComplete = Hidden("LevelComplete"), FinalComplete = Hidden("FinalComplete"), LevelFailed = Hidden("LevelFailed"),
            ReasonObject = Hidden("Reason"), GameExit = Hidden("GameExit"), PauseMenu = Hidden("Pause"), HelpScreen = Hidden("Help"),
            LoadingScreen = Hidden("Loading"), Timer = new SceneObject("Timer"),
            Timer_txt = new SceneObject("TimerText").AddComponent<Label>(),
            InstructionText = new SceneObject("Instruction").AddComponent<Label>(),
            GameOverText = new SceneObject("ReasonText").AddComponent<Label>(),
            GameOverLogo = new SceneObject("ReasonIcon").AddComponent<Image>(),
        };
        Sfx = new SFX_Objects { BGMusicLoops = [new SceneObject("Music")], CountDown = Hidden("CountDown") };
        Characters = [new SceneObject("Character0"), new SceneObject("Character1")];
        Controls = [new SceneObject("Controls0").AddComponent<CanvasGroup>(), new SceneObject("Controls1").AddComponent<CanvasGroup>()];
        var controllerObject = new SceneObject("GameController") { Tag = GameManager.ControllerTag };
        Controller = controllerObject.AddComponent<Tolva_GameController>(c =>
        {
            c.Game_Elements = Ui;
            c.SFX_Elements = Sfx;
            // The tests step 1.1 seconds after a win or a loss to get past these one-second delays
            // before they look for the result panel.
            c.GameWinDelay = 1f;
            c.GameLooseDelay = 1f;
            // This number shows up in the ad log line that the tests count, as "Sequence ID : 5".
            c.SequenceID = 5;
            c.PreviousScene = Scenes.MainMenu;
            c.NextScene = Scenes.GamePlay;
            c.Players =
            [
                new Player_Attributes { PlayerObject = Characters[0], isCanvasGroup = true, _PlayerControlsGroup = Controls[0] },
                new Player_Attributes { PlayerObject = Characters[1], isCanvasGroup = true, _PlayerControlsGroup = Controls[1] },
            ];
        });
    }

    /// <summary>
    /// Panels start inactive, so finding one active later proves that the game showed it.
    /// </summary>
    static SceneObject Hidden(string name)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        return o;
    }

    /// <summary>Levels with the given numbers of objectives and time limits (0 seconds: untimed).</summary>
    public Level_Data[] Levels(params (int Objectives, int Seconds)[] levels)
    {
        var data = new Level_Data[levels.Length];
        for (int i = 0; i < levels.Length; i++)
        {
            var root = Hidden("Level" + (i + 1));
            var spawn = new SceneObject("Spawn" + (i + 1));
            // Each level gets its own spawn point: x is 10 for level 1, 20 for level 2, and so on.
            spawn.Transform.Position = new System.Numerics.Vector3(10 * (i + 1), 0, 5);
            var objectives = new Objectives_Info[levels[i].Objectives];
            for (int k = 0; k < objectives.Length; k++)
            {
                var point = new SceneObject("Point" + (i + 1) + "." + (k + 1));
                point.Transform.SetParent(root.Transform, false);
                objectives[k] = new Objectives_Info { FinishPoint = point, Instruction = "Go to point " + (k + 1) };
            }
            // The limit is split into minutes and seconds: 90 becomes 1 and 30, while 0 leaves the
            // level untimed.
            data[i] = new Level_Data
            {
                LevelObject = root, PrimaryPlayer = new PlayerSpawn { SpawnPoint = spawn.Transform }, Objectives = objectives,
                isTimeBased = levels[i].Seconds > 0, Minutes = levels[i].Seconds / 60, Seconds = levels[i].Seconds % 60,
            };
        }
        // The controller holds the same array that is returned, so a test can still change a
        // level's rewards or flags before Start.
        Controller.Levels = data;
        Controller.PlayableLevels = levels.Length;
        return data;
    }

    /// <summary>
    /// Levels count from 1, while the player index counts from 0.
    /// </summary>
    public void Start(int level = 1, int player = 0, int mode = 0)
    {
        GameManager.Instance.CurrentLevel = level;
        GameManager.Instance.CurrentPlayer = player;
        GameManager.Instance.ModeNo = mode;
        Frames(1);
    }

    /// <summary>
    /// Counts the log lines that contain the text, not its occurrences within a line. The lock
    /// keeps the list from changing during the count, provided writers take it too.
    /// </summary>
    public int Count(string text) { lock (LogLines) return LogLines.Count(l => l.Message.Contains(text)); }

    public List<string> Errors => Messages(LogLevel.Error);
}
