/*
 * Checks on a simulated ad rig that the back key does not reach a screen's action while a rewarded
 * ad is showing, and reaches it once the ad's result is in.
 */
using Kelvo.Engine;
using Kelvo.Game.Tests.ads;
using Kelvo.Platform.Ads;

namespace Kelvo.Game.Tests.ui;

public sealed class BackButtonAdTests
{
    [Fact]
    public void The_key_is_refused_while_a_full_screen_ad_works_and_accepted_again_after_it()
    {
        using var rig = new AdRig(new AdSimulationSettings { Latency = 0, InitDelay = 0, RewardTime = 5, CloseDelay = 0.1 });
        rig.Host.RunLaunchHooks();
        var backs = 0;
        new SceneObject("Play").AddComponent<TestScreen>().Back(() => backs++);
        rig.StartReady();

        var log = new ResultLog();
        rig.Facade.ShowRewardSimple(log.Reward());
        rig.RunUntil(() => rig.Sim.ActiveFullScreen is not null, "the rewarded ad to show");
        rig.Host.Input.PressBack();
        rig.Step();
        Assert.Equal(0, backs);

        rig.Showing.Close();
        // The result follows the close after a delay of 0.1, so the key is tried again only when
        // the log has heard it.
        rig.RunUntil(() => log.Heard.Count > 0, "the ad's result");
        rig.Host.Input.PressBack();
        rig.Step();
        Assert.Equal(1, backs);
    }
}
