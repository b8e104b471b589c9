using System.Diagnostics;
using System.Runtime.InteropServices;
using Kelvo.Engine;

namespace Kelvo.Desktop.Devices;

/// <summary>
/// Lets the main thread sleep between fixed steps instead of spinning. MonoGame's fixed step on DesktopGL polls
/// the clock with 1 ms sleeps until the next step is due, about a thousand wake-ups a second even when nothing
/// happens. After a frame's work is done the pacer waits in SDL until an event arrives or the next step is
/// nearly due, whichever comes first; MonoGame's own loop then does the last millisecond or two and runs the
/// step on time. Steps are never delayed: the pacer keeps its own schedule of when each step falls due (one
/// step after the last), never waits past a step minus <see cref="Margin"/>, and does not wait at all while
/// the loop runs late. Main thread only.
/// </summary>
public sealed class FramePacer
{
    /// <summary>How long before a step is due the wait ends, so that the loop's own clock runs the step.</summary>
    public static readonly TimeSpan Margin = TimeSpan.FromMilliseconds(2);

    /// <summary>A step later than this many steps resets the schedule: the loop stalled and MonoGame has caught up.</summary>
    const int LateSteps = 4;

    readonly Func<long> _now;
    readonly Action<int> _wait;
    long _due;
    TimeSpan _step;
    bool _failed;

    /// <param name="now">Stopwatch ticks; the clock the schedule runs on.</param>
    /// <param name="wait">Waits up to the given milliseconds, ending early when input or a window event arrives.</param>
    public FramePacer(Func<long>? now = null, Action<int>? wait = null)
    {
        _now = now ?? Stopwatch.GetTimestamp;
        _wait = wait ?? WaitForSdlEvent;
    }

    /// <summary>A fixed step has begun; <paramref name="step"/> is the loop's target time a step.</summary>
    public void StepStarted(TimeSpan step)
    {
        var now = _now();
        var stepTicks = ToTicks(step);
        if (_due == 0 || step != _step || now - _due > LateSteps * stepTicks) _due = now + stepTicks;
        else _due += stepTicks;
        _step = step;
    }

    /// <summary>The loop no longer runs on the fixed schedule (the first frame, a reset): wait for nothing until the next step.</summary>
    public void Reset() => _due = 0;

    /// <summary>The frame's work is done: sleep until the next step is nearly due or something arrives.</summary>
    public void WaitForNextStep()
    {
        if (_due == 0 || _failed) return;
        var milliseconds = (int)((_due - _now() - ToTicks(Margin)) * 1000 / Stopwatch.Frequency);
        if (milliseconds < 1) return;
        _wait(milliseconds);
    }

    /// <summary>The stopwatch tick the next step falls due at; 0 while off the schedule.</summary>
    internal long DueTicks => _due;

    static long ToTicks(TimeSpan span) => span.Ticks * Stopwatch.Frequency / TimeSpan.TicksPerSecond;

    [DllImport("libSDL2-2.0.so.0")] static extern int SDL_WaitEventTimeout(IntPtr sdlEvent, int timeoutMilliseconds);

    void WaitForSdlEvent(int milliseconds)
    {
        // With no event structure SDL only waits: the event stays queued for MonoGame's own polling.
        try { SDL_WaitEventTimeout(IntPtr.Zero, milliseconds); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _failed = true;
            Log.Warning($"The loop cannot wait for window events ({e.Message}); it polls between steps.");
        }
    }
}
