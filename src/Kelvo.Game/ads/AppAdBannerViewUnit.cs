using Kelvo.Engine;
using Kelvo.Platform.Ads;

namespace admobwrapper;

/// <summary>
/// What the banner and the rectangle unit share: one banner view, loaded hidden, shown as soon as it has loaded
/// when the caller wants it visible (<see cref="IsShow"/>, independent of the state), hidden on request and
/// replaced before it grows stale. A unit adds its size, its kind of position and how it places the view.
/// Every SDK event but the tap's unsafe notice is handed to the main thread before it touches the unit.
/// </summary>
public abstract class AppAdBannerViewUnit<TEvents> where TEvents : AppAdBannerEvents
{
    const double PreLoadTimeOutSeconds = 3420;

    public bool IsShow { get; private set; }
    BannerView? bannerView;
    public int LoadRetryMax;
    int loadCount;
    DateTime loadTime;
    string? adUnitId;
    Func<AdRequestBuilder?>? adRequestBuilderFunc;
    TEvents? events;

    private protected AppAdBannerViewUnit(int loadRetryMax) => LoadRetryMax = loadRetryMax;

    /// <summary>The unit's state; each unit reads it out as its own enumeration of the same values.</summary>
    private protected BannerViewUnitState UnitState { get; private set; } = BannerViewUnitState.None;

    public bool IsPreLoadTimeOut => (Time.UtcNow - loadTime).TotalSeconds > PreLoadTimeOutSeconds;

    internal BannerView? View => bannerView;

    // What the last Load stored, for the unit's ReLoad.
    private protected string? AdUnitId => adUnitId;
    private protected Func<AdRequestBuilder?>? AdRequestBuilderFunc => adRequestBuilderFunc;
    private protected TEvents? Events => events;

    public bool Init()
    {
        if (UnitState != BannerViewUnitState.None) return false;
        UnitState = BannerViewUnitState.Inited;
        return true;
    }

    /// <summary>The rest of an accepted Load, once the unit has settled its size and position.</summary>
    private protected void StartLoad(string adUnitId, Func<AdRequestBuilder?>? adRequestBuilderFunc, TEvents? events)
    {
        this.adUnitId = adUnitId;
        this.adRequestBuilderFunc = adRequestBuilderFunc;
        this.events = events;
        loadCount = 0;
        UnitState = BannerViewUnitState.Loading;
        _Load();
    }

    void _Load()
    {
        loadCount++;
        UnitState = BannerViewUnitState.Loading;
        CleanBanner();
        var view = CreateView(adUnitId ?? "");
        view.OnBannerAdLoaded += HandleAdLoaded;
        view.OnBannerAdLoadFailed += HandleAdFailedToLoad;
        view.OnAdOpening += HandleAdOpened;
        view.OnAdClosed += HandleAdClosed;
        bannerView = view;
        var builder = adRequestBuilderFunc?.Invoke() ?? new AdRequestBuilder();
        view.LoadAd(builder.Build());
        view.Hide();
    }

    /// <summary>The state side of Show, once the unit has stored the position it was given.</summary>
    private protected void ShowAtStoredPosition()
    {
        var wasShow = IsShow;
        IsShow = true;
        switch (UnitState)
        {
            case BannerViewUnitState.None or BannerViewUnitState.Dispose:
                return;
            case BannerViewUnitState.Ready:
                // A stale view is replaced by the next Update, and the reload shows it.
                if (IsPreLoadTimeOut) return;
                if (!wasShow) bannerView!.Show();
                Place();
                return;
            case BannerViewUnitState.LoadError:
                ReLoad();
                return;
        }
    }

    public void Hide()
    {
        var wasShow = IsShow;
        IsShow = false;
        if (UnitState == BannerViewUnitState.Ready && wasShow) bannerView!.Hide();
    }

    public void Update()
    {
        if (UnitState == BannerViewUnitState.Ready && IsPreLoadTimeOut) ReLoad();
    }

    public void Dispose()
    {
        CleanBanner();
        UnitState = BannerViewUnitState.Dispose;
    }

    public void CleanBanner()
    {
        bannerView?.Destroy();
        bannerView = null;
    }

    // ---- what each unit adds ----

    /// <summary>A new view for the unit id, at the unit's size and starting position.</summary>
    private protected abstract BannerView CreateView(string adUnitId);

    /// <summary>Moves the current view to the unit's stored position.</summary>
    private protected abstract void Place();

    /// <summary>The unit's Load again, with what the last Load stored.</summary>
    private protected abstract void ReLoad();

    // ---- SDK thread ----

    void HandleAdLoaded() => MobileAdsEventExecutor.ExecuteInUpdate(() =>
    {
        Log.Info("HandleAdLoaded event received");
        if (UnitState != BannerViewUnitState.Loading) return;
        loadTime = Time.UtcNow;
        if (IsShow)
        {
            bannerView!.Show();
            Place();
        }
        UnitState = BannerViewUnitState.Ready;
        events?.OnLoaded?.Invoke();
    });

    void HandleAdFailedToLoad(LoadAdError error) => MobileAdsEventExecutor.ExecuteInUpdate(() =>
    {
        var message = error.GetMessage();
        Log.Info("HandleFailedToReceiveAd event received with message: " + message);
        if (UnitState != BannerViewUnitState.Loading) return;
        if (loadCount < LoadRetryMax)
        {
            _Load();
            return;
        }
        CleanBanner();
        UnitState = BannerViewUnitState.LoadError;
        events?.OnLoadFailed?.Invoke(message);
    });

    void HandleAdOpened()
    {
        // Unsafe on purpose: the app-open unit must learn of the tap before the application loses focus.
        events?.OnAdContentOpenedNoSafe?.Invoke();
        MobileAdsEventExecutor.ExecuteInUpdate(() =>
        {
            Log.Info("HandleAdOpened event received");
            events?.OnAdContentOpened?.Invoke();
        });
    }

    void HandleAdClosed() => MobileAdsEventExecutor.ExecuteInUpdate(() =>
    {
        Log.Info("HandleAdClosed event received");
        events?.OnAdContentClosed?.Invoke();
    });
}
