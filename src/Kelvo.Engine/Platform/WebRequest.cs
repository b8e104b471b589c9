using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Kelvo.Engine;

/// <summary>
/// An HTTP GET, started by <see cref="Get"/>. The transfer runs off the main thread on one HttpClient shared by
/// the process; the results are published and <see cref="AsyncOperation.IsDone"/> turns true on the main thread,
/// in the main-thread phase of a later frame, so a coroutine can yield it and read the results at once.
/// <see cref="Error"/> is empty on success and set on a transport failure, a refused address, a timeout or an
/// HTTP status of 400 and above (the body of such an answer is still in <see cref="Text"/> and <see cref="Bytes"/>).
/// </summary>
public sealed class WebRequest : AsyncOperation
{
    /// <summary>Bodies larger than this are a failure rather than a memory hazard.</summary>
    public const long MaxResponseBytes = 64L * 1024 * 1024;

    public const double DefaultTimeoutSeconds = 30;

    [KeepStatic("one HTTP client for the process, as HttpClient is meant to be used; it holds no game state")]
    static readonly HttpClient Shared = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        AutomaticDecompression = DecompressionMethods.All,
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 10,
        PlaintextStreamFilter = static (context, _) =>
            ValueTask.FromResult<Stream>(new ResponseHeadRecorder(context.PlaintextStream, context.InitialRequestMessage)),
    })
    {
        // Each request has its own deadline (see Get); the client's would apply to all of them.
        Timeout = Timeout.InfiniteTimeSpan,
        MaxResponseContentBufferSize = MaxResponseBytes,
    };

    readonly CancellationTokenSource _cancel = new();
    byte[] _bytes = [];
    string? _text;
    string? _charset;
    bool _aborted;

    WebRequest(string url) => Url = url;

    public string Url { get; }

    /// <summary>The HTTP status code; 0 when no answer came.</summary>
    public int ResponseCode { get; private set; }

    /// <summary>Empty on success; otherwise what went wrong, in words.</summary>
    public string Error { get; private set; } = "";

    public bool IsSuccess => IsDone && Error.Length == 0;

    public byte[] Bytes => _bytes;

    /// <summary>The body as text, in the answer's charset (UTF-8 when it names none or one we do not know).</summary>
    public string Text => _text ??= Decode(_bytes, _charset);

    /// <summary>The answer's headers as they arrived: one entry per header line, names as the server wrote them.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> ResponseHeaders { get; private set; } = [];

    /// <summary>The first value of a response header, by case-insensitive name, or null.</summary>
    public string? GetResponseHeader(string name)
    {
        foreach (var pair in ResponseHeaders)
            if (string.Equals(pair.Key, name, StringComparison.OrdinalIgnoreCase)) return pair.Value;
        return null;
    }

    /// <summary>
    /// Starts a GET of <paramref name="url"/>. Only absolute http and https addresses are fetched; anything else
    /// finishes with an error, in the next frame like any other result. Call on the main thread of a running engine.
    /// </summary>
    public static WebRequest Get(string url, double timeoutSeconds = DefaultTimeoutSeconds)
    {
        if (!(timeoutSeconds > 0))
            throw new ArgumentOutOfRangeException(nameof(timeoutSeconds), timeoutSeconds, "The timeout must be a positive number of seconds.");
        var queue = GameEngine.Current.MainThreadQueue;
        var request = new WebRequest(url ?? "");
        if (!UrlPolicy.TryNormalizeFetchable(url, out var uri, out var reason))
        {
            var error = $"Refused to fetch '{UrlPolicy.ForLog(url)}': {reason}.";
            queue.Post(() => request.Complete(0, [], null, [], error));
            return request;
        }
        request._cancel.CancelAfter(TimeSpan.FromSeconds(timeoutSeconds));
        _ = request.RunAsync(uri, queue);
        return request;
    }

    /// <summary>Gives up on the transfer; the request finishes with the error "Request aborted".</summary>
    public void Abort()
    {
        if (IsDone) return;
        Volatile.Write(ref _aborted, true);
        _cancel.Cancel();
    }

    async Task RunAsync(Uri uri, MainThreadQueue queue)
    {
        int code = 0;
        byte[] body = [];
        string? charset = null;
        List<KeyValuePair<string, string>> headers = [];
        string error;
        try
        {
            // One request per connection: that lets ResponseHeadRecorder know whose answer it reads.
            using var message = new HttpRequestMessage(HttpMethod.Get, uri) { Version = HttpVersion.Version11, VersionPolicy = HttpVersionPolicy.RequestVersionExact };
            message.Headers.ConnectionClose = true;
            using var response = await Shared.SendAsync(message, HttpCompletionOption.ResponseContentRead, _cancel.Token).ConfigureAwait(false);
            code = (int)response.StatusCode;
            body = await response.Content.ReadAsByteArrayAsync(_cancel.Token).ConfigureAwait(false);
            charset = response.Content.Headers.ContentType?.CharSet;
            if (message.Options.TryGetValue(ResponseHeadRecorder.HeadersKey, out var inOrder)) headers = inOrder;
            else
            {
                AddHeaders(headers, response.Headers);
                AddHeaders(headers, response.Content.Headers);
            }
            error = code >= 400
                ? $"HTTP/{response.Version.Major}.{response.Version.Minor} {code} {response.ReasonPhrase}".TrimEnd()
                : "";
        }
        catch (OperationCanceledException)
        {
            error = Volatile.Read(ref _aborted) ? "Request aborted" : "Request timeout";
        }
        catch (HttpRequestException e)
        {
            error = e.InnerException is { } inner && inner.Message.Length > 0 ? $"{e.Message} ({inner.Message})" : e.Message;
        }
        catch (Exception e)
        {
            error = e.Message;
        }
        queue.Post(() => Complete(code, body, charset, headers, error));
    }

    static void AddHeaders(List<KeyValuePair<string, string>> into, HttpHeaders headers)
    {
        foreach (var header in headers.NonValidated)
            foreach (var value in header.Value)
                into.Add(new KeyValuePair<string, string>(header.Key, value));
    }

    void Complete(int code, byte[] body, string? charset, IReadOnlyList<KeyValuePair<string, string>> headers, string error)
    {
        ResponseCode = code;
        _bytes = body;
        _charset = charset;
        _text = null;
        ResponseHeaders = headers;
        Error = error;
        _cancel.Dispose();
        Finish();
    }

    static string Decode(byte[] bytes, string? charset)
    {
        var encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charset))
        {
            try { encoding = Encoding.GetEncoding(charset.Trim('"', ' ')); }
            catch (ArgumentException) { }
        }
        var text = encoding.GetString(bytes);
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    public override string ToString() => $"WebRequest(GET {Url}: {(IsDone ? Error.Length == 0 ? ResponseCode.ToString() : Error : "running")})";
}
