using System.Text.RegularExpressions;

namespace Kelvo.EndToEnd;

/// <summary>
/// A failure nobody catches, forced through the program's test-only trigger (the KELVO_TEST_CRASH variable)
/// right before the first frame: the report in the data folder, the log, one line for the player, a non-zero code.
/// </summary>
[Collection(DesktopCollection.Name)]
public class CrashReportTests(XServer x)
{
    [DesktopToolsTheory]
    [InlineData("worker-thread", "Forced failure on a worker thread", "thread 'crash test'", "info")]
    [InlineData("unobserved-task", "Forced failure in an unobserved task", "a task whose failure nobody awaited", "info")]
    // Standard error gets only errors here; the log file keeps its info lines all the same.
    [InlineData("main-thread", "Forced failure on the main thread", "the main thread", "error")]
    public void A_crash_on_any_thread_writes_a_report_and_the_log_and_ends_the_program_with_code_1(string trigger, string failure, string where, string logLevel)
    {
        using var program = DesktopProcess.Start(x.EnsureStarted(), new Dictionary<string, string> { ["KELVO_TEST_CRASH"] = trigger }, "--scene", "Demo", "--log-level", logLevel);
        Assert.Equal(1, program.WaitForExit());

        var report = Assert.Single(Directory.GetFiles(program.DataDir, "crash-*.txt"));
        Assert.Matches(@"crash-\d{8}-\d{6}\.txt$", report);
        var text = File.ReadAllText(report);
        Assert.Matches(@"^Kelvo \d+\.\d+\.\d+ \(commit [0-9a-f]{12}\) crashed in " + Regex.Escape(where), text);
        Assert.Matches(@"(?m)^Version: \d+\.\d+\.\d+$", text);
        Assert.Matches(@"(?m)^Platform: .*linux-x64", text);
        Assert.Contains(failure, text);
        Assert.Contains("CrashTestTrigger", text); // the stack

        var player = Assert.Single(program.StandardError.Split('\n'), l => l.StartsWith("kelvo: the program crashed", StringComparison.Ordinal));
        Assert.Contains(report, player);
        Assert.DoesNotContain("Unhandled exception.", program.StandardError); // not the runtime's abort

        var log = File.ReadAllLines(Path.Combine(program.DataDir, "logs", "kelvo.log"));
        Assert.Contains(log, l => l.Contains("ERROR The program crashed in " + where, StringComparison.Ordinal));
        Assert.Contains(log, l => l.Contains(" INFO  Kelvo starting", StringComparison.Ordinal));
        Assert.Equal(logLevel == "info", program.StandardError.Contains(" INFO  Kelvo starting", StringComparison.Ordinal));
        // Every line that starts an entry carries the date and the time.
        Assert.All(log.Where(l => !l.StartsWith(' ') && !l.StartsWith("---", StringComparison.Ordinal) && !l.StartsWith("System.", StringComparison.Ordinal) && l.Length > 0),
            l => Assert.Matches(@"^\d{4}-\d{2}-\d{2}T\d{2}:\d{2}:\d{2}\.\d{3}Z (DEBUG|INFO |WARN |ERROR) ", l));
    }
}
