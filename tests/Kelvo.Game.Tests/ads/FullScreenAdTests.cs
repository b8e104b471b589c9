/*
 * Checks how rewarded and interstitial units load, show, report and reload, with a simulated SDK
 * in place of real ads. A request goes through the manager to a unit, SDK events come back through
 * the main-thread queue, and a ResultLog notes which callback the caller heard. Time is counted in
 * frames at 60 a second, so waits such as the 60 frames after a closed rewarded ad can be checked
 * exactly. Many tests run extra frames after the first result, to catch a second one that must not
 * come.
 */
using admobwrapper;
using Kelvo.Engine;
using Kelvo.Platform.Ads;

namespace Kelvo.Game.Tests.ads;

public sealed class FullScreenAdTests
{
    /// <summary>
    /// Zero latency and init delay make loads finish within a few frames. The reward time is the
    /// countdown in seconds until the reward is earned, and the notice delay is how long after that
    /// the SDK announces it.
    /// </summary>
    static AdSimulationSettings Quick(double rewardTime = 0.2, double noticeDelay = 0) =>
        new() { Latency = 0, InitDelay = 0, RewardTime = rewardTime, RewardNoticeDelay = noticeDelay, CloseDelay = 0.1 };

    [Fact]
    public void Watching_to_the_end_is_rewarded_once_and_the_unit_reloads()
    {
        using var rig = new AdRig(Quick());
        rig.StartReady();
        var log = new ResultLog();
        // Kept for comparison: after the result the unit must hold a different ad object, and this
        // one must have been destroyed.
        var firstAd = rig.Reward.AdObject;

        Assert.True(rig.Manager.Async_RequestReward(log.Reward()));
        Assert.Equal(eRewardState.Showing, rig.Reward.State);
        Assert.Equal(FullScreenAdKind.Rewarded, rig.Showing.Kind);
        rig.RunUntil(() => rig.Showing.IsRewardEarned, "the countdown to end");
        Assert.True(rig.Showing.Close());
        // The limit of 70 frames leaves room for the 60-frame wait after the close; the 200 frames
        // that follow give a repeated result time to show up.
        rig.RunUntil(() => log.Heard.Count > 0, "the result", 70);
        rig.Step(200);

        Assert.Equal(["rewarded"], log.Heard);
        Assert.True(log.AllOnMainThread);
        Assert.Equal(eRewardState.Ready, rig.Reward.State);
        Assert.NotSame(firstAd, rig.Reward.AdObject);
        Assert.True(firstAd!.IsDestroyed);
    }

    [Theory]
    [InlineData(0.5, "rewarded")]   // the notice comes 30 frames after the close: inside the wait
    [InlineData(1.5, "skipped")]    // 90 frames after: too late
    [InlineData(null, "skipped")]   // closed before the countdown's end: never
    public void The_close_wait_decides_between_rewarded_and_skipped(double? noticeAfterClose, string expected)
    {
        // Null stands for a close before the countdown's end, so the countdown is stretched to 5 s
        // and the ad closed after one frame. Otherwise it lasts 0.1 s and the notice is held back
        // by the given time: 0.5 s is 30 frames, 1.5 s is 90.
        using var rig = new AdRig(Quick(rewardTime: noticeAfterClose is null ? 5 : 0.1, noticeDelay: noticeAfterClose ?? 0));
        rig.StartReady();
        var log = new ResultLog();
        Assert.True(rig.Manager.Async_RequestReward(log.Reward()));
        if (noticeAfterClose is not null) rig.RunUntil(() => rig.Showing.IsRewardEarned, "the countdown to end");
        rig.Step();
        Assert.True(rig.Showing.Close());

        // Closed notice handed over in the next frame; the unit then waits 60 frames and reports in the 61st.
        rig.Step(1);
        Assert.True(rig.Reward.WaitingResult);
        // The same range holds in all three cases, so a notice at frame 30 does not shorten the
        // wait; the unit decides when the wait ends.
        var frames = rig.RunUntil(() => log.Heard.Count > 0, "the result", 100);
        // Runs past frame 90, when the late notice arrives, to prove that it does not add a second
        // result after "skipped".
        rig.Step(120);
        Assert.Equal([expected], log.Heard);
        Assert.InRange(frames, 61, 62);
    }

    [Fact]
    public void A_failed_load_retries_at_once_then_ends_in_load_error_with_one_failure()
    {
        using var rig = new AdRig(new AdSimulationSettings { Latency = 0, InitDelay = 0, FailLoad = AdSimulationSettings.Always });
        var log = new ResultLog();
        rig.Facade.StartInit("develop");
        rig.RunUntil(() => rig.Manager.State == AppAdManagerV2.eState.Ready, "ready");
        Assert.Equal(eRewardState.Loading, rig.Reward.State);
        // Accepted although the unit is still loading: the callbacks are stored and are answered
        // when the load succeeds or finally fails.
        Assert.True(rig.Manager.Async_RequestReward(log.Reward()));

        rig.RunUntil(() => rig.Reward.State == eRewardState.LoadError, "the load to give up");
        rig.Step(30);
        // Two loads are the first attempt and its single retry; the 30 frames before this would
        // reveal a third. The caller hears one failure for both, not one for each.
        Assert.Equal(2, rig.Reward.LoadCount);
        Assert.Null(rig.Reward.AdObject);
        Assert.Equal(["fail"], log.Heard);
        Assert.Contains("HandleFailedToReceiveAd event received with message: Request Error: the ad request failed (simulated failure).", rig.Host.LogCapture.Messages());
        rig.Reward.Dispose();
        // Disposing a unit that has given up leaves its state at LoadError, unlike disposing
        // during a load, which ends in Dispose.
        Assert.Equal(eRewardState.LoadError, rig.Reward.State);
    }

    [Fact]
    public void One_failed_attempt_is_retried_and_the_retry_can_succeed()
    {
        // The five first loads go out in one frame and all fail; every retry succeeds.
        using var rig = new AdRig(new AdSimulationSettings { Latency = 0, InitDelay = 0, FailLoad = 5 });
        rig.Facade.StartInit("develop");
        rig.RunUntil(() => rig.Reward.State == eRewardState.Ready, "the retried load");
        Assert.Equal(2, rig.Reward.LoadCount);
        Assert.Equal(eBannerState.Ready, rig.Manager.BannerState);
        Assert.Equal(eInterstitialState.Ready, rig.Manager.ImageInterstitialState);
    }

    [Fact]
    public void A_request_while_in_load_error_reloads_and_shows_when_loaded()
    {
        using var rig = new AdRig(new AdSimulationSettings { Latency = 0, InitDelay = 0, FailLoad = 8, RewardTime = 5 });
        rig.Facade.StartInit("release");
        rig.RunUntil(() => rig.Reward.State == eRewardState.LoadError, "the first load to fail");
        // Failures are turned off before the request, so the reload it starts can succeed. The
        // request does not fail on LoadError: it moves the unit to Loading and shows the ad once
        // it arrives.
        rig.Sim.Settings = rig.Sim.Settings with { FailLoad = 0 };

        var log = new ResultLog();
        Assert.True(rig.Manager.Async_RequestReward(log.Reward()));
        Assert.Equal(eRewardState.Loading, rig.Reward.State);
        rig.RunUntil(() => rig.Sim.ActiveFullScreen is not null, "the reloaded ad to show");
        // Closed well before the 5 s countdown ends, hence "skipped".
        rig.Showing.Close();
        rig.RunUntil(() => log.Heard.Count > 0, "the result", 100);
        Assert.Equal(["skipped"], log.Heard);
    }

    [Fact]
    public void Two_requests_while_loading_show_one_ad_and_only_the_second_caller_hears()
    {
        // Half a second of latency keeps the unit loading while both requests come in.
        using var rig = new AdRig(Quick() with { Latency = 0.5 });
        rig.Facade.StartInit("develop");
        rig.RunUntil(() => rig.Manager.State == AppAdManagerV2.eState.Ready, "ready");
        var first = new ResultLog();
        var second = new ResultLog();
        Assert.True(rig.Manager.Async_RequestReward(first.Reward()));
        // The unit holds one pending record, so this call replaces the first one's callbacks. Both
        // calls return true, which means a true result does not promise the caller an answer.
        Assert.True(rig.Manager.Async_RequestReward(second.Reward()));

        rig.RunUntil(() => rig.Sim.ActiveFullScreen is not null, "the ad to show once loaded");
        rig.RunUntil(() => rig.Showing.IsRewardEarned, "the countdown");
        rig.Showing.Close();
        rig.RunUntil(() => second.Heard.Count > 0, "the result", 100);
        rig.Step(100);
        Assert.Empty(first.Heard);
        Assert.Equal(["rewarded"], second.Heard);
    }

    [Fact]
    public void A_show_failure_fails_the_request_without_a_reward_and_reloads()
    {
        // The next show fails and later ones succeed. The request still returns true, because the
        // failure is known only after the SDK has been asked to show.
        using var rig = new AdRig(Quick() with { FailShow = 1 });
        rig.StartReady();
        var log = new ResultLog();
        Assert.True(rig.Manager.Async_RequestReward(log.Reward()));
        rig.RunUntil(() => log.Heard.Count > 0, "the failure");
        rig.RunUntil(() => rig.Reward.State == eRewardState.Ready, "the reload");
        // Longer than the 60-frame wait for a reward, so a "skipped" or "rewarded" following the
        // failure would be caught.
        rig.Step(100);
        Assert.Equal(["fail"], log.Heard);
        Assert.Null(rig.Sim.ActiveFullScreen);
    }

    [Fact]
    public void A_stale_ad_refuses_the_show_and_is_replaced_in_the_next_update()
    {
        using var rig = new AdRig(Quick());
        rig.StartReady();
        var staleAd = rig.Reward.AdObject;

        // The ad survives this advance and a frame; one more step of the clock makes it too old.
        // The two advances together pin the age limit from both sides.
        rig.Host.Clock.Advance(3419);
        rig.Step();
        Assert.Same(staleAd, rig.Reward.AdObject);

        // Set before the ad turns stale, so the replacement load fails and shows whether the
        // refused request's callbacks were kept.
        rig.Sim.Settings = rig.Sim.Settings with { FailLoad = AdSimulationSettings.Always };
        rig.Host.Clock.Advance(1);
        var log = new ResultLog();
        // Starts as true so that the check for false also proves that the request ran inside the
        // frame.
        var accepted = true;
        // Runs in the frame's main-thread phase, before the unit's Update notices the age.
        rig.InFrame(() => accepted = rig.Manager.Async_RequestReward(log.Reward()));
        Assert.False(accepted);
        Assert.Equal(eRewardState.Loading, rig.Reward.State);
        Assert.NotSame(staleAd, rig.Reward.AdObject);
        Assert.Empty(log.Heard);

        // The refused request's record stayed stored: the failing reload delivers its OnFail.
        rig.RunUntil(() => log.Heard.Count > 0, "the reload to fail");
        Assert.Equal(["fail"], log.Heard);
    }

    [Fact]
    public void Sdk_events_change_the_unit_only_on_the_main_thread_in_a_later_frame()
    {
        using var rig = new AdRig(Quick());
        rig.StartReady();
        var log = new ResultLog();
        rig.Manager.Async_RequestReward(log.Reward());
        rig.RunUntil(() => rig.Showing.IsRewardEarned, "the countdown");
        rig.Showing.Close();
        // The closed notice is raised on the SDK thread now; nothing of the unit may change until a frame runs.
        rig.Sim.Thread.Settle();
        Assert.False(rig.Reward.WaitingResult);
        Assert.True(rig.Host.Engine.MainThreadQueue.Pending > 0);
        rig.Step();
        Assert.True(rig.Reward.WaitingResult);

        // The same rule for loading: the SDK has finished the reload after Settle, but the unit
        // stays in Loading until a frame delivers the event.
        rig.RunUntil(() => rig.Reward.State == eRewardState.Loading, "the reload after the result", 100);
        rig.Sim.Thread.Settle();
        Assert.Equal(eRewardState.Loading, rig.Reward.State);
        rig.Step();
        Assert.Equal(eRewardState.Ready, rig.Reward.State);
        Assert.True(log.AllOnMainThread);
    }

    [Fact]
    public void The_interstitial_reports_its_close_once_the_close_button_has_appeared()
    {
        // One second is 60 frames, so after 30 the close button is missing and Close refuses.
        using var rig = new AdRig(Quick() with { CloseDelay = 1 });
        rig.StartReady();
        var log = new ResultLog();
        Assert.True(rig.Manager.Async_RequestInterstitial(log.Interstitial()));
        Assert.False(rig.Manager.CanRequestInterstitial);
        rig.Step(30);
        Assert.False(rig.Showing.CanClose);
        Assert.False(rig.Showing.Close());
        rig.RunUntil(() => rig.Showing.CanClose, "the close button");
        Assert.True(rig.Showing.Close());
        // Two frames are enough here: an interstitial has no reward to wait for, so its close is
        // reported without the 60-frame wait. "rewarded" is the log's word for that success
        // callback.
        rig.Step(2);
        Assert.Equal(["rewarded"], log.Heard);
        rig.RunUntil(() => rig.Interstitial.State == eInterstitialState.Ready, "the reload");
        Assert.True(rig.Host.LogCapture.Contains("HandleAdLoaded event received"));
    }

    [Fact]
    public void A_failed_interstitial_show_is_logged_failed_and_reloaded()
    {
        using var rig = new AdRig(Quick() with { FailShow = 1 });
        rig.StartReady();
        var log = new ResultLog();
        // Goes through the image interstitial, which has its own unit and state beside the plain
        // one, and checks that a failed show there ends in "fail" and a fresh load.
        Assert.True(rig.Manager.Async_RequestImageInterstitial(log.Interstitial()));
        rig.RunUntil(() => log.Heard.Count > 0, "the failure");
        Assert.Equal(["fail"], log.Heard);
        Assert.True(rig.Host.LogCapture.Contains("HandleInterstitialAdFailedToShow event received with message: The ad failed to show (simulated failure)."));
        rig.RunUntil(() => rig.Manager.ImageInterstitialState == eInterstitialState.Ready, "the reload");
    }

    [Fact]
    public void Requests_before_ready_or_while_showing_are_refused_and_store_nothing()
    {
        using var rig = new AdRig(Quick() with { RewardTime = 5 });
        var log = new ResultLog();
        // Before the manager is ready the request returns false and its callbacks are dropped: the
        // log hears a single result later, from the request accepted after StartReady.
        Assert.False(rig.Manager.Async_RequestReward(log.Reward()));
        rig.StartReady();
        Assert.True(rig.Manager.Async_RequestReward(log.Reward()));
        var late = new ResultLog();
        // Refused while an ad is on screen, without touching the stored callbacks, so the first
        // caller still gets its result. A refusal for a stale ad differs, as there the callbacks
        // stay stored.
        Assert.False(rig.Manager.Async_RequestReward(late.Reward()));
        rig.Showing.Close();
        rig.RunUntil(() => log.Heard.Count > 0, "the first request's result", 100);
        rig.Step(100);
        Assert.Equal(["skipped"], log.Heard);
        Assert.Empty(late.Heard);
    }

    [Fact]
    public void A_load_that_completes_after_dispose_changes_nothing()
    {
        using var rig = new AdRig(new AdSimulationSettings { Latency = 0.2, InitDelay = 0 });
        rig.Step();
        // Built directly instead of through the manager, to check the order of calls the unit
        // demands: Load is refused before Init, a second Init is refused, and so is a Load while
        // one is running.
        var unit = new AppAdRewardV2();
        var loaded = 0;
        var events = new AppAdRewardEvents();
        events.OnLoaded += () => loaded++;
        Assert.False(unit.Load("unit", null, events));
        Assert.True(unit.Init());
        Assert.False(unit.Init());
        Assert.True(unit.Load("unit", null, events));
        Assert.False(unit.Load("unit", null, events));
        unit.Dispose();
        // Outlasts the 0.2 s latency, so the load does complete, as the log line proves. The
        // disposed unit keeps its state, does not raise OnLoaded and refuses a reload.
        rig.RunFor(0.5);
        Assert.Equal(eRewardState.Dispose, unit.State);
        Assert.Equal(0, loaded);
        Assert.True(rig.Host.LogCapture.Contains("HandleAdLoaded event received"));
        Assert.False(unit.ReLoad());
    }
}
