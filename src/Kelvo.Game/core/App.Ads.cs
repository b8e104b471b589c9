using admobwrapper;
using Kelvo.Engine;
using Kelvo.Platform.Ads;

namespace Kelvo.Game;

// The advertising wrappers that every screen uses, so that the global switches are decided in one place.
// Hides ask only for adFlag (bAd does not keep a banner that is up from being taken down); shows ask for the
// whole switch. A failed interstitial or rewarded ad leaves for the error scene.
public partial class App
{
    /// <summary>Advertising is on: not skipped, allowed in this run, and switched on by the remote settings.</summary>
    public static bool IsAdvertisingOn() => !bSkipAd && bAd && AppSetting.data?.adFlag == 1;

    static bool AdFlagOn => AppSetting.data?.adFlag == 1;

    static AdManager? Facade => SystemCore?.SceneObject.GetComponentInChildren<AdManager>();

    static KobuBanner? Kobu => SystemCore?.GetChild<KobuBanner>();

    public static void HideBanner()
    {
        if (bSkipAd || !AdFlagOn) return;
        Facade?.HideBanner();
    }

    public static void HideRectangle()
    {
        if (bSkipAd || !AdFlagOn) return;
        Facade?.HideRectangle();
    }

    public static void ShowBannerBottom()
    {
        if (IsAdvertisingOn()) Facade?.ShowBanner(AdPosition.Bottom);
    }

    /// <summary>Shows the medium rectangle over <paramref name="rect"/>, a layout rectangle of <paramref name="canvas"/>; the bottom banner goes first.</summary>
    public static void ShowRectangle(Canvas canvas, RectTransform rect)
    {
        if (bSkipAd) return;
        var position = PxRectanglePosition.CreateFromRectTransform(canvas, rect);
        if (!IsAdvertisingOn()) return;
        var facade = Facade;
        if (facade is null) return;
        facade.HideBanner();
        facade.ShowRectangle(position);
    }

    /// <summary>
    /// Runs <paramref name="onRewarded"/> once the interstitial has closed, or at once while advertising is off
    /// (or skipped). A failure loads the error scene and <paramref name="onRewarded"/> never runs.
    /// </summary>
    public static void ShowInterstitial(Action onRewarded)
    {
        var events = new InterstitialResultEvents();
        events.OnRewarded += onRewarded;
        events.OnFail += ToErrorScene;
        ShowFullScreen(events.OnRewarded, events.OnFail, facade => facade.ShowInterstitialSimple(events));
    }

    /// <summary>
    /// Runs <paramref name="onRewarded"/> when the rewarded ad was watched to its end (at once while advertising
    /// is off), <paramref name="onSkipped"/> when it was closed early; a failure loads the error scene.
    /// </summary>
    public static void ShowReward(Action onRewarded, Action onSkipped)
    {
        var events = new RewardResultEvents();
        events.OnRewarded += onRewarded;
        events.OnSkipped += onSkipped;
        events.OnFail += ToErrorScene;
        ShowFullScreen(events.OnRewarded, events.OnFail, facade => facade.ShowRewardSimple(events));
    }

    /// <summary>
    /// The road of both full-screen ads: the reward at once while advertising is off, the failure without the
    /// ad manager, else the ad shown through it.
    /// </summary>
    static void ShowFullScreen(Action rewarded, Action fail, Action<AdManager> show)
    {
        if (!IsAdvertisingOn())
        {
            rewarded();
            return;
        }
        var facade = Facade;
        if (facade is null) fail();
        else show(facade);
    }

    public static void HideKobuBanner()
    {
        if (bSkipAd) return;
        var kobu = Kobu;
        if (kobu is null) return;
        kobu.SetVisibleBannerTop(false);
        kobu.SetVisibleBannerBottom(false);
    }

    public static void ShowKobuBannerTop()
    {
        if (bSkipAd) return;
        var kobu = Kobu;
        if (kobu is null) return;
        kobu.SetVisibleBannerBottom(false);
        if (IsAdvertisingOn()) kobu.SetVisibleBannerTop(true);
    }

    static void ToErrorScene() => Scenes.Load(TerminalScenes.ErrorScene);
}
