
namespace Kelvo.Game.Tests;

/// <summary>
/// A real loopback HTTP server serving the repository's filehost/ folder, as the maker's file host does;
/// tests replace single files with <see cref="Serve"/>.
/// </summary>
public sealed class FileHostFixture : IDisposable
{
    public FileHostFixture()
    {
        Server = new LoopbackHttpServer();
        var root = Root;
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            var path = "/" + Path.GetRelativePath(root, file).Replace('\\', '/');
            var type = file.EndsWith(".json", StringComparison.Ordinal) ? "application/json" : "image/png";
            Server.Route(path, 200, "OK", File.ReadAllBytes(file), ("Content-Type", type));
        }
    }

    public LoopbackHttpServer Server { get; }
    public string BaseUrl => Server.Url("/");

    public void Serve(string path, string json) => Server.Route("/" + path, 200, "OK", json, ("Content-Type", "application/json"));

    public void Missing(string path) => Server.Route("/" + path, 404, "Not Found", "missing");

    /// <summary>
    /// The repository's filehost/ folder, found above the test output (not the program's copy in the output, which
    /// the reference to the desktop program brings).
    /// </summary>
    public static string Root { get; } = FindFileHostFolder();

    static string FindFileHostFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "filehost");
            if (File.Exists(Path.Combine(dir.FullName, "Kelvo.sln")) && Directory.Exists(Path.Combine(candidate, "kelvo"))) return candidate;
        }
        throw new DirectoryNotFoundException("No filehost/kelvo folder above " + AppContext.BaseDirectory);
    }

    public void Dispose() => Server.Dispose();
}
