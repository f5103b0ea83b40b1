namespace Morphbot.Platform.Push;

/// <summary>A push message as the service delivers it.</summary>
public sealed record PushMessage(string From, string Body);

public sealed class TokenReceivedEventArgs(string token) : EventArgs
{
    public string Token { get; } = token;
}

public sealed class MessageReceivedEventArgs(PushMessage message) : EventArgs
{
    public PushMessage Message { get; } = message;
}
