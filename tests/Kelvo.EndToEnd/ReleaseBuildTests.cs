using System.Diagnostics;
using Kelvo.Engine;

namespace Kelvo.EndToEnd;

/// <summary>
/// The players' Linux download as packaging/publish.sh makes it (published into a temporary folder), unpacked
/// somewhere else, installed for a throwaway home, and started through its menu entry's command under Xvfb with
/// no .NET on the PATH: a self-contained build must not need one.
/// </summary>
[Collection(DesktopCollection.Name)]
[StartFirst("publishes the release build before it starts it")]
public class ReleaseBuildTests(XServer x)
{
    static readonly int[] IconSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    [DesktopToolsFact]
    public void The_Linux_download_unpacks_anywhere_installs_its_menu_entry_and_starts_without_dotnet()
    {
        var work = Directory.CreateTempSubdirectory("kelvo-e2e-release-").FullName;
        try
        {
            var archive = Publish(work);
            var unpacked = Path.Combine(work, "somewhere else");
            Directory.CreateDirectory(unpacked);
            Run("tar", ["-xzf", archive, "-C", unpacked]);
            var folder = Assert.Single(Directory.GetDirectories(unpacked));
            Assert.Equal(Path.GetFileName(archive)[..^".tar.gz".Length], Path.GetFileName(folder));

            // The menu entry and the icons, in every size a desktop asks for, drawn at that size.
            var entry = File.ReadAllLines(Path.Combine(folder, "kelvo.desktop"));
            foreach (var line in new[] { "[Desktop Entry]", "Type=Application", "Name=Kelvo", "Exec=kelvo", "Icon=kelvo", "StartupWMClass=kelvo" })
                Assert.Contains(line, entry);
            foreach (var size in IconSizes)
            {
                var icon = Texture2D.FromImage(File.ReadAllBytes(Path.Combine(folder, "icons", "hicolor", $"{size}x{size}", "apps", "kelvo.png")))!;
                Assert.Equal((size, size), (icon.Width, icon.Height));
            }

            // The README's minimum Linux: no library asks for a glibc newer than 2.34 (SDL2 and OpenAL ask for that one).
            var glibc = Directory.GetFiles(Path.Combine(folder, "app"), "*.so*").Append(Path.Combine(folder, "app", "Kelvo.Desktop"))
                .SelectMany(f => System.Text.RegularExpressions.Regex.Matches(System.Text.Encoding.Latin1.GetString(File.ReadAllBytes(f)), @"GLIBC_2\.(\d+)")
                    .Select(m => (File: Path.GetFileName(f), Minor: int.Parse(m.Groups[1].Value))))
                .MaxBy(v => v.Minor);
            Assert.True(glibc.Minor == 34, $"{glibc.File} needs glibc 2.{glibc.Minor}; the README says 2.34.");

            // install.sh puts the command, the entry (naming the unpacked folder's program) and the icons in the home.
            var home = Path.Combine(work, "home");
            Directory.CreateDirectory(home);
            Run(Path.Combine(folder, "install.sh"), [], new() { ["HOME"] = home, ["XDG_DATA_HOME"] = "" });
            var command = Path.Combine(home, ".local", "bin", "kelvo");
            Assert.Equal(Path.Combine(folder, "kelvo"), new FileInfo(command).LinkTarget);
            var installed = File.ReadAllLines(Path.Combine(home, ".local", "share", "applications", "kelvo.desktop"));
            Assert.Contains($"Exec=\"{Path.Combine(folder, "kelvo")}\"", installed);
            Assert.True(File.Exists(Path.Combine(home, ".local", "share", "icons", "hicolor", "48x48", "apps", "kelvo.png")));
            if (Tools.Find("desktop-file-validate") is { } validate)
                Run(validate, [Path.Combine(home, ".local", "share", "applications", "kelvo.desktop")]);

            // A PATH with only what the start script uses: no dotnet to fall back on.
            var bin = Path.Combine(work, "bin");
            Directory.CreateDirectory(bin);
            foreach (var tool in new[] { "sh", "dirname", "readlink" })
                File.CreateSymbolicLink(Path.Combine(bin, tool), Tools.Find(tool)!);
            var environment = new Dictionary<string, string> { ["PATH"] = bin, ["DOTNET_ROOT"] = "", ["HOME"] = home, ["ALSOFT_DRIVERS"] = "", ["KELVO_RELEASE"] = command };

            using (var version = DesktopProcess.Start(ReleaseCommand, null, environment, "--version"))
            {
                Assert.Equal(0, version.WaitForExit());
                Assert.Matches(@"^Kelvo \d+\.\d+\.\d+ \(commit [0-9a-f]{12}\)$", version.StandardOutput.Trim());
            }

            using var program = DesktopProcess.Start(ReleaseCommand, x.EnsureStarted(), environment, "--automation");
            program.WaitForLog("Start-up: ready, handing over to the screens");
            program.WaitForLog("Automation: screen");
            Thread.Sleep(500);
            var shot = program.Screenshot();
            var colours = new HashSet<int>();
            for (var i = 0; i < shot.Pixels.Length; i += 4 * 7) colours.Add(shot.Pixels[i] << 16 | shot.Pixels[i + 1] << 8 | shot.Pixels[i + 2]);
            Assert.True(colours.Count > 40, $"The release build's window shows only {colours.Count} colours: it looks blank.");
            Assert.Contains($"Fonts: the program's own, from {Path.Combine(folder, "app", "fonts")}", program.StandardError);
            Assert.DoesNotContain("ALSA lib", program.StandardError);
            program.CloseWindow();
            Assert.Equal(0, program.WaitForExit());

            // Japanese is drawn with the download's own reduced Noto Sans CJK JP, bold text with its bold face.
            var fonts = Path.Combine(folder, "app", "fonts");
            foreach (var file in new[] { "NotoSansCJKjp-Regular.otf", "NotoSansCJKjp-Bold.otf", "LICENSE-NotoSansCJK.txt" })
                Assert.Equal(File.ReadAllBytes(Path.Combine(Root, "packaging", "fonts", "ja", file)), File.ReadAllBytes(Path.Combine(fonts, "ja", file)));
            Assert.Contains("SIL OPEN FONT LICENSE Version 1.1", File.ReadAllText(Path.Combine(fonts, "ja", "LICENSE-NotoSansCJK.txt")));
            Assert.True(File.Exists(Path.Combine(fonts, "LICENSE-DejaVu.txt")));
            using var japanese = DesktopProcess.Start(ReleaseCommand, x.EnsureStarted(), environment, "--automation", "--lang", "ja");
            japanese.WaitForLog("Automation: screen Title revealed");
            Assert.Contains("fonts NotoSansCJKjp-Regular.otf, DejaVuSans.ttf; bold NotoSansCJKjp-Bold.otf, DejaVuSans-Bold.ttf", japanese.StandardError);
            japanese.CloseWindow();
            Assert.Equal(0, japanese.WaitForExit());
        }
        finally { Directory.Delete(work, recursive: true); }
    }

    /// <summary>
    /// A launcher (see DesktopProcess.Start) that drops the "dotnet PROGRAM.dll" it is handed and runs the release's
    /// command, named by KELVO_RELEASE, with the remaining options.
    /// </summary>
    static readonly string[] ReleaseCommand = ["/bin/sh", "-c", "shift 2; exec \"$KELVO_RELEASE\" \"$@\"", "sh"];

    /// <summary>Runs the documented command for one platform's build only, into a folder of the test's own; the archive's path.</summary>
    internal static string Publish(string work, string rid = "linux-x64", string extension = ".tar.gz")
    {
        var output = Run("bash", [Path.Combine(Root, "packaging", "publish.sh"), "--rid", rid, "--out", Path.Combine(work, "out")], timeoutSeconds: 600);
        Assert.Contains($"{rid}: checked", output);
        return Assert.Single(Directory.GetFiles(Path.Combine(work, "out"), $"kelvo-*-{rid}{extension}"));
    }

    /// <summary>The repository: the folder above the program that holds packaging/publish.sh.</summary>
    internal static readonly string Root = FindRoot();

    static string FindRoot()
    {
        var root = Path.GetDirectoryName(DesktopProcess.ProgramPath)!;
        while (!File.Exists(Path.Combine(root, "packaging", "publish.sh")))
            root = Path.GetDirectoryName(root) ?? throw new InvalidOperationException("packaging/publish.sh was not found above the program.");
        return root;
    }

    internal static string Run(string program, string[] args, Dictionary<string, string>? environment = null, int timeoutSeconds = 60)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (k, v) in environment ?? []) start.Environment[k] = v;
        using var p = Process.Start(start)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000)) { p.Kill(entireProcessTree: true); throw new TimeoutException($"{program} did not finish in {timeoutSeconds} s."); }
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"{program} {string.Join(' ', args)} failed ({p.ExitCode}):\n{stdout.Result}\n{stderr.Result}");
        return stdout.Result;
    }
}
