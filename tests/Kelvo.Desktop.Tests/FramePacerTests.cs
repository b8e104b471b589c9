using System.Diagnostics;
using Kelvo.Desktop.Devices;

namespace Kelvo.Desktop.Tests;

public class FramePacerTests
{
    static readonly TimeSpan Step = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
    static long Ms(double ms) => (long)(ms * Stopwatch.Frequency / 1000);

    long _now = Ms(1000);
    readonly List<int> _waits = [];

    FramePacer Pacer() => new(() => _now, ms => _waits.Add(ms));

    [Fact]
    public void Waits_until_the_margin_before_the_next_step_and_keeps_the_schedule_from_step_to_step()
    {
        var pacer = Pacer();
        pacer.StepStarted(Step);
        _now += Ms(3); // the frame's work
        pacer.WaitForNextStep();
        Assert.Equal([11], _waits); // 16.67 - 3 - 2, whole milliseconds, never longer
        // The next step starts 1 ms late: its due time still follows the first one's, so the wait is shorter.
        _now = Ms(1000) + Ms(17.67);
        pacer.StepStarted(Step);
        pacer.WaitForNextStep();
        Assert.Equal(13, _waits[1]); // 33.33 - 17.67 - 2
    }

    [Fact]
    public void Does_not_wait_when_late_off_schedule_or_within_the_margin()
    {
        var pacer = Pacer();
        pacer.WaitForNextStep(); // no step yet
        pacer.StepStarted(Step);
        _now += Ms(15); // a slow frame: the next step is under the margin away
        pacer.WaitForNextStep();
        pacer.StepStarted(Step);
        pacer.Reset(); // the loop left the fixed schedule
        pacer.WaitForNextStep();
        Assert.Empty(_waits);
    }

    [Fact]
    public void A_stall_or_a_new_frame_rate_restarts_the_schedule_from_now()
    {
        var pacer = Pacer();
        pacer.StepStarted(Step);
        _now += Ms(500); // the loop stalled: catching up on its steps must not be slowed
        pacer.StepStarted(Step);
        pacer.WaitForNextStep();
        Assert.Equal([14], _waits);
        var thirty = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 30);
        pacer.StepStarted(thirty);
        pacer.WaitForNextStep();
        Assert.Equal(31, _waits[1]);
    }
}
