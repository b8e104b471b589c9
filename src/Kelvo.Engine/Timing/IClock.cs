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
