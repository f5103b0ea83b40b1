using Morphbot.Content.Screens;
using Morphbot.Content.Sounds;
using Morphbot.Engine.Audio;
using Morphbot.Engine.Core;
using Morphbot.Engine.Platform;
using Morphbot.Engine.Services.Ads;
using Morphbot.Game.Services;

namespace Morphbot.Content;

/// <summary>Registers the game's scenes and services with a world, as the build settings of an editor would.</summary>
public static class GameSetup
{
    public const string EntryScene = "Consent";

    public static void Install(World world, LaunchSettings launch, IBackend backend)
    {
        world.GetSystem<AudioSystem>().AttachDevice(backend.Audio);
        GameMixer.Install(world);
        GameServices.Install(launch.Ads switch
        {
            LaunchSettings.AdsMode.Instant => AdMode.Instant,
            LaunchSettings.AdsMode.Off => AdMode.Off,
            _ => AdMode.Demo,
        });
        ScreensSetup.RegisterScenes(world);
        ScreensSetup.Install(world, launch, EntryScene);
    }

    /// <summary>Host-level keys and overlays once the frame loop exists.</summary>
    public static void AttachHost(World world, GameHost host, IBackend backend)
    {
        _ = world;
        _ = host;
        _ = backend;
    }

    public static void Shutdown(World world) => _ = world;
}
