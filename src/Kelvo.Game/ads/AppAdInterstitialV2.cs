using Kelvo.Engine;
using Kelvo.Platform.Ads;

namespace admobwrapper;

/// <summary>
/// Keeps one interstitial loaded (bounded retry, replaced before it grows stale) and shows it on request;
/// reports its close as <c>OnRewarded</c> at once. The SDK's events arrive on its thread and are handed to the
/// main thread before they read or change the unit (only the loaded notice is logged where it arrives).
/// </summary>
public class AppAdInterstitialV2 : AppAdFullScreenUnit<InterstitialAd, AppAdInterstitialEvents>, IAppAdInterstitial
{
    public AppAdInterstitialV2(int loadRetryMax = 2) : base(loadRetryMax) { }

    public eInterstitialState State => (eInterstitialState)UnitState;

    private protected override InterstitialAd CreateAd(string adUnitId) => new(adUnitId);

    private protected override void RaiseLoaded() => events?.OnLoaded?.Invoke();

    private protected override void RaiseLoadFailed(string message) => events?.OnLoadFailed?.Invoke(message);

    private protected override void ReportShowFailed(string message)
    {
        Log.Info("HandleInterstitialAdFailedToShow event received with message: " + message);
        events?.OnShowFailed?.Invoke(message);
    }

    // ---- SDK thread ----

    private protected override void HandleAdLoaded()
    {
        Log.Info("HandleAdLoaded event received");
        MobileAdsEventExecutor.ExecuteInUpdate(ApplyLoaded);
    }

    private protected override void HandleAdClosed() => MobileAdsEventExecutor.ExecuteInUpdate(() => events?.OnRewarded?.Invoke());
}
