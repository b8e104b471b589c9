using Kelvo.Engine;

namespace Kelvo.Game.Tests.content;

public sealed class ResourceCacheTests : IDisposable
{
    readonly HeadlessHost _host = GameHost.Create();
    readonly LoopbackHttpServer _server = new();
    readonly ResourceCache _loader;
    int _readyCalls;

    public ResourceCacheTests()
    {
        _loader = new SceneObject("Loader").AddComponent<ResourceCache>();
        _loader.callback_ready = () => _readyCalls++;
        _host.Step();
    }

    public void Dispose()
    {
        _server.Dispose();
        _host.Dispose();
    }

    /// <summary>Web reads complete on a worker thread: give them real time while frames run.</summary>
    void StepUntilDone()
    {
        for (var i = 0; i < 1000 && _loader.current_state == ResourceCache.STATE.READING; i++) { Thread.Sleep(2); _host.Step(); }
    }

    [Fact]
    public void A_packaged_read_is_ready_before_StartRead_returns_and_a_missing_one_is_ready_with_nothing()
    {
        _loader.asset_path = "questions";
        _loader.StartRead();
        Assert.True(_loader.IsReady());
        Assert.IsType<TextAsset>(_loader.asset);
        Assert.Equal(1, _readyCalls);

        _loader.asset_path = "Images/no_such_picture";
        _loader.StartRead();
        Assert.True(_loader.IsReady());
        Assert.Null(_loader.asset);
        Assert.Equal(2, _readyCalls);
    }

    [Theory]
    [InlineData("http://")]
    [InlineData("https://")]
    [InlineData("Images/que_01")]
    public void Only_web_schemes_take_the_web_routine(string prefix)
    {
        _loader.asset_path = prefix + (prefix.Contains("://") ? "127.0.0.1:1/x" : "");
        _loader.StartRead();
        Assert.Equal(prefix.Contains("://"), _loader.current_state == ResourceCache.STATE.READING);
    }

    [Fact]
    public void A_web_read_keeps_the_body_and_logs_headers_with_credentials_redacted()
    {
        _server.Route("/kelvo/kelvo_setting.json", 200, "OK", "{\"maintenance\":0}",
            ("Content-Type", "application/json"), ("Set-Cookie", "session=secret-value"), ("X-Served-By", "loopback"));
        _loader.asset_path = _server.Url("/kelvo/kelvo_setting.json");
        _loader.StartRead();
        StepUntilDone();
        Assert.True(_loader.IsReady());
        Assert.Equal("{\"maintenance\":0}", _loader.web_data);
        Assert.Equal(1, _readyCalls);
        var headerLog = _host.LogCapture.Messages(LogLevel.Info).Single(m => m.Contains("X-Served-By"));
        Assert.Contains("Content-Type=\"application/json\"", headerLog);
        Assert.Contains("Set-Cookie=[redacted]", headerLog);
        Assert.DoesNotContain("secret-value", headerLog);
        Assert.DoesNotContain('\n', headerLog);
    }

    [Fact]
    public void A_404_or_a_closed_port_ends_in_error_without_the_callback_and_keeps_the_old_body()
    {
        _loader.web_data = "previous";
        _loader.asset_path = _server.Url("/missing.json");
        _loader.StartRead();
        StepUntilDone();
        Assert.True(_loader.IsError());

        _loader.asset_path = $"http://127.0.0.1:{LoopbackHttpServer.ClosedPort()}/x.json";
        _loader.StartRead();
        StepUntilDone();
        Assert.True(_loader.IsError());
        Assert.Equal("previous", _loader.web_data);
        Assert.Equal(0, _readyCalls);
    }

    [Fact]
    public void Header_values_and_names_from_the_host_are_escaped_and_every_kind_of_credential_is_redacted()
    {
        _server.Route("/kelvo/kelvo_setting.json", 200, "OK", "{}",
            ("X-Forged", "ok\u001b[2J\u0007 12:00:00.000 ERROR forged"),
            ("X-Session-Id", "s-1"), ("X-Signature", "sig-2"), ("Authorization", "Bearer t-3"), ("X-Api-Key", "k-4"),
            ("X-Auth-Token", "t-5"), ("X-Password", "p-6"), ("X-Client-Secret", "c-7"),
            ("Content-Location", "http://user:pw-8@files.example/kelvo/kelvo_setting.json?sig=q-9"));
        _loader.asset_path = _server.Url("/kelvo/kelvo_setting.json");
        _loader.StartRead();
        StepUntilDone();

        Assert.True(_loader.IsReady());
        var headerLog = _host.LogCapture.Messages(LogLevel.Info).Single(m => m.Contains("X-Forged"));
        Assert.Contains("X-Forged=\"ok\\u001b[2J\\u0007 12:00:00.000 ERROR forged\"", headerLog);
        Assert.DoesNotContain('\n', headerLog);
        Assert.DoesNotContain('\u001b', headerLog);
        Assert.DoesNotContain('\u0007', headerLog);
        foreach (var secret in new[] { "s-1", "sig-2", "t-3", "k-4", "t-5", "p-6", "c-7", "pw-8", "q-9" })
            Assert.DoesNotContain(secret, headerLog);
        Assert.Contains("X-Session-Id=[redacted]; ", headerLog);
        Assert.Contains("Content-Location=\"http://[redacted]@files.example/kelvo/kelvo_setting.json?sig=[redacted]\"", headerLog);
    }

    [Theory]
    [InlineData("application/json; charset=utf-7")]
    [InlineData("application/json; charset=no-such-charset")]
    [InlineData("application/json; charset=\"\"")]
    [InlineData("application/json; charset=utf-8")]
    public void A_charset_that_cannot_be_used_is_read_as_utf8(string contentType)
    {
        _server.Route("/kelvo/kelvo_setting.json", 200, "OK", "{\"shareText\":\"日本+AGEA-\"}", ("Content-Type", contentType));
        _loader.asset_path = _server.Url("/kelvo/kelvo_setting.json");
        _loader.StartRead();
        StepUntilDone();
        Assert.True(_loader.IsReady());
        Assert.Equal("{\"shareText\":\"日本+AGEA-\"}", _loader.web_data);
    }

    public static TheoryData<string, string> NotContent => new()
    {
        { "404", "HTTP/1.1 404 Not Found" },
        { "redirect loop with a JSON body", "HTTP/1.1 302 Found: a redirect that was not followed" },
        // The client refuses the address itself; its words are its own.
        { "redirect to file:", "could not be read: " },
        { "1xx-less odd status 299 is content", "" },
        { "reason phrase with control characters", "HTTP/1.1 503 Busy\\u001b[31m" },
    };

    [Theory]
    [MemberData(nameof(NotContent))]
    public void Only_a_2xx_answer_is_content_and_a_failed_read_logs_one_line_naming_the_file_and_why(string fault, string reason)
    {
        // The query is part of what the server routes on.
        const string path = "/kelvo/kelvo_setting.json?key=hidden-1";
        const string json = "{\"app_version\":\"1.0.4\"}";
        switch (fault)
        {
            case "404": break;
            case "redirect loop with a JSON body": _server.Route(path, 302, "Found", json, ("Location", path)); break;
            case "redirect to file:": _server.Route(path, 302, "Found", json, ("Location", "file:///etc/passwd")); break;
            case "1xx-less odd status 299 is content": _server.Route(path, 299, "Fine", json); break;
            case "reason phrase with control characters": _server.Route(path, 503, "Busy\u001b[31m", json); break;
        }
        _loader.asset_path = _server.Url(path);
        _loader.StartRead();
        StepUntilDone();

        if (reason.Length == 0)
        {
            Assert.True(_loader.IsReady());
            return;
        }
        Assert.True(_loader.IsError(), fault);
        Assert.Equal(0, _readyCalls);
        var line = Assert.Single(_host.LogCapture.Messages(LogLevel.Error));
        Assert.Contains($"'{_server.Url("/kelvo/kelvo_setting.json")}?key=[redacted]' could not be read: ", line);
        Assert.True(line.Contains(reason, StringComparison.Ordinal), line);
        Assert.DoesNotContain("hidden-1", line);
        Assert.DoesNotContain('\u001b', line);
    }

    [Fact]
    public void A_callback_that_throws_ends_the_read_in_error_with_one_line_naming_the_file()
    {
        _loader.callback_ready = () => throw new InvalidOperationException("the reader broke");
        _loader.asset_path = "questions";
        _loader.StartRead();
        Assert.True(_loader.IsError());
        Assert.Contains(_host.LogCapture.Messages(LogLevel.Error), m => m.Contains("'questions' failed: the reader broke"));

        _server.Route("/x.json", 200, "OK", "{}");
        _loader.asset_path = _server.Url("/x.json");
        _loader.StartRead();
        StepUntilDone();
        Assert.True(_loader.IsError());
    }
}
