using Kelvo.Engine;
using Kelvo.Platform.Ads;

namespace admobwrapper;

/// <summary>
/// The bottom banner: one banner view, loaded hidden, shown as soon as it has loaded when the caller wants it
/// visible (<see cref="IsShow"/>, independent of the state), hidden on request and replaced before it grows
/// stale. Every SDK event but the tap's unsafe notice is handed to the main thread before it touches the unit.
/// </summary>
public class AppAdBannerV2 : IAppAdBanner
{
    const double PreLoadTimeOutSeconds = 3420;

    public eBannerState State { get; private set; } = eBannerState.None;
    public bool IsShow { get; private set; }
    BannerView? bannerView;
    public int LoadRetryMax;
    int loadCount;
    DateTime loadTime;
    AdPosition adPosition = AdPosition.Top;
    string? adUnitId;
    AdSize? adSize;
    Func<AdRequestBuilder?>? adRequestBuilderFunc;
    AppAdBannerEvents? events;

    public AppAdBannerV2(int loadRetryMax = 2) => LoadRetryMax = loadRetryMax;

    public bool IsPreLoadTimeOut => (Time.UtcNow - loadTime).TotalSeconds > PreLoadTimeOutSeconds;

    internal BannerView? View => bannerView;
    internal AdPosition Position => adPosition;

    public bool Init()
    {
        if (State != eBannerState.None) return false;
        State = eBannerState.Inited;
        return true;
    }

    public void Load(string adUnitId, AdSize? adSize, Func<AdRequestBuilder?>? adRequestBuilderFunc, AppAdBannerEvents? events)
    {
        if (State is eBannerState.None or eBannerState.Loading or eBannerState.Dispose) return;
        adSize ??= AdSize.GetPortraitAnchoredAdaptiveBannerAdSizeWithWidth(AdSize.FullWidth);
        this.adUnitId = adUnitId;
        this.adSize = adSize;
        this.adRequestBuilderFunc = adRequestBuilderFunc;
        this.events = events;
        loadCount = 0;
        State = eBannerState.Loading;
        _Load();
    }

    void ReLoad() => Load(adUnitId ?? "", adSize, adRequestBuilderFunc, events);

    void _Load()
    {
        loadCount++;
        State = eBannerState.Loading;
        CleanBanner();
        var view = new BannerView(adUnitId ?? "", adSize!, adPosition);
        view.OnBannerAdLoaded += HandleAdLoaded;
        view.OnBannerAdLoadFailed += HandleAdFailedToLoad;
        view.OnAdOpening += HandleAdOpened;
        view.OnAdClosed += HandleAdClosed;
        bannerView = view;
        var builder = adRequestBuilderFunc?.Invoke() ?? new AdRequestBuilder();
        view.LoadAd(builder.Build());
        view.Hide();
    }

    public void Show(AdPosition? position)
    {
        var wasShow = IsShow;
        IsShow = true;
        if (position is { } p) adPosition = p;
        switch (State)
        {
            case eBannerState.None or eBannerState.Dispose:
                return;
            case eBannerState.Ready:
                // A stale view is replaced by the next Update, and the reload shows it.
                if (IsPreLoadTimeOut) return;
                if (!wasShow) bannerView!.Show();
                bannerView!.SetPosition(adPosition);
                return;
            case eBannerState.LoadError:
                ReLoad();
                return;
        }
    }

    public void Hide()
    {
        var wasShow = IsShow;
        IsShow = false;
        if (State == eBannerState.Ready && wasShow) bannerView!.Hide();
    }

    public void Update()
    {
        if (State == eBannerState.Ready && IsPreLoadTimeOut) ReLoad();
    }

    public void Dispose()
    {
        CleanBanner();
        State = eBannerState.Dispose;
    }

    public void CleanBanner()
    {
        bannerView?.Destroy();
        bannerView = null;
    }

    // ---- SDK thread ----

    void HandleAdLoaded() => MobileAdsEventExecutor.ExecuteInUpdate(() =>
    {
        Log.Info("HandleAdLoaded event received");
        if (State != eBannerState.Loading) return;
        loadTime = Time.UtcNow;
        if (IsShow)
        {
            bannerView!.Show();
            bannerView.SetPosition(adPosition);
        }
        State = eBannerState.Ready;
        events?.OnLoaded?.Invoke();
    });

    void HandleAdFailedToLoad(LoadAdError error) => MobileAdsEventExecutor.ExecuteInUpdate(() =>
    {
        var message = error.GetMessage();
        Log.Info("HandleFailedToReceiveAd event received with message: " + message);
        if (State != eBannerState.Loading) return;
        if (loadCount < LoadRetryMax)
        {
            _Load();
            return;
        }
        CleanBanner();
        State = eBannerState.LoadError;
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
