/*
 * Exercises the embedded file host from the client's side: what it serves, what it refuses, and
 * how it treats clients that stall, vanish or send too much. xUnit builds a new instance for each
 * test, so InitializeAsync gives each one its own folder, log sink and running host, and
 * DisposeAsync takes them down. Well-formed requests go through HttpClient; malformed ones go
 * through ExchangeAsync, which sends raw bytes and reads until the host closes. What happens
 * inside the host is seen through OpenConnections and the captured log, both polled because the
 * host works on its own tasks.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Kelvo.Desktop.FileHosting;
using Kelvo.Engine;
using Kelvo.Testing;

namespace Kelvo.Desktop.Tests;

/// <summary>The embedded file host on a real loopback socket, with real clients: HttpClient, and raw TCP where a client must misbehave.</summary>
public sealed class FileHostTests : IAsyncLifetime
{
    readonly string _root = Path.Combine(Path.GetTempPath(), "kelvo-filehost-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Lies beside the root, not in it, yet its path begins with the root's whole path: for a root
    /// ending in "ab" the file ends in "ab-secret.txt". A containment check that compared prefixes
    /// without a separator would let it through.
    /// </summary>
    readonly string _outside;
    readonly CaptureLogSink _log = new();
    EmbeddedFileHost _host = null!;
    readonly HttpClient _http = new();

    public FileHostTests() => _outside = _root + "-secret.txt";

    /// <summary>
    /// Tests that wait for a timeout then take about a second. It also means a test's client has
    /// only one second to complete a request.
    /// </summary>
    static readonly FileHostLimits ShortTimeouts = new() { RequestTimeout = TimeSpan.FromSeconds(1), SendTimeout = TimeSpan.FromSeconds(1) };

    public async Task InitializeAsync()
    {
        // Added before the host starts, so that lines logged during the start are captured too.
        Log.AddSink(_log);
        Directory.CreateDirectory(Path.Combine(_root, "kelvo"));
        await File.WriteAllTextAsync(Path.Combine(_root, "kelvo", "kelvo_setting.json"), "{\"app_version\":\"1.0.0\"}");
        await File.WriteAllBytesAsync(Path.Combine(_root, "kelvo", "banner_01.png"), [0x89, 0x50, 0x4E, 0x47]);
        await File.WriteAllTextAsync(Path.Combine(_root, "kelvo", "notes.data"), "raw");
        await File.WriteAllTextAsync(_outside, "must not be served");
        _host = await EmbeddedFileHost.StartAsync(_root, ShortTimeouts);
    }

    public async Task DisposeAsync()
    {
        // The host stops first, while its folder and the log sink still exist.
        await _host.DisposeAsync();
        Log.RemoveSink(_log);
        _http.Dispose();
        // A recursive delete removes symbolic links themselves without following them. That
        // matters here, as one test puts a link to the folder's own parent inside it.
        Directory.Delete(_root, recursive: true);
        File.Delete(_outside);
    }

    [Fact]
    public async Task Serves_the_folders_files_on_loopback_with_their_content_types()
    {
        Assert.Equal("127.0.0.1", _host.BaseUrl.Host);
        Assert.NotEqual(0, _host.BaseUrl.Port);
        // Relative addresses are resolved against this one, and resolving drops whatever follows
        // the last slash.
        Assert.EndsWith("/", _host.BaseUrl.AbsoluteUri);

        var json = await _http.GetAsync(new Uri(_host.BaseUrl, "kelvo/kelvo_setting.json"));
        Assert.Equal(HttpStatusCode.OK, json.StatusCode);
        Assert.Equal("application/json", json.Content.Headers.ContentType!.MediaType);
        Assert.Equal("{\"app_version\":\"1.0.0\"}", await json.Content.ReadAsStringAsync());
        Assert.Equal(EmbeddedFileHost.ServerName, Assert.Single(json.Headers.Server).Product!.Name);

        var png = await _http.GetAsync(new Uri(_host.BaseUrl, "kelvo/banner_01.png"));
        Assert.Equal("image/png", png.Content.Headers.ContentType!.MediaType);
        Assert.Equal([0x89, 0x50, 0x4E, 0x47], await png.Content.ReadAsByteArrayAsync());

        // An extension without a known type falls back to plain bytes.
        var other = await _http.GetAsync(new Uri(_host.BaseUrl, "kelvo/notes.data"));
        Assert.Equal("application/octet-stream", other.Content.Headers.ContentType!.MediaType);

        using var head = await _http.SendAsync(new HttpRequestMessage(HttpMethod.Head, new Uri(_host.BaseUrl, "kelvo/banner_01.png")));
        Assert.Equal(HttpStatusCode.OK, head.StatusCode);
        // HEAD must announce the length GET would send, here the banner's four bytes, while the
        // body stays empty.
        Assert.Equal(4, head.Content.Headers.ContentLength);
        Assert.Empty(await head.Content.ReadAsByteArrayAsync());
        using var post = await _http.PostAsync(new Uri(_host.BaseUrl, "kelvo/kelvo_setting.json"), new StringContent("x"));
        Assert.Equal(HttpStatusCode.MethodNotAllowed, post.StatusCode);
        Assert.Equal(["GET", "HEAD"], post.Content.Headers.Allow);
    }

    [Fact]
    public async Task The_memory_of_a_burst_of_connections_is_handed_back_once_the_last_one_ends()
    {
        async Task Connection()
        {
            // A new TCP connection each time, since HttpClient would reuse a pooled one and the
            // host counts connections, not requests.
            using var client = new TcpClient();
            await client.ConnectAsync(IPAddress.Loopback, _host.BaseUrl.Port);
            var stream = client.GetStream();
            await stream.WriteAsync(Encoding.ASCII.GetBytes("GET /kelvo/kelvo_setting.json HTTP/1.1\r\nHost: x\r\nConnection: close\r\n\r\n"));
            using var answer = new MemoryStream();
            await stream.CopyToAsync(answer); // to the host's close
            Assert.StartsWith("HTTP/1.1 200", Encoding.ASCII.GetString(answer.ToArray()));
        }
        int Tidied() => _log.Messages(LogLevel.Debug).Count(m => m == EmbeddedFileHost.TidiedLogLine);

        for (var i = 0; i < EmbeddedFileHost.TidyAfterConnections - 1; i++) await Connection();
        // The client can see the close before the host has counted the connection off, so the
        // check for "not yet tidied" waits until none is open.
        await WaitUntil(() => _host.OpenConnections == 0);
        Assert.Equal(0, Tidied()); // a game's few requests never pay for a full collection
        // This connection reaches TidyAfterConnections. The log line may come after the client has
        // its answer, hence the wait, and then the check that it was written only once.
        await Connection();
        await WaitUntil(() => Tidied() > 0);
        Assert.Equal(1, Tidied());
    }

    static async Task WaitUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition() && DateTime.UtcNow < deadline) await Task.Delay(20);
        // Asks once more after the loop, so a condition that came true during the last delay still
        // passes, and one that never did fails the test here.
        Assert.True(condition());
    }

    [Fact]
    public async Task A_file_larger_than_one_send_arrives_whole()
    {
        var big = new byte[300_000];
        // Random bytes show up a chunk that is lost, repeated or out of order, which zeros would
        // hide; the fixed seed gives the same file on each run.
        new Random(3).NextBytes(big);
        await File.WriteAllBytesAsync(Path.Combine(_root, "kelvo", "big.png"), big);
        Assert.Equal(big, await _http.GetByteArrayAsync(new Uri(_host.BaseUrl, "kelvo/big.png")));
    }

    /// <summary>
    /// A folder gets 404 with or without its closing slash, so the host neither lists nor reveals
    /// it.
    /// </summary>
    [Theory]
    [InlineData("kelvo/missing.json")]
    [InlineData("kelvo/")]
    [InlineData("kelvo")]
    [InlineData("kelvo/%2e%2e/%2e%2e/")]
    public async Task Anything_that_is_not_a_file_of_the_folder_is_404(string path)
    {
        var response = await _http.GetAsync(_host.BaseUrl + path);
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    [Fact]
    public async Task A_path_that_climbs_out_of_the_folder_never_reaches_the_file_beside_it()
    {
        // Sent raw, so that the client does not tidy the dots away before the server sees them.
        var name = Path.GetFileName(_outside);
        // The forms differ in what is encoded: nothing, the dots, the slashes, or both. %252e
        // decodes once to the literal text %2e and must not be decoded again, and %5c is a
        // backslash, which separates folders on Windows.
        foreach (var raw in new[] { $"/../{name}", $"/kelvo/../../{name}", $"/%2e%2e/{name}", $"/kelvo/..%2f..%2f{name}",
                     $"/kelvo/%2e%2e%2f%2e%2e%2f{name}", $"/%252e%252e/{name}", $"/kelvo/..%5c..%5c{name}" })
        {
            var reply = await ExchangeAsync($"GET {raw} HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: close\r\n\r\n");
            Assert.DoesNotContain("must not be served", reply);
            // Either refusal will do: what counts is that the answer is an error and the file's
            // text is not in it.
            Assert.Matches(@"^HTTP/1\.1 (400|404)", reply);
        }
    }

    [Fact]
    public async Task Links_in_the_folder_are_not_followed_out_of_it()
    {
        File.CreateSymbolicLink(Path.Combine(_root, "kelvo", "leak.json"), _outside);
        // Links the temp folder that holds the secret file. In up/… the last part is an ordinary
        // file and only a folder on the way is a link, so checking the file alone would not be
        // enough.
        Directory.CreateSymbolicLink(Path.Combine(_root, "up"), Path.GetDirectoryName(_root)!);
        foreach (var path in new[] { "kelvo/leak.json", $"up/{Path.GetFileName(_outside)}" })
        {
            var reply = await ExchangeAsync($"GET /{path} HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: close\r\n\r\n");
            Assert.StartsWith("HTTP/1.1 404 ", reply);
            Assert.DoesNotContain("must not be served", reply);
        }
    }

    [Fact]
    public async Task One_connection_answers_requests_in_turn_until_asked_to_close()
    {
        // Two requests in one write (pipelined), then a HEAD that asks to close: three answers in order, then the end.
        var reply = await ExchangeAsync(
            "GET /kelvo/notes.data HTTP/1.1\r\nHost: a\r\n\r\n" +
            "\r\nGET /kelvo/missing HTTP/1.1\r\nHost: a\r\n\r\n" +
            "HEAD /kelvo/kelvo_setting.json HTTP/1.1\r\nHost: a\r\nConnection: close\r\n\r\n");
        // The second request starts after a stray empty line, which the host has to skip; read as
        // a request line it would give a 400 in the middle.
        var statuses = System.Text.RegularExpressions.Regex.Matches(reply, @"HTTP/1\.1 (\d{3})").Select(m => m.Groups[1].Value);
        Assert.Equal(["200", "404", "200"], statuses);
        // The next status line follows "raw" directly, which shows that exactly the three
        // announced bytes were sent. A byte more or less would shift where the client looks for
        // the next answer.
        Assert.Contains("\r\nContent-Length: 3\r\n\r\nrawHTTP/1.1 404", reply);
        Assert.EndsWith("Content-Length: 23\r\nConnection: close\r\n\r\n", reply); // HEAD: the length, no body

        // HTTP/1.0 closes after one answer.
        Assert.Contains("Connection: close", await ExchangeAsync("GET /kelvo/notes.data HTTP/1.0\r\n\r\n"));
    }

    public static TheoryData<string, string> RefusedRequests => new()
    {
        { "GARBAGE\r\n\r\n", "400" },
        { "GET /kelvo/notes.data\r\n\r\n", "400" },
        { "GET /kelvo/notes.data HTTP/1.1\r\n\r\n", "400" }, // no Host
        { "GET /kelvo/notes.data HTTP/1.1\r\nHost: a\r\nHost: b\r\n\r\n", "400" },
        { "GET /kelvo/notes.data HTTP/1.1\r\nHost : a\r\n\r\n", "400" },
        { "GET /kelvo/notes.data HTTP/1.1\r\nHost: a\r\n folded\r\n\r\n", "400" },
        { "GET /kelvo/notes.data HTTP/1.1\r\nHost: a\rX: b\r\n\r\n", "400" },
        { "GET /kelvo/notes.data HTTP/1.1\r\nHost: a\r\nContent-Length: 1\r\nContent-Length: 2\r\n\r\nab", "400" },
        { "GET /kelvo/notes.data HTTP/1.1\r\nHost: a\r\nContent-Length: 1\r\nTransfer-Encoding: chunked\r\n\r\n", "400" },
        { "GET /kelvo/notes.data HTTP/1.1\r\nHost: a\r\nContent-Length: -1\r\n\r\n", "400" },
        { "GET /kelvo/notes.data HTTP/2.0\r\nHost: a\r\n\r\n", "505" },
        { "GET /" + new string('a', 5000) + " HTTP/1.1\r\nHost: a\r\n\r\n", "414" },
        { "GET /kelvo/notes.data HTTP/1.1\r\nHost: a\r\nX: " + new string('a', 17000) + "\r\n\r\n", "431" },
        { "GET /kelvo/notes.data HTTP/1.1\r\nHost: a\r\n" + string.Concat(Enumerable.Repeat("X: y\r\n", 101)) + "\r\n", "431" },
    };

    [Theory]
    [MemberData(nameof(RefusedRequests))]
    public async Task A_request_the_host_cannot_read_with_certainty_is_refused_and_its_connection_closed(string request, string status)
    {
        // Returns only once the host has closed, so a connection left open would show up as a slow
        // or cancelled read. After an unreadable request the host cannot tell where the next one
        // begins, which is why it must close.
        var reply = await ExchangeAsync(request);
        Assert.StartsWith($"HTTP/1.1 {status} ", reply);
        Assert.Contains("\r\nConnection: close\r\n", reply);
        Assert.Contains(_log.Messages(LogLevel.Debug), m => m.StartsWith($"File host: refused a request with {status}", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_client_that_leaves_within_a_request_ends_only_its_connection_and_leaves_no_failed_task()
    {
        var unobserved = new List<Exception>();
        // Called on the finalizer thread, so the list is locked here and where it is read.
        void Watch(object? sender, UnobservedTaskExceptionEventArgs e)
        {
            lock (unobserved) unobserved.Add(e.Exception);
        }
        // The event belongs to the whole process, so the handler has to come off again in the
        // finally block, even when an assertion fails.
        TaskScheduler.UnobservedTaskException += Watch;
        try
        {
            // A body cut short, a head cut short, a malformed line, a reset: each then closed by the client at once.
            foreach (var (request, reset) in new[]
                     {
                         ("POST / HTTP/1.1\r\nHost: a\r\nContent-Length: 10\r\n\r\nabc", false),
                         ("GET /kelvo/notes.data HTTP/1.1\r\nHost:", false),
                         ("\x01\x02 garbage \r\n\r\n", false),
                         ("GET /kelvo/notes.data HTTP/1.1\r\nHost: a\r\nContent-Length: 10\r\n\r\nabc", true),
                     })
            {
                using var client = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                await client.ConnectAsync(IPAddress.Loopback, _host.BaseUrl.Port);
                await client.SendAsync(Encoding.Latin1.GetBytes(request));
                // Lingering for zero seconds makes Close send a reset instead of an orderly end.
                if (reset) client.LingerState = new LingerOption(true, 0);
                client.Close();
            }
            // The connections' tasks must have ended before the collection below, or a failed one
            // would not yet be there to find.
            await WaitUntilAsync(() => _host.OpenConnections == 0);
            // The runtime reports an unobserved exception only when the failed task is finalized,
            // so collections are forced. Repeating them catches objects that the first round of
            // finalizers has just released.
            for (var i = 0; i < 3; i++)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
            }
            lock (unobserved) Assert.Empty(unobserved);
        }
        finally
        {
            TaskScheduler.UnobservedTaskException -= Watch;
        }
        Assert.Contains(_log.Messages(LogLevel.Debug), m => m.Contains("closed the connection within a request", StringComparison.Ordinal));
        // A client that leaves is ordinary, so the host may mention it at Info or below but must
        // not warn.
        Assert.DoesNotContain(_log.Entries, e => e.Level > LogLevel.Info && e.Message.StartsWith("File host", StringComparison.Ordinal));
        // ...and the host serves on.
        Assert.Equal("raw", await _http.GetStringAsync(new Uri(_host.BaseUrl, "kelvo/notes.data")));
    }

    [Fact]
    public async Task Silent_and_slow_clients_are_dropped_after_the_timeout_and_never_hold_more_than_the_bound()
    {
        var clients = new List<Socket>();
        try
        {
            // One sends its request a byte at a time, too slowly to finish within the timeout. It connects and
            // starts first, so that its timeout runs while it trickles however long the others take to connect.
            var slow = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            // Listed before it connects, so the finally block disposes it even if connecting
            // fails.
            clients.Add(slow);
            await slow.ConnectAsync(IPAddress.Loopback, _host.BaseUrl.Port);
            await WaitUntilAsync(() => _host.OpenConnections == 1);
            var trickle = Task.Run(async () =>
            {
                try
                {
                    // 43 bytes at 100 ms apiece take about 4.3 seconds, well over the one-second
                    // timeout. The limit must thus cover the whole request; one that started
                    // afresh with each byte would let this client finish.
                    foreach (var b in Encoding.ASCII.GetBytes("GET /kelvo/notes.data HTTP/1.1\r\nHost: a\r\n\r\n"))
                    {
                        await slow.SendAsync(new[] { b });
                        await Task.Delay(100);
                    }
                }
                catch (SocketException) { } // dropped while it trickled
            });
            // The others connect and send nothing.
            for (var i = 1; i < 1000; i++)
            {
                var client = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                clients.Add(client);
                await client.ConnectAsync(IPAddress.Loopback, _host.BaseUrl.Port);
            }
            // The system completes a connect before the host accepts it, so 1,000 connected
            // clients do not mean 1,000 open connections in the host.
            Assert.InRange(_host.OpenConnections, 0, FileHostLimits.Default.MaxConnections);

            await WaitUntilAsync(() => _host.OpenConnections == 0, seconds: 10);
            // Every one of them was closed from the host's side: a read ends (or is reset) at once.
            foreach (var client in clients)
            {
                var buffer = new byte[256];
                client.ReceiveTimeout = 2000;
                // Zero bytes means an orderly close. A reset passes too, but the two-second
                // receive timeout raises a different error code, which the filter lets through, so
                // a client the host forgot fails the test.
                try { Assert.Equal(0, client.Receive(buffer)); }
                catch (SocketException e) when (e.SocketErrorCode == SocketError.ConnectionReset) { }
            }
            // Ends the sender before the sockets are disposed, and brings up any exception other
            // than the expected SocketException.
            await trickle;
            Assert.Contains(_log.Messages(LogLevel.Debug), m => m.Contains("sent no complete request in time", StringComparison.Ordinal));
            Assert.Equal("raw", await _http.GetStringAsync(new Uri(_host.BaseUrl, "kelvo/notes.data")));
        }
        finally
        {
            foreach (var client in clients) client.Dispose();
        }
    }

    [Fact]
    public async Task A_client_that_does_not_take_its_answer_is_dropped_after_the_send_timeout()
    {
        // Larger than what the loopback's buffers hold, so the host's sending waits on the client.
        await File.WriteAllBytesAsync(Path.Combine(_root, "kelvo", "huge.png"), new byte[64 << 20]);
        // This client never receives. Once the buffers are full, the host's send can't go on, and
        // the one-second send timeout has to end it.
        using var client = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        await client.ConnectAsync(IPAddress.Loopback, _host.BaseUrl.Port);
        await client.SendAsync(Encoding.ASCII.GetBytes("GET /kelvo/huge.png HTTP/1.1\r\nHost: a\r\n\r\n"));
        await WaitUntilAsync(() => _log.Contains("did not take an answer in time", LogLevel.Debug), seconds: 10);
        await WaitUntilAsync(() => _host.OpenConnections == 0);
    }

    [Fact]
    public async Task A_large_body_is_never_read_the_answer_comes_and_the_connection_ends()
    {
        using var client = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        await client.ConnectAsync(IPAddress.Loopback, _host.BaseUrl.Port);
        // Announces 1,000,000,000 bytes and sends none, so a host that waited for the body would
        // have nothing to answer.
        await client.SendAsync(Encoding.ASCII.GetBytes("POST /kelvo/notes.data HTTP/1.1\r\nHost: a\r\nContent-Length: 1000000000\r\n\r\n"));
        // The host answers without waiting for the body, then reads away at most a little of it before closing.
        var reply = await ReadAllAsync(client);
        Assert.StartsWith("HTTP/1.1 405 ", reply);
        var chunk = new byte[1 << 20];
        var sent = 0L;
        await Assert.ThrowsAsync<SocketException>(async () =>
        {
            // Offers up to 1,000 chunks of 1 MiB, slightly more than was announced. A host that
            // read them all would cause no exception and fail the test; the total counts what was
            // taken before the connection broke.
            for (var i = 0; i < 1000; i++) sent += await client.SendAsync(chunk);
        });
        Assert.True(sent < 100_000_000, $"the host took {sent} bytes of a body it never reads");
    }

    [Fact]
    public async Task A_host_that_cannot_start_leaves_the_game_an_address_where_nothing_answers()
    {
        // The failure happens inside the start, yet WaitForAddress must return an address and
        // StopAsync must complete, so callers need no separate path for a host that never ran.
        var start = EmbeddedFileHostStart.Begin(() => throw new SocketException((int)SocketError.AccessDenied));
        Assert.Equal(EmbeddedFileHostStart.UnreachableUrl, start.WaitForAddress());
        await start.StopAsync();
        var line = Assert.Single(_log.Messages(LogLevel.Warning), m => m.Contains("file host", StringComparison.OrdinalIgnoreCase));
        Assert.StartsWith("The embedded file host could not start (SocketException: ", line);
        await Assert.ThrowsAsync<HttpRequestException>(() => _http.GetAsync(new Uri(EmbeddedFileHostStart.UnreachableUrl, "kelvo/kelvo_setting.json")));

        var started = EmbeddedFileHostStart.Begin(_root);
        var address = started.WaitForAddress();
        Assert.Equal("raw", await _http.GetStringAsync(new Uri(address, "kelvo/notes.data")));
        await started.StopAsync();
        // A new client has no pooled connection from the request above, so it must connect afresh,
        // and the stopped host refuses it.
        await Assert.ThrowsAsync<HttpRequestException>(() => new HttpClient().GetAsync(new Uri(address, "kelvo/notes.data")));
    }

    /// <summary>Sends <paramref name="request"/> as it is and reads the answer until the host closes.</summary>
    async Task<string> ExchangeAsync(string request)
    {
        using var client = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        await client.ConnectAsync(IPAddress.Loopback, _host.BaseUrl.Port);
        // Latin-1 turns each character below 256 into one byte, so control characters in a request
        // go out unchanged. The request should make the host close, by asking for it, using
        // HTTP/1.0 or being refused; otherwise the read lasts until the host drops the idle
        // connection.
        await client.SendAsync(Encoding.Latin1.GetBytes(request));
        return await ReadAllAsync(client);
    }

    static async Task<string> ReadAllAsync(Socket client)
    {
        var reply = new MemoryStream();
        var buffer = new byte[4096];
        // Ten seconds for the whole answer, not for each read. When they run out, the receive is
        // cancelled and the exception fails the test.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        int read;
        while ((read = await client.ReceiveAsync(buffer, SocketFlags.None, timeout.Token)) > 0) reply.Write(buffer, 0, read);
        return Encoding.Latin1.GetString(reply.ToArray());
    }

    /// <summary>
    /// Polls every 20 ms and throws when the time is up, so a host that never gets there fails the
    /// test instead of hanging it.
    /// </summary>
    static async Task WaitUntilAsync(Func<bool> condition, double seconds = 5)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > until) throw new TimeoutException("the host did not get there in time");
            await Task.Delay(20);
        }
    }
}
