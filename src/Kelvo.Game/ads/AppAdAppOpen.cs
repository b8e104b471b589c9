/*
 * Runs one ad through a chain of states: Load or ReLoad leads to Loading, the completion to Ready
 * or, after the last failed attempt, to LoadError, and Show from Ready to Showing. Update replaces
 * an expired ad and counts out a short delay after a return to the foreground, at whose end
 * OnForeground decides whether to show. The time away is measured from the focus loss reported to
 * OnApplicationFocus, while the return comes from the SDK's state notifier. Init must come first,
 * and outcomes reach the owner through the events record given to Load.
 */
using Kelvo.Engine;
using Kelvo.Platform.Ads;

namespace admobwrapper;

/// <summary>
/// Keeps one app-open ad loaded and, when <see cref="ShowOnForeground"/> is on, shows it when the user comes
/// back after more than <see cref="BackgroundNeedTime"/> seconds away, unless another ad took the screen
/// meanwhile. The SDK's completions, ad events and application-state notices arrive on its thread and are
/// handed to the main thread before they touch the unit; only the other-ad mark and the foreground switch
/// are shared across threads, as atomic flags.
/// </summary>
public class AppAdAppOpen : IAppAdAppOpen
{
    /// <summary>
    /// Age at which a loaded ad counts as expired: 3 hours 57 minutes.
    /// </summary>
    const double PreLoadTimeOutSeconds = 14220;

    AppOpenAd? appOpenAd;
    /// <summary>
    /// Counts attempts in all, the first included: with 2, a failed first load is followed by one
    /// more. With 0 or 1 there is a single attempt.
    /// </summary>
    public int LoadRetryMax;
    int loadCount;
    DateTime loadTime;
    public eAppOpenState State { get; private set; } = eAppOpenState.None;
    string? adUnitId;
    Func<AdRequestBuilder?>? adRequestBuilderFunc;
    AppAdAppOpenAdEvents? _adEvents;
    public float BackgroundNeedTime;
    float _applicationLeaveTime;
    volatile bool _onShowedOtherAd;
    volatile bool _showOnForeground;
    /// <summary>
    /// True from a return to the foreground until its delay has run out; written on the main thread
    /// only.
    /// </summary>
    bool _onForeground;
    int _foregroundDelayCount;
    readonly int _foregroundDelayMax;
    readonly float _foregroundDelayTime;
    float _foregroundDelayTimer;

    public AppAdAppOpen(int loadRetryMax = 2, float backgroundNeedTime = 180, int foregroundDelayMax = 2, float foregroundDelayTime = 0.5f)
    {
        LoadRetryMax = loadRetryMax;
        BackgroundNeedTime = backgroundNeedTime;
        _foregroundDelayMax = foregroundDelayMax;
        _foregroundDelayTime = foregroundDelayTime;
    }

    public bool ShowOnForeground
    {
        get => _showOnForeground;
        set
        {
            _showOnForeground = value;
            // Switching off also drops a return that is still waiting, so it cannot show an ad
            // later.
            if (value) return;
            _onForeground = false;
            _foregroundDelayCount = 0;
            _foregroundDelayTimer = 0;
        }
    }

    /// <summary>
    /// Before the first load loadTime is the default date, which makes this true; Update therefore
    /// tests for Ready first.
    /// </summary>
    public bool IsPreLoadTimeOut => (Time.UtcNow - loadTime).TotalSeconds > PreLoadTimeOutSeconds;
    public bool IsBackgroundTimeOut => _applicationLeaveTime + BackgroundNeedTime < Time.RealTime;

    internal bool IsReturnWaiting => _onForeground;
    internal bool HasAdObject => appOpenAd is not null;
    internal bool HasOtherAdMark => _onShowedOtherAd;

    public bool Init()
    {
        // Works once: no later step goes back to None, so the notifier gets a single subscription.
        if (State != eAppOpenState.None) return false;
        State = eAppOpenState.Inited;
        AppStateEventNotifier.AppStateChanged += OnAppStateChanged;
        return true;
    }

    public bool Load(string adUnitId, Func<AdRequestBuilder?>? adRequestBuilderFunc, AppAdAppOpenAdEvents? events)
    {
        // Accepted from Ready too, where _Load destroys the held ad and fetches a new one.
        if (State is eAppOpenState.None or eAppOpenState.Loading or eAppOpenState.Dispose) return false;
        loadCount = 0;
        this.adUnitId = adUnitId;
        this.adRequestBuilderFunc = adRequestBuilderFunc;
        _adEvents = events;
        _Load();
        return true;
    }

    public bool ReLoad()
    {
        // Unlike Load, this also refuses Inited, since it reuses the unit id, builder and events
        // that an earlier Load stored.
        if (State is eAppOpenState.None or eAppOpenState.Inited or eAppOpenState.Loading or eAppOpenState.Dispose) return false;
        if (string.IsNullOrWhiteSpace(adUnitId)) return false;
        loadCount = 0;
        _Load();
        return true;
    }

    void _Load()
    {
        State = eAppOpenState.Loading;
        loadCount++;
        CleanAppOpenAd();
        // The builder function is asked again for each attempt, retries included; without one, or
        // when it returns null, a plain request is sent.
        var builder = adRequestBuilderFunc?.Invoke() ?? new AdRequestBuilder();
        AppOpenAd.Load(adUnitId ?? "", ScreenOrientation.Portrait, builder.Build(), OnLoadCompleted);
    }

    // SDK thread.
    void OnLoadCompleted(AppOpenAd? ad, LoadAdError? error) => MobileAdsEventExecutor.ExecuteInUpdate(() =>
    {
        if (error is null && ad is not null)
        {
            Log.Info("HandleAppOpenAdSuccessToLoad event received");
            if (State != eAppOpenState.Loading) return;
            loadTime = Time.UtcNow;
            appOpenAd = ad;
            ad.OnAdFullScreenContentOpened += HandleAdDidPresentFullScreenContent;
            ad.OnAdFullScreenContentFailed += HandleAdFailedToPresentFullScreenContent;
            ad.OnAdImpressionRecorded += HandleAdDidRecordImpression;
            ad.OnAdFullScreenContentClosed += HandleAdDidDismissFullScreenContent;
            ad.OnAdPaid += HandlePaidEvent;
            // Ready is set and the handlers are attached before the listeners run, so a listener
            // may call Show at once.
            State = eAppOpenState.Ready;
            _adEvents?.OnLoaded?.Invoke();
            return;
        }
        // Anything but an ad without an error is a failure; an ad that came along with an error is
        // released here.
        ad?.Destroy();
        var message = error?.GetMessage() ?? "";
        Log.Info("HandleAppOpenAdFailedToLoad Failed to load the ad. message: " + message);
        // The retry follows at once and is not reported; OnLoadFailed comes only after the last
        // attempt.
        if (loadCount < LoadRetryMax)
        {
            _Load();
            return;
        }
        CleanAppOpenAd();
        State = eAppOpenState.LoadError;
        _adEvents?.OnLoadFailed?.Invoke(message);
    });

    public bool Show()
    {
        if (State != eAppOpenState.Ready || appOpenAd is null || IsPreLoadTimeOut) return false;
        // Set before the SDK call, because the failure handler ignores a failure that arrives in
        // any state but Showing.
        State = eAppOpenState.Showing;
        appOpenAd.Show();
        return true;
    }

    public void Update()
    {
        // ReLoad moves the state to Loading, so this does not repeat on the next frame, and a
        // return handled in this frame no longer finds the old ad.
        if (State == eAppOpenState.Ready && IsPreLoadTimeOut) ReLoad();
        if (!_onForeground) return;
        // Both conditions must hold. With the defaults of 2 and 0.5, a return noted at game time
        // 10 passes two updates uncounted for showing and then waits for the first one later than
        // 10.5, so a single long frame cannot end the delay alone.
        if (_foregroundDelayCount >= _foregroundDelayMax && Time.GameTime > _foregroundDelayTimer + _foregroundDelayTime)
        {
            _onForeground = false;
            _foregroundDelayCount = 0;
            _foregroundDelayTimer = 0;
            OnForeground();
        }
        else _foregroundDelayCount++;
    }

    void OnForeground()
    {
        var showedOther = _onShowedOtherAd;
        // The mark serves one return: it is cleared even when no ad is shown, so the next return
        // is judged afresh.
        _onShowedOtherAd = false;
        // After a failed load the return is used to try again; no ad is shown this time.
        if (State == eAppOpenState.LoadError)
        {
            ReLoad();
            return;
        }
        if (showedOther || State != eAppOpenState.Ready || appOpenAd is null || IsPreLoadTimeOut || !ShowOnForeground) return;
        // With the default of 180, an app left at real time 100 shows its ad only after 280. The
        // foreground delay has already passed here and counts as time away.
        if (Time.RealTime > _applicationLeaveTime + BackgroundNeedTime) Show();
    }

    /// <summary>May run on the SDK thread (a tapped banner).</summary>
    public void OnShowOtherAd() => _onShowedOtherAd = true;
    /// <summary>
    /// Takes the mark back, so an ad that never appeared does not hold back the app-open ad on the
    /// next return.
    /// </summary>
    public void OnFailedToShowOtherAd() => _onShowedOtherAd = false;

    public void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) _applicationLeaveTime = Time.RealTime;
    }

    public void Dispose()
    {
        if (appOpenAd is null) return;
        CleanAppOpenAd();
        _onForeground = false;
        _foregroundDelayCount = 0;
        _foregroundDelayTimer = 0;
        AppStateEventNotifier.AppStateChanged -= OnAppStateChanged;
        State = eAppOpenState.Dispose;
    }

    public void CleanAppOpenAd()
    {
        appOpenAd?.Destroy();
        appOpenAd = null;
    }

    // ---- SDK thread ----

    void OnAppStateChanged(AppState state)
    {
        if (state != AppState.Foreground || !ShowOnForeground) return;
        MobileAdsEventExecutor.ExecuteInUpdate(() =>
        {
            // Asked again on the main thread, because the switch may have been turned off while
            // this waited in the queue.
            if (!ShowOnForeground) return;
            _onForeground = true;
            _foregroundDelayCount = 0;
            _foregroundDelayTimer = Time.GameTime;
        });
    }

    void HandleAdDidPresentFullScreenContent() => MobileAdsEventExecutor.ExecuteInUpdate(() =>
    {
        Log.Info("HandleAdDidPresentFullScreenContent event received message:");
        _adEvents?.OnShow?.Invoke();
    });

    void HandleAdFailedToPresentFullScreenContent(AdError error) => MobileAdsEventExecutor.ExecuteInUpdate(() =>
    {
        if (State != eAppOpenState.Showing) return;
        State = eAppOpenState.ShowError;
        var message = error.GetMessage();
        Log.Info("HandleAdFailedToPresentFullScreenContent event received with message: " + message);
        _adEvents?.OnShowFailed?.Invoke(message);
    });

    void HandleAdDidRecordImpression() => MobileAdsEventExecutor.ExecuteInUpdate(() =>
        Log.Info("HandleAdDidRecordImpression event received message:"));

    void HandleAdDidDismissFullScreenContent() => MobileAdsEventExecutor.ExecuteInUpdate(() =>
    {
        Log.Info("HandleAdDidDismissFullScreenContent event received message:");
        // OnRewarded means closed here. The state stays Showing, from which ReLoad is accepted, so
        // a listener can fetch the next ad.
        _adEvents?.OnRewarded?.Invoke();
    });

    void HandlePaidEvent(AdValue value) => MobileAdsEventExecutor.ExecuteInUpdate(() =>
        Log.Info("HandlePaidEvent event received message:" + value));
}
