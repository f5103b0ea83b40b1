using System.Numerics;
using Morphbot.Content.Scenes.GamePlay.Levels;
using Morphbot.Content.Screens;
using Morphbot.Content.Sounds;
using Morphbot.Engine.Audio;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Rendering;
using Morphbot.Game.Contracts;
using Morphbot.Game.Enemies;
using Morphbot.Game.Level;
using Morphbot.Game.Monetisation;
using Morphbot.Game.Progress;
using GameScenes = Morphbot.Game.Progress.Scenes;

namespace Morphbot.Content.Scenes.GamePlay;

/// <summary>
/// The gameplay scene: the level controller, the sound objects, the player, the HUD and its
/// panels, the six story levels (each left inactive for the controller to choose from) and, in
/// free mode, the arena with its spawner.
/// </summary>
public static class GamePlayScene
{
    public const string Name = nameof(GameScenes.GamePlay);
    const int SequenceId = 8;
    /// <summary>Characters of the player selection; each plays as the same player object in its own skin.</summary>
    public const int Characters = 3;

    public static IEnumerable<float> Build()
    {
        var session = GameSession.Current.Manager;
        bool free = session.ModeNo == 1;
        var story = LevelTables.Story;
        var arenaLayout = LevelTables.Arena;

        var controllerObject = new SceneObject("GameController") { Tag = Tags.GameController };
        var controller = controllerObject.AddComponent<Tolva_GameController>(c =>
        {
            c.PreviousScene = GameScenes.MainMenu;
            c.NextScene = GameScenes.GamePlay;
            c.PlayableLevels = story.Length;
            c.GameWinDelay = 2f;
            c.GameLooseDelay = 2f;
            c.SequenceID = SequenceId;
            c.ReasonBased = true;
            c.TimeUpReason = 1;
            c.States =
            [
                new GameOver { Reason = "You were knocked out", Icon = IconArt.Icon("reason-knockout", Color.Hex("#F0475A"), Color.Hex("#8A1C2B"), Glyph.Robot) },
                new GameOver { Reason = "Time is up", Icon = IconArt.Icon("reason-time", Color.Hex("#FFB627"), Color.Hex("#F0475A"), Glyph.Bolt) },
                new GameOver { Reason = "Your form cannot survive the water", Icon = IconArt.Icon("reason-water", Color.Hex("#48DBFB"), Color.Hex("#3D7BFF"), Glyph.Wave) },
            ];
        });
        var stateKeys = controllerObject.AddComponent<GameplayStateKeys>(k => k.Controller = controller);
        controllerObject.AddComponent<NoAdBreakInPlay>(n => n.Level = controller);
        var sfx = new SceneObject(Tolva_GameController.SfxControllerName);
        var music = BuildMusic(sfx);
        yield return 0.1f;

        var hud = GamePlayHud.Build(controller, story.Select(l => l.Briefing).ToArray());
        var elements = new Game_Dialogues
        {
            Timer = hud.Timer, Timer_txt = hud.TimerText, InstructionText = hud.InstructionText,
        };
        controller.Game_Elements = elements;
        controller.MissionCard = hud.ObjectivePanel;
        stateKeys.Pointer = hud.Pointer;
        controller.SFX_Elements = new SFX_Objects
        {
            BGMusicLoops = [music],
            LevelCompleteSFX = GameSounds.Get(GameSounds.WinSting),
            LevelFailedSFX = GameSounds.Get(GameSounds.LoseSting),
            CountDown = BuildCountdown(sfx),
        };
        yield return 0.25f;

        // The player's controls sit under the panels, which cover them.
        var player = GamePlayPlayer.Build(hud.Root, hud.MiniMap, arenaLayout.Origin + arenaLayout.Spawn);
        var coins = GamePlayPanels.Build(hud.Root, controller, elements);
        PanelPlayerSwitch.Wire(elements, player.Root);
        controllerObject.AddComponent<LevelCoins>(l => l.Labels = [coins.Complete, coins.Final]);

        player.Handler.LevelKillsCount = story.Select(l => l.KillTarget).ToArray();
        player.Handler.KillText = hud.KillText;
        player.Handler.HealthBar = hud.HealthBar;
        player.Handler.ObjectivePanel = hud.ObjectivePanel;
        player.Handler.Group = World.Current?.GetSystem<AudioSystem>().MainMixer?.FindGroup(GameMixer.Player);
        var attributes = new Player_Attributes[Characters];
        for (int i = 0; i < Characters; i++)
            attributes[i] = new Player_Attributes { PlayerObject = player.Root, isCanvasGroup = true, _PlayerControlsGroup = player.Controls };
        controller.Players = attributes;
        hud.Pointer.Distance = hud.MiniMap.SceneObject.AddComponent<ObjectiveDistance>(m =>
        {
            m.Target = player.Root.Transform; m.Controller = controller; m.DistanceText = hud.DistanceText;
        });
        BuildLight(free ? null : story);
        yield return 0.35f;

        var levels = new SceneObject("GameLevels");
        var data = new Level_Data[story.Length];
        for (int i = 0; i < story.Length; i++)
        {
            var built = LevelBuilder.Build(story[i], i + 1, i == 0 ? hud.Tutorial : null);
            built.Root.Transform.SetParent(levels.Transform, true);
            built.Root.SetActive(false);
            data[i] = built.Data;
            yield return 0.35f + 0.5f * (i + 1) / story.Length;
        }
        controller.Levels = data;

        var spawner = new SceneObject("AiSpawner").AddComponent<SpwanerAi>(s =>
        {
            s.Player = player.Root;
            s.Gamelevels = levels;
            s.Enemies = GamePlayEnemies.WaveTemplates;
        });
        player.Handler.AiSpwaner = spawner;
        if (free)
        {
            var arena = LevelBuilder.Build(arenaLayout, 0, null);
            spawner.SpawmPointsParenet = arena.SpawnPoints;
        }
        yield return 1f;
    }

    static SceneObject BuildMusic(SceneObject sfx)
    {
        var music = new SceneObject("BGMusic");
        music.Transform.SetParent(sfx.Transform, false);
        var group = World.Current?.GetSystem<AudioSystem>().MainMixer?.FindGroup(GameMixer.Music);
        music.AddComponent<AudioSource>(s => { s.Clip = GameSounds.Get(GameSounds.GameplayMusic); s.Loop = true; s.Volume = 0.5f; s.OutputAudioMixerGroup = group; });
        return music;
    }

    static SceneObject BuildCountdown(SceneObject sfx)
    {
        var beeps = new SceneObject("CountDown");
        beeps.Transform.SetParent(sfx.Transform, false);
        beeps.AddComponent<AudioSource>(s => { s.Clip = GameSounds.Get(GameSounds.CountdownBeep); s.Loop = true; });
        beeps.SetActive(false);
        return beeps;
    }

    /// <summary>Day light, or night-fall when the level to be played asks for it.</summary>
    static void BuildLight(LevelLayout[]? story)
    {
        int level = GameSession.Current.Manager.CurrentLevel;
        bool night = story != null && level >= 1 && level <= story.Length && story[level - 1].Night;
        var settings = night
            ? new RenderSettings
            {
                AmbientSky = Color.Hex("#4A5A8C"), AmbientGround = Color.Hex("#2A2438"), AmbientIntensity = 0.55f,
                FogColor = Color.Hex("#2B3358"), FogStart = 40f, FogEnd = 170f, SkyTop = Color.Hex("#0E1438"), SkyHorizon = Color.Hex("#D9785A"),
            }
            : new RenderSettings { FogStart = 70f, FogEnd = 220f };
        World.Current!.GetSystem<RenderWorld>().Settings = settings;
        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>(l => { if (night) { l.Color = Color.Hex("#FFB27A"); l.Intensity = 0.6f; } });
        sun.Transform.LookAt(night ? new Vector3(-0.7f, -0.35f, 0.6f) : new Vector3(0.4f, -0.8f, 0.45f));
    }
}
