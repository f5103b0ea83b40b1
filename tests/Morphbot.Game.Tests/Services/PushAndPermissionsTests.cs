/*
 * Checks what the game logs for push tokens and messages, and how storage permissions are asked
 * for. PushService passes tokens and messages to its listeners, which write the log lines the
 * tests count, so a count also tells how many listeners are attached. The permission tests replace
 * DevicePermissions.Answer to decide the reply and to notice whether a request was made at all.
 */
using Morphbot.Engine.Core;
using Morphbot.Platform.Permissions;
using Morphbot.Platform.Push;
using Morphbot.Game.Services;

namespace Morphbot.Game.Tests.Services;

public class PushAndPermissionsTests : ScreensFixture
{
    PushService Push => PushService.Instance!;

    [Fact]
    public void TheListenerLogsTheTokenWithoutItsValue_AndEachMessageWithItsSender()
    {
        Frames(1);
        var token = Logged("Received Registration Token") ? LogLines.First(l => l.Message.Contains("Registration Token")).Message : null;
        Assert.NotNull(token);
        Push.RefreshToken();
        // A token value is looked for as a run of 32 lower-case hex digits, and the search covers
        // the lines of both the first and the refreshed token.
        Assert.DoesNotMatch("[0-9a-f]{32}", string.Join("\n", AllMessages()));

        Push.DeliverMessage("Morphbot Team", "New level!");
        Assert.Contains("Received a new message from: Morphbot Team", AllMessages());
        Assert.Equal(2, AllMessages().Count(m => m.StartsWith("Received Registration Token")));
    }

    [Fact]
    public async Task MessagesFromAnotherThread_AreLoggedToo()
    {
        Frames(1);
        // Delivery runs on a pool thread and no frame is stepped afterwards, so the line has to be
        // logged without waiting for one.
        await Task.Run(() => Push.DeliverMessage("Background"));
        Assert.True(Logged("Received a new message from: Background"));
    }

    [Fact]
    public void AListenerThatIsGone_StopsListening()
    {
        var listener = new SceneObject("Listener").AddComponent<PushMessageListener>();
        Frames(1);
        Push.DeliverMessage("First");
        Assert.Equal(2, AllMessages().Count(m => m.EndsWith("First"))); // the service's own listener and this one
        Objects.Destroy(listener.SceneObject);
        Frames(1);
        Push.DeliverMessage("Second");
        // The one line left is from the service's own listener; two would mean the destroyed one
        // was still subscribed.
        Assert.Equal(1, AllMessages().Count(m => m.EndsWith("Second")));
    }

    [Fact]
    public void AMessageWithoutSender_IsNotDelivered()
    {
        Frames(1);
        // A sender made of blanks counts as none: the message is dropped with a warning and the
        // delivered count stays at 0.
        Push.DeliverMessage(" ");
        Assert.Equal(0, Push.MessagesDelivered);
        Assert.Contains(Messages(LogLevel.Warning), m => m.Contains("needs a sender"));
    }

    [Fact]
    public void OnTheDesktop_StorageNeedsNoRequest()
    {
        int asked = 0;
        // The answer would be a refusal, so a true result with a count of 0 shows that no request
        // was made.
        DevicePermissions.Answer = _ => { asked++; return false; };
        Assert.True(AndroidPermissionsUsage.Instance.CheckPermissions());
        AndroidPermissionsUsage.Instance.InitiatePermissionsUsage();
        Assert.Equal(0, asked);
        Assert.False(Logged("permissions"));
    }

    [Fact]
    public void ARequest_LogsOneLinePerPermissionAnswered()
    {
        var usage = AndroidPermissionsUsage.Instance;
        Assert.Equal(new[] { AndroidPermissionsUsage.WRITE_STORAGE_PERMISSION, AndroidPermissionsUsage.READ_STORAGE_PERMISSION }, usage.permissionNames);
        // Only writing is granted, and the names run write then read, which gives granted followed
        // by denied.
        DevicePermissions.Answer = p => p == AndroidPermissionsUsage.WRITE_STORAGE_PERMISSION;
        usage.AskForGrantPermissions();
        Assert.Equal(new[] { "permissions granted", "permissions denied" }, AllMessages().Where(m => m.StartsWith("permissions")));
    }
}
