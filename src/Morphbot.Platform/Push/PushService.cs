using Morphbot.Engine.Core;

namespace Morphbot.Platform.Push;

/// <summary>
/// The local push-messaging service on a persistent object. It issues a registration token when
/// it starts (a handler added later gets the token at once) and delivers messages that the
/// harness or a tool hands it. Handlers may be called from any thread and must only do
/// thread-safe work (log lines).
/// </summary>
public sealed class PushService : LocalService<PushService>
{
    public const string ServiceName = "PushService";

    public int MessagesDelivered { get; private set; }

    static PushChannel Channel => ServiceHandles.Current.Push;

    /// <summary>Raised when a token is issued or refreshed; a handler added after that gets the current token at once.</summary>
    public static event EventHandler<TokenReceivedEventArgs>? TokenReceived
    {
        add
        {
            if (value == null) return;
            string? token = Channel.AddTokenHandler(value);
            if (token != null) Raise(value, Instance, new TokenReceivedEventArgs(token));
        }
        remove { if (value != null) Channel.RemoveTokenHandler(value); }
    }

    public static event EventHandler<MessageReceivedEventArgs>? MessageReceived
    {
        add { if (value != null) Channel.AddMessageHandler(value); }
        remove { if (value != null) Channel.RemoveMessageHandler(value); }
    }

    protected override string LogName => ServiceName;
    protected override string ProbePrefix => "push";

    protected override IEnumerable<KeyValuePair<string, object?>> ReadState()
    {
        yield return new("registered", Channel.Token != null);
        yield return new("delivered", MessagesDelivered);
    }

    protected override void OnServiceStarted() => RefreshToken();

    /// <summary>Issues a new registration token and tells every handler.</summary>
    public void RefreshToken()
    {
        string token = Guid.NewGuid().ToString("N");
        var handlers = Channel.IssueToken(token);
        Raise(handlers, this, new TokenReceivedEventArgs(token));
    }

    /// <summary>Delivers a message from <paramref name="from"/> to every handler.</summary>
    public void DeliverMessage(string from) => DeliverMessage(from, "");

    public void DeliverMessage(string from, string body)
    {
        if (string.IsNullOrWhiteSpace(from))
        {
            Log.Warning(ServiceName + ": a message needs a sender; nothing was delivered");
            return;
        }
        MessagesDelivered++;
        Raise(Channel.MessageHandlers, this, new MessageReceivedEventArgs(new PushMessage(from, body ?? "")));
    }

    static void Raise<T>(EventHandler<T>? handlers, object? sender, T args) where T : EventArgs
    {
        if (handlers == null) return;
        foreach (EventHandler<T> handler in handlers.GetInvocationList())
        {
            try { handler(sender, args); }
            catch (Exception e) { Log.Error(ServiceName + ": a push handler failed: " + e); }
        }
    }
}
