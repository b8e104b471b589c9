namespace Kelvo.Engine;

/// <summary>
/// The host's clock. The engine reads it once at the start of each frame and never anywhere else,
/// so a test that owns the clock owns time.
/// </summary>
public interface IClock
{
    /// <summary>Monotonic seconds since some fixed origin: the frames' time, from which their delta times come.</summary>
    double Seconds { get; }

    /// <summary>
    /// Monotonic seconds of real time since some fixed origin, which keep counting while frames stall or the
    /// machine sleeps. A clock whose frames are real time (the headless host's) leaves it equal to <see cref="Seconds"/>.
    /// </summary>
    double RealSeconds => Seconds;

    /// <summary>The wall clock in UTC, as the game sees it.</summary>
    DateTime UtcNow { get; }
}

/// <summary>A clock that moves only when told to: the headless host's, whose frames, real time and UTC all move together.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(DateTime? utcStart = null)
    {
        UtcNow = DateTime.SpecifyKind(utcStart ?? new DateTime(2026, 1, 1, 12, 0, 0), DateTimeKind.Utc);
    }

    public double Seconds { get; private set; }
    public DateTime UtcNow { get; private set; }

    /// <summary>Moves both the monotonic and the wall clock forward.</summary>
    public void Advance(double seconds)
    {
        if (seconds < 0 || double.IsNaN(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A clock only moves forward; pass zero or more seconds.");
        Seconds += seconds;
        UtcNow = UtcNow.AddSeconds(seconds);
    }

    /// <summary>Moves only the wall clock (a day passing while the game sleeps, say).</summary>
    public void SetUtcNow(DateTime utcNow) => UtcNow = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);
}
