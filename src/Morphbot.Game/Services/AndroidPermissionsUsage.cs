using Morphbot.Engine.Core;

namespace Morphbot.Game.Services;

/// <summary>Checks the shared-storage permission on Android and asks for it when missing; the desktop needs nothing.</summary>
public sealed class AndroidPermissionsUsage
{
    public const string WRITE_STORAGE_PERMISSION = "android.permission.WRITE_EXTERNAL_STORAGE";
    public const string READ_STORAGE_PERMISSION = "android.permission.READ_EXTERNAL_STORAGE";

    public readonly string[] permissionNames = { WRITE_STORAGE_PERMISSION, READ_STORAGE_PERMISSION };

    static AndroidPermissionsUsage? _instance;

    public static AndroidPermissionsUsage Instance => _instance ??= new AndroidPermissionsUsage();

    AndroidPermissionsUsage() { }

    public void InitiatePermissionsUsage()
    {
        if (!CheckPermissions()) AskForGrantPermissions();
    }

    public bool CheckPermissions() =>
        Application.Platform != RuntimePlatform.Android || DevicePermissions.IsGranted(WRITE_STORAGE_PERMISSION);

    public void AskForGrantPermissions() =>
        DevicePermissions.Request(permissionNames, _ => Log.Info("permissions granted"), _ => Log.Info("permissions denied"));
}
