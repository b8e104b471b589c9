/*
 * Plays routes through the title, intro, play, result and list screens and checks which screen
 * follows and what progress is kept. A test starts a rig, and where it drops an item it seeds the
 * item order before the play screen opens, because Drop has to know which copy is the right one.
 * It then enters through the title or one of the App start methods, drops an item, and moves from
 * a result's first page to its second. Progress counts from zero: a value of 1 means the stage
 * with index 1 is next, which the intro shows as level 2.
 */
using Kelvo.Engine;

namespace Kelvo.Game.Tests.flow;

/// <summary>The game's road through its screens, played with taps, drags and the back key.</summary>
public sealed class RoadTests : IDisposable
{
    /// <summary>
    /// Set by Rig and used by Drop and ToResultPage, which therefore must not be called before it.
    /// </summary>
    FlowRig? _rig;

    FlowRig Rig(int adFlag = 0, int? progress = null)
    {
        // Kept in the field before Start runs, so that a start-up that times out still has its
        // host and file server disposed.
        _rig = new FlowRig(adFlag, reviewStoryIndex: 5, progress: progress);
        _rig.Start();
        return _rig;
    }

    public void Dispose() => _rig?.Dispose();

    /// <summary>
    /// Evaluated at each use, so it follows the current rig's core object. It shares its type's
    /// name: C# reads Overlay.GetEffect as the property and Overlay.TransitionType as the type.
    /// </summary>
    static Overlay Overlay => FlowRig.Core.GetChild<Overlay>()!;

    /// <summary>Drags the right (or wrong) item of the stage on screen onto the picture; the order was seeded beforehand.</summary>
    void Drop(bool right, bool rightFirst) => _rig!.DragItemOntoPicture(right == rightFirst ? 0 : 1);

    /// <summary>From the first page of a result screen on to its result page, as the player does.</summary>
    void ToResultPage(string screen)
    {
        // Fits runs with ads off only. With ads on an interstitial comes between the pages and has
        // to be closed before the second one appears.
        _rig!.Tap($"App/{screen}/Canvas/0/Screen/AppButton");
        // The page's presence is not enough: the lock must be free too before the next tap is
        // made.
        _rig.StepUntil(() => SceneObject.Find($"App/{screen}/Canvas/1") is not null && !FlowRig.Core.GetChild<ScreenLock>()!.IsLock(), "the result page");
    }

    [Fact]
    public void A_new_player_clears_the_first_stage_watches_the_interstitial_and_goes_on_to_the_next_intro()
    {
        var rig = Rig(adFlag: 1);
        // Replaces the play screen's random source before the stage opens. The returned answer
        // comes from a second generator with the same seed, so it holds only if the order is the
        // first value drawn.
        var rightFirst = FlowRig.SeedItemOrder(7);
        rig.Tap("App/Title/Canvas/Front/AppButtonStart");
        rig.WaitForScreen(App.TopName);
        // Read once the intro is fully revealed, so the fade that uncovered it is not part of the
        // measured time.
        var introShown = Time.GameTime;
        rig.WaitForScreen(App.MainName, 400);
        // Two seconds of intro, then the default fade in and out (one second each).
        Assert.InRange(Time.GameTime - introShown, 3.9, 4.3);
        Assert.Equal(0, FlowRig.Core.GetChild<ResourceGameImages>()!.GetLoadIndex());
        Assert.Equal(FlowRig.Core.GetChild<QuestionData>()!.data!.questions[0].question,
            SceneObject.Find("App/Main/Canvas/Screen/Title/Text")!.GetComponent<Text>()!.Value);

        Drop(right: true, rightFirst);
        // The white flash covers the screen at once; the command follows when it has faded.
        Assert.True(Overlay.GetEffect(Overlay.TransitionType.White)!.SceneObject.ActiveSelf);
        Assert.True(FlowRig.Core.GetChild<ScreenLock>()!.IsLock());
        rig.WaitForScreen(App.SuccessName);
        Assert.Equal(1, FlowRig.Progress.progress);
        Assert.Equal(1, Preferences.GetInt(UserProgress.ProgressKey, 0));
        Assert.NotNull(SceneObject.Find("App/Success/Canvas/0"));
        // Only the first page exists so far; the result is held back until the player moves on.
        Assert.Null(SceneObject.Find("App/Success/Canvas/1"));

        rig.Tap("App/Success/Canvas/0/Screen/AppButton");
        rig.StepUntil(() => rig.Ads.ActiveFullScreen is { Kind: Kelvo.Platform.Ads.FullScreenAdKind.Interstitial }, "the interstitial");
        // The rig sets a short close delay, so the ad is up for some frames before it may be
        // closed.
        rig.StepUntil(() => rig.Ads.ActiveFullScreen!.CanClose, "the interstitial's close button");
        // The result page must wait for the ad to be closed, not merely for it to be shown.
        Assert.Null(SceneObject.Find("App/Success/Canvas/1"));
        Assert.True(rig.Ads.ActiveFullScreen!.Close());
        rig.StepUntil(() => SceneObject.Find("App/Success/Canvas/1") is not null && !FlowRig.Core.GetChild<ScreenLock>()!.IsLock(), "the result page");
        Assert.Equal(FlowRig.Core.GetChild<QuestionData>()!.data!.questions[0].comment_ok,
            SceneObject.Find("App/Success/Canvas/1/Screen/Text")!.GetComponent<Text>()!.Value);
        rig.Tap("App/Success/Canvas/1/Screen/AppButton");
        rig.WaitForScreen(App.TopName);
        // Progress is 1 after the first clear, and the intro shows it one higher.
        Assert.Equal("2", SceneObject.Find("App/Top/Canvas/Screen/TextLevel")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void A_wrong_drop_shows_the_fail_result_and_its_retry_replays_the_stage_without_the_intro()
    {
        var rig = Rig(progress: 1);
        var rightFirst = FlowRig.SeedItemOrder(11);
        FlowRig.App.StartGame_Top(1);
        // The wait takes in the intro as well as the fades, hence more frames than for a single
        // screen change.
        rig.WaitForScreen(App.MainName, 800);
        // The copy follows from both flags: if the right item comes first, a wrong drop takes copy
        // 1, otherwise copy 0.
        Drop(right: false, rightFirst);
        rig.WaitForScreen(App.FailName);
        Assert.Equal(1, FlowRig.Progress.progress);
        ToResultPage(App.FailName);
        Assert.NotNull(SceneObject.Find("App/Fail/Canvas/1/Screen/AppButton/ImageRetry"));

        rig.Tap("App/Fail/Canvas/1/Screen/AppButton");
        // Stops at the first change of screen. Waiting for the play screen alone would also pass
        // if the intro were shown on the way.
        rig.StepUntil(() => FlowRig.ActiveScreen != App.FailName, "the fail screen to be left");
        Assert.Equal(App.MainName, FlowRig.ActiveScreen);
        rig.WaitForScreen(App.MainName);
        // The retry must replay the stage that was failed, so the loaded images still belong to
        // index 1.
        Assert.Equal(1, FlowRig.Core.GetChild<ResourceGameImages>()!.GetLoadIndex());
    }

    [Fact]
    public void Seeing_the_success_from_the_fail_screen_advances_the_progress_like_a_success_and_then_leads_to_the_next_intro()
    {
        var rig = Rig(progress: 2);
        var rightFirst = FlowRig.SeedItemOrder(5);
        FlowRig.App.StartGame_Main(2);
        rig.WaitForScreen(App.MainName);
        Drop(right: false, rightFirst);
        rig.WaitForScreen(App.FailName);
        ToResultPage(App.FailName);
        rig.Tap("App/Fail/Canvas/1/Screen/AppButtonSuccess");
        rig.StepUntil(() => SceneObject.Find("App/Fail/Canvas/1/Popup/SuccessConfirm") is not null && !FlowRig.Core.GetChild<ScreenLock>()!.IsLock(),
            "the success confirmation");
        // Ads are off in this run, so the reward button leads to the success screen with no ad to
        // close.
        rig.Tap("App/Fail/Canvas/1/Popup/SuccessConfirm/Contents/AppButtonReward");
        rig.WaitForScreen(App.SuccessName);
        // The drop was wrong, yet progress goes from 2 to 3, both in memory and in Preferences.
        Assert.Equal(3, FlowRig.Progress.progress);
        Assert.Equal(3, Preferences.GetInt(UserProgress.ProgressKey, 0));
        // The second result offers no other result.
        ToResultPage(App.SuccessName);
        Assert.Null(SceneObject.Find("App/Success/Canvas/1/Screen/AppButtonFail"));
        rig.Tap("App/Success/Canvas/1/Screen/AppButton");
        rig.WaitForScreen(App.TopName);
        Assert.Equal("4", SceneObject.Find("App/Top/Canvas/Screen/TextLevel")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Next_after_the_last_stage_congratulates_the_player_over_the_list_with_every_row_cleared()
    {
        var rig = Rig(progress: 3);
        // Stages are indexed from zero, so with 10 stages the last one is 9 and clearing it sets
        // progress to 10.
        var last = FlowRig.StoryCount - 1;
        var rightFirst = FlowRig.SeedItemOrder(2);
        FlowRig.App.StartGame_Main(last);
        rig.WaitForScreen(App.MainName);
        Drop(right: true, rightFirst);
        rig.WaitForScreen(App.SuccessName);
        // Clearing the last stage out of turn moves the progress past every stage.
        Assert.Equal(last + 1, FlowRig.Progress.progress);
        ToResultPage(App.SuccessName);
        rig.Tap("App/Success/Canvas/1/Screen/AppButton");
        rig.WaitForScreen(App.ListName);
        var list = SceneObject.Find("App/List")!.GetComponent<AppList>()!;
        // Rows of stages not played in this run must be marked too, because the mark follows the
        // progress value.
        Assert.All(list.elems, e => Assert.True(e.Transform.Find("AppButton/Back/Cleared")!.SceneObject.ActiveSelf));

        // The congratulation is over the list, readable; the back key closes it and leaves the list on screen.
        Assert.NotNull(SceneObject.Find("App/List/Canvas/Congrats/Contents/AppButton"));
        Assert.Empty(Kelvo.Game.Tests.ui.TextContrast.Failing(rig.Host.Engine.DrawList));
        rig.PressBack();
        // Waits for the list to be revealed as well, so that the second back press acts on the
        // list and not on the closing popup.
        rig.StepUntil(() => SceneObject.Find("App/List/Canvas/Congrats") is null && FlowRig.IsRevealed(App.ListName), "the congratulation to close");
        rig.PressBack();
        rig.WaitForScreen(App.TitleName);

        // Once every stage is cleared the title leads to the list, without a second congratulation.
        rig.Tap("App/Title/Canvas/Front/AppButtonStart");
        rig.WaitForScreen(App.ListName);
        Assert.Null(SceneObject.Find("App/List/Canvas/Congrats"));
    }

    [Fact]
    public void The_list_button_of_a_result_opens_the_list()
    {
        var rig = Rig(progress: 1);
        var rightFirst = FlowRig.SeedItemOrder(9);
        FlowRig.App.StartGame_Main(0);
        rig.WaitForScreen(App.MainName);
        Drop(right: true, rightFirst);
        rig.WaitForScreen(App.SuccessName);
        ToResultPage(App.SuccessName);
        rig.Tap("App/Success/Canvas/1/Screen/AppButtonList");
        rig.WaitForScreen(App.ListName);
        // Stage 0 was already behind a progress of 1, so clearing it again adds nothing and brings
        // no congratulation.
        Assert.Equal(1, FlowRig.Progress.progress);
        Assert.Null(SceneObject.Find("App/List/Canvas/Congrats"));
    }

    [Fact]
    public void Back_from_the_play_screen_opens_the_list()
    {
        var rig = Rig(progress: 2);
        FlowRig.App.StartGame_Main(1);
        rig.WaitForScreen(App.MainName);
        Assert.Equal(1, FlowRig.Core.GetChild<ResourceGameImages>()!.GetLoadIndex());
        rig.PressBack();
        rig.WaitForScreen(App.ListName);
        // The header shows the saved progress of 2, not the index 1 of the stage that was left.
        Assert.Equal("2", SceneObject.Find("App/List/Canvas/Screen/Header/Progress/Text_0")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Clearing_an_earlier_stage_again_leaves_the_progress_as_it_was()
    {
        var rig = Rig(progress: 4);
        var rightFirst = FlowRig.SeedItemOrder(3);
        FlowRig.App.StartGame_Main(1);
        rig.WaitForScreen(App.MainName);
        Drop(right: true, rightFirst);
        rig.WaitForScreen(App.SuccessName);
        // Stage 1 lies below the progress of 4: clearing it must neither lower the value to 2 nor
        // raise it to 5.
        Assert.Equal(4, FlowRig.Progress.progress);
        Assert.Equal(4, Preferences.GetInt(UserProgress.ProgressKey, 0));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void The_interstitial_stands_between_the_first_page_and_the_result_only_while_advertising_is_on(int adFlag)
    {
        var rig = Rig(adFlag: adFlag);
        var rightFirst = FlowRig.SeedItemOrder(4);
        FlowRig.App.StartGame_Main(0);
        rig.WaitForScreen(App.MainName);
        Drop(right: true, rightFirst);
        rig.WaitForScreen(App.SuccessName);
        // Gives the banner time to appear before its presence or absence is checked.
        rig.Host.RunFor(0.5);
        // The first page carries the medium rectangle, or with adFlag 0 no advertisement at all.
        Assert.Equal(adFlag == 1, RectangleShown(rig));
        Assert.Equal(adFlag == 1, rig.Ads.Banners.Any(b => b.IsOnScreen));

        rig.Tap("App/Success/Canvas/0/Screen/AppButton");
        if (adFlag == 1)
        {
            rig.StepUntil(() => rig.Ads.ActiveFullScreen is { Kind: Kelvo.Platform.Ads.FullScreenAdKind.Interstitial }, "the interstitial");
            // Runs well past the ad's close delay to show that the result page does not come by
            // itself while the ad stays open.
            rig.Host.RunFor(1.5);
            Assert.Null(SceneObject.Find("App/Success/Canvas/1"));
            rig.StepUntil(() => rig.Ads.ActiveFullScreen!.CanClose, "the interstitial's close button");
            Assert.True(rig.Ads.ActiveFullScreen!.Close());
        }
        rig.StepUntil(() => SceneObject.Find("App/Success/Canvas/1") is not null && !FlowRig.Core.GetChild<ScreenLock>()!.IsLock(), "the result page");
        rig.Host.RunFor(0.5);
        // With ads on some banner is still on screen here, while the last check rules out the
        // medium rectangle, so it must be one of another size.
        Assert.Equal(adFlag == 1, rig.Ads.Banners.Any(b => b.IsOnScreen));
        if (adFlag == 0) Assert.Null(rig.Ads.ActiveFullScreen);
        Assert.False(RectangleShown(rig));
    }

    /// <summary>
    /// Both conditions count: a rectangle that exists but is not on screen is not reported.
    /// </summary>
    static bool RectangleShown(FlowRig rig) => rig.Ads.Banners.Any(b => b.IsOnScreen && b.AdSize == Kelvo.Platform.Ads.AdSize.MediumRectangle);
}
