using Morphbot.Engine.Audio;
using Morphbot.Engine.Core;
using Morphbot.Engine.UI;
using Morphbot.Game.Monetisation;
using Morphbot.Game.Progress;
using Morphbot.Game.Contracts;

namespace Morphbot.Game.Player;

/// <summary>
/// The gameplay scene's player-form controller: the three forms, the shared health, the kill
/// counter and the level's kill objective. One per gameplay scene, held by the session and
/// reached through <see cref="Instance"/>.
/// </summary>
public partial class Handler : Behaviour, ILevelRewardHandler
{
    public static Handler? Instance => GameSession.Current.Find<Handler>();

    // The forms' parts live in their rigs (Handler.Forms.cs); these names read and write them.

    public SceneObject? Mobile_drage { get => CarRig.Steering; set => CarRig = CarRig with { Steering = value }; }
    public float MaxHealth;
    public float health;
    public Image? HealthBar;
    public SceneObject? Robot_To_Car { get => CarRig.Morph; set => CarRig = CarRig with { Morph = value }; }
    public SceneObject? Robot_To_Crocodile { get => CrocodileRig.Morph; set => CrocodileRig = CrocodileRig with { Morph = value }; }
    public SceneObject? Robot_Player { get => RobotRig.Body; set => RobotRig = RobotRig with { Body = value }; }
    public SceneObject? Car_Player { get => CarRig.Body; set => CarRig = CarRig with { Body = value }; }
    public SceneObject? Crocodile_Player { get => CrocodileRig.Body; set => CrocodileRig = CrocodileRig with { Body = value }; }
    public Button? transformToCar;
    public Button? transformToCrocodile;
    public Button? transformToRobotfromcrocodile;
    public Button? transformToRobotfromcar;
    public SceneObject? CarControls { get => CarRig.Controls; set => CarRig = CarRig with { Controls = value }; }
    public SceneObject? CrocodileControl { get => CrocodileRig.Controls; set => CrocodileRig = CrocodileRig with { Controls = value }; }
    public SceneObject? RobotControl { get => RobotRig.Controls; set => RobotRig = RobotRig with { Controls = value }; }
    public SceneObject? AnimationCamera;
    public SceneObject? CarCamera { get => CarRig.Camera; set => CarRig = CarRig with { Camera = value }; }
    public SceneObject? RoboCamera { get => RobotRig.Camera; set => RobotRig = RobotRig with { Camera = value }; }
    public SceneObject? crocodileCamera { get => CrocodileRig.Camera; set => CrocodileRig = CrocodileRig with { Camera = value }; }
    public float AnimationTime;
    public int KillsCount;
    public IWaveSpawner? AiSpwaner;
    public int[] LevelKillsCount = [];
    public Label? KillText;
    public SceneObject? ObjectivePanel;
    public AudioMixerGroup? Group;
    public AudioSource? Transformationsound;

    /// <summary>The kill quota has paid its bonus and reported its objective in this level.</summary>
    bool _quotaPaid;

    GameSession? _session;
    GameSession Session => _session ??= GameSession.Of(this);

    protected override void OnCreate() => Session.Hold(this);

    protected override void OnDestroy() => Session.Release(this);

    protected override void OnStart()
    {
        StartForms();
        WriteKillText();
        if (ObjectivePanel != null) ObjectivePanel.SetActive(true);
    }

    public bool FreeMode => Session.Manager.ModeNo == 1;

    /// <summary>The story level's kill target; 0 when the table has no entry for it. Free mode has none.</summary>
    public int KillTarget
    {
        get
        {
            int level = Session.Manager.CurrentLevel;
            return level >= 1 && level <= LevelKillsCount.Length ? LevelKillsCount[level - 1] : 0;
        }
    }

    /// <summary>Called by every kill report after <see cref="KillsCount"/> went up.</summary>
    public void LevelCompleteCondition()
    {
        WriteKillText();
        if (FreeMode)
        {
            if (AiSpwaner == null)
            {
                if (KillsCount > 0 && KillsCount % IWaveSpawner.WaveSize == 0) Log.Error("No enemy spawner has been assigned in the inspector !");
                return;
            }
            // The wave is over when the enemies it placed are dead, ten or fewer.
            if (!AiSpwaner.ReportKill()) return;
            // Each wave starts on a full bar: ten kills in a crowd cost most of it.
            RestoreHealth();
            AiSpwaner.NextWave();
            return;
        }
        int level = Session.Manager.CurrentLevel;
        if (level < 1 || level > LevelKillsCount.Length)
        {
            Log.Error("No kill target for level " + level + " has been defined in the inspector !");
            return;
        }
        // The quota pays once: kills after it was reached count on the HUD but earn nothing more.
        if (_quotaPaid || KillsCount < LevelKillsCount[level - 1]) return;
        _quotaPaid = true;
        if (!Session.Manager.PlaysCustomLevel) Helper.AddCoins(level * 300);
        Session.Manager.TaskComplete();
    }

    /// <summary>The in-level rewarded video was watched to the end.</summary>
    public void GetReward()
    {
        if (!Session.Manager.PlaysCustomLevel) Helper.AddCoins(Session.Manager.CurrentLevel * 200);
    }

    /// <summary>Fills the shared health back to <see cref="MaxHealth"/> and shows it on the bar.</summary>
    public void RestoreHealth()
    {
        health = MaxHealth;
        ShowHealth();
    }

    /// <summary>Puts the shared health on <see cref="HealthBar"/>.</summary>
    public void ShowHealth()
    {
        if (HealthBar == null) return;
        if (MaxHealth > 0) HealthBar.FillAmount = health / MaxHealth;
        else Log.Warning("The player's maximum health is 0 in the inspector !");
    }

    void WriteKillText()
    {
        if (KillText == null) return;
        // Free mode's waves never run out: the counter shows the kills alone, with no target to reach.
        KillText.Text = FreeMode ? KillsCount.ToString(System.Globalization.CultureInfo.InvariantCulture) : KillsCount + " / " + KillTarget;
    }
}
