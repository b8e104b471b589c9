using System.Net;
using Kelvo.Desktop.FileHosting;

namespace Kelvo.Desktop.Tests;

public sealed class FileHostTests : IAsyncLifetime
{
    readonly string _root = Path.Combine(Path.GetTempPath(), "kelvo-filehost-" + Guid.NewGuid().ToString("N"));
    readonly string _outside;
    EmbeddedFileHost _host = null!;
    readonly HttpClient _http = new();

    public FileHostTests() => _outside = _root + "-secret.txt";

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(Path.Combine(_root, "kelvo"));
        await File.WriteAllTextAsync(Path.Combine(_root, "kelvo", "kelvo_setting.json"), "{\"app_version\":\"1.0.0\"}");
        await File.WriteAllBytesAsync(Path.Combine(_root, "kelvo", "banner_01.png"), [0x89, 0x50, 0x4E, 0x47]);
        await File.WriteAllTextAsync(Path.Combine(_root, "kelvo", "notes.data"), "raw");
        await File.WriteAllTextAsync(_outside, "must not be served");
        _host = await EmbeddedFileHost.StartAsync(_root);
    }

    public async Task DisposeAsync()
    {
        await _host.DisposeAsync();
        _http.Dispose();
        Directory.Delete(_root, recursive: true);
        File.Delete(_outside);
    }

    [Fact]
    public async Task Serves_the_folders_files_on_loopback_with_their_content_types()
    {
        Assert.Equal("127.0.0.1", _host.BaseUrl.Host);
        Assert.NotEqual(0, _host.BaseUrl.Port);
        Assert.EndsWith("/", _host.BaseUrl.AbsoluteUri);

        var json = await _http.GetAsync(new Uri(_host.BaseUrl, "kelvo/kelvo_setting.json"));
        Assert.Equal(HttpStatusCode.OK, json.StatusCode);
        Assert.Equal("application/json", json.Content.Headers.ContentType!.MediaType);
        Assert.Equal("{\"app_version\":\"1.0.0\"}", await json.Content.ReadAsStringAsync());
        Assert.Equal(EmbeddedFileHost.ServerName, Assert.Single(json.Headers.Server).Product!.Name);

        var png = await _http.GetAsync(new Uri(_host.BaseUrl, "kelvo/banner_01.png"));
        Assert.Equal("image/png", png.Content.Headers.ContentType!.MediaType);
        Assert.Equal([0x89, 0x50, 0x4E, 0x47], await png.Content.ReadAsByteArrayAsync());

        var other = await _http.GetAsync(new Uri(_host.BaseUrl, "kelvo/notes.data"));
        Assert.Equal("application/octet-stream", other.Content.Headers.ContentType!.MediaType);

        using var head = await _http.SendAsync(new HttpRequestMessage(HttpMethod.Head, new Uri(_host.BaseUrl, "kelvo/banner_01.png")));
        Assert.Equal(HttpStatusCode.OK, head.StatusCode);
        Assert.Equal(4, head.Content.Headers.ContentLength);
        Assert.Empty(await head.Content.ReadAsByteArrayAsync());
        using var post = await _http.PostAsync(new Uri(_host.BaseUrl, "kelvo/kelvo_setting.json"), new StringContent("x"));
        Assert.Equal(HttpStatusCode.MethodNotAllowed, post.StatusCode);
        Assert.Equal(["GET", "HEAD"], post.Content.Headers.Allow);
    }

    [Theory]
    [InlineData("kelvo/missing.json")]
    [InlineData("kelvo/")]
    [InlineData("kelvo")]
    [InlineData("kelvo/%2e%2e/%2e%2e/" )]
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
        foreach (var raw in new[] { $"/../{name}", $"/kelvo/../../{name}", $"/%2e%2e/{name}", $"/kelvo/..%2f..%2f{name}" })
        {
            using var client = new System.Net.Sockets.TcpClient();
            await client.ConnectAsync(IPAddress.Loopback, _host.BaseUrl.Port);
            await using var stream = client.GetStream();
            var request = System.Text.Encoding.ASCII.GetBytes($"GET {raw} HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: close\r\n\r\n");
            await stream.WriteAsync(request);
            using var reader = new StreamReader(stream);
            var reply = await reader.ReadToEndAsync();
            Assert.DoesNotContain("must not be served", reply);
            Assert.Matches(@"^HTTP/1\.1 (400|404)", reply);
        }
    }
}
