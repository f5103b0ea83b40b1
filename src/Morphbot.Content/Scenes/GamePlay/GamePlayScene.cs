using System.Numerics;
using Morphbot.Content.Screens;
using Morphbot.Content.Sounds;
using Morphbot.Engine.Audio;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Rendering;
using Morphbot.Engine.UI;
using Morphbot.Game.Contracts;
using Morphbot.Game.Enemies;
using Morphbot.Game.Level;
using Morphbot.Game.Level.Files;
using Morphbot.Game.Monetisation;
using Morphbot.Game.Progress;
using GameScenes = Morphbot.Game.Progress.Scenes;

namespace Morphbot.Content.Scenes.GamePlay;

/// <summary>
/// The gameplay scene: the level controller, the sound objects, the player, the HUD and its
/// panels, and the one level played, read from its file: the story level chosen (left inactive
/// for the controller to start) or, in free mode, the arena with its spawner.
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
        var library = World.Current!.GetSystem<LevelLibrary>();
        int count = library.StoryCount;
        // A level number out of range plays level 1, as the controller falls back to it.
        int played = session.CurrentLevel >= 1 && session.CurrentLevel <= count ? session.CurrentLevel : 1;
        var level = free ? null : session.PlaysCustomLevel ? CustomLevel(library, session) : null;
        level ??= free ? null : library.StoryLevel(played);
        var arenaLayout = free ? library.Arena.Layout : null;
        var shown = level ?? arenaLayout;

        var controllerObject = new SceneObject("GameController") { Tag = Tags.GameController };
        var controller = controllerObject.AddComponent<Tolva_GameController>(c =>
        {
            c.PreviousScene = GameScenes.MainMenu;
            c.NextScene = GameScenes.GamePlay;
            c.PlayableLevels = count;
            c.GameWinDelay = 2f;
            c.GameLooseDelay = 2f;
            c.SequenceID = SequenceId;
            c.ReasonBased = true;
            c.TimeUpReason = 1;
            c.States = LossReasons().Select(r => new GameOver { Reason = r.Reason, Icon = r.Icon }).ToArray();
        });
        var stateKeys = controllerObject.AddComponent<GameplayStateKeys>(k => k.Controller = controller);
        controllerObject.AddComponent<NoAdBreakInPlay>(n => n.Level = controller);
        controllerObject.AddComponent<LevelReload>();
        var sfx = new SceneObject(Tolva_GameController.SfxControllerName);
        var music = BuildMusic(sfx);
        yield return 0.1f;

        var hud = GamePlayHud.Build(controller, ForPlayed(count, played, level?.Briefing ?? ""));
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
        var player = GamePlayPlayer.Build(hud.Root, hud.MiniMap, shown == null ? Vector3.Zero : shown.Origin + shown.Spawn);
        var coins = GamePlayPanels.Build(hud.Root, controller, elements);
        PanelPlayerSwitch.Wire(elements, player.Root);
        controllerObject.AddComponent<LevelCoins>(l => l.Labels = [coins.Complete, coins.Final]);

        player.Handler.LevelKillsCount = ForPlayed(count, played, level?.KillTarget ?? 0);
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
        BuildLight(shown?.Look ?? LevelLook.Day);
        yield return 0.35f;

        // Only the level played is built; the controller's other entries stay empty.
        var levels = new SceneObject("GameLevels");
        var data = new Level_Data[count];
        for (int i = 0; i < count; i++) data[i] = new Level_Data();
        if (level != null)
        {
            bool tutorial = level.Objectives.Any(o => o.Kind == ObjectiveKind.Tutorial);
            var built = LevelBuilder.Build(level, played, tutorial ? hud.Tutorial : null);
            built.Root.Transform.SetParent(levels.Transform, true);
            built.Root.SetActive(false);
            data[played - 1] = built.Data;
        }
        controller.Levels = data;
        yield return 0.85f;

        var spawner = new SceneObject("AiSpawner").AddComponent<SpwanerAi>(s =>
        {
            s.Player = player.Root;
            s.Gamelevels = levels;
            s.Enemies = GamePlayEnemies.WaveTemplates;
        });
        player.Handler.AiSpwaner = spawner;
        if (arenaLayout != null)
        {
            var arena = LevelBuilder.Build(arenaLayout, 0, null);
            spawner.SpawmPointsParenet = arena.SpawnPoints;
        }
        yield return 1f;
    }

    /// <summary>Why a level is lost, each with its icon.</summary>
    static (string Reason, Sprite Icon)[] LossReasons() =>
    [
        ("You were knocked out", IconArt.Icon("reason-knockout", Color.Hex("#F0475A"), Color.Hex("#8A1C2B"), Glyph.Robot)),
        ("Time is up", IconArt.Icon("reason-time", Color.Hex("#FFB627"), Color.Hex("#F0475A"), Glyph.Bolt)),
        ("Your form cannot survive the water", IconArt.Icon("reason-water", Color.Hex("#48DBFB"), Color.Hex("#3D7BFF"), Glyph.Wave)),
    ];

    /// <summary>
    /// Paints the generated art the scene's build asks for (the reasons' icons, the pointer's
    /// arrows) into its cache, so a worker can do it while the window opens and the build finds
    /// it ready. The art depends on nothing but its name.
    /// </summary>
    public static void PaintArt()
    {
        _ = LossReasons();
        _ = GamePlayHud.PointerArrows();
    }

    /// <summary>
    /// The player's level to play, read afresh (an author may have just changed it); a file that
    /// broke since it was chosen is logged and the story level is played instead.
    /// </summary>
    static LevelLayout? CustomLevel(LevelLibrary library, GameManager session)
    {
        var read = library.Read(session.LevelFile!);
        if (read.Ok) return read.Layout;
        Log.Error("The level file " + read.FirstProblem + " (story level " + session.CurrentLevel + " is played instead)");
        session.LevelFile = null;
        return null;
    }

    /// <summary>A value per story level, set for the one played (the controller and the HUD index by level number).</summary>
    static T[] ForPlayed<T>(int count, int played, T value)
    {
        var values = new T[count];
        if (played >= 1 && played <= count) values[played - 1] = value;
        return values;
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

    /// <summary>The sky, ambient light, fog and sun of the level to be played.</summary>
    static void BuildLight(LevelLook look)
    {
        World.Current!.GetSystem<RenderWorld>().Settings = new RenderSettings
        {
            AmbientSky = Color.Hex(look.AmbientSky), AmbientGround = Color.Hex(look.AmbientGround), AmbientIntensity = look.AmbientIntensity,
            FogColor = Color.Hex(look.FogColor), FogStart = look.FogStart, FogEnd = look.FogEnd,
            SkyTop = Color.Hex(look.SkyTop), SkyHorizon = Color.Hex(look.SkyHorizon),
        };
        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>(l => { l.Color = Color.Hex(look.SunColor); l.Intensity = look.SunIntensity; });
        sun.Transform.LookAt(look.SunDirection);
    }
}
