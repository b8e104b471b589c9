/*
 * Accepts ad requests and reports how they end. A full-screen request stores its result record,
 * then either shows a loaded ad at once or sets a need-show flag, which the loaded handler of that
 * format uses up when the ad arrives. The handlers for a finished or failed show pass the result
 * to the stored record and then start the next load, so that an ad is on its way before the next
 * request. Banner and rectangle calls go straight to their units. Full-screen requests are refused
 * until the initialisation sequence has brought State to Ready.
 */
using Kelvo.Platform.Ads;

namespace admobwrapper;

// The request interface: full-screen requests with result events, banner and rectangle show and hide, the
// app-open result events and the state queries; and the handlers that turn unit events into results. A
// stored result record belongs to the request that stored it, until the first handler of its format that
// delivers a result clears it. Everything here runs on the main thread, except the two leaving-application
// handlers, which run on the SDK thread that reports the tap.
public partial class AppAdManagerV2
{
    // ---- rewarded ----

    public bool Async_RequestReward(RewardResultEvents? events)
    {
        // CanRequestReward also proves that the unit exists, which the null-forgiving read below
        // relies on.
        if (State != eState.Ready || !CanRequestReward) return false;
        var unit = appAdReward!;
        // Stored before the unit is touched, so that an event of this request finds its record. It
        // replaces a record still waiting from an earlier request.
        rewardResultEvents = events;
        if (unit.State == eRewardState.LoadError && !unit.ReLoad()) return false;
        if (unit.State == eRewardState.Ready)
        {
            StopAppOpenAdByOtherAd();
            if (unit.Show()) return true;
            CancelStopAppOpenAdByOtherAd();
            return false;
        }
        // Reached while the ad is loading, or after ReLoad was accepted above. True then means
        // accepted, not shown: Reward_OnLoaded shows the ad later.
        needShowRewardOnLoaded = true;
        return true;
    }

    public bool CanRequestReward =>
        State == eState.Ready && appAdReward is not null
        && appAdReward.State is not (eRewardState.None or eRewardState.Inited or eRewardState.Showing or eRewardState.Dispose);

    public bool IsLoadedReward => appAdReward?.State == eRewardState.Ready;
    public Reward? GetLoadedReward() => appAdReward?.CurrentReward;

    // ---- interstitials ----

    public bool Async_RequestInterstitial(InterstitialResultEvents? events) =>
        RequestInterstitial(appAdInterstitial, CanRequestInterstitial, events, ref interstitialResultEvents, ref needShowInterstitialOnLoaded);

    public bool CanRequestInterstitial => State == eState.Ready && IsRequestable(appAdInterstitial);
    public bool IsLoadedInterstitial => appAdInterstitial?.State == eInterstitialState.Ready;

    public bool Async_RequestImageInterstitial(InterstitialResultEvents? events) =>
        RequestInterstitial(appAdImageInterstitial, CanRequestImageInterstitial, events, ref imageInterstitialResultEvents, ref needShowImageInterstitialOnLoaded);

    public bool CanRequestImageInterstitial => State == eState.Ready && IsRequestable(appAdImageInterstitial);
    public bool IsLoadedImageInterstitial => appAdImageInterstitial?.State == eInterstitialState.Ready;

    /// <summary>
    /// None and Inited have no load under way, Showing is busy and Dispose is finished. Loading and
    /// the two error states pass, because an ad can still arrive for the request.
    /// </summary>
    static bool IsRequestable(IAppAdInterstitial? unit) =>
        unit is not null && unit.State is not (eInterstitialState.None or eInterstitialState.Inited or eInterstitialState.Dispose or eInterstitialState.Showing);

    /// <summary>
    /// Serves both interstitial formats. The record and the flag come by reference, so each format
    /// keeps its own pair and a request for one leaves the other's waiting request alone. A true
    /// canRequest implies that unit is not null.
    /// </summary>
    bool RequestInterstitial(IAppAdInterstitial? unit, bool canRequest, InterstitialResultEvents? events,
        ref InterstitialResultEvents? stored, ref bool needShowOnLoaded)
    {
        if (State != eState.Ready || !canRequest) return false;
        stored = events;
        // An accepted ReLoad restarts the attempt count and leaves the unit Loading, so the Ready
        // test below fails and the request waits for the loaded event.
        if (unit!.State == eInterstitialState.LoadError && !unit.ReLoad()) return false;
        if (unit.State == eInterstitialState.Ready)
        {
            // The app-open unit is told before Show, so it knows of the other ad before that ad
            // covers the game. Show refuses an ad loaded more than 3420 seconds ago; the notice is
            // then withdrawn and the caller gets false.
            StopAppOpenAdByOtherAd();
            if (unit.Show()) return true;
            CancelStopAppOpenAdByOtherAd();
            return false;
        }
        needShowOnLoaded = true;
        return true;
    }

    // ---- banner, rectangle, app-open ----

    public bool IsLoadedBanner => appAdBanner?.State == eBannerState.Ready;
    /// <summary>
    /// The wish is kept whatever the unit's state: before or during a load it takes effect when the
    /// ad arrives, and after a load error it starts a new load. A null position keeps the stored
    /// one.
    /// </summary>
    public void ShowBanner(AdPosition? position) => appAdBanner?.Show(position);
    /// <summary>
    /// Withdraws the wish as well, so a banner still loading stays hidden when it arrives.
    /// </summary>
    public void HideBanner() => appAdBanner?.Hide();

    public bool IsLoadedRectangle => appAdRectangle?.State == eRectangleState.Ready;
    public void ShowRectangle(PxRectanglePosition? position) => appAdRectangle?.Show(position);
    public void HideRectangle() => appAdRectangle?.Hide();
    public (float width, float height) GetRectangleSizeOnScreen() => appAdRectangle?.GetSizeOnScreen() ?? (0, 0);

    /// <summary>
    /// Unlike the request records, this one is not taken by the handlers: it serves one app-open
    /// show after another until it is replaced here.
    /// </summary>
    public void SetAppOpenAdResultEvents(AppOpenAdResultEvents? events) => appOpenAdResultEvents = events;

    public bool IsAppOpenAdShowOnForeground
    {
        get => appAdAppOpenAd?.ShowOnForeground ?? false;
        set { if (appAdAppOpenAd is not null) appAdAppOpenAd.ShowOnForeground = value; }
    }

    // ---- state queries ----

    public eBannerState BannerState => appAdBanner?.State ?? eBannerState.None;
    public eRectangleState RectangleState => appAdRectangle?.State ?? eRectangleState.None;
    public eInterstitialState InterstitialState => appAdInterstitial?.State ?? eInterstitialState.None;
    public eInterstitialState ImageInterstitialState => appAdImageInterstitial?.State ?? eInterstitialState.None;
    public eAppOpenState AppOpenAdState => appAdAppOpenAd?.State ?? eAppOpenState.None;
    /// <summary>
    /// Reads None until the first step of the SDK initialisation has created the rewarded unit.
    /// </summary>
    public eRewardState RewardState => appAdReward?.State ?? eRewardState.None;
    /// <summary>
    /// Both the wish and a loaded view are needed. While a stale banner is being replaced this is
    /// false, yet IsBannerRequestedShow stays true.
    /// </summary>
    public bool IsBannerShowing => appAdBanner is { IsShow: true, State: eBannerState.Ready };
    public bool IsBannerRequestedShow => appAdBanner?.IsShow ?? false;
    public bool IsRectangleShowing => appAdRectangle is { IsShow: true, State: eRectangleState.Ready };
    public bool IsRectangleRequestedShow => appAdRectangle?.IsShow ?? false;

    // ---- keeping the app-open ad out of another ad's way ----

    void StopAppOpenAdByOtherAd() => appAdAppOpenAd?.OnShowOtherAd();
    void CancelStopAppOpenAdByOtherAd() => appAdAppOpenAd?.OnFailedToShowOtherAd();

    // ---- handlers ----

    static T? Take<T>(ref T? stored) where T : class
    {
        // The field is emptied before the caller invokes the record, so a callback that makes a
        // new request stores a record that is not wiped afterwards.
        var taken = stored;
        stored = null;
        return taken;
    }

    void Reward_OnLoaded()
    {
        if (!needShowRewardOnLoaded) return;
        // Cleared before showing, so the automatic reload after this show only fills the unit and
        // does not open an ad nobody asked for.
        needShowRewardOnLoaded = false;
        appAdReward?.Show();
    }

    void Reward_OnFailedLoad(string message) => Take(ref rewardResultEvents)?.OnFail?.Invoke();

    void Reward_OnFailedShow(string message)
    {
        Take(ref rewardResultEvents)?.OnFail?.Invoke();
        appAdReward?.ReLoad();
    }

    void Reward_OnRewarded()
    {
        Take(ref rewardResultEvents)?.OnRewarded?.Invoke();
        appAdReward?.ReLoad();
    }

    void Reward_OnSkipped()
    {
        Take(ref rewardResultEvents)?.OnSkipped?.Invoke();
        appAdReward?.ReLoad();
    }

    void Interstitial_OnLoaded()
    {
        if (!needShowInterstitialOnLoaded) return;
        needShowInterstitialOnLoaded = false;
        // The unit sets its load time and Ready before it raises this event, so Show finds a
        // fresh, ready ad.
        appAdInterstitial?.Show();
    }

    /// <summary>
    /// No reload here: the unit has used up its attempts and rests in LoadError, from which the
    /// next request loads again.
    /// </summary>
    void Interstitial_OnFailedLoad(string message) => Take(ref interstitialResultEvents)?.OnFail?.Invoke();

    void Interstitial_OnRewarded()
    {
        // The unit still reads Showing during the callback, so a new request made inside it is
        // refused. The ReLoad afterwards destroys the closed ad and loads the next.
        Take(ref interstitialResultEvents)?.OnRewarded?.Invoke();
        appAdInterstitial?.ReLoad();
    }

    void Interstitial_OnFailedShow(string message)
    {
        // The unit is in ShowError here, so a request made inside OnFail is accepted and sets the
        // need-show flag; the ReLoad below then brings the ad it waits for.
        Take(ref interstitialResultEvents)?.OnFail?.Invoke();
        appAdInterstitial?.ReLoad();
    }

    void ImageInterstitial_OnLoaded()
    {
        if (!needShowImageInterstitialOnLoaded) return;
        needShowImageInterstitialOnLoaded = false;
        appAdImageInterstitial?.Show();
    }

    void ImageInterstitial_OnFailedLoad(string message) => Take(ref imageInterstitialResultEvents)?.OnFail?.Invoke();

    void ImageInterstitial_OnRewarded()
    {
        Take(ref imageInterstitialResultEvents)?.OnRewarded?.Invoke();
        appAdImageInterstitial?.ReLoad();
    }

    void ImageInterstitial_OnFailedShow(string message)
    {
        Take(ref imageInterstitialResultEvents)?.OnFail?.Invoke();
        appAdImageInterstitial?.ReLoad();
    }

    /// <summary>SDK thread: the user tapped the banner and is leaving for its content.</summary>
    void Banner_LeavingApplication() => StopAppOpenAdByOtherAd();

    /// <summary>SDK thread: the user tapped the rectangle.</summary>
    void Rectangle_LeavingApplication() => StopAppOpenAdByOtherAd();

    void AppOpenAd_OnLoaded() { }

    void AppOpenAd_OnFailedLoad(string message) => appOpenAdResultEvents?.OnFail?.Invoke();

    void AppOpenAd_OnFailedShow(string message)
    {
        appOpenAdResultEvents?.OnFail?.Invoke();
        appAdAppOpenAd?.ReLoad();
    }

    void AppOpenAd_OnShow() => appOpenAdResultEvents?.OnShow?.Invoke();

    void AppOpenAd_OnRewarded()
    {
        // The result goes out before the reload, while the finished ad is still the unit's current
        // one.
        appOpenAdResultEvents?.OnRewarded?.Invoke();
        appAdAppOpenAd?.ReLoad();
    }
}
