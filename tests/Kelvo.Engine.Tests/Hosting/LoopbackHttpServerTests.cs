
namespace Kelvo.Engine.Tests.Hosting;

public sealed class LoopbackHttpServerTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly LoopbackHttpServer _server = new();

    public void Dispose()
    {
        _host.Dispose();
        _server.Dispose();
    }

    [Fact]
    public void Binary_bodies_arrive_byte_for_byte_and_requests_are_counted_per_path()
    {
        // Every byte value, including ones that are not valid UTF-8 on their own.
        var body = new byte[256];
        for (var i = 0; i < body.Length; i++) body[i] = (byte)(255 - i);
        _server.Route("/a.png", 200, "OK", body, ("Content-Type", "image/png"));
        _host.Step();

        var first = WebRequest.Get(_server.Url("/a.png"));
        var missing = WebRequest.Get(_server.Url("/none"));
        _host.RunUntil(() => { Thread.Sleep(2); return first.IsDone && missing.IsDone; }, 5000, "both requests to finish");
        var second = WebRequest.Get(_server.Url("/a.png"));
        _host.RunUntil(() => { Thread.Sleep(2); return second.IsDone; }, 5000, "the second request to finish");

        Assert.Equal(body, first.Bytes);
        Assert.Equal(404, missing.ResponseCode);
        Assert.Equal(2, _server.Hits("/a.png"));
        Assert.Equal(1, _server.Hits("/none"));
        Assert.Equal(0, _server.Hits("/b.png"));
    }

    [Fact]
    public void A_cut_off_body_fails_the_request_and_a_delayed_answer_still_arrives_whole()
    {
        _server.Route("/cut.json", 200, "OK", "{\"app_version\":\"1.0.4\"}");
        _server.Truncate("/cut.json", 5);
        _server.Route("/slow.json", 200, "OK", "{}");
        _server.Delay("/slow.json", TimeSpan.FromMilliseconds(300));
        _host.Step();

        var cut = WebRequest.Get(_server.Url("/cut.json"));
        var slow = WebRequest.Get(_server.Url("/slow.json"));
        _host.RunUntil(() => { Thread.Sleep(2); return cut.IsDone; }, 5000, "the cut request to finish");
        _host.RunUntil(() => { Thread.Sleep(2); return slow.IsDone; }, 5000, "the delayed request to finish");

        Assert.NotEqual("", cut.Error);
        Assert.Equal("", slow.Error);
        Assert.Equal("{}", slow.Text);
    }
}
