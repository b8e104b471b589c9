namespace Kelvo.EndToEnd;

/// <summary>
/// A test's display when its range is full: it waits for another test's server to end, and fails, naming the
/// range, only when none ends in time.
/// </summary>
public class XServerTests
{
    [ToolsFact("Xvfb")]
    public void A_full_range_waits_for_a_display_to_come_free_and_fails_only_after_its_wait()
    {
        var n = NumberWithoutServer();
        using var holder = new XServer();
        Assert.Equal($":{n}", holder.EnsureStarted((n, n), TimeSpan.Zero));

        using (var impatient = new XServer())
        {
            var error = Assert.Throws<InvalidOperationException>(() => impatient.EnsureStarted((n, n), TimeSpan.FromSeconds(1)));
            Assert.Contains($":{n} and :{n}", error.Message);
        }

        using var waiting = new XServer();
        var freed = Task.Run(async () => { await Task.Delay(1500); holder.Dispose(); });
        Assert.Equal($":{n}", waiting.EnsureStarted((n, n), TimeSpan.FromSeconds(30)));
        freed.Wait();
    }

    /// <summary>A number far from the ranges the runs use, with neither a lock nor a socket.</summary>
    static int NumberWithoutServer()
    {
        for (var n = 3300 + Environment.ProcessId % 500; ; n++)
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}")) return n;
    }
}
