/*
 * Checks how the App ad wrappers behave under three switches: the adFlag setting, App.bAd and
 * App.bSkipAd. Each test first calls Rig, which starts the game and fills the field that
 * BannerOnScreen reads, then calls the wrappers and looks at the simulated ads. Callbacks only
 * count, which separates ads that really ran from ads counted as watched at once.
 */
using admobwrapper;
using Kelvo.Engine;

namespace Kelvo.Game.Tests.flow;

/// <summary>The flow's advertising wrappers against the ad stand-ins, on the real main scene.</summary>
public sealed class AdvertisingSwitchTests : IDisposable
{
    FlowRig? _rig;

    FlowRig Rig(int adFlag)
    {
        _rig = new FlowRig(adFlag);
        _rig.Start();
        return _rig;
    }

    public void Dispose() => _rig?.Dispose();

    bool BannerOnScreen() => _rig!.Ads.Banners.Any(b => b.IsOnScreen);

    /// <summary>
    /// Looked up on each access, so it is valid only once the game has started and "SystemCore"
    /// exists.
    /// </summary>
    static KobuBanner Kobu => FlowRig.Core.GetChild<KobuBanner>()!;

    static bool KobuTopShown => Kobu.Transform.Find(KobuBanner.RootTopPath)!.SceneObject.ActiveSelf;

    [Fact]
    public void With_advertising_on_the_title_carries_the_bottom_banner_and_full_screen_ads_are_shown()
    {
        var rig = Rig(adFlag: 1);
        rig.StepUntil(BannerOnScreen, "the bottom banner");
        Assert.Equal(Kelvo.Platform.Ads.AdPosition.Bottom, rig.Ads.Banners.First(b => b.IsOnScreen).Position);

        App.ShowKobuBannerTop();
        Assert.True(KobuTopShown);
        App.HideKobuBanner();
        Assert.False(KobuTopShown);

        var watched = 0;
        App.ShowInterstitial(() => watched++);
        rig.StepUntil(() => rig.Ads.ActiveFullScreen is not null, "the interstitial");
        // The callback must wait for the ad to close; it stays at 0 while the ad is on screen.
        Assert.Equal(0, watched);
        Assert.True(AdManager.IsFullScreenAdWorking);
        rig.Host.RunFor(0.3);
        Assert.True(rig.Ads.ActiveFullScreen!.Close());
        rig.StepUntil(() => watched == 1, "the interstitial's end");
    }

    [Fact]
    public void With_adFlag_0_no_banner_rectangle_or_cross_promotion_shows_and_every_ad_counts_as_watched_at_once()
    {
        var rig = Rig(adFlag: 0);
        // A full second of running gives a banner that comes late the chance to show up and fail
        // the test.
        rig.Host.RunFor(1);
        Assert.False(BannerOnScreen());

        App.ShowBannerBottom();
        App.ShowKobuBannerTop();
        var canvas = SceneObject.Find("App/Title/Canvas")!.GetComponent<Canvas>()!;
        // Asked for explicitly as well, since the title alone might simply not have requested
        // these ads.
        App.ShowRectangle(canvas, SceneObject.Find("App/Title/Canvas/Front/AppButtonStart")!.RectTransform!);
        rig.Host.RunFor(1);
        Assert.False(BannerOnScreen());
        Assert.False(KobuTopShown);

        var rewarded = 0;
        var skipped = 0;
        App.ShowInterstitial(() => rewarded++);
        // No frame runs between the call and the assert, so the callback has to come from inside
        // the call. The reward below raises the same counter to 2.
        Assert.Equal(1, rewarded);
        App.ShowReward(() => rewarded++, () => skipped++);
        Assert.Equal(2, rewarded);
        Assert.Equal(0, skipped);
        Assert.Null(rig.Ads.ActiveFullScreen);
        Assert.False(AdManager.IsFullScreenAdWorking);
    }

    [Fact]
    public void Switching_ads_off_for_the_run_grants_rewards_at_once_but_hides_still_reach_the_banner()
    {
        var rig = Rig(adFlag: 1);
        rig.StepUntil(BannerOnScreen, "the bottom banner");
        // With bAd off, shows are ignored but a hide still works; otherwise a banner already on
        // screen would be stuck there.
        App.bAd = false;
        App.HideBanner();
        rig.Host.Step(2);
        Assert.False(BannerOnScreen());
        App.ShowBannerBottom();
        rig.Host.Step(2);
        Assert.False(BannerOnScreen());
        var rewarded = false;
        App.ShowReward(() => rewarded = true, () => { });
        Assert.True(rewarded);
    }

    [Fact]
    public void A_skipped_rewarded_ad_reports_the_skip_and_a_failed_one_leaves_for_the_error_scene()
    {
        var rig = Rig(adFlag: 1);
        var rewarded = 0;
        var skipped = 0;
        App.ShowReward(() => rewarded++, () => skipped++);
        rig.StepUntil(() => rig.Ads.ActiveFullScreen is not null, "the rewarded ad");
        // Closed without the reward having been earned, which must count as a skip and stay in the
        // main scene.
        Assert.True(rig.Ads.ActiveFullScreen!.Close());
        rig.StepUntil(() => skipped == 1, "the skip");
        Assert.Equal(0, rewarded);
        Assert.Equal(MainScene.Name, Scenes.ActiveScene);

        // Changed while the game runs, so only the second request meets the failure. The reward
        // count has to stay at 0 across both requests.
        rig.Ads.Settings = rig.Ads.Settings with { FailShow = Kelvo.Platform.Ads.AdSimulationSettings.Always };
        App.ShowReward(() => rewarded++, () => skipped++);
        rig.StepUntil(() => Scenes.ActiveScene == TerminalScenes.ErrorScene, "the error scene");
        Assert.Equal(0, rewarded);
    }

    [Fact]
    public void Skipping_ads_leaves_every_wrapper_alone_and_counts_full_screen_ads_as_watched()
    {
        var rig = Rig(adFlag: 1);
        rig.StepUntil(BannerOnScreen, "the bottom banner");
        // Unlike bAd, this switch blocks hides as well as shows, so the banner remains on screen.
        App.bSkipAd = true;
        App.HideBanner();
        App.HideKobuBanner();
        rig.Host.Step(2);
        Assert.True(BannerOnScreen(), "a skipped hide leaves the banner up");

        var rewarded = 0;
        App.ShowInterstitial(() => rewarded++);
        App.ShowReward(() => rewarded++, () => { });
        Assert.Equal(2, rewarded);
        // A few frames later there is still no full-screen ad, so none was merely delayed behind
        // the immediate callbacks.
        rig.Host.Step(5);
        Assert.Null(rig.Ads.ActiveFullScreen);
    }
}
