using Kelvo.Engine;

namespace Kelvo.Platform.Ads;

/// <summary>
/// A banner view of the mobile ads SDK: a bar (or a medium rectangle) drawn over the game at a screen
/// position. It is visible from its creation, as the real one is, and appears once it has loaded. Its
/// events are raised on the SDK thread. Create, load, show, hide, move and destroy it on the main thread.
/// </summary>
public sealed class BannerView
{
    /// <summary>How long the user stays in the ad's content after tapping it, before coming back.</summary>
    public const double ContentStaySeconds = 1;

    readonly AdSimulation _sim;
    volatile bool _loaded;
    volatile bool _destroyed;

    public BannerView(string adUnitId, AdSize adSize, AdPosition position)
    {
        AdUnitId = adUnitId ?? throw new ArgumentNullException(nameof(adUnitId));
        AdSize = adSize ?? throw new ArgumentNullException(nameof(adSize));
        Position = position;
        _sim = AdSimulation.Current;
        _sim.AddBanner(this);
    }

    public event Action? OnBannerAdLoaded;
    public event Action<LoadAdError>? OnBannerAdLoadFailed;
    /// <summary>The user tapped the ad and its content opened.</summary>
    public event Action? OnAdOpening;
    /// <summary>The user came back from the ad's content.</summary>
    public event Action? OnAdClosed;

    public string AdUnitId { get; }
    public AdSize AdSize { get; }
    public AdPosition Position { get; private set; }

    /// <summary>The custom position in dp (top-left corner from the screen's top-left), when one was set.</summary>
    public (int X, int Y)? CustomPosition { get; private set; }

    public bool IsVisible { get; private set; } = true;
    public bool IsLoaded => _loaded;
    public bool IsDestroyed => _destroyed;

    /// <summary>Drawn this frame: loaded, visible and not destroyed.</summary>
    public bool IsOnScreen => _loaded && IsVisible && !_destroyed;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var settings = _sim.Settings;
        // A request in flight still reports after Destroy, as the real SDK's does.
        _sim.Thread.Run(settings.Latency, () =>
        {
            var error = _sim.DrawLoadOutcome();
            if (error is null)
            {
                _loaded = true;
                OnBannerAdLoaded?.Invoke();
            }
            else OnBannerAdLoadFailed?.Invoke(new LoadAdError(3, error));
        });
    }

    public void Show() => IsVisible = true;
    public void Hide() => IsVisible = false;

    public void SetPosition(AdPosition position)
    {
        Position = position;
        CustomPosition = null;
    }

    /// <summary>Places the view's top-left corner at (x, y) dp from the screen's top-left corner.</summary>
    public void SetPosition(int x, int y) => CustomPosition = (x, y);

    public void Destroy()
    {
        if (_destroyed) return;
        _destroyed = true;
        _sim.RemoveBanner(this);
    }

    public float GetWidthInPixels() => AdSize.Width * MobileAds.GetDeviceScale();
    public float GetHeightInPixels() => AdSize.Height * MobileAds.GetDeviceScale();

    /// <summary>
    /// Where the view is drawn, in screen pixels with the origin at the bottom left. The named positions keep
    /// inside the safe area; a custom position is measured from the screen's top-left corner.
    /// </summary>
    public Rect GetScreenRect()
    {
        var w = GetWidthInPixels();
        var h = GetHeightInPixels();
        if (CustomPosition is { } c)
        {
            var scale = MobileAds.GetDeviceScale();
            return new Rect(c.X * scale, Screen.Height - c.Y * scale - h, w, h);
        }
        var safe = Screen.SafeArea;
        var x = Position switch
        {
            AdPosition.TopLeft or AdPosition.BottomLeft => safe.X,
            AdPosition.TopRight or AdPosition.BottomRight => safe.XMax - w,
            _ => safe.X + (safe.Width - w) / 2,
        };
        var y = Position switch
        {
            AdPosition.Top or AdPosition.TopLeft or AdPosition.TopRight => safe.YMax - h,
            AdPosition.Center => safe.Y + (safe.Height - h) / 2,
            _ => safe.Y,
        };
        return new Rect(x, y, w, h);
    }

    /// <summary>
    /// The user taps the ad (main thread): its content opens, reported on the SDK thread, and the user comes
    /// back <see cref="ContentStaySeconds"/> later. The advertiser's page of the settings, when there is one,
    /// goes through <see cref="Application.OpenURL"/>, which refuses anything but http, https and market links.
    /// False when the view is not on screen.
    /// </summary>
    public bool Tap()
    {
        if (!IsOnScreen) return false;
        var clickUrl = _sim.Settings.ClickUrl;
        if (clickUrl.Length > 0) Application.OpenURL(clickUrl);
        _sim.Thread.Run(0, () => OnAdOpening?.Invoke());
        _sim.Thread.Run(ContentStaySeconds, () => OnAdClosed?.Invoke());
        return true;
    }
}
