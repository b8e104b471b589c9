using Kelvo.Engine;
using Kelvo.Platform.Ads;
using Kelvo.Platform.Consent;

namespace admobwrapper;

/// <summary>
/// The one component through which the game uses advertising, on the same object as
/// <see cref="AppAdManagerV2"/>: starts its initialisation, keeps process-wide flags telling whether a
/// full-screen ad is under way (the back key is refused meanwhile), and offers request forms that always end in
/// exactly one result. Main thread only; result listeners run on the main thread.
/// </summary>
public class AdManager : Component
{
    public enum SimpleAdResult { Success = 0, Fail = 1, Skip = 2 }

    AppAdManagerV2? _adManager;

    /// <summary>Set on the scene object: every ad is skipped as if it had been watched, and none is shown.</summary>
    public bool DebugAutoSkipAd;

    public static bool IsInterstitialAdWorking { get; private set; }
    public static bool IsRewardAdWorking { get; private set; }
    public static bool IsFullScreenAdWorking => IsInterstitialAdWorking || IsRewardAdWorking;

    [ResetStatics]
    internal static void ResetStatics()
    {
        IsInterstitialAdWorking = false;
        IsRewardAdWorking = false;
    }

    bool IsUsable => _adManager.IsAlive();

    public void StartInit(string? mode)
    {
        _adManager = GetComponent<AppAdManagerV2>();
        _adManager?.Init(mode);
    }

    public AppAdManagerV2.eState State => IsUsable ? _adManager!.State : AppAdManagerV2.eState.NotInit;
    public AppAdManagerV2.eAdmobInitState AdmobInitState => IsUsable ? _adManager!.AdmobInitState : AppAdManagerV2.eAdmobInitState.None;
    public bool CanShowInterstitial => IsUsable && _adManager!.CanRequestInterstitial;
    public bool CanShowReward => IsUsable && _adManager!.CanRequestReward;

    // ---- interstitial ----

    public bool ShowInterstitial(InterstitialResultEvents? events)
    {
        if (!IsUsable) return false;
        if (DebugAutoSkipAd)
        {
            events?.OnRewarded?.Invoke();
            return true;
        }
        IsInterstitialAdWorking = true;
        var own = new InterstitialResultEvents();
        own.OnRewarded += () => { IsInterstitialAdWorking = false; events?.OnRewarded?.Invoke(); };
        own.OnFail += () => { IsInterstitialAdWorking = false; events?.OnFail?.Invoke(); };
        if (_adManager!.Async_RequestInterstitial(own)) return true;
        IsInterstitialAdWorking = false;
        return false;
    }

    public void ShowInterstitialSimple(InterstitialResultEvents? events)
    {
        if (!ShowInterstitial(events)) events?.OnFail?.Invoke();
    }

    /// <summary>Success when the interstitial closed; Fail in every other case.</summary>
    public async Task<SimpleAdResult> ShowInterstitialSimpleAsync()
    {
        var finished = false;
        var result = SimpleAdResult.Fail;
        var events = new InterstitialResultEvents();
        events.OnFail += () => { finished = true; result = SimpleAdResult.Fail; };
        events.OnRewarded += () => { finished = true; result = SimpleAdResult.Success; };
        ShowInterstitialSimple(events);
        await Frames.WaitUntil(() => finished);
        return result;
    }

    // ---- rewarded ----

    public bool ShowReward(RewardResultEvents? events)
    {
        if (!IsUsable) return false;
        if (DebugAutoSkipAd)
        {
            events?.OnRewarded?.Invoke();
            return true;
        }
        IsRewardAdWorking = true;
        var own = new RewardResultEvents();
        own.OnRewarded += () => { IsRewardAdWorking = false; events?.OnRewarded?.Invoke(); };
        own.OnFail += () => { IsRewardAdWorking = false; events?.OnFail?.Invoke(); };
        own.OnSkipped += () => { IsRewardAdWorking = false; events?.OnSkipped?.Invoke(); };
        if (_adManager!.Async_RequestReward(own)) return true;
        IsRewardAdWorking = false;
        return false;
    }

    public void ShowRewardSimple(RewardResultEvents? events)
    {
        if (!ShowReward(events)) events?.OnFail?.Invoke();
    }

    /// <summary>Success after the reward, Skip when closed before it, Fail in every other case.</summary>
    public async Task<SimpleAdResult> ShowRewardSimpleAsync()
    {
        var finished = false;
        var result = SimpleAdResult.Fail;
        var events = new RewardResultEvents();
        events.OnFail += () => { finished = true; result = SimpleAdResult.Fail; };
        events.OnRewarded += () => { finished = true; result = SimpleAdResult.Success; };
        events.OnSkipped += () => { finished = true; result = SimpleAdResult.Skip; };
        ShowRewardSimple(events);
        await Frames.WaitUntil(() => finished);
        return result;
    }

    // ---- banner and rectangle ----

    public void ShowBanner(AdPosition? position = null)
    {
        if (IsUsable && !DebugAutoSkipAd) _adManager!.ShowBanner(position);
    }

    public void HideBanner()
    {
        if (IsUsable) _adManager!.HideBanner();
    }

    public void ShowRectangle(PxRectanglePosition? position = null)
    {
        if (IsUsable && !DebugAutoSkipAd) _adManager!.ShowRectangle(position);
    }

    public void HideRectangle()
    {
        if (IsUsable) _adManager!.HideRectangle();
    }

    // ---- consent ----

    public bool Async_ShowConsentForm(Action<UmpAsyncRunner.FormResult>? onResult) =>
        IsUsable && _adManager!.Async_ShowConsentForm(onResult);

    public bool IsAvailableConsentForm => IsUsable && _adManager!.IsAvailableConsentForm;

    public ConsentStatus GetConsentStatus() => IsUsable ? _adManager!.GetConsentStatus() : ConsentStatus.Unknown;

    public void ResetConsent()
    {
        if (IsUsable) _adManager!.ResetConsent();
    }
}
