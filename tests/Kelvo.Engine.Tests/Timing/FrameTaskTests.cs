
/*
 * Checks how async code awaits frames and how work gets back to the main thread, on a hand-stepped
 * headless engine. StartInFrame posts a task body and steps once, so the body begins inside a
 * frame; later Step calls release its awaits. Failures go through Forget into _log unless a test
 * passes its own handler. The last test leaves tasks aside and checks when the frame clock samples
 * the host clock.
 */
namespace Kelvo.Engine.Tests.Timing;

public sealed class FrameTaskTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly List<string> _log = [];

    public void Dispose() => _host.Dispose();

    /// <summary>Starts <paramref name="body"/> from inside a frame, as game code does.</summary>
    void StartInFrame(Func<Task> body, Action<Exception>? onError = null)
    {
        // Post only queues the action; the Step below runs it. A body started on a fresh host
        // therefore begins in frame 1, and each further StartInFrame uses up another frame.
        MainThread.Post(() => body().Forget(onError ?? (e => _log.Add("error:" + e.Message))));
        _host.Step();
    }

    /// <summary>
    /// Next resumes one frame later, in frame 2, and Delay(3) three frames after that, in frame 5.
    /// Delay(0) does not give up the frame, so "zero" is also stamped 5.
    /// </summary>
    [Fact]
    public void Awaited_frames_resume_on_the_main_thread_in_the_frame_they_name()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        StartInFrame(async () =>
        {
            _log.Add($"start@{Time.FrameCount}");
            await Frames.Next();
            _log.Add($"next@{Time.FrameCount}:{Environment.CurrentManagedThreadId == mainThread}:{_host.Engine.Phase}");
            await Frames.Delay(3);
            _log.Add($"delay@{Time.FrameCount}");
            await Frames.Delay(0);
            _log.Add($"zero@{Time.FrameCount}");
        });
        _host.Step(5);
        Assert.Equal(["start@1", "next@2:True:Coroutines", "delay@5", "zero@5"], _log);
    }

    /// <summary>
    /// Frames 2 and 3 find the condition false and frame 4 finds it true. The second wait holds
    /// from the start and so continues within frame 4.
    /// </summary>
    [Fact]
    public void WaitUntil_completes_in_the_first_frame_the_condition_holds()
    {
        var ready = false;
        StartInFrame(async () =>
        {
            await Frames.WaitUntil(() => ready);
            _log.Add($"ready@{Time.FrameCount}");
            await Frames.WaitUntil(() => true);
            _log.Add($"again@{Time.FrameCount}");
        });
        _host.Step(2);
        ready = true;
        _host.Step();
        Assert.Equal(["ready@4", "again@4"], _log);
    }

    [Fact]
    public void Forget_hands_failures_and_cancellations_to_the_handler()
    {
        using var cts = new CancellationTokenSource();
        StartInFrame(async () => { await Frames.Next(); throw new InvalidOperationException("task broke"); });
        // This start steps frame 2, in which the first task resumes and throws. The ten-frame
        // delay is still pending when the token is cancelled, so it can only end by cancellation.
        StartInFrame(async () => await Frames.Delay(10, cts.Token));
        cts.Cancel();
        _host.Step(2);
        Assert.Contains("error:task broke", _log);
        Assert.Contains(_log, l => l.StartsWith("error:") && l.Contains("cancel", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void A_post_from_a_worker_thread_runs_on_the_main_thread_in_the_next_frame()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        int? ranOn = null;
        int? ranInFrame = null;
        _host.Step();
        var worker = new Thread(() => MainThread.Post(() => { ranOn = Environment.CurrentManagedThreadId; ranInFrame = Time.FrameCount; }));
        worker.Start();
        worker.Join();
        // Join guarantees that the post has been made, so null here shows it was queued rather
        // than run on the worker.
        Assert.Null(ranOn);
        _host.Step();
        Assert.Equal(mainThread, ranOn);
        Assert.Equal(2, ranInFrame);
    }

    [Fact]
    public void An_await_on_a_worker_task_comes_back_to_the_main_thread()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        int? resumedOn = null;
        using var gate = new ManualResetEventSlim();
        Task? work = null;
        StartInFrame(async () =>
        {
            // The gate keeps the task unfinished until the await has suspended. Awaiting a
            // finished task would simply continue on the same thread and prove nothing.
            work = Task.Run(() => gate.Wait());
            await work;
            resumedOn = Environment.CurrentManagedThreadId;
        });
        gate.Set();
        // Frames take no real time here: let the worker finish before stepping on.
        Assert.True(SpinWait.SpinUntil(() => work!.IsCompleted, TimeSpan.FromSeconds(10)));
        // The task can count as completed before its continuation has been queued, so frames are
        // stepped with short real pauses until it arrives, 400 at most.
        for (var i = 0; i < 400 && resumedOn is null; i++) { Thread.Sleep(5); _host.Step(); }
        Assert.Equal(mainThread, resumedOn);
    }

    [Fact]
    public void Frame_clock_reads_the_host_clock_once_per_frame()
    {
        _host.Step();
        Assert.Equal(0f, Time.DeltaTime);
        _host.Clock.Advance(0.25);
        _host.Engine.RunFrame();
        Assert.Equal(0.25f, Time.DeltaTime, 4);
        Assert.Equal(0.25f, Time.RealTime, 4);
        var before = Time.UtcNow;
        _host.Clock.SetUtcNow(before.AddDays(1));
        // The wall clock was moved mid-frame, but Time keeps the value sampled at the frame's
        // start. The next Step adds FrameSeconds before sampling, which explains the expected sum
        // below.
        Assert.Equal(before, Time.UtcNow);
        _host.Step();
        Assert.Equal(before.AddDays(1).AddSeconds(_host.FrameSeconds), Time.UtcNow);
        _host.Clock.Advance(5);
        _host.Engine.RunFrame();
        // A five-second gap is capped for DeltaTime, while UnscaledDeltaTime reports it in full.
        Assert.Equal((float)FrameClock.MaximumDeltaTime, Time.DeltaTime, 4);
        Assert.Equal(5f, Time.UnscaledDeltaTime, 4);
    }
}
