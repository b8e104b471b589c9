/*
 * Runs the packaging script once for both macOS targets, then unzips each download and checks its
 * layout, its Info.plist, its fonts and its signature through the Kelvo.MacSign readers. Run
 * starts the script and hands back its output, in which a "checked" line is expected for each
 * target. All the work happens in one temporary folder that is deleted whether or not the checks
 * pass.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Xml.Linq;
using Kelvo.MacSign;

namespace Kelvo.EndToEnd;

/// <summary>
/// The two macOS downloads as packaging/publish.sh makes them, unzipped: a bundle for Apple silicon and one for
/// Intel, each with its icon, its fonts and the program, thin for its CPU and signed ad hoc as a whole. They are
/// not started: that needs a Mac.
/// </summary>
public class MacDownloadTests
{
    [Fact]
    [StartFirst("publishes the macOS downloads")]
    public void The_macOS_downloads_are_bundles_for_their_CPU_signed_ad_hoc_as_a_whole()
    {
        var work = Directory.CreateTempSubdirectory("kelvo-e2e-mac-").FullName;
        try
        {
            // Climbs from the program's folder to the one that holds the packaging script, so the
            // test does not depend on the current directory.
            var root = Path.GetDirectoryName(DesktopProcess.ProgramPath)!;
            while (!File.Exists(Path.Combine(root, "packaging", "publish.sh"))) root = Path.GetDirectoryName(root)!;
            var output = Run("bash", [Path.Combine(root, "packaging", "publish.sh"), "--rid", "osx-arm64", "--rid", "osx-x64", "--out", Path.Combine(work, "out")]);
            foreach (var (rid, cpu) in new[] { ("osx-arm64", MachOFile.CpuArm64), ("osx-x64", MachOFile.CpuX86_64) })
            {
                Assert.Contains($"{rid}: checked", output);
                var unzipped = Path.Combine(work, rid);
                // Exactly one zip may match for each target; none or two fails here, before
                // anything is unpacked.
                ZipFile.ExtractToDirectory(Assert.Single(Directory.GetFiles(Path.Combine(work, "out"), $"kelvo-*-{rid}.zip")), unzipped);
                var app = Path.Combine(unzipped, "Kelvo.app");
                Assert.Equal(["Kelvo.app"], Directory.GetFileSystemEntries(unzipped).Select(Path.GetFileName));

                var info = XDocument.Load(Path.Combine(app, "Contents", "Info.plist")).Root!.Element("dict")!.Elements().ToArray();
                // A plist dict is a flat row of siblings, key then value, so the value is the
                // element after the one whose text is the key: CFBundleExecutable is followed by
                // Kelvo. First throws if the key is absent.
                string Info(string key) => info.SkipWhile(e => e.Value != key).Skip(1).First().Value;
                Assert.Equal(("Kelvo", "kelvo", "app.kelvo.puzzle"), (Info("CFBundleExecutable"), Info("CFBundleIconFile"), Info("CFBundleIdentifier")));
                Assert.Matches(@"^\d+\.\d+\.\d+$", Info("CFBundleShortVersionString"));
                Assert.True(new FileInfo(Path.Combine(app, "Contents", "Resources", "kelvo.icns")).Length > 0);
                var macOS = Path.Combine(app, "Contents", "MacOS");
                // Unix file modes cannot be read on Windows, so the check is left out there.
                if (!OperatingSystem.IsWindows())
                    Assert.True(File.GetUnixFileMode(Path.Combine(macOS, "Kelvo")).HasFlag(UnixFileMode.UserExecute), "Kelvo is not executable in the zip");
                foreach (var font in new[] { "DejaVuSans.ttf", "ja/NotoSansCJKjp-Regular.otf", "ja/NotoSansCJKjp-Bold.otf", "ja/LICENSE-NotoSansCJK.txt" })
                    Assert.True(File.Exists(Path.Combine(macOS, "fonts", font)), $"{rid} lacks fonts/{font}");

                // Every Mach-O file is thin for the CPU and validly signed, the libraries sealed by cdhash, the rest by hash.
                Assert.Empty(BundleSigner.Verify(app, cpu));
                var executable = new MachOFile(File.ReadAllBytes(Path.Combine(macOS, "Kelvo")));
                var signature = CodeSignature.Read(executable)!;
                Assert.Equal((cpu, "app.kelvo.puzzle", CodeSignature.FlagAdHoc, 3), (executable.CpuType, signature.Identifier, signature.Flags, signature.SpecialSlots.Length));
                // Paths in the seals are relative to Contents, hence the MacOS/ prefix below.
                var seals = CodeResources.Read(File.ReadAllBytes(Path.Combine(app, "Contents", "_CodeSignature", "CodeResources")));
                foreach (var library in new[] { "libSDL2-2.0.0.dylib", "libopenal.dylib", "libcoreclr.dylib", "libclrjit.dylib", "libSystem.Native.dylib" })
                    Assert.NotNull(seals["MacOS/" + library].CdHash);
                Assert.NotNull(seals["MacOS/Kelvo.Game.dll"].Sha256);
            }
        }
        finally { Directory.Delete(work, recursive: true); }
    }

    static string Run(string program, string[] args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // Arguments added one by one need no quoting, so a path with spaces stays one argument.
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Both streams are read while the script runs; left unread, a full pipe would block it and
        // the wait below would time out.
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        // The whole tree is killed, as bash alone would leave the processes it started running.
        if (!p.WaitForExit(600_000)) { p.Kill(entireProcessTree: true); throw new TimeoutException($"{program} did not finish in 600 s."); }
        p.WaitForExit();
        // Result waits until the stream has been read to its end, so the message and the returned
        // text are complete.
        Assert.True(p.ExitCode == 0, $"{program} {string.Join(' ', args)} failed ({p.ExitCode}):\n{stdout.Result}\n{stderr.Result}");
        return stdout.Result;
    }
}
