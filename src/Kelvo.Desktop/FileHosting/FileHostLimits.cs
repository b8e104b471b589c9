namespace Kelvo.Desktop.FileHosting;

/// <summary>
/// What one client may take of the file host: connections at once, the size of a request's head and the time to
/// send it, the time to take each part of an answer. A client past a bound is answered with its status where
/// HTTP has one and dropped, so that no local process can hold the host's memory or its connections.
/// </summary>
public sealed record FileHostLimits
{
    /// <summary>Open connections at once; a connection beyond them is closed as soon as it is accepted.</summary>
    public int MaxConnections { get; init; } = 64;

    /// <summary>The request line's bound (414 past it): the longest file path of the folder is far below it.</summary>
    public int MaxRequestLineBytes { get; init; } = 4 * 1024;

    /// <summary>The whole head's bound, request line and header fields (431 past it).</summary>
    public int MaxHeadBytes { get; init; } = 16 * 1024;

    /// <summary>
    /// The time a client has to send a whole request head, counted from its connection or from the end of the
    /// answer before; a client that has not is dropped. Also how long an idle kept-alive connection stays open.
    /// </summary>
    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>The time a client has to take each part (at most <see cref="SendChunkBytes"/>) of an answer.</summary>
    public TimeSpan SendTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>The largest part of an answer sent at once, and the buffer each answer rents while it is sent.</summary>
    public int SendChunkBytes { get; init; } = 32 * 1024;

    public static FileHostLimits Default { get; } = new();
}
