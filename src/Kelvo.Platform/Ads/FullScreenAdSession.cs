namespace Kelvo.Platform.Ads;

public enum FullScreenAdKind { Interstitial, Rewarded, AppOpen }

/// <summary>
/// A full-screen ad on screen, from its show to the user's close. The overlay draws it and forwards the close
/// button; a test plays the user through <see cref="Close"/>. The countdown of a rewarded ad runs on the SDK
/// thread: when it ends with the ad still open, the reward is earned (and reported after the configured delay).
/// </summary>
public sealed class FullScreenAdSession
{
    readonly AdSimulation _sim;
    readonly Action _onClosed;
    readonly object _gate = new();
    bool _closed;
    bool _rewardEarned;

    internal FullScreenAdSession(AdSimulation sim, FullScreenAdKind kind, string adUnitId, Action onClosed)
    {
        _sim = sim;
        _onClosed = onClosed;
        Kind = kind;
        AdUnitId = adUnitId;
        var settings = sim.Settings;
        CloseDelay = settings.CloseDelay;
        RewardTime = settings.RewardTime;
        OpenedAt = sim.Now;
    }

    public FullScreenAdKind Kind { get; }
    public string AdUnitId { get; }
    public double OpenedAt { get; }
    public double CloseDelay { get; }
    public double RewardTime { get; }
    public double Elapsed => _sim.Now - OpenedAt;

    /// <summary>A rewarded ad can be closed at once (a skip before the countdown's end); the others once their close button appears.</summary>
    public bool CanClose => !IsClosed && (Kind == FullScreenAdKind.Rewarded || Elapsed >= CloseDelay);

    /// <summary>Seconds left on the rewarded countdown.</summary>
    public double RewardRemaining => Math.Max(0, RewardTime - Elapsed);

    public bool IsClosed { get { lock (_gate) return _closed; } }
    public bool IsRewardEarned { get { lock (_gate) return _rewardEarned; } }

    /// <summary>The user closes the ad (main thread). False while the close button is not there yet, or when already closed.</summary>
    public bool Close()
    {
        lock (_gate)
        {
            if (_closed || (Kind != FullScreenAdKind.Rewarded && Elapsed < CloseDelay)) return false;
            _closed = true;
        }
        if (ReferenceEquals(_sim.ActiveFullScreen, this)) _sim.ActiveFullScreen = null;
        _sim.Thread.Run(0, _onClosed);
        return true;
    }

    /// <summary>Starts the rewarded countdown; <paramref name="onEarned"/> runs on the SDK thread.</summary>
    internal void StartCountdown(double noticeDelay, Action onEarned) => _sim.Thread.Run(RewardTime, () =>
    {
        lock (_gate)
        {
            if (_closed) return;
            _rewardEarned = true;
        }
        _sim.Thread.Run(noticeDelay, onEarned);
    });
}
