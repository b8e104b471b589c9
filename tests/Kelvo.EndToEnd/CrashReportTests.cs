using System.Reflection;
using System.Text.RegularExpressions;

namespace Kelvo.EndToEnd;

/// <summary>
/// A failure nobody catches, forced from outside the program by a startup hook (tests/Kelvo.CrashHook) once its
/// window exists: the report in the data folder, the log, one line for the player, a non-zero code.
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
        var hook = typeof(CrashReportTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "CrashHook").Value!;
        using var program = DesktopProcess.Start(x.EnsureStarted(),
            new Dictionary<string, string> { ["DOTNET_STARTUP_HOOKS"] = hook, ["KELVO_CRASH_HOOK"] = trigger }, "--scene", "Demo", "--log-level", logLevel);
        // The main thread fails in the window's handling of a typed key, once the window draws (its log file says so:
        // standard error gets only errors in this case).
        if (trigger == "main-thread")
        {
            program.WaitForLog("crash hook: armed");
            program.WaitForLogFile("First frame drawn");
            // The press ends the program, so the window is gone when xdotool sends the key's release.
            try { program.Key("x"); }
            catch (InvalidOperationException e) when (e.Message.Contains("BadWindow", StringComparison.Ordinal)) { }
        }
        Assert.Equal(1, program.WaitForExit());

        var report = Assert.Single(Directory.GetFiles(program.DataDir, "crash-*.txt"));
        Assert.Matches(@"crash-\d{8}-\d{6}\.txt$", report);
        var text = File.ReadAllText(report);
        Assert.Matches(@"^Kelvo \d+\.\d+\.\d+ \(commit [0-9a-f]{12}\) crashed in " + Regex.Escape(where), text);
        Assert.Matches(@"(?m)^Version: \d+\.\d+\.\d+$", text);
        Assert.Matches(@"(?m)^Platform: .*linux-x64", text);
        Assert.Contains(failure, text);
        Assert.Contains("StartupHook", text); // the stack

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
