/*
 * Checks when an app-open ad appears on a return to the application, and how it loads, expires and
 * reports its results. ReadyRig gives a rig with the ad loaded and showing on return switched on;
 * LeaveAndReturn then plays an absence by sending the focus changes and moving the clock. The time
 * away, a mark left by another ad and the switch together decide whether the ad is shown.
 */
using admobwrapper;
using Kelvo.Platform.Ads;

namespace Kelvo.Game.Tests.ads;

public sealed class AppOpenAdTests
{
    /// <summary>
    /// Holds the app-open unit alone and is given straight to the manager, since the built-in
    /// settings that a mode selects have no such unit.
    /// </summary>
    static readonly AppAdSettings.AdSetting WithAppOpen = new(new Dictionary<AD_TYPE, AppAdSettings.UnitSetting>
    {
        [AD_TYPE.AppOpenAd] = new("ca-app-pub-3940256099942544/9257395921"),
    });

    static AdRig ReadyRig(AdSimulationSettings? settings = null)
    {
        var rig = new AdRig(settings ?? new AdSimulationSettings { Latency = 0, InitDelay = 0, CloseDelay = 0.1 });
        Assert.True(rig.Manager.Init(WithAppOpen));
        rig.RunUntil(() => rig.Manager.AppOpenAdState == eAppOpenState.Ready, "the app-open ad to load");
        rig.Manager.IsAppOpenAdShowOnForeground = true;
        return rig;
    }

    /// <summary>Leaves the application, stays away, comes back; returns the frames until the ad was on screen, or -1.</summary>
    static int LeaveAndReturn(AdRig rig, double secondsAway)
    {
        rig.Host.Engine.SendApplicationFocus(false);
        // The clock jumps without running frames, so a long absence costs the test a single step.
        rig.Host.Clock.Advance(secondsAway);
        rig.Step();
        rig.Host.Engine.SendApplicationFocus(true);
        for (var frame = 1; frame <= 120; frame++)
        {
            rig.Step();
            if (rig.Sim.ActiveFullScreen is not null) return frame;
        }
        return -1;
    }

    [Fact]
    public void A_return_after_170_seconds_shows_nothing_and_after_181_the_ad_shows_once_the_delay_has_passed()
    {
        using var rig = ReadyRig();
        Assert.Equal(-1, LeaveAndReturn(rig, 170));
        // The short absence was dropped, not put off: nothing is left waiting that could show
        // later.
        Assert.False(rig.AppOpen.IsReturnWaiting);

        var results = new List<string>();
        rig.Manager.SetAppOpenAdResultEvents(new AppOpenAdResultEvents { OnShow = () => results.Add("show"), OnRewarded = () => results.Add("dismissed") });
        var frames = LeaveAndReturn(rig, 181);
        // Notice handed over in the first frame, then at least two more updates and more than 0.5 s of game time.
        Assert.InRange(frames, 31, 34);
        Assert.Equal(FullScreenAdKind.AppOpen, rig.Showing.Kind);
        rig.RunUntil(() => rig.Showing.CanClose, "the close button");
        rig.Showing.Close();
        rig.RunUntil(() => results.Count == 2, "the dismissal");
        Assert.Equal(["show", "dismissed"], results);
        rig.RunUntil(() => rig.Manager.AppOpenAdState == eAppOpenState.Ready, "the reload after dismissal");
    }

    [Fact]
    public void A_return_after_tapping_a_banner_shows_nothing_and_clears_the_mark()
    {
        using var rig = ReadyRig();
        // Leaves the same mark as a tap on a banner. 200 s away would be long enough, so the mark
        // alone holds the ad back; it is spent by that return, and the next equal absence shows
        // the ad.
        rig.AppOpen.OnShowOtherAd();
        Assert.Equal(-1, LeaveAndReturn(rig, 200));
        Assert.False(rig.AppOpen.HasOtherAdMark);
        Assert.True(LeaveAndReturn(rig, 200) > 0);
    }

    [Fact]
    public void Turning_the_feature_off_while_a_return_waits_shows_nothing()
    {
        using var rig = ReadyRig();
        rig.Host.Engine.SendApplicationFocus(false);
        rig.Host.Clock.Advance(200);
        rig.Host.Engine.SendApplicationFocus(true);
        // After two frames the return has been noticed, but the delay before showing has not yet
        // passed.
        rig.Step(2);
        Assert.True(rig.AppOpen.IsReturnWaiting);
        rig.Manager.IsAppOpenAdShowOnForeground = false;
        Assert.False(rig.AppOpen.IsReturnWaiting);
        // 60 frames is well beyond the 31 to 34 after which a waiting return would have shown its
        // ad.
        rig.Step(60);
        Assert.Null(rig.Sim.ActiveFullScreen);
    }

    [Fact]
    public void A_load_failure_reaches_the_standing_events_and_a_return_in_load_error_reloads()
    {
        using var rig = new AdRig(new AdSimulationSettings { Latency = 0, InitDelay = 0, FailLoad = 2 });
        var fails = 0;
        // Set before Init so that the first load's failure is heard. The unit tries twice by
        // itself, using up both failures, yet reports OnFail once.
        rig.Manager.SetAppOpenAdResultEvents(new AppOpenAdResultEvents { OnFail = () => fails++ });
        rig.Manager.Init(WithAppOpen);
        rig.RunUntil(() => rig.Manager.AppOpenAdState == eAppOpenState.LoadError, "the load to fail twice");
        Assert.Equal(1, fails);
        Assert.True(rig.Host.LogCapture.Contains("HandleAppOpenAdFailedToLoad Failed to load the ad. message: "));

        rig.Manager.IsAppOpenAdShowOnForeground = true;
        // 10 s is too short to show an ad, but a return in LoadError starts a new load, which now
        // succeeds.
        Assert.Equal(-1, LeaveAndReturn(rig, 10));
        Assert.Equal(eAppOpenState.Ready, rig.Manager.AppOpenAdState);
    }

    [Fact]
    public void An_ad_loaded_too_long_ago_is_replaced_instead_of_shown()
    {
        using var rig = ReadyRig();
        // 14221 s is 3 h 57 min 1 s. The next frame drops the ad and starts a new load, and Show
        // returns false while that runs.
        rig.Host.Clock.Advance(14221);
        rig.Step();
        Assert.Equal(eAppOpenState.Loading, rig.Manager.AppOpenAdState);
        Assert.False(rig.AppOpen.Show());
    }

    [Fact]
    public void Disposing_a_unit_that_never_loaded_changes_nothing()
    {
        using var rig = new AdRig();
        rig.StartReady();
        // Develop mode has no app-open unit, so this one was set up but never loaded.
        rig.AppOpen.Dispose();
        Assert.Equal(eAppOpenState.Inited, rig.Manager.AppOpenAdState);
    }
}
