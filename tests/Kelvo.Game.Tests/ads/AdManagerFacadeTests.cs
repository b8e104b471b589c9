/*
 * Tests the ad facade as game code sees it: requests with callbacks, the awaitable forms and the
 * static flags that say a full-screen ad is working. AdRig supplies the facade, a simulated ad SDK
 * and a way to run frames until a condition holds, while ResultLog records the callbacks as words
 * in the order they arrive. A request is either refused, with its flag down again at once, or
 * accepted, with the flag up until the result comes. The flags are static, so they are shared by
 * whatever uses the facade.
 */
using admobwrapper;
using Kelvo.Engine;
using Kelvo.Platform.Ads;
using static admobwrapper.AdManager;

namespace Kelvo.Game.Tests.ads;

public sealed class AdManagerFacadeTests
{
    /// <summary>
    /// Builds new settings on each read, with no waiting for the SDK or for loads. Tests vary
    /// single values through "with".
    /// </summary>
    static AdSimulationSettings Quick => new() { Latency = 0, InitDelay = 0, RewardTime = 0.1, CloseDelay = 0.1 };

    [Fact]
    public void Debug_skipping_rewards_at_once_without_raising_a_flag_or_showing_an_ad()
    {
        using var rig = new AdRig(Quick);
        rig.StartReady();
        rig.Facade.DebugAutoSkipAd = true;
        var log = new ResultLog();
        rig.Facade.ShowRewardSimple(log.Reward());
        // No frame runs between request and check, so the callback must come from inside the call.
        Assert.Equal(["rewarded"], log.Heard);
        rig.Facade.ShowInterstitialSimple(log.Interstitial());
        // A skipped interstitial reports "rewarded" as well, not a separate word.
        Assert.Equal(["rewarded", "rewarded"], log.Heard);
        Assert.False(IsFullScreenAdWorking);
        Assert.Null(rig.Sim.ActiveFullScreen);
    }

    [Fact]
    public void Before_init_or_ready_requests_fail_at_once_and_leave_the_flags_down()
    {
        using var rig = new AdRig(Quick);
        var log = new ResultLog();
        Assert.Equal(AppAdManagerV2.eState.NotInit, rig.Facade.State);
        Assert.Equal(AppAdManagerV2.eAdmobInitState.None, rig.Facade.AdmobInitState);
        rig.Facade.ShowRewardSimple(log.Reward());
        rig.Facade.StartInit("develop");
        // StartInit has only begun and no frame has run, so this covers the state between not
        // initialised and ready.
        rig.Facade.ShowInterstitialSimple(log.Interstitial());
        Assert.Equal(["fail", "fail"], log.Heard);
        Assert.False(IsInterstitialAdWorking);
        Assert.False(IsRewardAdWorking);
        Assert.False(rig.Facade.CanShowInterstitial);
    }

    [Fact]
    public void The_working_flag_stays_up_from_an_accepted_request_to_its_result()
    {
        using var rig = new AdRig(Quick with { Latency = 0.3 });
        rig.Facade.StartInit("develop");
        // Waits only for the manager, not for a loaded ad. With a latency of 0.3 s the request
        // below is therefore accepted while the ad is still loading.
        rig.RunUntil(() => rig.Facade.State == AppAdManagerV2.eState.Ready, "ready");
        var log = new ResultLog();
        rig.Facade.ShowRewardSimple(log.Reward());
        Assert.True(IsRewardAdWorking);
        Assert.True(IsFullScreenAdWorking);
        Assert.False(IsInterstitialAdWorking);

        rig.RunUntil(() => rig.Sim.ActiveFullScreen is not null, "the ad to load and show");
        Assert.True(IsFullScreenAdWorking);
        // Closed as soon as it shows, before the 0.1 s reward countdown ends, so the result is
        // "skipped".
        rig.Showing.Close();
        rig.RunUntil(() => log.Heard.Count > 0, "the result", 100);
        Assert.Equal(["skipped"], log.Heard);
        Assert.False(IsFullScreenAdWorking);
    }

    [Fact]
    public void A_refused_request_lowers_its_flag_at_once()
    {
        // A countdown of 5 s keeps the first ad running while the second request is made.
        using var rig = new AdRig(Quick with { RewardTime = 5 });
        rig.StartReady();
        var log = new ResultLog();
        Assert.True(rig.Facade.ShowReward(log.Reward()));
        Assert.False(rig.Facade.CanShowReward);
        Assert.False(rig.Facade.ShowReward(log.Reward()));
        // The refused second request cleared the flag it had raised, though the first still runs.
        Assert.False(IsRewardAdWorking);
    }

    /// <summary>
    /// Watched waits for the reward and then closes, Closed closes straight away, and NoAd makes
    /// every load fail so that nothing is shown.
    /// </summary>
    public enum Outcome { Watched, Closed, NoAd }

    [Theory]
    [InlineData(Outcome.Watched, SimpleAdResult.Success)]
    [InlineData(Outcome.Closed, SimpleAdResult.Skip)]
    [InlineData(Outcome.NoAd, SimpleAdResult.Fail)]
    public void The_awaitable_rewarded_form_yields_one_result(Outcome outcome, SimpleAdResult expected)
    {
        using var rig = new AdRig(Quick with { FailLoad = outcome == Outcome.NoAd ? AdSimulationSettings.Always : 0 });
        rig.StartReady();
        Task<SimpleAdResult>? task = null;
        rig.InFrame(() => task = rig.Facade.ShowRewardSimpleAsync());
        if (outcome != Outcome.NoAd)
        {
            if (outcome == Outcome.Watched) rig.RunUntil(() => rig.Showing.IsRewardEarned, "the countdown");
            rig.Showing.Close();
        }
        // The result arrives in a later frame than the close, so frames must run until the task
        // completes.
        rig.RunUntil(() => task!.IsCompleted, "the awaitable result", 200);
        Assert.Equal(expected, Finished.Result(task));
    }

    [Fact]
    public void The_awaitable_interstitial_form_succeeds_on_close_and_fails_when_unusable()
    {
        using var rig = new AdRig(Quick);
        Task<SimpleAdResult>? early = null;
        rig.InFrame(() => early = rig.Facade.ShowInterstitialSimpleAsync());
        // Before initialisation the task is already complete when it is returned, so a caller
        // awaiting it does not hang.
        Assert.True(early!.IsCompleted);
        Assert.Equal(SimpleAdResult.Fail, Finished.Result(early));

        rig.StartReady();
        Task<SimpleAdResult>? task = null;
        rig.InFrame(() => task = rig.Facade.ShowInterstitialSimpleAsync());
        Assert.True(IsInterstitialAdWorking);
        // An interstitial has no reward to wait for, only its close delay. Closing it counts as
        // Success, where closing a rewarded ad early gives Skip.
        rig.RunUntil(() => rig.Showing.CanClose, "the close button");
        rig.Showing.Close();
        rig.RunUntil(() => task!.IsCompleted, "the awaitable result");
        Assert.Equal(SimpleAdResult.Success, Finished.Result(task));
        Assert.False(IsInterstitialAdWorking);
    }
}
