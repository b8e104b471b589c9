/*
 * Follows the ad manager from its first Init call to Ready, and on to its destruction, against a
 * simulated SDK. StartInit or Init picks the settings by mode, then the manager advances frame by
 * frame: SDK start, loading of the ad units, Ready. Some tests go through the facade and others
 * through the manager itself, since both report the state. The log texts are checked too, because
 * they show which units and networks were left out.
 */
using admobwrapper;
using Kelvo.Engine;
using Kelvo.Platform.Ads;
using Kelvo.Platform.Consent;
using static admobwrapper.AppAdManagerV2;

namespace Kelvo.Game.Tests.ads;

public sealed class AdManagerInitTests
{
    [Fact]
    public void The_initialisation_runs_one_step_per_frame_and_waits_for_the_sdk()
    {
        // 0.09 s of SDK initialisation is six frames at 60 per second.
        using var rig = new AdRig(new AdSimulationSettings { Latency = 0, InitDelay = 0.09 });
        // The state can be read before StartInit and then gives NotInit.
        Assert.Equal(eState.NotInit, rig.Facade.State);

        rig.Facade.StartInit("develop");
        Assert.Equal(eState.AdmobInit, rig.Manager.State);
        Assert.True(rig.Host.LogCapture.Contains("Init without ATT popup", LogLevel.Info));
        Assert.Equal(eAdmobInitState.None, rig.Facade.AdmobInitState);

        // One entry per frame, taken after the step, so the list shows both the order of the
        // states and how long each lasts.
        var seen = new List<(eState, eAdmobInitState, eRewardState, bool)>();
        for (var i = 0; i < 9; i++)
        {
            rig.Step();
            seen.Add((rig.Manager.State, rig.Manager.AdmobInitState, rig.Manager.RewardState, rig.Manager.appAdReward is not null));
        }

        // 0.09 s * 60 = 5.4, rounded up to six whole frames of waiting. Three single frames
        // follow: start loading, Ready with the reward ad still loading, and the reward ad ready.
        // Even at zero latency a load takes a frame to be noticed, so a Ready manager does not
        // mean a loaded ad.
        var initializing = (eState.AdmobInit, eAdmobInitState.AdMobInitializing, eRewardState.None, true);
        Assert.Equal(
        [
            initializing, initializing, initializing, initializing, initializing, initializing,
            (eState.AdmobInit, eAdmobInitState.StartLoadAds, eRewardState.None, true),
            (eState.Ready, eAdmobInitState.FinishedAll, eRewardState.Loading, true),
            (eState.Ready, eAdmobInitState.FinishedAll, eRewardState.Ready, true),
        ], seen);
        Assert.Equal(1, rig.Sim.InitializeCalls);
        Assert.Empty(rig.Sim.RequestConfiguration!.TestDeviceIds);
        Assert.True(rig.Sim.IosAppPauseOnBackground);
    }

    [Fact]
    public void Release_mode_loads_the_four_release_units_starts_line_without_test_ads_and_skips_the_rest()
    {
        using var rig = new AdRig();
        rig.StartReady("release");

        Assert.Equal(eState.Ready, rig.Facade.State);
        Assert.Equal(eBannerState.Ready, rig.Manager.BannerState);
        Assert.Equal(eRectangleState.Ready, rig.Manager.RectangleState);
        Assert.Equal(eRewardState.Ready, rig.Manager.RewardState);
        Assert.Equal(eInterstitialState.Ready, rig.Manager.InterstitialState);
        // The release settings have no still image interstitial or app open unit. Those two stay
        // at Inited instead of holding up the manager or failing it.
        Assert.Equal(eInterstitialState.Inited, rig.Manager.ImageInterstitialState);
        Assert.Equal(eAppOpenState.Inited, rig.Manager.AppOpenAdState);
        // The rig runs as Android unless told otherwise, so the Android settings apply.
        Assert.Equal(AppAdSettings.RelSetting_And.UnitSettings[AD_TYPE.Interstitial].id, rig.Interstitial.AdUnitId);

        var log = rig.Host.LogCapture;
        Assert.True(log.Contains("静止画インステ設定が見つからないためインステを使用できません。", LogLevel.Info));
        Assert.True(log.Contains("AppOpenAd設定が見つからないためAppOpenAdを使用できません。", LogLevel.Info));
        Assert.True(log.Contains("Line広告の初期化に成功", LogLevel.Info));
        Assert.False(log.Contains("バナー設定が見つからない"));
        // Units without settings are reported as Info, so a normal release start logs no errors.
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Equal([new Kelvo.Platform.Mediation.LineAdsInitialization(AppAdSettings.RelSetting_And.LineAppId!, false, "Ads")], rig.Sim.LineInitializations);
    }

    [Fact]
    public void Develop_mode_starts_no_ad_network_and_loads_the_still_image_interstitial()
    {
        using var rig = new AdRig();
        rig.StartReady("develop");
        Assert.Empty(rig.Sim.LineInitializations);
        // The develop settings do have this unit, unlike the release ones, so here it loads.
        Assert.Equal(eInterstitialState.Ready, rig.Manager.ImageInterstitialState);
        Assert.False(rig.Host.LogCapture.Contains("Line広告"));
    }

    [Fact]
    public void A_second_init_and_a_null_mode_are_refused()
    {
        using var rig = new AdRig();
        // The cast picks the overload that takes a mode name, as Init also accepts a settings
        // object. The refusal leaves the state at NotInit, so the valid Init below still works.
        Assert.False(rig.Manager.Init((string?)null));
        Assert.True(rig.Host.LogCapture.Contains("mode設定 null は使用できません。最低でも空文字を使用してください。", LogLevel.Error));
        Assert.Equal(eState.NotInit, rig.Manager.State);

        Assert.True(rig.Manager.Init("release"));
        Assert.False(rig.Manager.Init("develop"));
        // The overload with a settings object is refused as well, and the mode of the first Init
        // stays in force.
        Assert.False(rig.Manager.Init(AppAdSettings.DevSetting_And));
        Assert.Equal("release", rig.Manager.Mode);
        Assert.True(rig.Manager.IsReleaseMode);
    }

    [Fact]
    public void An_undetermined_tracking_status_asks_for_permission_before_the_sdk_starts()
    {
        using var rig = new AdRig(platform: RuntimePlatform.IPhonePlayer);
        rig.Sim.TrackingStatus = "notDetermined";
        rig.Sim.TrackingAnswer = "denied";
        rig.Facade.StartInit("release");

        // The prompt is requested inside StartInit, before any frame runs.
        Assert.Equal(1, rig.Sim.TrackingRequests);
        Assert.Equal(eState.AdmobInit, rig.Manager.State);
        Assert.False(rig.Host.LogCapture.Contains("Init without ATT popup"));
        // "denied" does not stop the start: the manager goes on to Ready after any answer, and
        // only the wait for one holds it back.
        rig.RunUntil(() => rig.Manager.State == eState.Ready, "ready after the prompt, whatever the answer");
        Assert.Same(AppAdSettings.RelSetting_iOS.UnitSettings[AD_TYPE.Interstitial].id, rig.Interstitial.AdUnitId);
    }

    [Fact]
    public void An_sdk_that_never_finishes_initialising_keeps_the_manager_waiting()
    {
        using var rig = new AdRig(new AdSimulationSettings { InitDelay = 1e6 });
        rig.Facade.StartInit("develop");
        // 300 frames are 5 s, far short of the 1e6 s delay. The manager has no timeout of its own
        // within that time, so it goes on waiting and rewarded ads stay unavailable.
        rig.Step(300);
        Assert.Equal(eState.AdmobInit, rig.Facade.State);
        Assert.Equal(eAdmobInitState.AdMobInitializing, rig.Facade.AdmobInitState);
        Assert.False(rig.Facade.CanShowReward);
    }

    [Fact]
    public void The_consent_operations_wait_for_ready()
    {
        using var rig = new AdRig();
        var called = false;
        // Refusal is told by the return value alone; the callback is not called. A caller that
        // waits for the callback must check the result first.
        Assert.False(rig.Facade.Async_ShowConsentForm(_ => called = true));
        Assert.Equal(ConsentStatus.Unknown, rig.Facade.GetConsentStatus());
        rig.Facade.StartInit("develop");
        Assert.False(rig.Manager.Async_ShowConsentForm(_ => called = true));
        Assert.Equal(ConsentStatus.Unknown, rig.Manager.GetConsentStatus());
        Assert.False(rig.Manager.IsAvailableConsentForm);
        // Extra frames, so that a callback put off to a later frame would be caught too.
        rig.Step(5);
        Assert.False(called);
    }

    [Fact]
    public void Destroying_the_manager_disposes_its_units()
    {
        using var rig = new AdRig();
        rig.StartReady();
        // Kept in a local so that the view itself can be checked after its unit has been disposed.
        var bannerView = rig.Banner.View!;
        SceneObject.Destroy(rig.Manager.SceneObject);
        // A frame runs before the checks, so that the destruction has been carried through to the
        // units.
        rig.Step();
        Assert.Equal(eBannerState.Dispose, rig.Banner.State);
        Assert.Equal(eRewardState.Dispose, rig.Reward.State);
        Assert.Equal(eInterstitialState.Dispose, rig.Interstitial.State);
        Assert.True(bannerView.IsDestroyed);
        // The simulated SDK must hold no banner either; one left there would stay on screen
        // without an owner.
        Assert.Empty(rig.Sim.Banners);
        // The facade's manager is gone: everything reads as not initialised and requests fail at once.
        Assert.Equal(eState.NotInit, rig.Facade.State);
    }
}
