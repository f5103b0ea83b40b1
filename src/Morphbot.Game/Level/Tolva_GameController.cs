/*
 * Brings one level of the gameplay scene from loaded to running. OnStart clears any frozen or
 * muted state, settles the level and character indexes, decides whether a countdown runs, then
 * prepares panels, items and the effects source before it turns the player on. The order matters:
 * Played, the timer choice and InitializeLevel all read currentLevel, which ChooseLevelAndPlayer
 * fills. Free mode branches off after the shared set-up and skips spawning, bullets and
 * objectives.
 */
using Morphbot.Engine.Audio;
using Morphbot.Engine.Core;
using Morphbot.Game.Player;
using Morphbot.Game.Progress;
using Morphbot.Game.Services;
using Morphbot.Game.Contracts;

namespace Morphbot.Game.Level;

/// <summary>How the level stands; decided once, by the first completion or defeat.</summary>
public enum LevelOutcome { Playing, Won, Lost }

/// <summary>
/// The level controller of the gameplay scene: reads the chosen level, character and mode, sets
/// the level up, advances its objective points, runs its countdown and ends it in the win or
/// lose sequence. Start-up lives here; players, objectives, the outcome and the buttons live in
/// the other parts of this class.
/// </summary>
public partial class Tolva_GameController : Behaviour, ILevelController, ILevelInPlay
{
    GameSession? _session;
    GameSession Session => _session ??= GameSession.Of(this);

    public const string SfxControllerName = "SFXController";
    public const string FxSourceName = "FX_AudioSource";

    public Scenes PreviousScene = Scenes.SplashScreen;
    public Scenes NextScene = Scenes.SplashScreen;
    public Player_Attributes[] Players = [];
    public Game_Dialogues? Game_Elements;
    public SFX_Objects? SFX_Elements;
    /// <summary>Authored: the number of story levels (the installed story files).</summary>
    public int PlayableLevels;
    /// <summary>
    /// Level n sits at index n - 1, because currentLevel counts from 1 while currentPlayer counts
    /// from 0.
    /// </summary>
    public Level_Data[] Levels = [];
    public bool ReasonBased;
    public GameOver[] States = [];
    public float GameWinDelay;
    public float GameLooseDelay;
    public int SequenceID;
    /// <summary>
    /// Set by ActivatePlayer to the character object in play; SwitchPlayer turns the old one off
    /// through it.
    /// </summary>
    public SceneObject? PlayerMain;
    public SceneObject? AudioSource_Parent;
    public SceneObject? FX_AudioSource;
    public int minutes;
    public int seconds;
    public string? time;
    public int currentLevel;
    public int currentPlayer;
    public int FinishCount;
    public bool isTimerEnabled;
    public int Rewardamount;
    public bool TimerPaused { get; set; }
    public int StartLevel = 1;
    public int ObjectivesLeft;
    public float LevelTime;
    public int reward;
    public float TimePerct;

    /// <summary>The level in play, or null when the table has none.</summary>
    public Level_Data? Played => currentLevel >= 1 && currentLevel <= Levels.Length ? Levels[currentLevel - 1] : null;

    /// <summary>
    /// Read from the session at each use, so it follows ModeNo rather than a copy taken at start.
    /// </summary>
    bool FreeMode => Session.Manager.ModeNo == 1;

    /// <summary>
    /// The replacement is stored, so a missing assignment logs its error once, and later reads get
    /// the same empty object instead of null.
    /// </summary>
    Game_Dialogues Elements => Game_Elements ??= MissingElements();
    SFX_Objects Sounds => SFX_Elements ??= MissingSounds();

    protected override void OnStart()
    {
        var session = Session.Manager;
        session.GameStatus = null;
        // Time scale and audio pause are global and outlive a scene, so a level entered from a
        // paused game would otherwise start frozen and silent.
        Time.TimeScale = 1f;
        AudioListener.Pause = false;
        // Must come before the session's level and character are read just below.
        if (!session.Initialized) InitializeGame();
        ChooseLevelAndPlayer(session);

        isTimerEnabled = Played?.isTimeBased ?? false;
        // isTimerEnabled can be true here only if Played is not null, which is what the
        // null-forgiving access relies on.
        if (isTimerEnabled && !FreeMode && Played!.TimeLimit <= 0)
        {
            Log.Warning("Level->" + currentLevel + " is time based with a time limit of 0 in the inspector ! It runs untimed.");
            isTimerEnabled = false;
        }
        if (FreeMode) isTimerEnabled = false; // the waves never end: no countdown
        // Set after both checks above, so the timer display matches the final decision and not
        // just the level's isTimeBased.
        Elements.Timer?.SetActive(isTimerEnabled);

        // Hides all controls and finish points, so it has to run before the steps below that show
        // the current ones again.
        InitializeLevel();
        InitializeAudio(null, FxSourceName);
        // InitializeAudio hands back no reference to the source it creates, so it is looked up by
        // the same name.
        FX_AudioSource = SceneObject.World?.Find(FxSourceName);
        var fxSource = FX_AudioSource?.GetComponent<AudioSource>();
        if (fxSource != null) fxSource.OutputAudioMixerGroup = Session.Find<Handler>()?.Group;

        if (!FreeMode)
        {
            // Topped up, never taken down: bought bullets above the allowance stay.
            if (Weapons.aimNshoot.CurrentBullets < StoredBullets.LevelAllowance && Session.Find<Weapons.aimNshoot>() != null)
            {
                // The count in play and the stored count are written together so that they agree.
                Weapons.aimNshoot.CurrentBullets = StoredBullets.LevelAllowance;
                StoredBullets.Write(StoredBullets.LevelAllowance);
            }
            // Places the character and, through SwitchPlayer, sets PlayerMain and shows the right
            // controls.
            SpawnPlayers();
            ActivateLevel();
            // The pattern fails for a missing level as well as for an empty objective list, so no
            // finish point is asked for in either case.
            if (Played is { Objectives.Length: > 0 }) ActivateFinishPoint();
        }
        else
        {
            // Free mode keeps the authored scene; only the active character's controls come on.
            session.Objectives = 0;
            ObjectivesLeft = 0;
            // Unlike SpawnPlayers, this moves nobody and does not assign PlayerMain.
            SwitchControls();
        }
        if (isTimerEnabled) StartCountdown();

        var names = LevelEventNames.Of(session);
        LogEvents.Of(Session).Event(names.Started, names.Started, names.Value);
    }

    /// <summary>Out-of-range choices of the session fall back to level 1 and character 0, so no index leaves its array.</summary>
    void ChooseLevelAndPlayer(GameManager session)
    {
        // Valid levels run from 1 to Levels.Length: with 10 levels, both 0 and 11 become 1. With
        // an empty table the level is also 1, and Played is then null.
        if (session.CurrentLevel < 1 || session.CurrentLevel > Levels.Length)
        {
            Log.Error("Level->" + session.CurrentLevel + " has not been assigned in the inspector !");
            // Written back to the session, so its other readers see the level that is really
            // played.
            session.CurrentLevel = 1;
        }
        // Valid characters run from 0 to Players.Length - 1. With no players only a negative index
        // is corrected; SpawnPlayers and SwitchControls check the array themselves.
        if (session.CurrentPlayer < 0 || (Players.Length > 0 && session.CurrentPlayer >= Players.Length))
        {
            Log.Error(session.CurrentPlayer < 0
                ? session.CurrentPlayer + " Index not found"
                : "Player->" + session.CurrentPlayer + " has not been assigned in the inspector !");
            session.CurrentPlayer = 0;
        }
        currentLevel = StartLevel = session.CurrentLevel;
        currentPlayer = session.CurrentPlayer;
    }

    public void InitializeGame() => SessionStartup.Run();

    /// <summary>
    /// Puts the scene in its neutral state: panels closed, controls and finish points hidden, items
    /// at their spawn points. Gaps in the authored data are logged and skipped, so the rest of the
    /// set-up still runs.
    /// </summary>
    public void InitializeLevel()
    {
        Time.TimeScale = 1f;
        var e = Elements;
        e.LevelComplete?.SetActive(false);
        e.FinalComplete?.SetActive(false);
        e.LevelFailed?.SetActive(false);
        e.GameExit?.SetActive(false);
        e.LoadingScreen?.SetActive(false);
        e.PauseMenu?.SetActive(false);
        e.HelpScreen?.SetActive(false);

        if (Players.Length == 0) Log.Error("No Players have been assigned in the inspector !");
        else foreach (var p in Players) ShowControls(p, false);

        var level = Played;
        if (level == null || level.Objectives.Length == 0)
        {
            // Free mode plays the arena's waves, not a story level: no objectives are missing.
            if (!FreeMode) Log.Error("No Objectives have been defined in the inspector !");
        }
        else
        {
            // k counts from 1 so that the warning numbers objectives the way levels are numbered;
            // the array is read at k - 1.
            for (int k = 1; k <= level.Objectives.Length; k++)
            {
                var objective = level.Objectives[k - 1];
                objective.FinishPoint?.SetActive(false);
                if (string.IsNullOrEmpty(objective.Instruction))
                    Log.Warning("Please write insctruction for Level->" + Session.Manager.CurrentLevel + " Objective->" + k + " in the inspector !");
            }
        }
        // Items and rewards belong to the level, so nothing is left to prepare without one.
        if (level == null) return;
        foreach (var item in level.Items)
        {
            // One incomplete entry is skipped without stopping the items after it.
            if (item.Item == null || item.SpawnPoint == null) { Log.Warning("An item or its spawn point is missing in the inspector !"); continue; }
            SetPlayerPosition(item.Item, item.SpawnPoint);
        }
        if (level.GiveReward && level.RewardLevels.Length == 0) Log.Error("No Rewards have been defined in the inspector !");
    }

    /// <summary>
    /// Creates the effects source under the SFX controller object. If that object is missing, the
    /// error is logged and the source is still created, just without a parent or a copied pose.
    /// </summary>
    public void InitializeAudio(SceneObject? obj, string name)
    {
        AudioSource_Parent = SceneObject.World?.Find(SfxControllerName);
        if (AudioSource_Parent == null) Log.Error("No scene object named " + SfxControllerName + " in the scene !");
        var fx = new SceneObject(name, SceneObject.World);
        if (AudioSource_Parent != null)
        {
            fx.Transform.Position = AudioSource_Parent.Transform.Position;
            fx.Transform.Rotation = AudioSource_Parent.Transform.Rotation;
            fx.Transform.SetParent(AudioSource_Parent.Transform, true);
        }
        fx.AddComponent<AudioSource>(s => { s.Priority = AudioSource.DefaultPriority; s.PlayOnAwake = false; });
    }

    /// <summary>
    /// Copies position and rotation only, leaving parent and scale alone. Items are placed through
    /// it as well as characters.
    /// </summary>
    public void SetPlayerPosition(SceneObject Player, Transform Position)
    {
        Player.Transform.Position = Position.Position;
        Player.Transform.Rotation = Position.Rotation;
    }

    static Game_Dialogues MissingElements()
    {
        Log.Error("No game dialogues have been assigned in the inspector !");
        return new Game_Dialogues();
    }

    static SFX_Objects MissingSounds()
    {
        Log.Error("No level sounds have been assigned in the inspector !");
        return new SFX_Objects();
    }
}
