using Kelvo.Engine;
using Kelvo.Platform.Ads;

namespace admobwrapper;

/// <summary>
/// What the interstitial and the rewarded unit share: one full-screen ad kept loaded (a bounded retry, replaced
/// before it grows stale) and shown on request. A unit adds its public state, how a show ends, and its own log
/// lines. SDK events are handed to the main thread before they read or change the unit, so its fields are only
/// ever touched on the main thread, in the order the SDK reported them.
/// </summary>
public abstract class AppAdFullScreenUnit<TAd, TEvents> where TAd : FullScreenAd where TEvents : class
{
    const double PreLoadTimeOutSeconds = 3420;

    TAd? ad;
    public int LoadRetryMax;
    int loadCount;
    DateTime loadTime;
    string? adUnitId;
    Func<AdRequestBuilder?>? adRequestBuilderFunc;
    private protected TEvents? events;

    private protected AppAdFullScreenUnit(int loadRetryMax) => LoadRetryMax = loadRetryMax;

    /// <summary>The unit's state; each unit reads it out as its own enumeration of the same values.</summary>
    private protected FullScreenUnitState UnitState { get; private set; } = FullScreenUnitState.None;

    /// <summary>More than 57 minutes since the ad loaded, on the UTC clock (true when it never loaded).</summary>
    public bool IsPreLoadTimeOut => (Time.UtcNow - loadTime).TotalSeconds > PreLoadTimeOutSeconds;

    /// <summary>The ad object in use, for tests that play the user.</summary>
    internal TAd? AdObject => ad;
    internal string? AdUnitId => adUnitId;
    internal int LoadCount => loadCount;

    public bool Init()
    {
        if (UnitState != FullScreenUnitState.None) return false;
        UnitState = FullScreenUnitState.Inited;
        return true;
    }

    public bool Load(string adUnitId, Func<AdRequestBuilder?>? adRequestBuilderFunc, TEvents? events)
    {
        if (UnitState is FullScreenUnitState.None or FullScreenUnitState.Loading or FullScreenUnitState.Dispose) return false;
        loadCount = 0;
        this.adUnitId = adUnitId;
        this.adRequestBuilderFunc = adRequestBuilderFunc;
        this.events = events;
        _Load();
        return true;
    }

    public bool ReLoad()
    {
        if (UnitState is FullScreenUnitState.None or FullScreenUnitState.Inited or FullScreenUnitState.Loading or FullScreenUnitState.Dispose) return false;
        loadCount = 0;
        _Load();
        return true;
    }

    void _Load()
    {
        loadCount++;
        UnitState = FullScreenUnitState.Loading;
        CleanRewarded();
        var created = CreateAd(adUnitId ?? "");
        created.OnAdLoaded += HandleAdLoaded;
        created.OnAdFailedToLoad += HandleAdFailedToLoad;
        created.OnAdOpening += HandleAdOpening;
        created.OnAdFailedToShow += HandleAdFailedToShow;
        created.OnAdClosed += HandleAdClosed;
        ad = created;
        var builder = adRequestBuilderFunc?.Invoke() ?? new AdRequestBuilder();
        created.LoadAd(builder.Build());
    }

    public bool Show()
    {
        if (UnitState != FullScreenUnitState.Ready || IsPreLoadTimeOut) return false;
        UnitState = FullScreenUnitState.Showing;
        OnShowing();
        ad!.Show();
        return true;
    }

    public virtual void Update() => ReplaceStaleAd();

    /// <summary>A ready ad that has grown stale is replaced before anyone asks for it.</summary>
    private protected void ReplaceStaleAd()
    {
        if (UnitState == FullScreenUnitState.Ready && IsPreLoadTimeOut)
        {
            loadCount = 0;
            _Load();
        }
    }

    public void Dispose()
    {
        if (ad is null) return;
        CleanRewarded();
        UnitState = FullScreenUnitState.Dispose;
    }

    /// <summary>Destroys and forgets the ad object; the state stays.</summary>
    public void CleanRewarded()
    {
        ad?.Destroy();
        ad = null;
    }

    // ---- what each unit adds ----

    /// <summary>A new ad object for the unit id; the unit subscribes to the events only its kind has.</summary>
    private protected abstract TAd CreateAd(string adUnitId);

    /// <summary>SDK thread: the ad has loaded. The unit logs it and hands <see cref="ApplyLoaded"/> over.</summary>
    private protected abstract void HandleAdLoaded();

    /// <summary>SDK thread: the ad has closed.</summary>
    private protected abstract void HandleAdClosed();

    /// <summary>Main thread, the show just accepted, before the ad is asked to show.</summary>
    private protected virtual void OnShowing() { }

    private protected abstract void RaiseLoaded();
    private protected abstract void RaiseLoadFailed(string message);

    /// <summary>Main thread, the state already <c>ShowError</c>: the unit's own reaction and its event.</summary>
    private protected abstract void ReportShowFailed(string message);

    // ---- main thread ----

    /// <summary>The loaded notice, handed over: counts only while loading.</summary>
    private protected void ApplyLoaded()
    {
        if (UnitState != FullScreenUnitState.Loading) return;
        loadTime = Time.UtcNow;
        UnitState = FullScreenUnitState.Ready;
        RaiseLoaded();
    }

    // ---- SDK thread: hand over ----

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
        UnitState = FullScreenUnitState.LoadError;
        RaiseLoadFailed(message);
    });

    void HandleAdOpening() { }

    void HandleAdFailedToShow(AdError error) => MobileAdsEventExecutor.ExecuteInUpdate(() =>
    {
        if (UnitState != FullScreenUnitState.Showing) return;
        UnitState = FullScreenUnitState.ShowError;
        ReportShowFailed(error.GetMessage());
    });
}
