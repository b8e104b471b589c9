using System.Net;
using System.Net.Sockets;
using Kelvo.Engine;

namespace Kelvo.Desktop.FileHosting;

/// <summary>
/// The maker's file host, in process: an <see cref="HttpListener"/> on 127.0.0.1 with a port the system picks,
/// serving the files of one folder with their content types to GET and HEAD. Anything not in the folder (a
/// missing file, a folder, a path that climbs out with "..", a hidden file) is a 404. Requests are served on
/// the thread pool; the folder is only read. It was Kestrel, which serves the same with about 17 MB more of
/// resident memory (ASP.NET Core's assemblies, their code and heaps) for a host that only hands out a few files.
/// </summary>
public sealed class EmbeddedFileHost : IAsyncDisposable
{
    /// <summary>What the host calls itself in its answers' Server header.</summary>
    public const string ServerName = "Kelvo-FileHost";

    readonly HttpListener _listener;
    readonly Task _serving;

    EmbeddedFileHost(HttpListener listener, Uri baseUrl, string root)
    {
        _listener = listener;
        BaseUrl = baseUrl;
        Root = root;
        _serving = Task.Run(ServeAsync);
    }

    /// <summary>The address of the folder's root, ending in "/".</summary>
    public Uri BaseUrl { get; }
    public string Root { get; }

    /// <summary>The folder beside the program (filehost/ in the output folder).</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "filehost");

    public static Task<EmbeddedFileHost> StartAsync(string root, CancellationToken cancellation = default)
    {
        root = Path.GetFullPath(root);
        if (!Directory.Exists(root))
        {
            Log.Warning($"The file host folder {root} does not exist; the embedded file host answers every request with 404.");
            Directory.CreateDirectory(root);
        }
        // HttpListener takes no port 0: a port the system has just handed out is asked for, again if another
        // process took it in between.
        for (var attempt = 1; ; attempt++)
        {
            cancellation.ThrowIfCancellationRequested();
            var baseUrl = new Uri($"http://127.0.0.1:{FreePort()}/");
            var listener = new HttpListener();
            listener.Prefixes.Add(baseUrl.AbsoluteUri);
            try
            {
                listener.Start();
            }
            catch (HttpListenerException) when (attempt < 10)
            {
                listener.Close();
                continue;
            }
            Log.Info($"File host serving {root} at {baseUrl}");
            return Task.FromResult(new EmbeddedFileHost(listener, baseUrl, root));
        }
    }

    static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try { context = await _listener.GetContextAsync().ConfigureAwait(false); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            _ = Task.Run(() => AnswerAsync(context));
        }
    }

    async Task AnswerAsync(HttpListenerContext context)
    {
        var response = context.Response;
        try
        {
            response.Headers[HttpResponseHeader.Server] = ServerName;
            var method = context.Request.HttpMethod;
            var file = method is "GET" or "HEAD" ? StaticFilePath.Resolve(Root, context.Request.RawUrl) : null;
            FileStream? stream = null;
            try { if (file is not null) stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 1, useAsync: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } // gone between the look and the open
            if (stream is null)
            {
                response.StatusCode = (int)HttpStatusCode.NotFound;
                return;
            }
            await using (stream)
            {
                response.StatusCode = (int)HttpStatusCode.OK;
                response.ContentType = StaticFilePath.ContentType(file!);
                response.ContentLength64 = stream.Length;
                if (method == "GET") await stream.CopyToAsync(response.OutputStream).ConfigureAwait(false);
            }
        }
        catch (Exception e) when (e is IOException or HttpListenerException or ObjectDisposedException)
        {
            // The client left, or the file could not be read to its end: the connection is closed below.
        }
        finally
        {
            try { response.Close(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException or IOException) { }
        }
    }

    public async ValueTask DisposeAsync()
    {
        _listener.Stop();
        _listener.Close();
        await _serving.ConfigureAwait(false);
    }
}
