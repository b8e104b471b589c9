using System.Globalization;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;
using System.Text;

using Kelvo.Engine;

namespace Kelvo.Testing;

/// <summary>
/// A real HTTP/1.1 server on 127.0.0.1 for tests, writing its answers byte for byte so that tests control status lines
/// and header order. One answer per connection (Connection: close), unless <see cref="KeepConnectionsOpen"/> is set.
/// Given a certificate it speaks HTTPS with it.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    public sealed record Answer(int Status, string Reason, IReadOnlyList<(string Name, string Value)> Headers, byte[] Body);

    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly Dictionary<string, Answer> _routes = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> _hits = new(StringComparer.Ordinal);
    readonly Dictionary<string, TimeSpan> _delays = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> _cuts = new(StringComparer.Ordinal);
    readonly CancellationTokenSource _stop = new();
    readonly Task _loop;

    readonly X509Certificate2? _certificate;

    /// <param name="certificate">With one, every connection is TLS with this certificate (and its private key).</param>
    public LoopbackHttpServer(X509Certificate2? certificate = null)
    {
        _certificate = certificate;
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _loop = Task.Run(AcceptLoop);
    }

    public int Port { get; }
    public string Url(string path) => $"{(_certificate is null ? "http" : "https")}://127.0.0.1:{Port}{path}";

    /// <summary>
    /// When set, a connection serves one request after another (no "Connection: close") until the client closes it
    /// or asks for that with its own "Connection: close", as a real host does, so a test can see whether the client
    /// reuses its connections.
    /// </summary>
    public bool KeepConnectionsOpen { get; init; }

    /// <summary>Connections accepted so far, whether or not a request came over them.</summary>
    public int Connections => Volatile.Read(ref _connections);
    int _connections;

    public void Route(string path, int status, string reason, string body, params (string, string)[] headers) =>
        Route(path, status, reason, Encoding.UTF8.GetBytes(body), headers);

    /// <summary>Answers <paramref name="path"/> with these bytes as they are (pictures, other binary files).</summary>
    public void Route(string path, int status, string reason, byte[] body, params (string, string)[] headers)
    {
        lock (_routes) _routes[path] = new Answer(status, reason, headers, body);
    }

    /// <summary>Holds every answer for <paramref name="path"/> back this long after its request was read, as a slow host does.</summary>
    public void Delay(string path, TimeSpan delay)
    {
        lock (_routes) _delays[path] = delay;
    }

    /// <summary>
    /// Sends the full head of every answer for <paramref name="path"/> (its Content-Length counting the whole body) but
    /// only the first <paramref name="bodyBytes"/> bytes of the body, then closes: a transfer cut off half way.
    /// </summary>
    public void Truncate(string path, int bodyBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(bodyBytes);
        lock (_routes) _cuts[path] = bodyBytes;
    }

    /// <summary>How many requests for <paramref name="path"/> have been read so far, routed or not.</summary>
    public int Hits(string path)
    {
        lock (_routes) return _hits.TryGetValue(path, out var n) ? n : 0;
    }

    /// <summary>A port on which nothing listens: bound, then released.</summary>
    public static int ClosedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    async Task Serve(TcpClient client)
    {
        using var _ = client;
        Interlocked.Increment(ref _connections);
        await using Stream stream = _certificate is null ? client.GetStream() : new SslStream(client.GetStream());
        if (stream is SslStream tls)
        {
            try { await tls.AuthenticateAsServerAsync(_certificate!); }
            // Whatever the client did (refused the certificate, hung up), this connection serves nothing.
            catch (Exception) { return; }
        }
        try
        {
            while (await ServeOneAsync(stream) && KeepConnectionsOpen) { }
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException) { }
    }

    /// <summary>Reads one request and answers it; false when the client closed the connection first or the answer was cut.</summary>
    async Task<bool> ServeOneAsync(Stream stream)
    {
        var head = new StringBuilder();
        var buffer = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            if (await stream.ReadAsync(buffer, _stop.Token) == 0) return false;
            head.Append((char)buffer[0]);
        }
        var path = head.ToString().Split(' ')[1];
        Answer? answer;
        TimeSpan delay;
        int cut;
        lock (_routes)
        {
            _routes.TryGetValue(path, out answer);
            _hits[path] = (_hits.TryGetValue(path, out var n) ? n : 0) + 1;
            delay = _delays.TryGetValue(path, out var d) ? d : TimeSpan.Zero;
            cut = _cuts.TryGetValue(path, out var c) ? c : -1;
        }
        if (delay > TimeSpan.Zero)
        {
            try { await Task.Delay(delay, _stop.Token); }
            catch (OperationCanceledException) { return false; }
        }
        answer ??= new Answer(404, "Not Found", [("Content-Type", "text/plain")], Encoding.UTF8.GetBytes("no route"));
        var response = new StringBuilder(string.Create(CultureInfo.InvariantCulture, $"HTTP/1.1 {answer.Status} {answer.Reason}\r\n"));
        foreach (var (name, value) in answer.Headers) response.Append(CultureInfo.InvariantCulture, $"{name}: {value}\r\n");
        response.Append(CultureInfo.InvariantCulture, $"Content-Length: {answer.Body.Length}\r\n");
        response.Append(KeepConnectionsOpen ? "\r\n" : "Connection: close\r\n\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(response.ToString()));
        var whole = !(cut >= 0 && cut < answer.Body.Length);
        await stream.WriteAsync(whole ? answer.Body : answer.Body.AsMemory(0, cut));
        await stream.FlushAsync();
        var clientCloses = head.ToString().Contains("\r\nConnection: close\r\n", StringComparison.OrdinalIgnoreCase);
        return whole && !clientCloses;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try { _loop.Wait(TimeSpan.FromSeconds(5)); } catch (AggregateException) { }
    }
}
