/*
 * Checks the text of a crash report and the naming of its file. One exception and one fixed time
 * go through Describe, then two reports are written for that same time to force a name clash.
 */
using Kelvo.Desktop.Diagnostics;

namespace Kelvo.Desktop.Tests;

public class CrashReporterTests
{
    [Fact]
    public void A_report_names_the_version_the_platform_and_the_stack_and_never_overwrites_one_of_the_same_second()
    {
        var folder = Directory.CreateTempSubdirectory("kelvo-crash-").FullName;
        try
        {
            // The exception is really thrown, because a stack trace is filled in only by throwing;
            // the test's own method name is looked for in it below.
            Exception thrown;
            try { throw new InvalidOperationException("boom"); }
            catch (InvalidOperationException e) { thrown = e; }
            var at = new DateTime(2026, 12, 25, 1, 2, 3, DateTimeKind.Utc);
            var text = CrashReporter.Describe(thrown, "thread 'worker'", at);
            Assert.Contains($"Version: {BuildInfo.Version}", text);
            Assert.Contains("Platform: ", text);
            Assert.Contains("Time: 2026-12-25T01:02:03Z", text);
            Assert.Contains("System.InvalidOperationException: boom", text);
            Assert.Contains(nameof(A_report_names_the_version_the_platform_and_the_stack_and_never_overwrites_one_of_the_same_second), text);

            var first = CrashReporter.Write(folder, at, "first");
            // The name has a resolution of one second, so the second report takes the suffix -2
            // and the first keeps its content.
            var second = CrashReporter.Write(folder, at, "second");
            Assert.Equal(Path.Combine(folder, "crash-20261225-010203.txt"), first);
            Assert.Equal(Path.Combine(folder, "crash-20261225-010203-2.txt"), second);
            Assert.Equal("first", File.ReadAllText(first));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
