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
public class AppAdRewardV2 : AppAdFullScreenUnit<RewardedAd, AppAdRewardEvents>, IAppAdReward
{
    public bool WaitingResult { get; private set; }
    public int WaitCount { get; private set; }
    public int WaitMax;
    bool isResultRewarded;

    public AppAdRewardV2(int loadRetryMax = 2, int waitMax = 60) : base(loadRetryMax) => WaitMax = waitMax;

    public eRewardState State => (eRewardState)UnitState;

    public Reward? CurrentReward => AdObject?.GetRewardItem();

    public override void Update()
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
        else ReplaceStaleAd();
    }

    private protected override RewardedAd CreateAd(string adUnitId)
    {
        var ad = new RewardedAd(adUnitId);
        ad.OnUserEarnedReward += HandleUserEarnedReward;
        return ad;
    }

    private protected override void OnShowing()
    {
        isResultRewarded = false;
        WaitingResult = false;
    }

    private protected override void RaiseLoaded() => events?.OnLoaded?.Invoke();

    private protected override void RaiseLoadFailed(string message) => events?.OnLoadFailed?.Invoke(message);

    private protected override void ReportShowFailed(string message)
    {
        WaitingResult = false;
        WaitCount = 0;
        events?.OnShowFailed?.Invoke(message);
    }

    // ---- SDK thread: hand everything over ----

    private protected override void HandleAdLoaded() => MobileAdsEventExecutor.ExecuteInUpdate(() =>
    {
        Log.Info("HandleAdLoaded event received");
        ApplyLoaded();
    });

    void HandleUserEarnedReward(Reward reward) => MobileAdsEventExecutor.ExecuteInUpdate(() =>
    {
        if (State == eRewardState.Showing) isResultRewarded = true;
    });

    private protected override void HandleAdClosed() => MobileAdsEventExecutor.ExecuteInUpdate(() =>
    {
        if (State == eRewardState.Showing) WaitingResult = true;
    });
}
