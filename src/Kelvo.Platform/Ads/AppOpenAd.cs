using Kelvo.Engine;

namespace Kelvo.Platform.Ads;

/// <summary>
/// An app-open ad: loaded through <see cref="Load"/>, whose completion arrives on the SDK thread with the ad
/// or an error, and shown full screen with a close button that appears after a moment. Its events are raised
/// on the SDK thread.
/// </summary>
public sealed class AppOpenAd
{
    [KeepStatic("a fixed value; AdValue cannot change")]
    public static readonly AdValue ImpressionValue = new("USD", 1000);

    readonly AdSimulation _sim;
    volatile bool _destroyed;
    bool _shown;

    AppOpenAd(AdSimulation sim, string adUnitId)
    {
        _sim = sim;
        AdUnitId = adUnitId;
    }

    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdImpressionRecorded;
    public event Action<AdValue>? OnAdPaid;

    public string AdUnitId { get; }
    public ScreenOrientation Orientation { get; private init; }
    public bool IsDestroyed => _destroyed;

    /// <summary>Loads an ad for the unit; <paramref name="onLoaded"/> runs on the SDK thread with the ad, or with null and the error.</summary>
    public static void Load(string adUnitId, ScreenOrientation orientation, AdRequest request, Action<AppOpenAd?, LoadAdError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onLoaded);
        var sim = AdSimulation.Current;
        sim.Thread.Run(sim.Settings.Latency, () =>
        {
            var error = sim.DrawLoadOutcome();
            if (error is null) onLoaded(new AppOpenAd(sim, adUnitId) { Orientation = orientation }, null);
            else onLoaded(null, new LoadAdError(3, error));
        });
    }

    public bool CanShowAd() => !_destroyed && !_shown;

    public void Show()
    {
        var error = _destroyed ? "The ad has been destroyed."
            : _shown ? "The ad has already been shown."
            : _sim.ActiveFullScreen is not null ? "Another full-screen ad is already showing."
            : _sim.DrawShowOutcome();
        if (error is not null)
        {
            _sim.Thread.Run(0, () => OnAdFullScreenContentFailed?.Invoke(new AdError(1, error)));
            return;
        }
        _shown = true;
        _sim.ActiveFullScreen = new FullScreenAdSession(_sim, FullScreenAdKind.AppOpen, AdUnitId, () => OnAdFullScreenContentClosed?.Invoke());
        _sim.Thread.Run(0, () =>
        {
            OnAdFullScreenContentOpened?.Invoke();
            OnAdImpressionRecorded?.Invoke();
            OnAdPaid?.Invoke(ImpressionValue);
        });
    }

    public void Destroy() => _destroyed = true;
}
