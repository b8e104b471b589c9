using Kelvo.Engine;
namespace Kelvo.Platform.Ads;

/// <summary>
/// What the interstitial and rewarded ads share: an ad object for one unit id that loads after the configured
/// latency (filled, unfilled or failed as the settings say) and shows once. Load, show and destroy on the
/// main thread; every event is raised on the SDK thread. A request in flight still reports after Destroy.
/// </summary>
public abstract class FullScreenAd
{
    private protected readonly AdSimulation Sim;
    volatile bool _loaded;
    volatile bool _destroyed;
    bool _shown;

    private protected FullScreenAd(string adUnitId)
    {
        AdUnitId = adUnitId ?? throw new ArgumentNullException(nameof(adUnitId));
        Sim = AdSimulation.Current;
    }

    public event Action? OnAdLoaded;
    public event Action<LoadAdError>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action<AdError>? OnAdFailedToShow;
    public event Action? OnAdClosed;

    public string AdUnitId { get; }
    public bool IsLoaded => _loaded && !_destroyed;
    public bool IsDestroyed => _destroyed;

    /// <summary>True when the ad is loaded and has not been shown yet.</summary>
    public bool CanShowAd() => _loaded && !_destroyed && !_shown;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        Sim.Thread.Run(Sim.Settings.Latency, () =>
        {
            var error = Sim.DrawLoadOutcome();
            if (error is null)
            {
                _loaded = true;
                OnAdLoaded?.Invoke();
            }
            else OnAdFailedToLoad?.Invoke(new LoadAdError(3, error));
        });
    }

    /// <summary>Puts the ad on screen, or reports why it cannot through the failed-to-show event.</summary>
    public void Show()
    {
        var error = _destroyed ? "The ad has been destroyed."
            : !_loaded ? "The ad is not ready to be shown."
            : _shown ? "The ad has already been shown."
            : Sim.ActiveFullScreen is not null ? "Another full-screen ad is already showing."
            : Sim.DrawShowOutcome();
        if (error is not null)
        {
            Sim.Thread.Run(0, () => OnAdFailedToShow?.Invoke(new AdError(1, error)));
            return;
        }
        _shown = true;
        var session = new FullScreenAdSession(Sim, Kind, AdUnitId, () => OnAdClosed?.Invoke());
        Sim.ActiveFullScreen = session;
        Sim.Thread.Run(0, () => OnAdOpening?.Invoke());
        OnShown(session);
    }

    public void Destroy() => _destroyed = true;

    private protected abstract FullScreenAdKind Kind { get; }
    private protected virtual void OnShown(FullScreenAdSession session) { }
}

/// <summary>An interstitial: full screen, closable once its close button appears.</summary>
public sealed class InterstitialAd(string adUnitId) : FullScreenAd(adUnitId)
{
    private protected override FullScreenAdKind Kind => FullScreenAdKind.Interstitial;
}

/// <summary>A rewarded ad: full screen with a countdown; the reward is earned when it runs out with the ad still open.</summary>
public sealed class RewardedAd(string adUnitId) : FullScreenAd(adUnitId)
{
    [KeepStatic("a fixed value; Reward cannot change")]
    public static readonly Reward DefaultReward = new("coin", 1);

    public event Action<Reward>? OnUserEarnedReward;

    /// <summary>The reward the loaded ad grants; null before it has loaded.</summary>
    public Reward? GetRewardItem() => IsLoaded ? DefaultReward : null;

    private protected override FullScreenAdKind Kind => FullScreenAdKind.Rewarded;

    private protected override void OnShown(FullScreenAdSession session) =>
        session.StartCountdown(Sim.Settings.RewardNoticeDelay, () => OnUserEarnedReward?.Invoke(DefaultReward));
}
