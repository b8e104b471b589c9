using System.Globalization;
using System.Runtime.InteropServices;
using Kelvo.Engine.Tests.Services;

namespace Kelvo.Engine.Tests.Logging;

public class LogSinkTests
{
    static LogEntry Entry(LogLevel level, string message) => new(level, message, new DateTime(2026, 12, 25, 1, 2, 3, 45, DateTimeKind.Utc));

    [Fact]
    public void A_line_carries_the_date_and_the_time_whatever_the_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // A culture with other digits and separators must not change the line.
            CultureInfo.CurrentCulture = new CultureInfo("ar-SA");
            Assert.Equal("2026-12-25T01:02:03.045Z WARN  low on space", Log.Format(Entry(LogLevel.Warning, "low on space")));
            Assert.Equal("2026-12-25T01:02:03.045Z DEBUG detail", Log.Format(Entry(LogLevel.Debug, "detail")));
        }
        finally { CultureInfo.CurrentCulture = previous; }
    }

    [Fact]
    public void Each_start_rotates_the_log_and_keeps_the_last_five()
    {
        using var folder = new TempFolder();
        var path = folder.File("logs/kelvo.log");
        for (var run = 1; run <= 7; run++)
        {
            using var sink = new FileLogSink(path);
            sink.Write(Entry(LogLevel.Info, $"run {run}"));
        }
        Assert.Equal(["kelvo.1.log", "kelvo.2.log", "kelvo.3.log", "kelvo.4.log", "kelvo.log"],
            Directory.GetFiles(folder.File("logs")).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.EndsWith("run 7", File.ReadAllText(path).Trim());
        Assert.EndsWith("run 6", File.ReadAllText(folder.File("logs/kelvo.1.log")).Trim());
        Assert.EndsWith("run 3", File.ReadAllText(folder.File("logs/kelvo.4.log")).Trim());
    }

    [Fact]
    public void A_long_run_rotates_when_the_file_passes_its_cap_and_an_empty_file_is_reused()
    {
        using var folder = new TempFolder();
        var path = folder.File("kelvo.log");
        File.WriteAllText(path, "");
        using (var sink = new FileLogSink(path, keep: 3, maxBytes: 200))
            for (var i = 0; i < 20; i++) sink.Write(Entry(LogLevel.Info, $"line {i} " + new string('x', 40)));
        Assert.False(File.Exists(folder.File("kelvo.3.log")));
        Assert.All(new[] { path, folder.File("kelvo.1.log"), folder.File("kelvo.2.log") },
            f => Assert.InRange(new FileInfo(f).Length, 1, 200 + 80));
        Assert.Contains("line 19 ", File.ReadAllText(path));
    }

    [Fact]
    public void Lines_below_the_minimum_level_are_dropped()
    {
        using var folder = new TempFolder();
        var path = folder.File("kelvo.log");
        using (var sink = new FileLogSink(path, LogLevel.Warning))
            foreach (var level in Enum.GetValues<LogLevel>()) sink.Write(Entry(level, level.ToString()));
        Assert.Equal(["WARN  Warning", "ERROR Error"], File.ReadAllLines(path).Select(l => l[25..]));
    }

    [Fact]
    public void A_folder_where_the_log_belongs_is_refused_and_left_alone()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("logs/kelvo.log"));
        Assert.Throws<IOException>(() => new FileLogSink(folder.File("logs/kelvo.log")));
        Assert.True(Directory.Exists(folder.File("logs/kelvo.log")));
        Assert.False(Directory.Exists(folder.File("logs/kelvo.1.log")));
    }
}

public class FileLogSinkFailureTests
{
    static LogEntry Entry(string message, int second = 0) => new(LogLevel.Info, message, new DateTime(2026, 12, 25, 1, 2, second, DateTimeKind.Utc));

    [DllImport("libc", SetLastError = true)]
    static extern int open(string path, int flags);

    /// <summary>
    /// /dev/full takes every write with ENOSPC, as a full disk does, from the kernel itself: the sink's file is
    /// that device until <paramref name="fullFor"/> opens have been made, then the real file.
    /// </summary>
    static Func<string, AppendingFile> FullDiskFor(int fullFor)
    {
        var opens = 0;
        return path => opens++ < fullFor ? AppendingFile.FromDescriptor(open("/dev/full", 1 /* O_WRONLY */), path) : AppendingFile.Open(path);
    }

    [Fact]
    public void Lines_lost_to_a_full_disk_are_counted_told_once_and_noted_in_the_file_when_writing_works_again()
    {
        using var folder = new TempFolder();
        var path = folder.File("logs/kelvo.log");
        long now = 0;
        var problems = new List<LogEntry>();
        using (var sink = new FileLogSink(path, LogLevel.Info, 5, 1 << 20, FullDiskFor(fullFor: 2), () => now) { Problem = problems.Add })
        {
            // The first open is the full disk; so is the one a second later; the third works.
            for (var i = 0; i < 5; i++) sink.Write(Entry($"lost {i}", i));
            Assert.Equal(5, sink.LostLines);
            now += 1000;
            sink.Write(Entry("lost 5", 5));
            Assert.Equal(6, sink.LostLines);
            now += 1000;
            sink.Write(Entry("kept", 9));
            Assert.Equal(0, sink.LostLines);
        }
        var problem = Assert.Single(problems);
        Assert.Equal(LogLevel.Warning, problem.Level);
        Assert.Contains("No space left on device", problem.Message);
        Assert.Equal(
            ["2026-12-25T01:02:09.000Z WARN  6 log lines were not written to this file between 01:02:00 and 01:02:09 UTC (No space left on device: '" + path + "' cannot be written).",
             "2026-12-25T01:02:09.000Z INFO  kept"],
            File.ReadAllLines(path));
    }

    [AppendOnlyFact]
    public void An_append_only_log_cannot_be_moved_aside_and_is_appended_to()
    {
        using var folder = new TempFolder();
        var path = folder.Write("logs/kelvo.log", "2026-12-24T00:00:00.000Z INFO  the last run\n");
        AppendOnlyFactAttribute.Chattr("+a", path);
        try
        {
            using (var sink = new FileLogSink(path, LogLevel.Info, 5, 100))
                for (var i = 0; i < 4; i++) sink.Write(Entry($"this run {i} " + new string('x', 40)));
            Assert.Equal(["the last run", "this run 0", "this run 1", "this run 2", "this run 3"], File.ReadAllLines(path).Select(l => l[31..].Split(" x")[0].Trim()));
            Assert.False(File.Exists(folder.File("logs/kelvo.1.log")));
        }
        finally { AppendOnlyFactAttribute.Chattr("-a", path); }
    }

    [Fact]
    public void A_link_at_the_logs_name_is_removed_and_its_target_never_written()
    {
        using var folder = new TempFolder();
        var outside = folder.Write("outside.txt", "");
        Directory.CreateDirectory(folder.File("logs"));
        File.CreateSymbolicLink(folder.File("logs/kelvo.log"), outside);
        using (var sink = new FileLogSink(folder.File("logs/kelvo.log")))
            sink.Write(Entry("a line"));
        Assert.Equal("", File.ReadAllText(outside));
        Assert.Null(new FileInfo(folder.File("logs/kelvo.log")).LinkTarget);
        Assert.EndsWith("a line", File.ReadAllText(folder.File("logs/kelvo.log")).Trim());
    }
}

/// <summary>A fact that needs chattr +a to work here (root on a file system with attributes); skipped elsewhere unless CI is set.</summary>
public sealed class AppendOnlyFactAttribute : FactAttribute
{
    public AppendOnlyFactAttribute()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"))) return;
        var probe = Path.Combine(Path.GetTempPath(), "kelvo-chattr-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(probe, "");
        try
        {
            if (!TryChattr("+a", probe)) Skip = "Needs chattr +a (root, on a file system with file attributes); CI is not set.";
            else TryChattr("-a", probe);
        }
        finally { File.Delete(probe); }
    }

    public static void Chattr(string change, string path) => Assert.True(TryChattr(change, path), $"chattr {change} {path} failed");

    static bool TryChattr(string change, string path)
    {
        try
        {
            using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("chattr", [change, path]) { UseShellExecute = false, RedirectStandardError = true })!;
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }
}
