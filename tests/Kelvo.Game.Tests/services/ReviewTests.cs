/*
 * Exercises the review request in its two forms: the launch-time requester, which has no adapter,
 * and the template, which acts as the adapter of its own requester and shows a confirmation
 * dialog. Unforced requests on Android go through the in-app flow, which asks for a review,
 * launches a card and falls back to the store page if either step fails. Forced requests lead to
 * the store page, directly or after a yes in the dialog. The constructor installs the recording
 * opener and then runs the launch hooks that create both instances.
 */
using Kelvo.Engine;
using Kelvo.Platform.Android;
using Kelvo.Platform.Review;
using KobuCollecting.Review;
using KobuCollecting.Review.Template;

namespace Kelvo.Game.Tests.services;

/// <summary>The launch-time instances made by the real launch hooks; store pages reach a recording URL opener through the Android bridge.</summary>
public sealed class ReviewTests : IDisposable
{
    const string StorePage = "market://details?id=app.kelvo.puzzle";
    const string CardPath = ReviewCard.ObjectName + "/Card";
    const string DialogPath = "AppReviewTemplate/ReviewCanvas(Clone)/Panel";

    readonly HeadlessHost _host = GameHost.Create();
    readonly RecordingUrlOpener _opener = new();

    public ReviewTests()
    {
        _host.Environment.UrlOpener = _opener;
        _host.Engine.Screen.SetSize(540, 960);
        _host.RunLaunchHooks();
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Valid only once the constructor has run the launch hooks, since the null-forgiving operator
    /// merely silences the compiler.
    /// </summary>
    static AppReviewRequester Requester => AppReviewRequester.Insntace!;
    static AppReviewTemplate Template => AppReviewTemplate.Insntace!;

    /// <summary>
    /// Searches the scene anew on each call, so null means that no card is up at that moment.
    /// </summary>
    ReviewCard? Card() => SceneObject.FindComponent<ReviewCard>();

    void RunUntilCard() => _host.RunUntil(() => Card() is not null, 30, "the store's review card");

    /// <summary>
    /// Force alone decides between the in-app flow and the store path. Without force, the
    /// confirmation flag changes nothing: both unforced rows expect the card.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, true, false)]
    public void Request_starts_the_in_app_review_unless_forced_and_a_forced_request_without_confirmation_opens_the_store_page(
        bool withOutConfirm, bool forceShow, bool inApp)
    {
        Requester.Request(withOutConfirm, forceShow);
        // A forced request without confirmation opens the store page before Request returns; with confirmation
        // the launch-time requester has no adapter, so nothing at all happens.
        var expectStoreAtOnce = forceShow && withOutConfirm;
        // Checked before any frame is stepped, so the page must have been opened inside Request
        // itself.
        Assert.Equal(expectStoreAtOnce ? [StorePage] : [], _opener.Opened);
        if (!inApp)
        {
            // The in-app flow needs frames to progress, so ten are run before concluding that no
            // flow was requested and no card appeared.
            _host.Step(10);
            Assert.Equal(0, StoreReview.FlowsRequested);
            Assert.Null(Card());
            Assert.Equal(0, AndroidDevice.LiveReferences);
            return;
        }

        RunUntilCard();
        _host.Tap(CardPath + "/Star4");
        _host.Tap(CardPath + "/Submit");
        _host.RunUntil(() => _host.LogCapture.Contains("AppReviewRequester launchFlowOperation success"), 10, "the launch to report success");

        Assert.Equal([4], StoreReview.Ratings);
        Assert.Empty(_opener.Opened);
        Assert.Null(Card());
        // Filtering by prefix and comparing the full sequence shows that the steps ran in this
        // order, once each, with no failure line in between.
        Assert.Equal([
            "AppReviewRequester AndroidRequestStoreReview",
            "AppReviewRequester requestFlowOperation success",
            "AppReviewRequester launchFlowOperation success"],
            _host.LogCapture.Messages().Where(m => m.StartsWith("AppReviewRequester", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(true, "requestFlowOperation", "ErrorRequestingFlow")]
    [InlineData(false, "launchFlowOperation", "ErrorLaunchingFlow")]
    public void An_in_app_review_that_fails_at_either_step_opens_the_store_page_instead(bool requestFails, string step, string code)
    {
        // Just one step is made to fail per case. A request error ends the flow before launching,
        // while a launch error comes after a successful request, and both must end at the same
        // store page.
        if (requestFails) StoreReview.RequestError = ReviewErrorCode.ErrorRequestingFlow;
        else StoreReview.LaunchError = ReviewErrorCode.ErrorLaunchingFlow;

        // Unforced, so the store page can be reached here only as the fallback.
        Requester.Request(withOutConfirm: true, forceShow: false);
        _host.RunUntil(() => _opener.Opened.Count > 0, 30, "the store page to open");

        Assert.Equal([StorePage], _opener.Opened);
        Assert.Null(Card());
        Assert.True(_host.LogCapture.Contains($"AppReviewRequester {step} fail", LogLevel.Info));
        Assert.True(_host.LogCapture.Contains($"AppReviewRequester {step} errorCode:{code}", LogLevel.Warning));
        Assert.Equal(0, AndroidDevice.LiveReferences);
    }

    [Fact]
    public void A_store_page_that_cannot_open_throws_to_the_caller_after_every_reference_is_released()
    {
        AndroidDevice.OpenUri = _ => false;
        // The exception has to leave Request directly, without a frame being stepped, and the
        // count below then shows that the references were released on the failure path too.
        Assert.Throws<AndroidJavaException>(() => Requester.Request(withOutConfirm: true, forceShow: true));
        Assert.Equal(0, AndroidDevice.LiveReferences);
    }

    /// <summary>Watches the dialog from the update phase, which runs after the event phase and before late updates.</summary>
    sealed class DialogProbe : Component
    {
        /// <summary>
        /// Holds one entry per frame, taken after that frame's presses, so a dialog that closed at
        /// once on yes would be recorded as false.
        /// </summary>
        public readonly List<bool> ActiveInUpdate = [];
        public int PressesPerFrame;

        protected override void Update()
        {
            // A second button wired to yes would call the dialog exactly so, in the same frame as the first.
            for (var i = 0; i < PressesPerFrame; i++) Template.ui!.OnClick_Yes();
            // Reset after use, so a value set by a test applies to a single frame.
            PressesPerFrame = 0;
            ActiveInUpdate.Add(Template.CurrentActiveState);
        }
    }

    [Fact]
    public void The_template_confirms_first_no_closes_the_dialog_and_yes_closes_it_and_opens_the_store_page_at_the_end_of_the_frame()
    {
        Assert.False(Template.CurrentActiveState);
        // This link is what makes a forced request with confirmation show the dialog. The
        // launch-time requester lacks it and does nothing in the same case.
        Assert.Same(Template, Template.requester!.Adapter);

        Template.Request(withOutConfirm: false, forceShow: true);
        _host.Step();
        Assert.True(Template.CurrentActiveState);
        _host.Tap(DialogPath + "/No");
        Assert.False(Template.CurrentActiveState);
        Assert.Empty(_opener.Opened);

        Template.Request(withOutConfirm: false, forceShow: true);
        _host.Step();
        var probe = new SceneObject("Probe").AddComponent<DialogProbe>();
        _host.Step();
        // Drops the entry from the frame just stepped, leaving exactly two to come: one for
        // pointer down and one for pointer up.
        probe.ActiveInUpdate.Clear();
        // Taken while the dialog is still up, because the button's position is needed before the
        // press.
        var yes = _host.ScreenCenterOf(DialogPath + "/Yes");
        _host.Input.PointerDown(yes);
        _host.Step();
        _host.Input.PointerUp();
        _host.Step();

        // The click came in the event phase of the last frame; the dialog was still up in its update phase.
        Assert.Equal([true, true], probe.ActiveInUpdate);
        Assert.False(Template.CurrentActiveState);
        Assert.Equal([StorePage], _opener.Opened);
        Assert.Equal(0, StoreReview.FlowsRequested);
    }

    [Fact]
    public void Yes_pressed_twice_in_one_frame_is_applied_once_and_later_presses_do_nothing()
    {
        var probe = new SceneObject("Probe").AddComponent<DialogProbe>();
        Template.Request(withOutConfirm: false, forceShow: true);
        _host.Step();
        // Both presses land in one Update while the dialog is still active, so the pending yes
        // must absorb the second one: one page opened, not two.
        probe.PressesPerFrame = 2;
        _host.Step();
        Assert.Equal([StorePage], _opener.Opened);
        Assert.False(Template.CurrentActiveState);

        probe.PressesPerFrame = 1;
        // The first frame makes the press on the closed dialog, and the second leaves time for any
        // delayed effect. The count must stay at one.
        _host.Step(2);
        Assert.Single(_opener.Opened);
    }

    [Fact]
    public void The_template_without_force_starts_the_in_app_review_through_its_own_requester()
    {
        Template.Request(withOutConfirm: false, forceShow: false);
        RunUntilCard();
        // Confirmation was asked for, yet the dialog stays closed, because it belongs to forced
        // requests.
        Assert.False(Template.CurrentActiveState);
        _host.Tap(CardPath + "/NotNow");
        // Declining still counts as a successful launch, so this log line says that the flow
        // finished, not that a rating was given. The empty ratings list below tells the two apart.
        _host.RunUntil(() => _host.LogCapture.Contains("AppReviewRequester launchFlowOperation success"), 10, "the launch to report success");
        Assert.Empty(StoreReview.Ratings);
        Assert.Empty(_opener.Opened);
    }

    [Fact]
    public void On_iOS_a_forced_request_opens_the_review_page_with_the_escaped_store_id_and_an_unforced_one_does_nothing()
    {
        _host.Environment.Platform = RuntimePlatform.IPhonePlayer;
        Requester.Request(withOutConfirm: true, forceShow: false);
        Assert.Empty(_opener.Opened);

        AppReviewConfig.iOSAppleStoreId = "123456";
        Requester.Request(withOutConfirm: true, forceShow: true);
        // Contains characters that would otherwise start a query or fragment. Escaping turns "?",
        // "=" and "#" into %3F, %3D and %23, so the whole id stays in the path and the
        // write-review query keeps its meaning.
        AppReviewConfig.iOSAppleStoreId = "1?action=x#y";
        Requester.Request(withOutConfirm: true, forceShow: true);

        Assert.Equal([
            "https://apps.apple.com/app/id123456?action=write-review",
            "https://apps.apple.com/app/id1%3Faction%3Dx%23y?action=write-review"], _opener.Opened);
        // The log keeps the address without its query values, as every logged address.
        Assert.True(_host.LogCapture.Contains("Share requested. https://apps.apple.com/app/id123456?action=[redacted]", LogLevel.Info));
        // Gives an in-app flow time to start, so the zero also covers the unforced request made at
        // the top.
        _host.Step(10);
        Assert.Equal(0, StoreReview.FlowsRequested);
    }
}
