using Morphbot.Engine.Core;

namespace Morphbot.Platform.Permissions;

/// <summary>
/// The platform's runtime-permission interface. The desktop grants every permission; tests can
/// stand in for the player's answers.
/// </summary>
public static class DevicePermissions
{
    /// <summary>The player's answer to a request for one permission in this run; the desktop says yes.</summary>
    public static Func<string, bool> Answer
    {
        get => ServiceHandles.Current.PermissionAnswer;
        set => ServiceHandles.Current.PermissionAnswer = value;
    }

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
