using System.Diagnostics;

namespace Kelvo.EndToEnd;

/// <summary>
/// The program on a data folder that takes no data: a read-only file system, or a full one, or a saved-progress
/// file that is a folder which cannot be moved aside (a mount point), so that no progress could be saved. Each
/// is a private tmpfs mounted in a mount namespace of the program's own (unshare), so the refusal comes from the
/// kernel as it would for a real disk, even for root, and nothing outside the test changes. The program must say
/// so once and stop with code 2 before any window opens, never loop, crash or play a session that saves nothing.
/// </summary>
[Collection(DesktopCollection.Name)]
public class DataFolderTests(XServer x)
{
    [ToolsTheory(Tools.MountNamespace)]
    [InlineData("ro", "Read-only file system", "the data folder '{data}' cannot be created or written")]
    [InlineData("full", "No space left on device", "the data folder '{data}' cannot be created or written")]
    // The folder takes data but the log file is a read-only mount of its own: it can be neither moved aside
    // nor written, as a file the player may not write (root writes through mere permissions).
    [InlineData("log-ro", "Read-only file system", "the log file '{data}/logs/kelvo.log' cannot be opened")]
    // A folder in the saved progress file's place that the kernel will not rename (a mount point): no progress
    // could ever be saved, so the window must not open either.
    // It is given a display, which the program checks before it reads the saved progress: it needs the X server too.
    [InlineDataNeeding("Xvfb", "preferences a mount point", "nor moved aside", "the saved progress '{data}/preferences.json' could not be read (it is a folder, not a file)")]
    public void A_data_folder_that_takes_no_data_stops_the_program_once_with_code_2_and_says_why(string kind, string reason, string what)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "kelvo-e2e-mount-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try
        {
            // "full": a 64 KiB tmpfs filled to the last block before the program starts.
            var prepare = kind switch
            {
                "ro" => "mount -t tmpfs -o ro,size=64k kelvo-test \"$0\"",
                "full" => "mount -t tmpfs -o size=64k kelvo-test \"$0\" && mkdir \"$0/logs\" && (dd if=/dev/zero of=\"$0/filler\" bs=4k 2>/dev/null || true)",
                "preferences a mount point" => "mkdir \"$0/preferences.json\" && mount -t tmpfs -o size=64k kelvo-test \"$0/preferences.json\"",
                _ => "mount -t tmpfs -o size=1m kelvo-test \"$0\" && mkdir \"$0/logs\" && echo old > \"$0/logs/kelvo.log\""
                     + " && mount --bind \"$0/logs/kelvo.log\" \"$0/logs/kelvo.log\" && mount -o remount,ro,bind \"$0/logs/kelvo.log\"",
            };
            string[] launcher = ["unshare", "--mount", "--propagation", "private", "sh", "-c", prepare + " && exec \"$@\"", dataDir];
            var display = kind.StartsWith("preferences", StringComparison.Ordinal) ? x.EnsureStarted() : null;
            using var program = DesktopProcess.Start(launcher, display, new Dictionary<string, string>(), "--data-dir", dataDir);

            Assert.Equal(2, program.WaitForExit());
            var message = "kelvo: " + what.Replace("{data}", dataDir);
            Assert.Contains(message, program.StandardError);
            Assert.Contains(reason, program.StandardError);
            Assert.Single(program.StandardError.Split('\n'), line => line.Contains(message, StringComparison.Ordinal));
            Assert.DoesNotContain("Unhandled exception", program.StandardError);
            Assert.DoesNotContain("Window opened", program.StandardError);
        }
        finally
        {
            // The mount lived in the program's namespace only: the folder here is the empty one we made.
            Directory.Delete(dataDir, recursive: true);
        }
    }
}

/// <summary>
/// A disk that fills while the game runs, on a real tmpfs of the program's own mount namespace (reached from here
/// through /proc/PID/root): the log's lost lines are counted and noted once writing works again, a warning retried
/// at every check is logged once, and a run that ends on the full disk still ends with code 0.
/// </summary>
[Collection(DesktopCollection.Name)]
public class FullDiskWindowTests(XServer x)
{
    [DesktopToolsFact(Tools.MountNamespace)]
    public void A_disk_that_fills_during_play_costs_log_lines_counted_and_noted_and_the_exit_code_stays_0()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "kelvo-e2e-fills-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try
        {
            string[] launcher = ["unshare", "--mount", "--propagation", "private", "sh", "-c", "mount -t tmpfs -o size=4m kelvo-test \"$0\" && exec \"$@\"", dataDir];
            using var program = DesktopProcess.Start(launcher, x.EnsureStarted(), new Dictionary<string, string>(), "--automation", "--scene", "Demo", "--data-dir", dataDir);
            program.WaitForLog("Automation: screen Demo revealed");
            var inside = $"/proc/{program.Id}/root{dataDir}";
            var filler = Path.Combine(inside, "filler");
            var log = Path.Combine(inside, "logs", "kelvo.log");

            void Fill()
            {
                using (var file = new FileStream(filler, FileMode.Append))
                {
                    var block = new byte[4096];
                    try { while (true) { file.Write(block); file.Flush(); } }
                    catch (IOException e) when (e.Message.Contains("No space left", StringComparison.Ordinal)) { }
                }
                // The log's last page has room already; fill it with line feeds so the program's next line needs a
                // page the disk no longer has (a full disk would take a few more lines before that point anyway).
                using var tail = new FileStream(log, FileMode.Append);
                var room = (int)((4096 - tail.Length % 4096) % 4096);
                tail.Write(Enumerable.Repeat((byte)'\n', room).ToArray());
            }
            // Each resize makes the automation layout change; with the disk full its write fails at every check.
            void ResizeFor(int times)
            {
                for (var i = 0; i < times; i++)
                {
                    program.Resize(400 + 20 * (i % 2), 700);
                    Thread.Sleep(400);
                }
            }

            Fill();
            ResizeFor(5);
            Assert.True(1 == program.StandardError.Split('\n').Count(l => l.Contains("The log file", StringComparison.Ordinal) && l.Contains("cannot be written (No space left on device", StringComparison.Ordinal)), program.StandardError);
            Assert.Single(program.StandardError.Split('\n'), l => l.Contains("Automation: the layout of screen Demo could not be written", StringComparison.Ordinal));

            File.Delete(filler);
            program.Resize(380, 680);
            program.WaitForLog("Automation: screen Demo updated");
            var written = File.ReadAllText(log);
            Assert.Matches(@"WARN  \d+ log lines? (was|were) not written to this file between \d\d:\d\d:\d\d and \d\d:\d\d:\d\d UTC \(No space left on device", written);
            Assert.Contains("Automation: screen Demo updated", written);

            // Full again at the end: the run still ends as a closed window does.
            Fill();
            ResizeFor(2);
            program.CloseWindow();
            Assert.Equal(0, program.WaitForExit());
            Assert.DoesNotContain("crashed", program.StandardError);
            Assert.Contains("Kelvo exited", program.StandardError);
        }
        finally { Directory.Delete(dataDir, recursive: true); }
    }
}

/// <summary>
/// A log file the player marked append-only (chattr +a: it may be appended to, never moved, truncated or
/// rewritten): the program cannot rotate it, so it appends to it, and plays.
/// </summary>
[Collection(DesktopCollection.Name)]
public class AppendOnlyLogWindowTests(XServer x)
{
    internal static bool Chattr(string change, string path)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("chattr", [change, path]) { UseShellExecute = false, RedirectStandardError = true })!;
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    [DesktopToolsFact(Tools.AppendOnlyFiles)]
    public void An_append_only_log_is_appended_to_and_the_game_plays()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "kelvo-e2e-append-" + Guid.NewGuid().ToString("N"));
        var log = Path.Combine(dataDir, "logs", "kelvo.log");
        Directory.CreateDirectory(Path.GetDirectoryName(log)!);
        File.WriteAllText(log, "2027-01-01T00:00:00.000Z INFO  the run before\n");
        Assert.True(Chattr("+a", log), "chattr +a is needed here (root, on a file system with file attributes)");
        try
        {
            using var program = DesktopProcess.Start(x.EnsureStarted(), "--scene", "Demo", "--data-dir", dataDir);
            program.WaitForLog("Window shown");
            program.CloseWindow();
            Assert.Equal(0, program.WaitForExit());
            var lines = File.ReadAllLines(log);
            Assert.Equal("2027-01-01T00:00:00.000Z INFO  the run before", lines[0]);
            Assert.Contains(lines, l => l.Contains("Kelvo exited", StringComparison.Ordinal));
            Assert.False(File.Exists(Path.Combine(dataDir, "logs", "kelvo.1.log")));
        }
        finally
        {
            Chattr("-a", log);
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
