namespace Morphbot.Platform.Push;

/// <summary>The push handlers and the registration token of one run; handlers may come from any thread.</summary>
public sealed class PushChannel
{
    readonly object _gate = new();
    EventHandler<TokenReceivedEventArgs>? _tokenReceived;
    EventHandler<MessageReceivedEventArgs>? _messageReceived;
    string? _token;

    public string? Token { get { lock (_gate) return _token; } }

    public EventHandler<MessageReceivedEventArgs>? MessageHandlers { get { lock (_gate) return _messageReceived; } }

    /// <summary>Adds a handler and returns the token issued so far, which it should hear of at once.</summary>
    internal string? AddTokenHandler(EventHandler<TokenReceivedEventArgs> handler)
    {
        lock (_gate)
        {
            _tokenReceived += handler;
            return _token;
        }
    }

    internal void RemoveTokenHandler(EventHandler<TokenReceivedEventArgs> handler) { lock (_gate) _tokenReceived -= handler; }

    internal void AddMessageHandler(EventHandler<MessageReceivedEventArgs> handler) { lock (_gate) _messageReceived += handler; }

    internal void RemoveMessageHandler(EventHandler<MessageReceivedEventArgs> handler) { lock (_gate) _messageReceived -= handler; }

    /// <summary>Keeps the new token and returns the handlers to tell.</summary>
    internal EventHandler<TokenReceivedEventArgs>? IssueToken(string token)
    {
        lock (_gate)
        {
            _token = token;
            return _tokenReceived;
        }
    }
}
