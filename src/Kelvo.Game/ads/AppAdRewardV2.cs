using Kelvo.Engine;
using Kelvo.Platform.Ads;

namespace admobwrapper;

/// <summary>
/// Keeps one rewarded ad loaded (with a bounded retry, replaced before it grows stale), shows it on request
/// and decides, after it has closed, whether the reward was earned: a reward notice may come after the
/// closed notice, so the unit waits <see cref="WaitMax"/> frames before reporting rewarded or skipped.
/// The SDK's events arrive on its thread; every one of them is handed to the main thread before it reads or
/// changes the unit, so the unit's fields are only ever touched on the main thread, in the order reported.
/// </summary>
public class AppAdRewardV2 : IAppAdReward
{
    const double PreLoadTimeOutSeconds = 3420;

    RewardedAd? rewardedAd;
    public int LoadRetryMax;
    int loadCount;
    DateTime loadTime;
    public eRewardState State { get; private set; } = eRewardState.None;
    string? adUnitId;
    Func<AdRequestBuilder?>? adRequestBuilderFunc;
    AppAdRewardEvents? events;
    public bool WaitingResult { get; private set; }
    public int WaitCount { get; private set; }
    public int WaitMax;
    bool isResultRewarded;

    public AppAdRewardV2(int loadRetryMax = 2, int waitMax = 60)
    {
        LoadRetryMax = loadRetryMax;
        WaitMax = waitMax;
    }

    public Reward? CurrentReward => rewardedAd?.GetRewardItem();

    /// <summary>More than 57 minutes since the ad loaded, on the UTC clock (true when it never loaded).</summary>
    public bool IsPreLoadTimeOut => (Time.UtcNow - loadTime).TotalSeconds > PreLoadTimeOutSeconds;

    /// <summary>The ad object in use, for tests that play the user.</summary>
    internal RewardedAd? AdObject => rewardedAd;
    internal int LoadCount => loadCount;

    public bool Init()
    {
        if (State != eRewardState.None) return false;
        State = eRewardState.Inited;
        return true;
    }

    public bool Load(string adUnitId, Func<AdRequestBuilder?>? adRequestBuilderFunc, AppAdRewardEvents? events)
    {
        if (State is eRewardState.None or eRewardState.Loading or eRewardState.Dispose) return false;
        loadCount = 0;
        this.adUnitId = adUnitId;
        this.adRequestBuilderFunc = adRequestBuilderFunc;
        this.events = events;
        _Load();
        return true;
    }

    public bool ReLoad()
    {
        if (State is eRewardState.None or eRewardState.Inited or eRewardState.Loading or eRewardState.Dispose) return false;
        loadCount = 0;
        _Load();
        return true;
    }

    void _Load()
    {
        loadCount++;
        State = eRewardState.Loading;
        CleanRewarded();
        var ad = new RewardedAd(adUnitId ?? "");
        ad.OnAdLoaded += HandleAdLoaded;
        ad.OnAdFailedToLoad += HandleAdFailedToLoad;
        ad.OnAdOpening += HandleAdOpening;
        ad.OnAdFailedToShow += HandleAdFailedToShow;
        ad.OnUserEarnedReward += HandleUserEarnedReward;
        ad.OnAdClosed += HandleAdClosed;
        rewardedAd = ad;
        var builder = adRequestBuilderFunc?.Invoke() ?? new AdRequestBuilder();
        ad.LoadAd(builder.Build());
    }

    public bool Show()
    {
        if (State != eRewardState.Ready || IsPreLoadTimeOut) return false;
        State = eRewardState.Showing;
        isResultRewarded = false;
        WaitingResult = false;
        rewardedAd!.Show();
        return true;
    }

    public void Update()
    {
        if (WaitingResult)
        {
            WaitCount++;
            if (WaitCount <= WaitMax) return;
            WaitingResult = false;
            WaitCount = 0;
            var rewarded = isResultRewarded;
            isResultRewarded = false;
            if (rewarded) MobileAdsEventExecutor.ExecuteInUpdate(() => events?.OnRewarded?.Invoke());
            else MobileAdsEventExecutor.ExecuteInUpdate(() => events?.OnSkipped?.Invoke());
        }
        else if (State == eRewardState.Ready && IsPreLoadTimeOut)
        {
            loadCount = 0;
            _Load();
        }
    }

    public void Dispose()
    {
        if (rewardedAd is null) return;
        CleanRewarded();
        State = eRewardState.Dispose;
    }

    public void CleanRewarded()
    {
        rewardedAd?.Destroy();
        rewardedAd = null;
    }

    // ---- SDK thread: hand everything over ----

    void HandleAdLoaded() => MobileAdsEventExecutor.ExecuteInUpdate(() =>
    {
        Log.Info("HandleAdLoaded event received");
        if (State != eRewardState.Loading) return;
        loadTime = Time.UtcNow;
        State = eRewardState.Ready;
        events?.OnLoaded?.Invoke();
    });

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
        State = eRewardState.LoadError;
        events?.OnLoadFailed?.Invoke(message);
    });

    void HandleAdOpening() { }

    void HandleAdFailedToShow(AdError error) => MobileAdsEventExecutor.ExecuteInUpdate(() =>
    {
        if (State != eRewardState.Showing) return;
        WaitingResult = false;
        State = eRewardState.ShowError;
        WaitCount = 0;
        events?.OnShowFailed?.Invoke(error.GetMessage());
    });

    void HandleUserEarnedReward(Reward reward) => MobileAdsEventExecutor.ExecuteInUpdate(() =>
    {
        if (State == eRewardState.Showing) isResultRewarded = true;
    });

    void HandleAdClosed() => MobileAdsEventExecutor.ExecuteInUpdate(() =>
    {
        if (State == eRewardState.Showing) WaitingResult = true;
    });
}
