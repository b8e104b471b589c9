using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Kelvo.Desktop.Timing;

/// <summary>The machine's own clocks, as the desktop host reads them; tests put a scripted one in its place.</summary>
public interface ISystemClock
{
    /// <summary>The wall clock in UTC.</summary>
    DateTime UtcNow { get; }

    /// <summary>Monotonic seconds since some fixed origin, counting the time the machine was suspended.</summary>
    double ElapsedSeconds { get; }
}

/// <summary>
/// The real clocks. Elapsed time on Linux is CLOCK_BOOTTIME, which goes on counting while the machine sleeps
/// (CLOCK_MONOTONIC, behind <see cref="Stopwatch"/>, stops), so an absence that spans a suspend is as long as
/// the player was away. Elsewhere, or when the C library refuses, it is the stopwatch.
/// </summary>
public sealed class SystemClock : ISystemClock
{
    const int CLOCK_BOOTTIME = 7;

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec { public long Seconds; public long Nanoseconds; }

    [DllImport("libc", EntryPoint = "clock_gettime", SetLastError = true)]
    static extern int ClockGetTime(int clockId, out TimeSpec time);

    readonly bool _bootTime = OperatingSystem.IsLinux() && Environment.Is64BitProcess && TryBootTime(out _);

    public DateTime UtcNow => DateTime.UtcNow;

    public double ElapsedSeconds =>
        _bootTime && TryBootTime(out var seconds) ? seconds : Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    static bool TryBootTime(out double seconds)
    {
        seconds = 0;
        try
        {
            if (ClockGetTime(CLOCK_BOOTTIME, out var t) != 0) return false;
            seconds = t.Seconds + t.Nanoseconds / 1e9;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }
}
