using System.Net;
using Kelvo.Engine;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Logging;

namespace Kelvo.Desktop.FileHosting;

/// <summary>
/// The maker's file host, in process: Kestrel on 127.0.0.1 with a port the system picks, serving the files
/// of one folder with their content types. Anything not in the folder (a missing file, a folder, a path
/// that climbs out with "..", a hidden file) is a 404. Requests are served on Kestrel's threads; the
/// folder is only read.
/// </summary>
public sealed class EmbeddedFileHost : IAsyncDisposable
{
    readonly WebApplication _app;

    EmbeddedFileHost(WebApplication app, Uri baseUrl, string root)
    {
        _app = app;
        BaseUrl = baseUrl;
        Root = root;
    }

    /// <summary>The address of the folder's root, ending in "/".</summary>
    public Uri BaseUrl { get; }
    public string Root { get; }

    /// <summary>The folder beside the program (filehost/ in the output folder).</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "filehost");

    public static async Task<EmbeddedFileHost> StartAsync(string root, CancellationToken cancellation = default)
    {
        root = Path.GetFullPath(root);
        if (!Directory.Exists(root))
        {
            Log.Warning($"The file host folder {root} does not exist; the embedded file host answers every request with 404.");
            Directory.CreateDirectory(root);
        }
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = root, Args = [] });
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(k => k.Listen(IPAddress.Loopback, 0));
        var app = builder.Build();

        var types = new FileExtensionContentTypeProvider();
        types.Mappings[".json"] = "application/json; charset=utf-8";
        app.UseStaticFiles(new StaticFileOptions
        {
            FileProvider = new PhysicalFileProvider(root),
            ContentTypeProvider = types,
            ServeUnknownFileTypes = true,
            DefaultContentType = "application/octet-stream",
        });
        app.Run(context =>
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return Task.CompletedTask;
        });
        await app.StartAsync(cancellation).ConfigureAwait(false);

        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault()
            ?? throw new InvalidOperationException("Kestrel started without an address.");
        var baseUrl = new Uri(address.TrimEnd('/') + "/");
        Log.Info($"File host serving {root} at {baseUrl}");
        return new EmbeddedFileHost(app, baseUrl, root);
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
    }
}
