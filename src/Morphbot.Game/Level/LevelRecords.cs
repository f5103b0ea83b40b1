using Morphbot.Engine.Audio;
using Morphbot.Engine.Core;
using Morphbot.Engine.UI;

namespace Morphbot.Game.Level;

/// <summary>One story level as the level controller sees it; level N is element N − 1 of its array.</summary>
public class Level_Data
{
    public SceneObject? LevelObject;
    public PlayerSpawn? PrimaryPlayer;
    public ItemSpawner[] Items = [];
    public Objectives_Info[] Objectives = [];
    public bool isTimeBased;
    public int Minutes;
    public int Seconds;
    public bool GiveReward;
    public Reward_Data[] RewardLevels = [];

    /// <summary>The time limit in seconds.</summary>
    public int TimeLimit => Minutes * 60 + Seconds;
}

public class PlayerSpawn
{
    public Transform? SpawnPoint;
}

public class ItemSpawner
{
    public SceneObject? Item;
    public Transform? SpawnPoint;
}

public class Objectives_Info
{
    public SceneObject? FinishPoint;
    public string Instruction = "";
}

/// <summary>A reward band: applies when the share of time left, in whole percent, lies in [MinTime, MaxTime].</summary>
public class Reward_Data
{
    public int MinTime;
    public int MaxTime;
    public Reward_Info[] RewardInfo = [];
}

public class Reward_Info
{
    public RewardTypes RewardType;
    public int RewardAmount;
}

public enum RewardTypes
{
    Coins = 0,
    Other = 1,
}

/// <summary>A playable character and its on-screen controls (a canvas group or an object).</summary>
public class Player_Attributes
{
    public SceneObject? PlayerObject;
    public bool isCanvasGroup;
    public CanvasGroup? _PlayerControlsGroup;
    public bool isGameObject;
    public SceneObject? _PlayerControlsObject;
}

/// <summary>The panels and labels of the gameplay screen.</summary>
public class Game_Dialogues
{
    public SceneObject? LevelComplete;
    public SceneObject? FinalComplete;
    public SceneObject? LevelFailed;
    public SceneObject? ReasonObject;
    public Image? GameOverLogo;
    public Label? GameOverText;
    public SceneObject? GameExit;
    public SceneObject? PauseMenu;
    public SceneObject? HelpScreen;
    public SceneObject? LoadingScreen;
    public SceneObject? Timer;
    public Label? Timer_txt;
    public Label? InstructionText;
}

public class SFX_Objects
{
    public SceneObject[] BGMusicLoops = [];
    public AudioClip? LevelCompleteSFX;
    public AudioClip? LevelFailedSFX;
    public SceneObject? CountDown;
}

/// <summary>A defeat reason, chosen by the reason index of the defeat report.</summary>
public class GameOver
{
    public Sprite? Icon;
    public string Reason = "";
}
