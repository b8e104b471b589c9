/*
 * Brings advertising up once and then keeps the ad units running. Init takes the settings and
 * settles tracking authorisation; from then on Update advances an inner sequence, admobInitState,
 * until it reaches FinishedAll and State becomes Ready. StartLoadAds, its last step, ties each
 * unit's events to the handlers of the request interface, which share the result records and
 * need-show flags declared here. Requests and consent calls depend on State being Ready, and the
 * units get their per-frame update only then.
 */
using admobwrapper.MediationStarter;
using Kelvo.Engine;
using Kelvo.Game;
using Kelvo.Platform.Ads;
using Kelvo.Platform.Consent;

namespace admobwrapper;

/// <summary>
/// Owns every ad unit and drives the mobile ads SDK: initialises advertising in a fixed order, one step per
/// frame (tracking authorisation, mediation starters, SDK initialisation, unit wiring and first loads), then
/// runs the units once per frame. Lives on the same persistent object as the facade <see cref="AdManager"/>,
/// which initialises it. All of it runs on the main thread; the SDK's completion comes back through the SDK's
/// main-thread dispatcher. Its request interface is in AppAdManagerV2.Requests.cs.
/// </summary>
public partial class AppAdManagerV2 : Component
{
    /// <summary>
    /// AttInit waits for the user's answer to the tracking prompt, and Update does nothing
    /// meanwhile. AdmobInit covers the whole inner sequence, and Ready opens the request interface.
    /// </summary>
    public enum eState { NotInit = 0, AttInit = 1, AdmobInit = 2, Ready = 3 }

    /// <summary>
    /// The sequence below runs through 0, 1, 2, 9 and 10. AdMobInitializing has no step of its own:
    /// it holds the sequence until the SDK's completion moves it on.
    /// </summary>
    public enum eAdmobInitState
    {
        None = 0,
        AdMobInitializing = 1,
        FinishedAdmobInitialize = 2,
        AdmobUpdateFormInfo = 3,
        AdmobUpdatingFormInfo = 4,
        ErrorUpdateFormInfo = 5,
        FormShow = 6,
        FormShowing = 7,
        ErrorFormShow = 8,
        StartLoadAds = 9,
        FinishedAll = 10,
    }

    public eState State { get; private set; } = eState.NotInit;
    eAdmobInitState admobInitState = eAdmobInitState.None;
    internal readonly AppAdSettings settings = new();
    internal readonly UmpModule _umpModule = new();
    internal readonly UmpAsyncRunner _umpAsyncRunner = new();
    /// <summary>
    /// The 2 is the total number of load attempts, the first included: after the first failure the
    /// count 1 is below 2 and the unit loads again, after the second it gives up with LoadError.
    /// </summary>
    internal IAppAdBanner? appAdBanner = new AppAdBannerV2(2);
    internal IAppAdRectangle? appAdRectangle = new AppAdRectangleV2(2);
    /// <summary>
    /// Null until the first step of InitSequenceStep creates it, hence the null checks wherever it
    /// is read.
    /// </summary>
    internal IAppAdReward? appAdReward;
    internal IAppAdInterstitial? appAdInterstitial = new AppAdInterstitialV2(2);
    internal IAppAdInterstitial? appAdImageInterstitial = new AppAdInterstitialV2(2);
    internal IAppAdAppOpen? appAdAppOpenAd = new AppAdAppOpen(2, 180, 2, 0.5f);
    AppAdRewardEvents? appAdRewardEvents;
    /// <summary>
    /// What the current rewarded request wants to be told; set by the request and emptied by the
    /// handler that delivers the result.
    /// </summary>
    RewardResultEvents? rewardResultEvents;
    /// <summary>
    /// Set when a request is accepted before its ad is ready; the next loaded event shows the ad
    /// and clears it.
    /// </summary>
    bool needShowRewardOnLoaded;
    AppAdInterstitialEvents? appAdInterstitialEvents;
    InterstitialResultEvents? interstitialResultEvents;
    bool needShowInterstitialOnLoaded;
    AppAdInterstitialEvents? appAdImageInterstitialEvents;
    InterstitialResultEvents? imageInterstitialResultEvents;
    bool needShowImageInterstitialOnLoaded;
    AppAdAppOpenAdEvents? appAdAppOpenAdAdEvents;
    AppOpenAdResultEvents? appOpenAdResultEvents;
    AppAdBannerEvents? appAdBannerEvents;
    AppAdRectangleEvents? appAdRectangleEvents;

    public eAdmobInitState AdmobInitState => admobInitState;
    public string? Mode => settings.Mode;
    public bool IsReleaseMode => settings.IsReleaseMode;

    // ---- initialisation ----

    public bool Init(string? mode)
    {
        if (mode is null)
        {
            Log.Error(AppAdSettings.NullModeMessage);
            return false;
        }
        // Initialisation is accepted once: after the first success State has left NotInit, so a
        // second call returns false and changes nothing.
        if (State != eState.NotInit || !settings.IsWritable) return false;
        // The runner gets its consent module before the sequence starts, so it is in place by the
        // time Ready lets a consent form be requested.
        _umpAsyncRunner.ConsentModule = _umpModule;
        settings.Init(mode);
        // True means that initialisation has begun, not that ads can be requested; callers have to
        // watch State for that.
        AttInitStep();
        return true;
    }

    public bool Init(AppAdSettings.AdSetting? adSetting)
    {
        if (adSetting is null || State != eState.NotInit || !settings.IsWritable) return false;
        _umpAsyncRunner.ConsentModule = _umpModule;
        settings.Init(adSetting);
        AttInitStep();
        return true;
    }

    void AttInitStep()
    {
        State = eState.AttInit;
        if (ATT.GetAttStatus() == ATT.ATTStatus.notDetermined)
        {
            // The answer itself is ignored: agreement and refusal both let the sequence go on.
            // State stays AttInit until the callback comes.
            ATT.ShowRequestATTAlert(_ => State = eState.AdmobInit);
            return;
        }
        Log.Info("Init without ATT popup");
        State = eState.AdmobInit;
    }

    protected override void Update()
    {
        // NotInit and AttInit have no case, so no SDK work starts before tracking authorisation is
        // settled.
        switch (State)
        {
            case eState.Ready:
                appAdReward?.Update();
                appAdInterstitial?.Update();
                appAdImageInterstitial?.Update();
                appAdBanner?.Update();
                appAdRectangle?.Update();
                appAdAppOpenAd?.Update();
                break;
            case eState.AdmobInit:
                InitSequenceStep();
                // Checked right after the step, so State turns Ready in the frame that starts the
                // loads; the units get their first Update one frame later.
                if (admobInitState == eAdmobInitState.FinishedAll) State = eState.Ready;
                break;
        }
    }

    /// <summary>
    /// Does at most one step per call. A state without a case, such as AdMobInitializing, leaves
    /// everything as it is until the next frame.
    /// </summary>
    void InitSequenceStep()
    {
        switch (admobInitState)
        {
            case eAdmobInitState.None:
                // Set before the SDK is started, so the next frame cannot start it again and the
                // completion's later write is not overwritten.
                admobInitState = eAdmobInitState.AdMobInitializing;
                // These networks start before MobileAds.Initialize, so the SDK finds them started
                // when it initialises.
                MediationStarterBeforeAdmob();
                appAdReward = new AppAdRewardV2(2, 60);
                // The configuration is set ahead of Initialize so that it applies from the first
                // ad request; the empty list registers no test devices.
                MobileAds.SetRequestConfiguration(new RequestConfiguration { TestDeviceIds = [] });
                // The completion may come on the SDK's thread; its status is not looked at.
                MobileAds.Initialize(_ => MobileAdsEventExecutor.ExecuteInUpdate(() =>
                    admobInitState = eAdmobInitState.FinishedAdmobInitialize));
                break;
            case eAdmobInitState.FinishedAdmobInitialize:
                MediationStarterAfterAdmob();
                admobInitState = eAdmobInitState.StartLoadAds;
                break;
            case eAdmobInitState.StartLoadAds:
                StartLoadAds();
                admobInitState = eAdmobInitState.FinishedAll;
                break;
        }
    }

    void MediationStarterBeforeAdmob()
    {
        var setting = settings.CurrentSetting;
        // A blank or missing id means that the network is not used, and its starter is not called.
        if (!string.IsNullOrWhiteSpace(setting.LineAppId))
        {
            LineAdStarter.Start(setting.LineAppId, settings.IsReleaseMode, SceneObject);
            Log.Info("Line広告の初期化に成功");
        }
        // The starter runs only when an id is set, and the error is logged only when it returns
        // false. Initialisation goes on without this network.
        if (!string.IsNullOrWhiteSpace(setting.PangleAppId) && !PangleAdStarter.Start(setting.PangleAppId))
            Log.Error("Pangle広告の初期化に失敗");
    }

    /// <summary>The place for network starts that must follow the SDK's initialisation; none needs it now.</summary>
    void MediationStarterAfterAdmob() { }

    /// <summary>
    /// Works in three passes whose order matters: fill the event records, initialise the units,
    /// then load. A unit refuses Load while its state is None, and Load is what hands it the event
    /// record.
    /// </summary>
    void StartLoadAds()
    {
        MobileAds.SetiOSAppPauseOnBackground(true);

        appAdRewardEvents = new AppAdRewardEvents();
        appAdRewardEvents.OnLoaded += Reward_OnLoaded;
        appAdRewardEvents.OnLoadFailed += Reward_OnFailedLoad;
        appAdRewardEvents.OnShowFailed += Reward_OnFailedShow;
        appAdRewardEvents.OnRewarded += Reward_OnRewarded;
        appAdRewardEvents.OnSkipped += Reward_OnSkipped;

        // Interstitials have no skipped event: their unit reports a close as OnRewarded, so
        // closing one counts as success.
        appAdInterstitialEvents = new AppAdInterstitialEvents();
        appAdInterstitialEvents.OnLoaded += Interstitial_OnLoaded;
        appAdInterstitialEvents.OnLoadFailed += Interstitial_OnFailedLoad;
        appAdInterstitialEvents.OnRewarded += Interstitial_OnRewarded;
        appAdInterstitialEvents.OnShowFailed += Interstitial_OnFailedShow;

        // The image interstitial is a second unit of the same class. Its own record leads to its
        // own handlers, which keeps its results apart from those of the other interstitial.
        appAdImageInterstitialEvents = new AppAdInterstitialEvents();
        appAdImageInterstitialEvents.OnLoaded += ImageInterstitial_OnLoaded;
        appAdImageInterstitialEvents.OnLoadFailed += ImageInterstitial_OnFailedLoad;
        appAdImageInterstitialEvents.OnRewarded += ImageInterstitial_OnRewarded;
        appAdImageInterstitialEvents.OnShowFailed += ImageInterstitial_OnFailedShow;

        appAdAppOpenAdAdEvents = new AppAdAppOpenAdEvents();
        appAdAppOpenAdAdEvents.OnLoaded += AppOpenAd_OnLoaded;
        appAdAppOpenAdAdEvents.OnLoadFailed += AppOpenAd_OnFailedLoad;
        appAdAppOpenAdAdEvents.OnShow += AppOpenAd_OnShow;
        appAdAppOpenAdAdEvents.OnShowFailed += AppOpenAd_OnFailedShow;
        appAdAppOpenAdAdEvents.OnRewarded += AppOpenAd_OnRewarded;

        // Only the immediate tap notice is wired. It arrives on the SDK's thread before the game
        // loses focus, in time to hold back the app-open ad. No loaded handler is needed, because
        // the banner shows itself once it has loaded.
        appAdBannerEvents = new AppAdBannerEvents { OnAdContentOpenedNoSafe = Banner_LeavingApplication };
        appAdRectangleEvents = new AppAdRectangleEvents { OnAdContentOpenedNoSafe = Rectangle_LeavingApplication };

        // Comparing with true treats a missing unit like a refused Init. A failure is logged and
        // the remaining units still get their turn.
        if (appAdBanner?.Init() != true) Log.Error("バナーの初期化に失敗しました。");
        if (appAdRectangle?.Init() != true) Log.Error("レクタングルの初期化に失敗しました。");
        if (appAdReward?.Init() != true) Log.Error("動画広告の初期化に失敗しました。");
        if (appAdInterstitial?.Init() != true) Log.Error("インステの初期化に失敗しました。");
        if (appAdImageInterstitial?.Init() != true) Log.Error("インステの初期化に失敗しました。");
        if (appAdAppOpenAd?.Init() != true) Log.Error("AppOpenAdの初期化に失敗しました。");

        var units = settings.CurrentSetting.UnitSettings;
        // The null size makes the banner choose a full-width adaptive one. Without an entry in the
        // settings the unit stays Inited and loads nothing.
        if (units.TryGetValue(AD_TYPE.Banner, out var banner)) appAdBanner?.Load(banner.id, null, CreateAdRequestBuilder, appAdBannerEvents);
        else Log.Info("バナー設定が見つからないためバナーを使用できません。");
        if (units.TryGetValue(AD_TYPE.Rectangle, out var rectangle)) appAdRectangle?.Load(rectangle.id, null, CreateAdRequestBuilder, appAdRectangleEvents);
        else Log.Info("レクタングル設定が見つからないためレクタングルを使用できません。");
        if (units.TryGetValue(AD_TYPE.Reword, out var reward)) appAdReward?.Load(reward.id, CreateAdRequestBuilder, appAdRewardEvents);
        else Log.Info("リワード設定が見つからないためリワードを使用できません。");
        // Without an entry the unit stays Inited, which IsRequestable refuses, so requests for
        // this format return false.
        if (units.TryGetValue(AD_TYPE.Interstitial, out var interstitial)) appAdInterstitial?.Load(interstitial.id, CreateAdRequestBuilder, appAdInterstitialEvents);
        else Log.Info("インステ設定が見つからないためインステを使用できません。");
        if (units.TryGetValue(AD_TYPE.ImageInterstitial, out var image)) appAdImageInterstitial?.Load(image.id, CreateAdRequestBuilder, appAdImageInterstitialEvents);
        else Log.Info("静止画インステ設定が見つからないためインステを使用できません。");
        if (units.TryGetValue(AD_TYPE.AppOpenAd, out var appOpen)) appAdAppOpenAd?.Load(appOpen.id, CreateAdRequestBuilder, appAdAppOpenAdAdEvents);
        else Log.Info("AppOpenAd設定が見つからないためAppOpenAdを使用できません。");
    }

    /// <summary>The common request builder: a fresh, empty one each time.</summary>
    static AdRequestBuilder? CreateAdRequestBuilder() => new();

    // ---- consent ----

    public bool Async_ShowConsentForm(Action<UmpAsyncRunner.FormResult>? onResult)
    {
        // False means that nothing was started and onResult will not be called; true means that
        // the runner has taken the request over.
        if (State != eState.Ready) return false;
        _umpAsyncRunner.AsyncShowConsentForm(onResult);
        return true;
    }

    /// <summary>
    /// The State test comes first, so the consent module is not asked before Ready.
    /// </summary>
    public bool IsAvailableConsentForm =>
        State == eState.Ready && _umpModule.GetConsentInfoStatus() == UmpModule.ConsentInfoStatus.Ready && _umpModule.IsConsentFormAvailable();

    /// <summary>
    /// Unknown stands for not ready yet as well as for a status the module itself reports as
    /// unknown.
    /// </summary>
    public ConsentStatus GetConsentStatus() => State == eState.Ready ? _umpModule.GetConsentStatus() : ConsentStatus.Unknown;

    public void ResetConsent()
    {
        if (State == eState.Ready) _umpModule.ResetConsent();
    }

    // ---- lifecycle ----

    protected override void OnApplicationFocus(bool hasFocus) => appAdAppOpenAd?.OnApplicationFocus(hasFocus);

    /// <summary>
    /// Takes back the consent module that Init gave the runner.
    /// </summary>
    protected override void OnApplicationQuit() => _umpAsyncRunner.ConsentModule = null;

    protected override void OnDestroy()
    {
        // Disposing destroys the native views and ads. A loaded notice still queued for a disposed
        // banner or interstitial is then ignored, because their units accept it only while
        // Loading. The rewarded unit may be null here if the object is destroyed before the
        // sequence has begun.
        appAdBanner?.Dispose();
        appAdRectangle?.Dispose();
        appAdReward?.Dispose();
        appAdInterstitial?.Dispose();
        appAdImageInterstitial?.Dispose();
        appAdAppOpenAd?.Dispose();
    }
}
