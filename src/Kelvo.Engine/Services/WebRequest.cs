using System.Globalization;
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
/// <see cref="ContentError"/> is stricter: only a 2xx answer is content, so a redirect that was not followed (too many
/// hops, another scheme) is a failure there. Every text of the answer that reaches <see cref="Error"/> is escaped for
/// the log, since it comes from the host.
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
    })
    {
        // HTTP/2 where the host offers it (over TLS), HTTP/1.1 otherwise; connections are pooled and reused.
        DefaultRequestVersion = HttpVersion.Version20,
        DefaultVersionPolicy = HttpVersionPolicy.RequestVersionOrLower,
        // Each request has its own deadline (see Get); the client's would apply to all of them.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    readonly CancellationTokenSource _cancel = new();
    byte[] _bytes = [];
    string? _text;
    string? _charset;
    bool _aborted;
    long _maxBytes = MaxResponseBytes;

    WebRequest(string url) => Url = url;

    public string Url { get; }

    /// <summary>The HTTP status code; 0 when no answer came.</summary>
    public int ResponseCode { get; private set; }

    /// <summary>Empty on success; otherwise what went wrong, in words.</summary>
    public string Error { get; private set; } = "";

    /// <summary>"HTTP/1.1 200 OK" of the final answer (reason phrase escaped); empty when no answer came.</summary>
    public string StatusLine { get; private set; } = "";

    public bool IsSuccess => IsDone && Error.Length == 0;

    /// <summary>True when the request failed because the body was larger than its bound.</summary>
    public bool IsTooLarge { get; private set; }

    /// <summary>
    /// Empty when the body is content: the request succeeded with a 2xx answer. Otherwise <see cref="Error"/>, or for
    /// an answer outside 2xx that is not an error (a 3xx left unfollowed, a 1xx) its status line and why it is not content.
    /// </summary>
    public string ContentError =>
        Error.Length > 0 ? Error
        : ResponseCode is >= 200 and <= 299 ? ""
        : ResponseCode is >= 300 and <= 399 ? $"{StatusLine}: a redirect that was not followed (too many hops, or to an address that is not fetched)"
        : $"{StatusLine}: not a 2xx answer";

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
    /// <param name="maxBytes">A body (after decompression) larger than this ends the request with an error and
    /// <see cref="IsTooLarge"/>; at most <see cref="MaxResponseBytes"/>.</param>
    public static WebRequest Get(string url, double timeoutSeconds = DefaultTimeoutSeconds, long maxBytes = MaxResponseBytes)
    {
        if (!(timeoutSeconds > 0))
            throw new ArgumentOutOfRangeException(nameof(timeoutSeconds), timeoutSeconds, "The timeout must be a positive number of seconds.");
        if (maxBytes <= 0 || maxBytes > MaxResponseBytes)
            throw new ArgumentOutOfRangeException(nameof(maxBytes), maxBytes, $"The bound must be between 1 and {MaxResponseBytes} bytes.");
        var queue = GameEngine.Current.MainThreadQueue;
        var request = new WebRequest(url ?? "") { _maxBytes = maxBytes };
        if (!UrlPolicy.TryNormalizeFetchable(url, out var uri, out var reason))
        {
            var error = $"Refused to fetch '{UrlPolicy.ForLog(url)}': {reason}.";
            queue.Post(() => request.Complete(0, "", [], null, [], error));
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
        var statusLine = "";
        byte[] body = [];
        string? charset = null;
        List<KeyValuePair<string, string>> headers = [];
        string error;
        var tooLarge = false;
        try
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = await Shared.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, _cancel.Token).ConfigureAwait(false);
            code = (int)response.StatusCode;
            body = await ReadBoundedAsync(response.Content, _maxBytes, _cancel.Token).ConfigureAwait(false);
            charset = response.Content.Headers.ContentType?.CharSet;
            // Each collection lists its headers in the order they arrived, a repeated name once per line.
            AddHeaders(headers, response.Headers);
            AddHeaders(headers, response.Content.Headers);
            statusLine = string.Create(CultureInfo.InvariantCulture,
                $"HTTP/{response.Version.Major}.{response.Version.Minor} {code} {LogText.Escape(response.ReasonPhrase)}").TrimEnd();
            error = code >= 400 ? statusLine : "";
        }
        catch (TooLargeException e)
        {
            tooLarge = true;
            error = e.Message;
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
        // Transport messages can quote what the host sent.
        error = LogText.Escape(error, maxLength: 1000);
        queue.Post(() =>
        {
            IsTooLarge = tooLarge;
            Complete(code, statusLine, body, charset, headers, error);
        });
    }

    sealed class TooLargeException(long maxBytes)
        : Exception($"The answer is larger than {maxBytes.ToString(CultureInfo.InvariantCulture)} bytes");

    /// <summary>Reads the body, decompressed, stopping as soon as it passes the bound (a declared length past it stops at once).</summary>
    static async Task<byte[]> ReadBoundedAsync(HttpContent content, long maxBytes, CancellationToken cancellation)
    {
        if (content.Headers.ContentLength is { } declared && declared > maxBytes && content.Headers.ContentEncoding.Count == 0)
            throw new TooLargeException(maxBytes);
        await using var stream = await content.ReadAsStreamAsync(cancellation).ConfigureAwait(false);
        using var body = new MemoryStream();
        var buffer = new byte[81920];
        int read;
        while ((read = await stream.ReadAsync(buffer, cancellation).ConfigureAwait(false)) > 0)
        {
            if (body.Length + read > maxBytes) throw new TooLargeException(maxBytes);
            body.Write(buffer, 0, read);
        }
        return body.ToArray();
    }

    static void AddHeaders(List<KeyValuePair<string, string>> into, HttpHeaders headers)
    {
        foreach (var header in headers.NonValidated)
            foreach (var value in header.Value)
                into.Add(new KeyValuePair<string, string>(header.Key, value));
    }

    void Complete(int code, string statusLine, byte[] body, string? charset, IReadOnlyList<KeyValuePair<string, string>> headers, string error)
    {
        ResponseCode = code;
        StatusLine = statusLine;
        _bytes = body;
        _charset = charset;
        _text = null;
        ResponseHeaders = headers;
        Error = error;
        _cancel.Dispose();
        Finish();
    }

    /// <summary>
    /// Decodes in the named charset when .NET has it; an unknown name, one .NET refuses (UTF-7) or one whose
    /// decoder fails is read as UTF-8, so that no answer can make reading its text throw.
    /// </summary>
    static string Decode(byte[] bytes, string? charset)
    {
        string text;
        try { text = EncodingFor(charset).GetString(bytes); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or DecoderFallbackException)
        {
            text = Encoding.UTF8.GetString(bytes);
        }
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    static Encoding EncodingFor(string? charset)
    {
        var name = charset?.Trim('"', '\'', ' ', '\t') ?? "";
        if (name.Length == 0) return Encoding.UTF8;
        try
        {
            var encoding = Encoding.GetEncoding(name);
            // UTF-7 can hide markup and is obsolete; .NET refuses it on some paths and not others.
            return encoding.CodePage == 65000 ? Encoding.UTF8 : encoding;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException)
        {
            return Encoding.UTF8;
        }
    }

    public override string ToString() =>
        $"WebRequest(GET {UrlPolicy.ForLog(Url)}: {(IsDone ? Error.Length == 0 ? ResponseCode.ToString(CultureInfo.InvariantCulture) : Error : "running")})";
}
