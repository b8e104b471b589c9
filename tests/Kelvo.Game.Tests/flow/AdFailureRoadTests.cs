/*
 * Runs the game through FlowRig with advertising on and with ad settings that Failing has altered,
 * once for each name in Failures. One test plays a whole stage, where either the main scene or the
 * error scene is an accepted end; the other asks for a rewarded ad directly. The settings have to
 * be changed before Start, so that ads requested during start-up fail too.
 */
using Kelvo.Engine;
using Kelvo.Platform.Ads;

namespace Kelvo.Game.Tests.flow;

/// <summary>
/// Every failure the ad stand-ins can produce, met on the road through every screen that shows ads (the title's
/// and intro's banner, the play screen's banner, a result's rectangle, interstitial and bottom banner): the game
/// never throws, never hangs, keeps the progress it had saved, and either goes on or leaves for the error scene.
/// </summary>
public sealed class AdFailureRoadTests : IDisposable
{
    FlowRig? _rig;

    public void Dispose() => _rig?.Dispose();

    public static TheoryData<string> Failures => new() { "every load fails", "every show fails", "nothing fills" };

    /// <summary>
    /// Each case returns a copy with one value changed. The last arm serves "nothing fills", and
    /// would also take any name not listed above it.
    /// </summary>
    static AdSimulationSettings Failing(AdSimulationSettings settings, string failure) => failure switch
    {
        "every load fails" => settings with { FailLoad = AdSimulationSettings.Always },
        "every show fails" => settings with { FailShow = AdSimulationSettings.Always },
        _ => settings with { FillRate = 0 },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_stage_played_with_failing_ads_keeps_its_progress_and_ends_on_a_screen_or_the_error_scene(string failure)
    {
        _rig = new FlowRig(adFlag: 1);
        var rig = _rig;
        rig.Ads.Settings = Failing(rig.Ads.Settings, failure);
        rig.Start();

        // Fixes the item order before the stage opens and tells whether the right item comes
        // first, so that the drag below picks item 0 or 1 and always solves the stage.
        var rightFirst = FlowRig.SeedItemOrder(7);
        rig.Tap("App/Title/Canvas/Front/AppButtonStart");
        rig.WaitForScreen(App.TopName);
        rig.WaitForScreen(App.MainName, 400);
        rig.DragItemOntoPicture(rightFirst ? 0 : 1);
        rig.WaitForScreen(App.SuccessName);
        // Progress is already stored when the success screen shows, before the button that leads
        // on to the result page, so a later ad failure cannot cost the player the stage.
        Assert.Equal(1, Preferences.GetInt(UserProgress.ProgressKey, 0));

        rig.Tap("App/Success/Canvas/0/Screen/AppButton");
        // The second page alone is not enough: while the screen lock is on, the next tap could be
        // swallowed.
        bool Settled() => Scenes.ActiveScene == TerminalScenes.ErrorScene ||
                          (SceneObject.Find("App/Success/Canvas/1") is not null && !FlowRig.Core.GetChild<ScreenLock>()!.IsLock());
        rig.StepUntil(Settled, "the result page or the error scene", 3000);
        // The result page exists only while the main scene is active; after the error scene there
        // is nothing left to tap.
        if (Scenes.ActiveScene == MainScene.Name)
        {
            rig.Tap("App/Success/Canvas/1/Screen/AppButton");
            rig.StepUntil(() => FlowRig.IsRevealed(App.TopName) || Scenes.ActiveScene == TerminalScenes.ErrorScene, "the next intro", 3000);
        }

        Assert.Equal(1, Preferences.GetInt(UserProgress.ProgressKey, 0));
        // An exception that was caught and logged would not fail the test by itself, so the error
        // log is searched for it.
        Assert.DoesNotContain(rig.Host.LogCapture.Messages(LogLevel.Error), m => m.Contains(" threw"));
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_rewarded_ad_that_cannot_be_had_never_grants_the_reward_nor_hangs(string failure)
    {
        _rig = new FlowRig(adFlag: 1);
        var rig = _rig;
        rig.Ads.Settings = Failing(rig.Ads.Settings, failure);
        rig.Start();

        var rewarded = 0;
        var skipped = 0;
        // Separate counters tell the two callbacks apart: a skip or the error scene ends the wait,
        // while a reward does neither and fails the test.
        App.ShowReward(() => rewarded++, () => skipped++);
        rig.StepUntil(() => skipped > 0 || Scenes.ActiveScene == TerminalScenes.ErrorScene, "the request's one result", 3000);
        Assert.Equal(0, rewarded);
        Assert.DoesNotContain(rig.Host.LogCapture.Messages(LogLevel.Error), m => m.Contains(" threw"));
    }
}
