using Morphbot.Engine.Core;

namespace Morphbot.Game.Services;

/// <summary>
/// The platform's runtime-permission interface. The desktop grants every permission; tests can
/// stand in for the player's answers.
/// </summary>
public static class DevicePermissions
{
    /// <summary>The player's answer to a request for one permission; the desktop says yes.</summary>
    internal static Func<string, bool> Answer = _ => true;

    internal static void Reset() => Answer = _ => true;

    public static bool IsGranted(string permission) => Application.Platform != RuntimePlatform.Android || Answer(permission);

    /// <summary>Asks for each permission once; each callback gets the name of one permission.</summary>
    public static void Request(IReadOnlyList<string> permissions, Action<string> granted, Action<string> denied)
    {
        foreach (var p in permissions)
        {
            bool yes;
            try { yes = Answer(p); }
            catch (Exception e)
            {
                Log.Error("Permission request for " + p + " failed: " + e.Message);
                yes = false;
            }
            if (yes) granted(p); else denied(p);
        }
    }
}
