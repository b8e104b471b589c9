using Kelvo.Engine;
using Kelvo.Platform.Ads;

namespace admobwrapper;

/// <summary>
/// Keeps one interstitial loaded (bounded retry, replaced before it grows stale) and shows it on request;
/// reports its close as <c>OnRewarded</c> at once. The SDK's events arrive on its thread and are handed to the
/// main thread before they read or change the unit (only the loaded notice is logged where it arrives).
/// </summary>
public class AppAdInterstitialV2 : IAppAdInterstitial
{
    const double PreLoadTimeOutSeconds = 3420;

    InterstitialAd? interstitialAd;
    public int LoadRetryMax;
    int loadCount;
    DateTime loadTime;
    public eInterstitialState State { get; private set; } = eInterstitialState.None;
    string? adUnitId;
    Func<AdRequestBuilder?>? adRequestBuilderFunc;
    AppAdInterstitialEvents? events;

    public AppAdInterstitialV2(int loadRetryMax = 2) => LoadRetryMax = loadRetryMax;

    public bool IsPreLoadTimeOut => (Time.UtcNow - loadTime).TotalSeconds > PreLoadTimeOutSeconds;

    internal InterstitialAd? AdObject => interstitialAd;
    internal string? AdUnitId => adUnitId;

    public bool Init()
    {
        if (State != eInterstitialState.None) return false;
        State = eInterstitialState.Inited;
        return true;
    }

    public bool Load(string adUnitId, Func<AdRequestBuilder?>? adRequestBuilderFunc, AppAdInterstitialEvents? events)
    {
        if (State is eInterstitialState.None or eInterstitialState.Loading or eInterstitialState.Dispose) return false;
        loadCount = 0;
        this.adUnitId = adUnitId;
        this.adRequestBuilderFunc = adRequestBuilderFunc;
        this.events = events;
        _Load();
        return true;
    }

    public bool ReLoad()
    {
        if (State is eInterstitialState.None or eInterstitialState.Inited or eInterstitialState.Loading or eInterstitialState.Dispose) return false;
        loadCount = 0;
        _Load();
        return true;
    }

    void _Load()
    {
        loadCount++;
        State = eInterstitialState.Loading;
        CleanRewarded();
        var ad = new InterstitialAd(adUnitId ?? "");
        ad.OnAdLoaded += HandleAdLoaded;
        ad.OnAdFailedToLoad += HandleAdFailedToLoad;
        ad.OnAdOpening += HandleAdOpening;
        ad.OnAdFailedToShow += HandleAdFailedToShow;
        ad.OnAdClosed += HandleAdClosed;
        interstitialAd = ad;
        var builder = adRequestBuilderFunc?.Invoke() ?? new AdRequestBuilder();
        ad.LoadAd(builder.Build());
    }

    public bool Show()
    {
        if (State != eInterstitialState.Ready || IsPreLoadTimeOut) return false;
        State = eInterstitialState.Showing;
        interstitialAd!.Show();
        return true;
    }

    public void Update()
    {
        if (State == eInterstitialState.Ready && IsPreLoadTimeOut)
        {
            loadCount = 0;
            _Load();
        }
    }

    public void Dispose()
    {
        if (interstitialAd is null) return;
        CleanRewarded();
        State = eInterstitialState.Dispose;
    }

    /// <summary>Destroys and forgets the ad object; the state stays.</summary>
    public void CleanRewarded()
    {
        interstitialAd?.Destroy();
        interstitialAd = null;
    }

    // ---- SDK thread ----

    void HandleAdLoaded()
    {
        Log.Info("HandleAdLoaded event received");
        MobileAdsEventExecutor.ExecuteInUpdate(() =>
        {
            if (State != eInterstitialState.Loading) return;
            loadTime = Time.UtcNow;
            State = eInterstitialState.Ready;
            events?.OnLoaded?.Invoke();
        });
    }

    void HandleAdFailedToLoad(LoadAdError error) => MobileAdsEventExecutor.ExecuteInUpdate(() =>
    {
        var message = error.GetMessage();
        Log.Info("HandleFailedToReceiveAd event received with message: " + message);
        if (loadCount < LoadRetryMax)
        {
            _Load();
            return;
        }
        CleanRewarded();
        State = eInterstitialState.LoadError;
        events?.OnLoadFailed?.Invoke(message);
    });

    void HandleAdOpening() { }

    void HandleAdFailedToShow(AdError error) => MobileAdsEventExecutor.ExecuteInUpdate(() =>
    {
        if (State != eInterstitialState.Showing) return;
        var message = error.GetMessage();
        Log.Info("HandleInterstitialAdFailedToShow event received with message: " + message);
        State = eInterstitialState.ShowError;
        events?.OnShowFailed?.Invoke(message);
    });

    void HandleAdClosed() => MobileAdsEventExecutor.ExecuteInUpdate(() => events?.OnRewarded?.Invoke());
}
