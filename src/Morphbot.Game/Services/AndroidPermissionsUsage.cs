/*
 * Gates the permission request on a check: InitiatePermissionsUsage asks only when
 * CheckPermissions fails, and off Android that check passes at once. The answers are only logged,
 * so a caller that needs the result must check again.
 */
using Morphbot.Engine.Core;
using Morphbot.Game.Progress;
using Morphbot.Platform.Permissions;

namespace Morphbot.Game.Services;

/// <summary>Checks the shared-storage permission on Android and asks for it when missing; the desktop needs nothing.</summary>
public sealed class AndroidPermissionsUsage
{
    public const string WRITE_STORAGE_PERMISSION = "android.permission.WRITE_EXTERNAL_STORAGE";
    public const string READ_STORAGE_PERMISSION = "android.permission.READ_EXTERNAL_STORAGE";

    public readonly string[] permissionNames = { WRITE_STORAGE_PERMISSION, READ_STORAGE_PERMISSION };

    public static AndroidPermissionsUsage Instance => GameSession.Current.Shared(static () => new AndroidPermissionsUsage());

    AndroidPermissionsUsage() { }

    public void InitiatePermissionsUsage()
    {
        if (!CheckPermissions()) AskForGrantPermissions();
    }

    /// <summary>
    /// Only the write permission decides the result, though a request covers both names.
    /// </summary>
    public bool CheckPermissions() =>
        Application.Platform != RuntimePlatform.Android || DevicePermissions.IsGranted(WRITE_STORAGE_PERMISSION);

    /// <summary>
    /// Has no platform test of its own; one line is logged per permission, so two per call.
    /// </summary>
    public void AskForGrantPermissions() =>
        DevicePermissions.Request(permissionNames, _ => Log.Info("permissions granted"), _ => Log.Info("permissions denied"));
}
