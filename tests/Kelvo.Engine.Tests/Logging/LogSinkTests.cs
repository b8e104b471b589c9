using System.Globalization;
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
