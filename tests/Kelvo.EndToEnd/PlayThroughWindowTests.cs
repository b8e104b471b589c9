using Kelvo.Engine;
using Kelvo.Engine.Hosting;

namespace Kelvo.EndToEnd;

/// <summary>
/// The game played in the real window with real pointer and key events: the driver reads where to press
/// from the automation layout each revealed screen writes, and looks at the window through screenshots.
/// The file host is a loopback server of the test serving the repository's filehost/ with advertising off,
/// so that no advertisement stands between the screens.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class PlayThroughWindowTests(XServer x) : IDisposable
{
    readonly LoopbackHttpServer _host = FileHostWithAdsOff();
    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "kelvo-e2e-play-" + Guid.NewGuid().ToString("N"));

    /// <summary>Screenshots worth looking at are kept here, beside the test assembly.</summary>
    static readonly string ShotsDir = Path.Combine(AppContext.BaseDirectory, "screenshots");

    public void Dispose()
    {
        _host.Dispose();
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (DirectoryNotFoundException) { }
        catch (IOException) { }
    }

    static LoopbackHttpServer FileHostWithAdsOff()
    {
        var server = new LoopbackHttpServer();
        var root = FindFileHost();
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            var path = "/" + Path.GetRelativePath(root, file).Replace('\\', '/');
            var type = file.EndsWith(".json", StringComparison.Ordinal) ? "application/json" : "image/png";
            var body = File.ReadAllBytes(file);
            if (path == "/kelvo/kelvo_setting.json")
                body = System.Text.Encoding.UTF8.GetBytes(System.Text.Encoding.UTF8.GetString(body).Replace("\"adFlag\": 1", "\"adFlag\": 0"));
            server.Route(path, 200, "OK", body, ("Content-Type", type));
        }
        return server;
    }

    static string FindFileHost()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "filehost");
            if (File.Exists(Path.Combine(candidate, "kelvo", "kelvo_setting.json"))) return candidate;
        }
        throw new DirectoryNotFoundException("No filehost/kelvo above " + AppContext.BaseDirectory);
    }

    DesktopProcess StartGame(params string[] more) =>
        DesktopProcess.Start(x.EnsureStarted(), ["--automation", "--data-dir", _dataDir, "--file-host", _host.Url("/"), .. more]);

    /// <summary>Waits for the <paramref name="count"/>th reveal of the screen and gives its frame time to reach the X server.</summary>
    AutomationFile Revealed(DesktopProcess program, string screen, int count = 1)
    {
        program.WaitForLog($"Automation: screen {screen} revealed", seconds: 30, count: count);
        Thread.Sleep(250);
        // The program was given --data-dir: its layout file is there, not in the process helper's own folder.
        var layout = AutomationFile.Read(_dataDir);
        Assert.Equal(screen, layout.Screen);
        return layout;
    }

    static void Press(DesktopProcess program, AutomationFile layout, string path)
    {
        var button = layout.Element(path, "button");
        program.Click(button.ClickX, button.ClickY);
    }

    static Texture2D Shot(DesktopProcess program, string name)
    {
        Directory.CreateDirectory(ShotsDir);
        return program.Screenshot(Path.Combine(ShotsDir, name + ".png"));
    }

    static bool Near(Color c, uint rgb) =>
        Math.Abs(c.R * 255 - (rgb >> 16 & 0xFF)) < 14 && Math.Abs(c.G * 255 - (rgb >> 8 & 0xFF)) < 14 && Math.Abs(c.B * 255 - (rgb & 0xFF)) < 14;

    [DesktopToolsFact]
    public void The_logo_comes_first_and_the_title_follows_it()
    {
        using var program = StartGame();
        program.WaitForLog("First frame drawn", seconds: 30);
        Thread.Sleep(900);
        var logo = program.Screenshot();
        Assert.True(Near(logo.GetPixel(10, 10), 0xFFF4DF), $"The logo view's cream page: {logo.GetPixel(10, 10)}.");
        Assert.False(Near(logo.GetPixel(270, 420), 0xFFF4DF), "The logo is drawn in the middle.");
        Assert.DoesNotContain("screen Title revealed", program.StandardError);

        var title = Revealed(program, "Title");
        var shot = Shot(program, "title");
        Assert.True(Near(shot.GetPixel(10, 10), 0xBEE6F0), $"The title's sky at the top: {shot.GetPixel(10, 10)}.");
        var start = title.Element("App/Title/Canvas/Front/AppButtonStart", "button");
        Assert.True(Near(shot.GetPixel(start.ClickX - 120, start.ClickY), 0xF59B42), $"The orange start button: {shot.GetPixel(start.ClickX - 120, start.ClickY)}.");
        program.CloseWindow();
        Assert.Equal(0, program.WaitForExit());
    }
}
