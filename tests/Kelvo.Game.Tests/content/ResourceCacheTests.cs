using Kelvo.Engine;
using Kelvo.Engine.Hosting;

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
        Assert.Contains("Content-Type:application/json\n", headerLog);
        Assert.Contains("Set-Cookie:[redacted]\n", headerLog);
        Assert.DoesNotContain("secret-value", headerLog);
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
}
