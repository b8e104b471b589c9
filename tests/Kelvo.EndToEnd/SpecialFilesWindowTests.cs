using System.Diagnostics;
using Kelvo.Testing;

namespace Kelvo.EndToEnd;

/// <summary>
/// The real program on a data folder where a local process planted FIFOs, links to devices and links out of the
/// folder at the names it reads at start and writes at exit: it reaches the title every time (a FIFO read would
/// hang it, /dev/zero would fill its memory), says so in one warning a file, and writes nothing outside the
/// folder, whatever the links point to.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class SpecialFilesWindowTests(XServer x) : IDisposable
{
    readonly LoopbackHttpServer _host = PlayThroughWindowTests.FileHostWithAdsOff();
    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "kelvo-e2e-special-" + Guid.NewGuid().ToString("N"));
    readonly string _outside = Path.Combine(Path.GetTempPath(), "kelvo-e2e-outside-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        _host.Dispose();
        foreach (var folder in new[] { _dataDir, _outside })
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (DirectoryNotFoundException) { }
            catch (IOException) { }
        }
    }

    string InData(string relative) => Path.Combine(_dataDir, relative);

    string RunToTitleAndClose()
    {
        using var program = DesktopProcess.Start(x.EnsureStarted(), "--automation", "--lang", "en", "--data-dir", _dataDir, "--file-host", _host.Url("/"));
        program.WaitForLog("Automation: screen Title revealed", seconds: 40);
        // The banners are fetched and kept once the title is up: three pictures, each a regular file.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (DateTime.UtcNow < deadline && Directory.GetFiles(InData("cache"), "banner_*.png").Count(f => new FileInfo(f) is { Length: > 0, LinkTarget: null }) < 3)
            Thread.Sleep(100);
        Thread.Sleep(500);
        var hints = program.Properties("WM_NORMAL_HINTS");
        program.CloseWindow();
        Assert.Equal(0, program.WaitForExit());
        Assert.DoesNotContain("crashed", program.StandardError);
        return program.StandardError + hints;
    }

    static void MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    static int Count(string log, string text) => log.Split('\n').Count(l => l.Contains(text, StringComparison.Ordinal));

    [DesktopToolsFact]
    public void Fifos_devices_and_links_at_the_folders_names_are_never_read_nor_written_through()
    {
        Directory.CreateDirectory(_outside);
        RunToTitleAndClose();
        var profile = InData("cache/startup.jitprofile");
        Assert.True(new FileInfo(profile).Length > 1024);
        var banner = Directory.GetFiles(InData("cache"), "banner_*.png").First();

        // Links to devices and FIFOs where the start reads; a link out of the folder where the runtime writes at exit
        // (read through, as any link to a regular file is, but never written through).
        var victim = Path.Combine(_outside, "victim.txt");
        File.WriteAllText(victim, "untouched");
        File.Delete(InData("window.json"));
        File.CreateSymbolicLink(InData("window.json"), "/dev/zero");
        File.Delete(InData("preferences.json"));
        MakeFifo(InData("preferences.json"));
        File.Delete(profile);
        File.CreateSymbolicLink(profile, victim);
        File.Delete(banner);
        MakeFifo(banner);
        File.Delete(InData("logs/kelvo.log"));
        MakeFifo(InData("logs/kelvo.log"));

        var log = RunToTitleAndClose();
        Assert.Equal(1, Count(log, "The saved window placement in " + InData("window.json") + " is not used (it is a FIFO, a device or a socket"));
        Assert.Equal(1, Count(log, "Preferences: '" + InData("preferences.json") + "' could not be read (it is a FIFO, a device or a socket"));
        Assert.Contains("Window plan: 540x960 (from the screen's scale 1)", log);
        Assert.Equal("untouched", File.ReadAllText(victim));
        Assert.Null(new FileInfo(profile).LinkTarget);
        Assert.True(new FileInfo(profile).Length > 1024, "the run kept a profile of its own");
        Assert.True(File.Exists(banner) && new FileInfo(banner).Length > 0, "the banner was fetched again");
        Assert.Empty(Directory.GetDirectories(InData("cache")));

        // A dangling link: the runtime would create its target. A window below the minimum: the first window.
        var wouldBeCreated = Path.Combine(_outside, "created.txt");
        File.Delete(profile);
        File.CreateSymbolicLink(profile, wouldBeCreated);
        File.WriteAllText(InData("window.json"), "{ \"x\": 10, \"y\": 10, \"width\": 60, \"height\": 40, \"fullscreen\": false }");
        log = RunToTitleAndClose();
        Assert.False(File.Exists(wouldBeCreated));
        Assert.Equal(["victim.txt"], Directory.GetFileSystemEntries(_outside).Select(Path.GetFileName));
        Assert.Equal(1, Count(log, "its size 60x40 is below the window's minimum of 240x320"));
        Assert.Contains("Window plan: 540x960 (from the screen's scale 1)", log);
        Assert.Contains("program specified minimum size: 240 by 320", log);

        // A FIFO where the runtime reads its profile would hang the start before any window.
        File.Delete(profile);
        MakeFifo(profile);
        log = RunToTitleAndClose();
        Assert.Equal(1, Count(log, "The start-up profile " + profile + " is not used (it is a FIFO, a device or a socket"));
        Assert.True(new FileInfo(profile).Length > 1024, "the run kept a profile of its own in the FIFO's place");
    }
}
