namespace Kelvo.Engine.Tests.Logging;

public class LogThrottleTests
{
    [Fact]
    public void A_warning_repeated_within_the_interval_is_counted_and_the_next_one_after_it_says_how_many()
    {
        long now = 0;
        var throttle = new LogThrottle(TimeSpan.FromSeconds(10), () => now);
        var log = new CaptureLogSink();
        Log.AddSink(log);
        try
        {
            // A full disk retried every 100 ms for a minute.
            for (; now < 60_000; now += 100) throttle.Warning("layout write", "the layout could not be written");
            throttle.Warning("other", "another kind");
        }
        finally { Log.RemoveSink(log); }
        var lines = log.Messages(LogLevel.Warning).ToList();
        Assert.Equal(7, lines.Count);
        Assert.Equal("the layout could not be written", lines[0]);
        Assert.Equal("the layout could not be written (99 more like it in the last 10 s were not logged)", lines[1]);
        Assert.Equal("another kind", lines[6]);
    }
}
