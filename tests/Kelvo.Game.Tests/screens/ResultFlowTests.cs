/*
 * Plays two stages of a run in the main scene with advertising on, one cleared and one failed, and
 * checks which result page and which ad is up at each step. The flow goes from the title to a
 * drop, to the first result page with its rectangle, through the interstitial to the second page,
 * and on to the next stage. Each wait also stands for a transition, so the steps depend on their
 * order.
 */
using admobwrapper;
using Kelvo.Engine;
using Kelvo.Game.Tests.flow;
using Kelvo.Platform.Ads;

namespace Kelvo.Game.Tests.screens;

/// <summary>The result screens in the real main scene with advertising on: what the player meets between a drop and the next stage.</summary>
public sealed class ResultFlowTests : IDisposable
{
    readonly FlowRig _rig = new(adFlag: 1, reviewStoryIndex: 5);

    public void Dispose() => _rig.Dispose();

    AppAdManagerV2 Manager => FlowRig.Core.SceneObject.GetComponentInChildren<AppAdManagerV2>()!;

    bool BottomBannerShown => Manager.IsBannerShowing;

    static bool KobuTopShown => FlowRig.Core.GetChild<KobuBanner>()!.Transform.Find(KobuBanner.RootTopPath)!.SceneObject.ActiveSelf;

    static bool Locked => FlowRig.Core.GetChild<ScreenLock>()!.IsLock();

    static bool IsOn(string path) => SceneObject.Find(path) is not null;

    /// <summary>
    /// The close button comes some time after the ad, so the wait asks for both; Close must then
    /// report that it worked.
    /// </summary>
    void CloseInterstitial()
    {
        _rig.StepUntil(() => _rig.Ads.ActiveFullScreen is { Kind: FullScreenAdKind.Interstitial, CanClose: true }, "the interstitial's close button");
        Assert.True(_rig.Ads.ActiveFullScreen!.Close());
    }

    [Fact]
    public void A_cleared_stage_shows_page_0_with_the_rectangle_then_after_the_interstitial_the_result_page_with_the_bottom_banner_and_the_next_result_uses_page_0b()
    {
        _rig.Start();
        // Tells whether the right item will be in place 0. It must be called before the play
        // screen is set up, because the places are drawn then.
        var rightFirst = FlowRig.SeedItemOrder(7);
        _rig.Tap("App/Title/Canvas/Front/AppButtonStart");
        _rig.WaitForScreen(App.MainName, 800);
        _rig.DragItemOntoPicture(rightFirst ? 0 : 1);
        _rig.WaitForScreen(App.SuccessName);

        Assert.True(IsOn("App/Success/Canvas/0"));
        _rig.StepUntil(() => Manager.IsRectangleShowing, "the rectangle on page 0");
        Assert.False(BottomBannerShown);
        var place = _rig.Host.ScreenRectOf("App/Success/Canvas/0/Screen/Rect");
        var shown = ((AppAdRectangleV2)Manager.appAdRectangle!).View!.GetScreenRect();
        // The ad has to match its placeholder within one pixel, by horizontal centre and top edge.
        Assert.InRange(shown.Center.X - place.Center.X, -1f, 1f);
        Assert.InRange(shown.YMax - place.YMax, -1f, 1f);

        _rig.Tap("App/Success/Canvas/0/Screen/AppButton");
        // The rectangle is withdrawn at the tap, before the interstitial covers the screen.
        Assert.False(Manager.IsRectangleRequestedShow);
        CloseInterstitial();
        _rig.StepUntil(() => IsOn("App/Success/Canvas/1") && !Locked, "the result page");
        Assert.False(IsOn("App/Success/Canvas/0"));
        _rig.StepUntil(() => BottomBannerShown, "the bottom banner on the result page");

        // The next result of the run, a wrong drop on stage 2, opens on page 0b.
        rightFirst = FlowRig.SeedItemOrder(7);
        _rig.Tap("App/Success/Canvas/1/Screen/AppButton");
        _rig.WaitForScreen(App.MainName, 800);
        // The indices are swapped against the first drop, to pick the wrong item.
        _rig.DragItemOntoPicture(rightFirst ? 1 : 0);
        _rig.StepUntil(() => FlowRig.ActiveScreen == App.FailName && !Locked && KobuTopShown, "the fail screen's front panel");
        Assert.True(IsOn("App/Fail/Canvas/0b/Screen/Front"));
        Assert.False(IsOn("App/Fail/Canvas/0"));
        _rig.StepUntil(() => Manager.IsRectangleShowing, "the rectangle on the front panel");

        _rig.Tap("App/Fail/Canvas/0b/Screen/Front/CloseBigButton");
        _rig.StepUntil(() => !Locked, "the front panel to close");
        Assert.False(KobuTopShown);
        Assert.False(Manager.IsRectangleRequestedShow);
        _rig.Tap("App/Fail/Canvas/0b/Screen/AppButton");
        CloseInterstitial();
        _rig.StepUntil(() => IsOn("App/Fail/Canvas/1") && !Locked, "the fail result page");
        Assert.True(IsOn("App/Fail/Canvas/1/Screen/AppButton/ImageRetry"));
        // Only the cleared stage has counted; the failed one leaves the progress at 1.
        Assert.Equal(1, FlowRig.Progress.progress);
    }
}
