using Morphbot.Content.Controls;
using Morphbot.Content.Scenes.Consent;
using Morphbot.Game.Level.Files;
using Morphbot.Content.Scenes.MainMenu;
using Morphbot.Content.Scenes.PlayerSelection;
using Morphbot.Content.Scenes.Splash;
using Morphbot.Content.Screens;
using Morphbot.Content.Sounds;
using Morphbot.Engine.Audio;
using Morphbot.Engine.Core;
using Morphbot.Engine.Input;
using Morphbot.Engine.Physics;
using Morphbot.Engine.Platform;
using Morphbot.Engine.Rendering;
using Morphbot.Platform.Ads;
using Morphbot.Game.Frontend;
using Morphbot.Game.Frontend.Options;
using Morphbot.Game.Progress;
using Morphbot.Game.Services;

namespace Morphbot.Content;

/// <summary>Registers the game's scenes and services with a world, as the build settings of an editor would.</summary>
public static class GameSetup
{
    public const string EntryScene = "Consent";

    /// <summary>How many story levels there are: the installed story files.</summary>
    public static int StoryLevelCount => LevelLibrary.StoryCountIn(LevelLibrary.DefaultInstallFolder);

    /// <summary>How many characters the player selection offers.</summary>
    public static int CharacterCount => PlayerSelectionScene.CharacterCount;

    /// <summary>
    /// Before the window opens: leftovers of writes killed before their rename go, then the saved
    /// graphics quality decides the window's anti-aliasing. The menu music (tens of milliseconds
    /// of synthesis) starts being made meanwhile, the level files start being read, and the
    /// gameplay scene's sounds and generated art start being made.
    /// </summary>
    public static void BeforeWindow(World world)
    {
        world.GetSystem<LevelLibrary>().StartReading();
        DataFolder.RemoveStaleTemporaryFiles(Tolva_SaveLoad.FileName, Preferences.FileName);
        StartupQuality.Apply();
        _ = GameSounds.GetAsync(GameSounds.MenuMusic);
        // The gameplay scene's own sounds too: a start straight into a level waits for none of them.
        foreach (var sound in new[] { GameSounds.GameplayMusic, GameSounds.WinSting, GameSounds.LoseSting, GameSounds.CountdownBeep }) _ = GameSounds.GetAsync(sound);
        // And its generated art: the scene's build, on the critical path of a start, finds it painted.
        _ = Task.Run(Scenes.GamePlay.GamePlayScene.PaintArt);
    }

    public static void Install(World world, LaunchSettings launch)
    {
        var mixer = GameMixer.Install(world);
        DesktopControls.Install(world);
        InstallOptions(world, mixer);
        StateProbe.RegisterValue("audioPaused", () => AudioListener.Pause);
        StateProbe.RegisterValue("audio.sound", () => mixer.GetFloat(GameMixer.SoundParameter, out float v) ? v : null);
        StateProbe.RegisterValue("audio.music", () => mixer.FindGroup(GameMixer.Music)?.Volume);
        StateProbe.RegisterValue("audio.effects", () => mixer.FindGroup(GameMixer.Effects)?.Volume);
        InstallFrontEndAudio(mixer);
        ApplySession(launch);
        world.Scenes.Register(ConsentScene.Name, () => ConsentScene.Build(world));
        world.Scenes.Register(SplashScene.Name, () => SplashScene.Build(world));
        world.Scenes.Register(MainMenuScene.Name, () => MainMenuScene.Build(world));
        GameServices.Install(launch.Ads switch
        {
            LaunchSettings.AdsMode.Instant => AdMode.Instant,
            LaunchSettings.AdsMode.Off => AdMode.Off,
            _ => AdMode.Demo,
        });
        // Build indices follow the flow of the game; the tools come last.
        ScreensSetup.RegisterScenes(world);
        Scenes.Showroom.ArtScenes.Register(world);
        Player.PlayerTestScene.Register(world);
        Enemies.EnemyArenaScene.Register(world);
        ScreensSetup.Install(launch);
    }

    /// <summary>The window's audio device as the game's output, once the window is open.</summary>
    public static void AttachAudio(World world, IBackend backend) => world.GetSystem<AudioSystem>().AttachDevice(backend.Audio);

    /// <summary>The player's options and keys from prefs.json, applied to the controls and the mixer, and readable by scripts.</summary>
    static void InstallOptions(World world, AudioMixer mixer)
    {
        var options = world.GetSystem<PlayerOptions>();
        options.AttachMixer(mixer, new[] { GameMixer.Music }, new[] { GameMixer.Effects, GameMixer.Interface });
        options.EnsureLoaded();
        foreach (var r in PlayerOptions.Ranges)
        {
            string name = r.Name;
            StateProbe.RegisterValue("options." + name, () => options.Get(name));
        }
        foreach (var a in KeyBindings.Actions)
        {
            string name = a.Name;
            StateProbe.RegisterValue("keys." + name, () => options.Keys.Hint(name));
        }
    }

    /// <summary>What the command line chose for the session (handy with --scene GamePlay).</summary>
    static void ApplySession(LaunchSettings launch)
    {
        var session = GameSession.Current.Manager;
        if (launch.Level is int level) session.CurrentLevel = level;
        if (launch.FreeMode is bool free) session.ModeNo = free ? 1 : 0;
        if (launch.Player is int player) session.CurrentPlayer = player;
        if (launch.LevelFile is string file)
        {
            session.LevelFile = Path.GetFullPath(file);
            session.ModeNo = 0;
        }
    }

    /// <summary>
    /// Builds the first scene. A run that starts past the consent scene (a developer or a test
    /// going straight to a screen) starts the ad service and analytics itself, as that scene would have.
    /// </summary>
    public static void StartAt(World world, string scene)
    {
        if (scene != EntryScene)
        {
            GameSession.Of(world).Ads?.Initialize(true);
            GameServices.PlaceAnalyticsStartup();
        }
        world.Scenes.BuildNow(scene);
    }

    /// <summary>The click of every button and the music that carries across the menus, on a persistent object.</summary>
    static void InstallFrontEndAudio(AudioMixer mixer)
    {
        var audio = new SceneObject("FrontEndAudio") { Persistent = true };
        var click = audio.AddComponent<AudioSource>(s => s.OutputAudioMixerGroup = mixer.FindGroup(GameMixer.Interface));
        audio.AddComponent<ButtonSounds>(b => { b.Source = click; b.Click = GameSounds.Get("ButtonClick"); });
        var music = new SceneObject("Music") { Persistent = true };
        var source = music.AddComponent<AudioSource>(s => { s.OutputAudioMixerGroup = mixer.FindGroup(GameMixer.Music); s.Volume = 0.6f; s.Loop = true; });
        music.AddComponent<MusicDirector>(m => { m.Source = source; m.MenuMusicLoading = GameSounds.GetAsync(GameSounds.MenuMusic); });
    }

    /// <summary>
    /// Host-level keys once the frame loop exists: F11 switches full screen, F2 the collider and path
    /// outlines. The stored display choice takes the window over (a size from the command line stays).
    /// </summary>
    public static void AttachHost(GameHost host, IBackend backend, bool keepWindowSize = false)
    {
        // F11 flips the same choice the settings show.
        var options = World.Current?.GetSystem<PlayerOptions>();
        if (options != null && !backend.IsHeadless)
        {
            options.DisplayApplier = d => backend.ApplyDisplay(d.Fullscreen, d.Width, d.Height, d.Vsync);
            var start = options.Display;
            if (keepWindowSize) start = start with { Width = backend.ScreenWidth, Height = backend.ScreenHeight };
            options.DisplayApplier(start);
        }
        host.AfterUpdate = () =>
        {
            if (Input.GetKeyDown(Key.F11))
            {
                if (options != null) options.Set(PlayerOptions.Fullscreen, Screen.Fullscreen ? 0 : 1);
                else backend.ToggleFullscreen();
            }
            if (Input.GetKeyDown(Key.F2))
            {
                PhysicsDebug.Enabled = !PhysicsDebug.Enabled;
                DebugDraw.Visible = PhysicsDebug.Enabled;
            }
        };
    }
}
