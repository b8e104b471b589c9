namespace Kelvo.Engine;

/// <summary>The frame clock of the running engine, fixed for the whole of one frame.</summary>
public static class Time
{
    /// <summary>Scaled seconds since the previous frame (clamped to <see cref="FrameClock.MaximumDeltaTime"/>).</summary>
    public static float DeltaTime => (float)GameEngine.Current.FrameClock.DeltaTime;

    /// <summary>Unscaled, unclamped seconds since the previous frame.</summary>
    public static float UnscaledDeltaTime => (float)GameEngine.Current.FrameClock.UnscaledDeltaTime;

    /// <summary>Scaled seconds since the engine started (the sum of the frames' delta times).</summary>
    public static float GameTime => (float)GameEngine.Current.FrameClock.GameTime;

    /// <summary>Unscaled real seconds since the engine started, read from the host's clock (<see cref="IClock.RealSeconds"/>).</summary>
    public static float RealTime => (float)GameEngine.Current.FrameClock.RealTime;

    /// <summary>Frames begun since the engine started; the first frame is 1.</summary>
    public static int FrameCount => GameEngine.Current.FrameClock.FrameCount;

    /// <summary>The host's wall clock in UTC, read at the start of the frame.</summary>
    public static DateTime UtcNow => GameEngine.Current.FrameClock.UtcNow;

    public static float TimeScale
    {
        get => (float)GameEngine.Current.FrameClock.TimeScale;
        set => GameEngine.Current.FrameClock.TimeScale = value;
    }
}

/// <summary>Reads the host's clock once per frame and derives the frame's times from it.</summary>
public sealed class FrameClock
{
    /// <summary>A stalled host must not make animations jump by seconds in one frame.</summary>
    public const double MaximumDeltaTime = 1.0 / 3.0;

    readonly IClock _source;
    readonly double _realOrigin;
    double _lastSeconds;
    double _timeScale = 1;

    public FrameClock(IClock source)
    {
        _source = source;
        _lastSeconds = source.Seconds;
        _realOrigin = source.RealSeconds;
        UtcNow = source.UtcNow;
    }

    public double DeltaTime { get; private set; }
    public double UnscaledDeltaTime { get; private set; }
    public double GameTime { get; private set; }
    public double RealTime { get; private set; }
    public int FrameCount { get; private set; }
    public DateTime UtcNow { get; private set; }

    public double TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0 || double.IsNaN(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be zero or more.");
            _timeScale = value;
        }
    }

    internal void BeginFrame()
    {
        var now = _source.Seconds;
        UnscaledDeltaTime = FrameCount == 0 ? 0 : Math.Max(0, now - _lastSeconds);
        DeltaTime = Math.Min(UnscaledDeltaTime, MaximumDeltaTime) * _timeScale;
        _lastSeconds = now;
        GameTime += DeltaTime;
        RealTime = _source.RealSeconds - _realOrigin;
        UtcNow = _source.UtcNow;
        FrameCount++;
    }
}
