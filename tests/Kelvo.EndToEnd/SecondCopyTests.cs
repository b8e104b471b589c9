namespace Kelvo.EndToEnd;

/// <summary>
/// Two copies of the program on one data folder: the second says so in one line and stops with code 2 before it
/// reads, rotates or writes anything there, while copies on different folders run side by side; the folder's lock
/// is the kernel's, so a copy killed with SIGKILL leaves nothing that keeps the next one from starting.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class SecondCopyTests(XServer x) : IDisposable
{
    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "kelvo-e2e-copies-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (DirectoryNotFoundException) { }
        catch (IOException) { }
    }

    string AlreadyRunning => $"kelvo: Kelvo is already running with the data folder '{_dataDir}'";

    [DesktopToolsFact]
    public void A_second_copy_on_the_same_folder_stops_with_code_2_and_touches_nothing_there_until_the_first_is_gone()
    {
        var display = x.EnsureStarted();
        using var first = DesktopProcess.Start(display, "--data-dir", _dataDir);
        first.WaitForLog("Window shown");
        var logs = Path.Combine(_dataDir, "logs");
        var firstLog = File.ReadAllText(Path.Combine(logs, "kelvo.log"));

        using (var second = DesktopProcess.Start(display, "--data-dir", _dataDir))
        {
            Assert.Equal(2, second.WaitForExit());
            Assert.Equal(AlreadyRunning, second.StandardError.Trim().Split('\n').Single()[..AlreadyRunning.Length]);
        }
        // The second copy rotated no log and wrote no line into the first one's.
        Assert.Equal(["kelvo.log"], Directory.GetFiles(logs).Select(Path.GetFileName));
        Assert.StartsWith(firstLog, File.ReadAllText(Path.Combine(logs, "kelvo.log")));
        Assert.DoesNotContain("already running", File.ReadAllText(Path.Combine(logs, "kelvo.log")));

        // Another folder is another game: it runs beside the first.
        using (var elsewhere = DesktopProcess.Start(display))
        {
            elsewhere.WaitForLog("Window shown");
            Assert.False(first.HasExited);
        }

        // Killed without a chance to clean up, the first copy leaves the folder free: the kernel dropped its lock.
        first.KillAbruptly();
        using var next = DesktopProcess.Start(display, "--data-dir", _dataDir);
        next.WaitForLog("Window shown");
        Assert.True(File.Exists(Path.Combine(logs, "kelvo.1.log")));
    }

    [DesktopToolsFact]
    public void Of_five_copies_started_together_on_one_new_folder_one_plays_and_each_other_says_it_is_already_running()
    {
        var display = x.EnsureStarted();
        var copies = Enumerable.Range(0, 5).Select(_ => DesktopProcess.Start(display, "--data-dir", _dataDir)).ToList();
        try
        {
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (DateTime.UtcNow < deadline && copies.Count(c => c.HasExited) < 4) Thread.Sleep(100);
            var stopped = copies.Where(c => c.HasExited).ToList();
            Assert.Equal(4, stopped.Count);
            foreach (var copy in stopped)
            {
                Assert.Equal(2, copy.WaitForExit());
                Assert.StartsWith(AlreadyRunning, copy.StandardError.Trim());
                Assert.Single(copy.StandardError.Trim().Split('\n'));
            }
            var playing = copies.Single(c => !c.HasExited);
            playing.WaitForLog("Window shown");
            // One run's log, whole: no line of another copy in it, and nothing rotated.
            var log = File.ReadAllText(Path.Combine(_dataDir, "logs", "kelvo.log"));
            Assert.Single(log.Split('\n'), line => line.Contains("Kelvo starting", StringComparison.Ordinal));
            Assert.False(File.Exists(Path.Combine(_dataDir, "logs", "kelvo.1.log")));
        }
        finally
        {
            foreach (var copy in copies) copy.Dispose();
        }
    }
}
