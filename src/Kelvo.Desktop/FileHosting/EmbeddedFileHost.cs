using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Kelvo.Engine;

namespace Kelvo.Desktop.FileHosting;

/// <summary>
/// The maker's file host, in process: a small HTTP/1.1 server of our own on a TCP socket bound to 127.0.0.1 at a
/// port the system picks, serving the files of one folder with their content types to GET and HEAD (other
/// methods 405). Anything not a file of the folder (a missing file, a folder, a path that climbs out, a hidden
/// file, a link) is a 404; the folder is only read. A plain socket starts the same on every system and for any
/// user (the base library's HttpListener is the kernel's http.sys on Windows, which needs a URL reservation), and
/// costs far less memory than Kestrel (docs/performance.md). Each connection is served on the thread pool
/// within <see cref="FileHostLimits"/>; whatever a client does ends its own connection only, and is logged once
/// at debug level.
/// </summary>
public sealed class EmbeddedFileHost : IAsyncDisposable
{
    /// <summary>What the host calls itself in its answers' Server header.</summary>
    public const string ServerName = "Kelvo-FileHost";

    readonly Socket _listener;
    readonly FileHostLimits _limits;
    readonly CancellationTokenSource _stopping = new();
    readonly ConcurrentDictionary<long, Task> _connections = new();
    readonly Task _accepting;
    long _nextConnection;
    int _servedSinceTidy;

    /// <summary>
    /// After this many connections, the moment the last open one ends, the memory they used is handed back to the
    /// system (<see cref="GCCollectionMode.Aggressive"/>). The game itself needs a few requests a run; only a
    /// flood of clients reaches it, and the collector would otherwise keep what the flood's garbage took.
    /// </summary>
    public const int TidyAfterConnections = 256;

    public const string TidiedLogLine = "File host: handed back the memory of a burst of connections";
    int _disposed;

    EmbeddedFileHost(Socket listener, Uri baseUrl, string root, FileHostLimits limits)
    {
        _listener = listener;
        _limits = limits;
        BaseUrl = baseUrl;
        Root = root;
        _accepting = Task.Run(AcceptAsync);
    }

    /// <summary>The address of the folder's root, ending in "/".</summary>
    public Uri BaseUrl { get; }
    public string Root { get; }

    /// <summary>Connections open now.</summary>
    public int OpenConnections => _connections.Count;

    /// <summary>The folder beside the program (filehost/ in the output folder).</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "filehost");

    /// <summary>Binds and starts serving; throws (a <see cref="SocketException"/>) when no socket can be had.</summary>
    public static Task<EmbeddedFileHost> StartAsync(string root, FileHostLimits? limits = null)
    {
        root = Path.GetFullPath(root);
        if (!Directory.Exists(root))
            Log.Warning($"The file host folder {root} does not exist; the embedded file host answers every request with 404.");
        var listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            // On Windows another program could otherwise bind the same port over ours.
            if (OperatingSystem.IsWindows()) listener.ExclusiveAddressUse = true;
            listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            listener.Listen(128);
        }
        catch
        {
            listener.Dispose();
            throw;
        }
        var baseUrl = new Uri($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndPoint!).Port}/");
        Log.Info($"File host serving {root} at {baseUrl}");
        return Task.FromResult(new EmbeddedFileHost(listener, baseUrl, root, limits ?? FileHostLimits.Default));
    }

    async Task AcceptAsync()
    {
        while (!_stopping.IsCancellationRequested)
        {
            Socket client;
            try { client = await _listener.AcceptAsync(_stopping.Token).ConfigureAwait(false); }
            catch (Exception) when (_stopping.IsCancellationRequested) { return; }
            catch (Exception e)
            {
                // Out of descriptors, or a connection reset before it was taken: try again shortly, without spinning.
                Log.Debug($"File host: accepting a connection failed: {e.Message}");
                try { await Task.Delay(100, _stopping.Token).ConfigureAwait(false); }
                catch (OperationCanceledException) { return; }
                continue;
            }
            if (_connections.Count >= _limits.MaxConnections)
            {
                Log.Debug($"File host: closed a connection beyond the {_limits.MaxConnections} open at once");
                client.Dispose();
                continue;
            }
            var id = _nextConnection++;
            var serving = new TaskCompletionSource();
            _connections[id] = serving.Task;
            // Run on the pool so that a slow first read never holds up the next accept.
            _ = Task.Run(async () =>
            {
                try { await ServeAsync(client).ConfigureAwait(false); }
                finally
                {
                    _connections.TryRemove(id, out _);
                    serving.SetResult();
                    TidyAfterBurst();
                }
            });
        }
    }

    void TidyAfterBurst()
    {
        if (Interlocked.Increment(ref _servedSinceTidy) < TidyAfterConnections || !_connections.IsEmpty) return;
        Interlocked.Exchange(ref _servedSinceTidy, 0);
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Log.Debug(TidiedLogLine);
    }

    /// <summary>Serves one connection to its end; never throws, so no failure is left in a task nobody awaits.</summary>
    async Task ServeAsync(Socket client)
    {
        try
        {
            client.NoDelay = true;
            await new FileHostConnection(client, Root, _limits, _stopping.Token).ServeAsync().ConfigureAwait(false);
        }
        catch (FileHostConnection.DroppedException e) { Log.Debug($"File host: dropped a client: {e.Message}"); }
        catch (Exception) when (_stopping.IsCancellationRequested) { } // the host is stopping
        catch (Exception e) { Log.Debug($"File host: a connection ended with {e.GetType().Name}: {e.Message}"); }
        finally { client.Dispose(); }
    }

    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref _disposed, 1) == 1) return;
        _stopping.Cancel();
        _listener.Dispose();
        await _accepting.ConfigureAwait(false);
        // Every connection's reads and writes are cancelled with the host; a few milliseconds end them.
        try { await Task.WhenAll(_connections.Values).WaitAsync(TimeSpan.FromSeconds(5)).ConfigureAwait(false); }
        catch (TimeoutException) { Log.Debug("File host: stopped with connections still closing"); }
    }
}
