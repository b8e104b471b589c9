using Kelvo.Engine;

namespace Kelvo.Desktop.Timing;

/// <summary>
/// The desktop host's clock. Frame time moves by the loop's fixed step, so animations stay smooth and steady
/// when frames stall; real time and UTC are read from the system, so that what is measured against the world
/// (an ad's age, an absence, analytics and log times) stays true across stalls and a suspended machine.
/// </summary>
public sealed class DesktopClock(ISystemClock system) : IClock
{
    public DesktopClock() : this(new SystemClock()) { }

    /// <summary>The sum of the fixed steps taken.</summary>
    public double Seconds { get; private set; }

    public double RealSeconds => system.ElapsedSeconds;

    public DateTime UtcNow => DateTime.SpecifyKind(system.UtcNow, DateTimeKind.Utc);

    /// <summary>Moves frame time one step; real time and UTC move on their own.</summary>
    public void Step(double seconds)
    {
        if (seconds < 0 || double.IsNaN(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A frame step is zero or more seconds.");
        Seconds += seconds;
    }
}
