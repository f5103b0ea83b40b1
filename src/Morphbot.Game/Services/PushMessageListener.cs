using Morphbot.Engine.Core;
using Morphbot.Platform.Push;

namespace Morphbot.Game.Services;

/// <summary>Registers with the push service on its first frame and logs what arrives.</summary>
public class PushMessageListener : Behaviour
{
    bool _subscribed;

    protected override void OnStart()
    {
        PushService.TokenReceived += OnTokenReceived;
        PushService.MessageReceived += OnMessageReceived;
        _subscribed = true;
    }

    // A listener of a scene that is gone must not keep logging (or log twice after a return visit).
    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        PushService.TokenReceived -= OnTokenReceived;
        PushService.MessageReceived -= OnMessageReceived;
        _subscribed = false;
    }

    // Both handlers may run off the main thread: they only log. The token itself stays private.
    public void OnTokenReceived(object? sender, TokenReceivedEventArgs token) =>
        Log.Info("Received Registration Token for push messages");

    public void OnMessageReceived(object? sender, MessageReceivedEventArgs e) =>
        Log.Info("Received a new message from: " + e.Message.From);
}
