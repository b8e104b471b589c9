/*
 * Runs WebRequest against small HTTP servers on the loopback address, so real sockets, redirects,
 * TLS and timeouts are covered without an outside network. Each test sets up routes, starts a
 * request with Get and then steps the host's frames until the request is done. The transfer
 * happens on other threads, but a request is seen to finish as frames advance, so a test that
 * never stepped would wait in vain. Error, ContentError, ResponseCode and the body are then
 * compared for each kind of outcome.
 */
using System.Collections;
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace Kelvo.Engine.Tests.Services;

public sealed class WebRequestTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly LoopbackHttpServer _server = new();

    public void Dispose()
    {
        _host.Dispose();
        _server.Dispose();
    }

    /// <summary>Steps frames until the request is done; the transfer runs on the thread pool meanwhile.</summary>
    void RunUntilDone(WebRequest request) =>
        _host.RunUntil(() =>
        {
            // The short sleep gives the transfer real time to progress. Without it, frames could
            // run through the limit faster than the network answers.
            if (!request.IsDone) Thread.Sleep(2);
            return request.IsDone;
        }, 5000, $"the request to {request.Url} to finish");

    sealed class Fetcher : Component
    {
        public readonly List<string> Seen = [];

        public IEnumerator Fetch(string url)
        {
            var request = WebRequest.Get(url);
            yield return request;
            // Notes the thread and frame as well as the answer, to show that the code after the
            // yield runs on the main thread.
            Seen.Add($"{request.ResponseCode} '{request.Error}' {request.Text} main={MainThread.IsMainThread} frame={Time.FrameCount}");
        }
    }

    [Fact]
    public void A_200_answer_gives_text_bytes_and_headers_in_order_to_a_waiting_coroutine()
    {
        _server.Route("/kelvo/setting.json", 200, "OK", "{\"ok\":\"日本\"}",
            ("X-First", "1"), ("Content-Type", "application/json; charset=utf-8"), ("Set-Cookie", "a=1"), ("Set-Cookie", "b=2"), ("X-Last", "z"));
        _host.Step();
        var fetcher = new SceneObject("F").AddComponent<Fetcher>();
        fetcher.StartCoroutine(fetcher.Fetch(_server.Url("/kelvo/setting.json")));
        _host.RunUntil(() => { Thread.Sleep(2); return fetcher.Seen.Count > 0; }, 5000, "the coroutine to resume");
        // The frame number at the end is left out of the comparison, because it depends on how
        // long the transfer took.
        Assert.StartsWith("200 '' {\"ok\":\"日本\"} main=True", fetcher.Seen[0]);

        var request = WebRequest.Get(_server.Url("/kelvo/setting.json"));
        // Get returns before the answer is in, even from a server this close.
        Assert.False(request.IsDone);
        RunUntilDone(request);
        Assert.True(request.IsSuccess);
        // The two Japanese characters take 3 bytes each in UTF-8, so the body is 9 + 6 = 15 bytes,
        // which matches the Content-Length below.
        Assert.Equal(Encoding.UTF8.GetBytes("{\"ok\":\"日本\"}"), request.Bytes);
        // Exactly the lines the server wrote (it adds Content-Length and Connection last), a repeated name once per
        // line: the message headers in the order they arrived, then the content headers in theirs.
        Assert.Equal(
            ["X-First=1", "Set-Cookie=a=1", "Set-Cookie=b=2", "X-Last=z", "Connection=close", "Content-Type=application/json; charset=utf-8", "Content-Length=15"],
            request.ResponseHeaders.Select(h => $"{h.Key}={h.Value}"));
        // Header names are looked up without regard to case.
        Assert.Equal("application/json; charset=utf-8", request.GetResponseHeader("content-type"));
    }

    [Fact]
    public void Requests_to_a_host_that_keeps_connections_open_share_one_connection()
    {
        // Uses its own server, because the shared one closes the connection after an answer.
        using var host = new LoopbackHttpServer { KeepConnectionsOpen = true };
        host.Route("/a", 200, "OK", "first");
        host.Route("/b", 200, "OK", "second", ("X-Hop", "b"));
        foreach (var (path, text) in new[] { ("/a", "first"), ("/b", "second"), ("/a", "first") })
        {
            var request = WebRequest.Get(host.Url(path));
            // Each request finishes before the next one starts. Requests in flight together could
            // need a connection each, and the count below would no longer be 1.
            RunUntilDone(request);
            Assert.Equal(("", text), (request.Error, request.Text));
        }
        Assert.Equal(1, host.Connections);
        Assert.Equal(2, host.Hits("/a"));
    }

    [Fact]
    public void A_redirect_is_followed_and_the_headers_are_those_of_the_final_answer()
    {
        _server.Route("/old", 302, "Found", "", ("Location", "/new"), ("X-Hop", "old"));
        _server.Route("/new", 200, "OK", "moved here", ("X-Hop", "new"));
        var request = WebRequest.Get(_server.Url("/old"));
        RunUntilDone(request);
        Assert.Equal((200, "", "moved here"), (request.ResponseCode, request.Error, request.Text));
        Assert.Equal("new", request.GetResponseHeader("X-Hop"));
        // The Location header belonged to the first answer, and nothing of that answer is kept.
        Assert.Null(request.GetResponseHeader("Location"));
    }

    [Fact]
    public void A_404_sets_the_error_and_keeps_the_body()
    {
        _server.Route("/gone", 404, "Not Found", "nothing here", ("Content-Type", "text/plain"));
        var request = WebRequest.Get(_server.Url("/gone"));
        RunUntilDone(request);
        Assert.Equal(404, request.ResponseCode);
        // An HTTP error is reported as the status line, while the body stays readable for callers
        // that want the server's explanation.
        Assert.Equal("HTTP/1.1 404 Not Found", request.Error);
        Assert.False(request.IsSuccess);
        Assert.Equal("nothing here", request.Text);
    }

    [Fact]
    public void A_399_is_not_an_error_and_a_500_is()
    {
        _server.Route("/odd", 399, "Odd", "fine");
        _server.Route("/broken", 500, "Internal Server Error", "oops");
        var odd = WebRequest.Get(_server.Url("/odd"));
        // Both requests are in flight at once, and the frames stepped while waiting for the first
        // also serve the second.
        var broken = WebRequest.Get(_server.Url("/broken"));
        RunUntilDone(odd);
        RunUntilDone(broken);
        // Error is about failed requests, so a 399 leaves it empty. ContentError, tested further
        // down, is stricter.
        Assert.Equal(("", 399), (odd.Error, odd.ResponseCode));
        Assert.Equal(("HTTP/1.1 500 Internal Server Error", 500), (broken.Error, broken.ResponseCode));
    }

    [Theory]
    [InlineData("text/plain; charset=utf-7", "a+AGEA-b 日本")]
    [InlineData("text/plain; charset=x-no-such-thing", "a+AGEA-b 日本")]
    [InlineData("text/plain; charset=\"\"", "a+AGEA-b 日本")]
    [InlineData("text/plain; charset='utf-8'", "a+AGEA-b 日本")]
    [InlineData("text/plain; charset=iso-8859-1", "a+AGEA-b æ\u0097¥æ\u009c¬")]
    public void A_charset_that_cannot_be_used_reads_as_utf8_and_a_known_one_is_used(string contentType, string expected)
    {
        // In UTF-7 a plus sign opens an encoded run that ends at the minus, so "+AGEA-" would
        // change if that charset were honoured. With iso-8859-1 each byte becomes one character:
        // the first Japanese character, bytes E6 97 A5, reads as "æ", U+0097 and "¥".
        _server.Route("/t", 200, "OK", "a+AGEA-b 日本", ("Content-Type", contentType));
        var request = WebRequest.Get(_server.Url("/t"));
        RunUntilDone(request);
        Assert.True(request.IsSuccess);
        Assert.Equal(expected, request.Text);
    }

    [Theory]
    [InlineData(200, "")]
    [InlineData(204, "")]
    [InlineData(302, "HTTP/1.1 302 Found: a redirect that was not followed")]
    [InlineData(399, "HTTP/1.1 399 Odd: a redirect that was not followed")]
    [InlineData(404, "HTTP/1.1 404 Not Found")]
    public void Only_a_2xx_answer_is_content(int status, string contentError)
    {
        var reason = status switch { 200 => "OK", 204 => "No Content", 302 => "Found", 399 => "Odd", _ => "Not Found" };
        // A 302 that points at itself: after the redirect limit the client hands back the last one, body and all.
        _server.Route("/r", status, reason, status == 204 ? "" : "{\"app_version\":\"1.0.4\"}", status == 302 ? [("Location", "/r")] : []);
        var request = WebRequest.Get(_server.Url("/r"));
        RunUntilDone(request);
        Assert.StartsWith(contentError, request.ContentError);
        // Every string starts with an empty one, so the check above proves nothing for 200 and
        // 204. This one makes sure their ContentError really is empty.
        Assert.Equal(contentError.Length == 0, request.ContentError.Length == 0);
        if (status == 302) Assert.True(_server.Hits("/r") > 5, "the client followed the loop to its limit");
    }

    [Fact]
    public void A_reason_phrase_with_control_characters_reaches_the_error_escaped()
    {
        // The phrase holds a raw escape and a bell character, which could act on a terminal that
        // prints the error.
        _server.Route("/x", 500, "Oops\u001b[2J\u0007", "");
        var request = WebRequest.Get(_server.Url("/x"));
        RunUntilDone(request);
        // The control characters come out as visible text, a backslash followed by "u001b" or
        // "u0007", and the printable "[2J" is left as it was.
        Assert.Equal("HTTP/1.1 500 Oops\\u001b[2J\\u0007", request.Error);
        Assert.Equal(request.Error, request.StatusLine);
    }

    [Theory]
    [InlineData("declared", 2000)]
    [InlineData("declared", 1000)]
    [InlineData("gzip", 5000)]
    public void A_body_past_its_bound_fails_as_too_large_and_one_at_the_bound_is_read(string how, int size)
    {
        const int bound = 1000;
        var body = new byte[size];
        if (how == "gzip")
        {
            using var packed = new MemoryStream();
            // The inner using closes the gzip stream before the bytes are taken, since its last
            // block is written on closing. ToArray still works on the closed memory stream.
            using (var gzip = new System.IO.Compression.GZipStream(packed, System.IO.Compression.CompressionLevel.Fastest)) gzip.Write(body);
            // 5000 zero bytes pack to far fewer than 1000, so this case fails as too large only if
            // the bound counts the unpacked bytes.
            _server.Route("/b", 200, "OK", packed.ToArray(), ("Content-Encoding", "gzip"));
        }
        else _server.Route("/b", 200, "OK", body);
        var request = WebRequest.Get(_server.Url("/b"), maxBytes: bound);
        RunUntilDone(request);
        // The bound is inclusive: 1000 bytes pass, and 2000 or 5000 do not.
        Assert.Equal(size > bound, request.IsTooLarge);
        Assert.Equal(size > bound ? "The answer is larger than 1000 bytes" : "", request.Error);
        // A body that is too large is dropped whole, so a caller cannot mistake its first 1000
        // bytes for the answer.
        Assert.Equal(size > bound ? 0 : size, request.Bytes.Length);
    }

    [Fact]
    public void A_closed_port_fails_with_a_transport_error_and_no_status()
    {
        var request = WebRequest.Get($"http://127.0.0.1:{LoopbackHttpServer.ClosedPort()}/x");
        RunUntilDone(request);
        // Zero means that no status line arrived, which separates a transport failure from an HTTP
        // error such as 404.
        Assert.Equal(0, request.ResponseCode);
        Assert.NotEqual("", request.Error);
        Assert.Contains("refused", request.Error, StringComparison.OrdinalIgnoreCase);
        Assert.Empty(request.Bytes);
        Assert.Equal("", request.Text);
    }

    [Fact]
    public void An_https_host_whose_certificate_nobody_vouches_for_is_refused_before_any_request_is_sent()
    {
        using var tls = new LoopbackHttpServer(SelfSignedCertificate());
        tls.Route("/kelvo/kelvo_setting.json", 200, "OK", "{\"app_version\":\"9.9.9\"}");
        var request = WebRequest.Get(tls.Url("/kelvo/kelvo_setting.json"));
        RunUntilDone(request);
        Assert.Equal(0, request.ResponseCode);
        // The error has to name the certificate, so that this failure can be told from a refused
        // connection, which also has code 0.
        Assert.Contains("certificate", request.Error, StringComparison.OrdinalIgnoreCase);
        Assert.Equal("", request.Text);
        // The request itself never went out: the client stopped at the certificate.
        // The client reached the server and went no further than the handshake: the request was never sent.
        Assert.Equal(1, tls.Connections);
        Assert.Equal(0, tls.Hits("/kelvo/kelvo_setting.json"));
    }

    /// <summary>A certificate for 127.0.0.1 signed by itself: right name and dates, but no authority behind it.</summary>
    static X509Certificate2 SelfSignedCertificate()
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        // The client connects by IP address, so the certificate must list the address as an
        // alternative name. Without it the refusal could come from a name mismatch rather than the
        // missing authority.
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        // Valid from a day ago to a day ahead, so the dates cannot be the cause of the refusal.
        using var made = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        // Linux's TLS wants the key in a form it can export: round-trip it through PKCS#12.
        return X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pfx), null);
    }

    [Theory]
    [InlineData("file:///etc/passwd", "only http and https")]
    [InlineData("ftp://127.0.0.1/x", "only http and https")]
    [InlineData("javascript:alert(1)", "only http and https")]
    [InlineData("/relative/path", "not an absolute address")]
    [InlineData("", "empty")]
    public void Addresses_other_than_http_and_https_are_refused_in_the_next_frame(string url, string expected)
    {
        var request = WebRequest.Get(url);
        // A bad address does not throw from Get and is not done at once. It ends a frame later
        // like other requests, so a coroutine can yield on it and read the error in one place.
        Assert.False(request.IsDone);
        _host.Step();
        Assert.True(request.IsDone);
        Assert.Contains(expected, request.Error);
        Assert.Equal(0, request.ResponseCode);
    }

    [Fact]
    public void Abort_ends_a_request_that_hangs_with_its_own_error()
    {
        // A listener that accepts and never answers.
        var silent = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        // Port 0 lets the system choose a free port, which is read back below.
        silent.Start();
        try
        {
            var port = ((System.Net.IPEndPoint)silent.LocalEndpoint).Port;
            var request = WebRequest.Get($"http://127.0.0.1:{port}/slow");
            // A few frames show that the request stays pending while the listener is silent, so it
            // is Abort that ends it.
            _host.Step(3);
            Assert.False(request.IsDone);
            request.Abort();
            // Abort asks the transfer to stop, and the result is read after stepping until the
            // request is done.
            RunUntilDone(request);
            Assert.Equal("Request aborted", request.Error);

            // Against the same silence, a limit of 0.2 seconds ends the request by itself, with a
            // text that tells a timeout from an abort.
            var timed = WebRequest.Get($"http://127.0.0.1:{port}/slow", timeoutSeconds: 0.2);
            RunUntilDone(timed);
            Assert.Equal("Request timeout", timed.Error);
        }
        finally { silent.Stop(); }
    }
}
