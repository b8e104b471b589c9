using System.IO.Compression;
using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace Kelvo.EndToEnd;

/// <summary>
/// The players' Windows download as packaging/publish.sh makes it, cross-published from this machine into a
/// temporary folder and unzipped somewhere else: once for the whole run, by the first test that asks (the others
/// wait for it), and removed when the run ends (<see cref="RunCleanup"/>). The folder is named after the test
/// process, so that a run that was killed leaves one that the next run recognises and removes.
/// </summary>
public static class WindowsDownload
{
    const string Stem = "kelvo-e2e-windows-";

    static readonly Lazy<string> Unzipped = new(() =>
    {
        RemoveLeftOvers();
        var work = Path.Combine(Path.GetTempPath(), Stem + Environment.ProcessId);
        if (Directory.Exists(work)) Directory.Delete(work, recursive: true);
        Directory.CreateDirectory(work);
        RunCleanup.Register(() => Directory.Delete(work, recursive: true));
        var archive = ReleaseBuildTests.Publish(work, "win-x64", ".zip");
        var unzipped = Path.Combine(work, "unzipped here");
        ZipFile.ExtractToDirectory(archive, unzipped);
        return Assert.Single(Directory.GetDirectories(unzipped));
    });

    /// <summary>The folders of runs whose test process is gone (killed before the end of its run).</summary>
    static void RemoveLeftOvers()
    {
        foreach (var folder in Directory.GetDirectories(Path.GetTempPath(), Stem + "*"))
        {
            if (!int.TryParse(Path.GetFileName(folder)[Stem.Length..], out var pid) || Directory.Exists($"/proc/{pid}")) continue;
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The unzipped folder's Kelvo.exe.</summary>
    public static string Exe => Path.Combine(Unzipped.Value, "Kelvo.exe");

    /// <summary>VERSION_CHECK, the version the upgrade check compares, read from the source as the build reads it.</summary>
    public static string GameVersion =>
        Regex.Match(File.ReadAllText(Path.Combine(ReleaseBuildTests.Root, "src", "Kelvo.Game", "core", "ReleaseVersion.cs")),
            "VERSION_CHECK = \"([0-9.]+)\"").Groups[1].Value;
}

/// <summary>What Windows reads from Kelvo.exe before it runs it: the icon, the names and version, the manifest.</summary>
[StartFirst("publishes the Windows build")]
public sealed class WindowsExeTests
{
    [Fact]
    public void The_exe_carries_the_art_tools_icon_the_games_name_and_version_and_a_per_monitor_dpi_manifest()
    {
        var resources = PeResources.Read(WindowsDownload.Exe);

        // The icon: one group with every size of packaging/icons/kelvo.ico, each image the very bytes of the file's.
        var ico = File.ReadAllBytes(Path.Combine(ReleaseBuildTests.Root, "packaging", "icons", "kelvo.ico"));
        var group = Assert.Single(resources.OfType(PeResources.GroupIcon));
        var entries = PeResources.GroupEntries(group.Data);
        Assert.Equal([16, 24, 32, 48, 64, 128, 256], entries.Select(e => e.Size));
        Assert.All(entries, e => Assert.Equal(32, e.Bits));
        for (var i = 0; i < entries.Count; i++)
        {
            var image = resources.OfType(PeResources.Icon).Single(r => r.Id == entries[i].IconId).Data;
            var size = BitConverter.ToInt32(ico, 6 + i * 16 + 8);
            var offset = BitConverter.ToInt32(ico, 6 + i * 16 + 12);
            Assert.True(ico.AsSpan(offset, size).SequenceEqual(image), $"The exe's {entries[i].Size} px icon is not the art tool's.");
        }

        // The version resource names the game, not the project, with the version the upgrade check compares.
        var strings = PeResources.VersionStrings(Assert.Single(resources.OfType(PeResources.Version)).Data);
        Assert.Equal("Kelvo", strings["ProductName"]);
        Assert.Equal("Kelvo", strings["FileDescription"]);
        Assert.Equal("Kelvo", strings["CompanyName"]);
        Assert.Equal(WindowsDownload.GameVersion + ".0", strings["FileVersion"]);
        Assert.Matches($"^{Regex.Escape(WindowsDownload.GameVersion)}\\+[0-9a-f]{{40}}$", strings["ProductVersion"]);

        // The manifest: per-monitor-v2 DPI awareness (with the older systems' form), long paths, no elevation.
        var manifest = XDocument.Parse(System.Text.Encoding.UTF8.GetString(Assert.Single(resources.OfType(PeResources.Manifest)).Data).TrimStart('\uFEFF'));
        string Setting(string name) => manifest.Descendants().Single(e => e.Name.LocalName == name).Value.Trim();
        Assert.StartsWith("PerMonitorV2", Setting("dpiAwareness"));
        Assert.Equal("true/pm", Setting("dpiAware"));
        Assert.Equal("true", Setting("longPathAware"));
        Assert.Equal("asInvoker", manifest.Descendants().Single(e => e.Name.LocalName == "requestedExecutionLevel").Attribute("level")?.Value);
    }
}
