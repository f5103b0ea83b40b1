using Morphbot.Engine.Core;
using Morphbot.Engine.Platform;

namespace Morphbot.Content;

/// <summary>Registers the game's scenes and services with a world, as the build settings of an editor would.</summary>
public static class GameSetup
{
    public const string EntryScene = "Consent";

    public static void Install(World world, LaunchSettings launch, IBackend backend)
    {
        _ = launch;
        _ = backend;
        _ = world;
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
