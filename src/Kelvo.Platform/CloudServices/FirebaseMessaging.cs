namespace Kelvo.Platform.CloudServices;

public sealed class FirebaseNotification
{
    public string Title { get; init; } = "";
    public string Body { get; init; } = "";
}

public sealed class FirebaseMessage
{
    public string MessageId { get; init; } = Guid.NewGuid().ToString("N");
    public IDictionary<string, string> Data { get; init; } = new Dictionary<string, string>();
    public FirebaseNotification? Notification { get; init; }
}

public sealed class TokenReceivedEventArgs(string token) : EventArgs
{
    public string Token { get; } = token;
}

public sealed class MessageReceivedEventArgs(FirebaseMessage message) : EventArgs
{
    public FirebaseMessage Message { get; } = message;
}

/// <summary>
/// The messaging part of the cloud services SDK. When the token event gets its first listener the SDK
/// delivers a registration token in a later frame; messages arrive when <see cref="DeliverMessage"/> is
/// called (the developer tools and the tests do). Both events are raised on the engine's main thread.
/// </summary>
public static class FirebaseMessaging
{
    static EventHandler<TokenReceivedEventArgs>? _tokenReceived;
    static EventHandler<MessageReceivedEventArgs>? _messageReceived;

    public static event EventHandler<TokenReceivedEventArgs> TokenReceived
    {
        add
        {
            var first = _tokenReceived is null;
            _tokenReceived += value;
            if (first) DeliverToken(CloudServicesSettings.RegistrationToken);
        }
        remove => _tokenReceived -= value;
    }

    public static event EventHandler<MessageReceivedEventArgs> MessageReceived
    {
        add => _messageReceived += value;
        remove => _messageReceived -= value;
    }

    internal static void ResetStatics()
    {
        _tokenReceived = null;
        _messageReceived = null;
    }

    /// <summary>Delivers a registration token to the listeners in the next frame.</summary>
    public static void DeliverToken(string token) =>
        Kelvo.Engine.MainThread.Post(() => _tokenReceived?.Invoke(null, new TokenReceivedEventArgs(token)));

    /// <summary>Delivers a push message to the listeners in the next frame.</summary>
    public static void DeliverMessage(FirebaseMessage message) =>
        Kelvo.Engine.MainThread.Post(() => _messageReceived?.Invoke(null, new MessageReceivedEventArgs(message)));
}
