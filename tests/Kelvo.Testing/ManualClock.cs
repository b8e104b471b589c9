using Kelvo.Engine;

namespace Kelvo.Testing;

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
