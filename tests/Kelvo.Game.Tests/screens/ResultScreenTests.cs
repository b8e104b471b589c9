/*
 * Drives the success, fail and pre-result screens the way a player does: a screen is shown by
 * index, buttons are tapped by their path in the scene, and time is stepped until the input lock
 * opens. The screens report through a callback that adds words to one command list, so most tests
 * compare that whole list, which checks order and duplicates together. The usual path runs from
 * page 0 or 0b, through an interstitial when advertising is on, to page 1. The choice between 0
 * and 0b carries over from one showing to the next, so the order of Show calls matters within a
 * test.
 */
using Kelvo.Engine;
using Kelvo.Platform.Ads;

namespace Kelvo.Game.Tests.screens;

/// <summary>
/// The success, fail and pre-result screens from their builders, pressed through the event system, with the
/// flow controller's advertising wrappers and the stand-in ads behind them.
/// </summary>
public sealed class ResultScreenTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets its own rig
    /// and Dispose ends it.
    /// </summary>
    readonly ResultRig _rig = new();

    public void Dispose() => _rig.Dispose();

    HeadlessHost Host => _rig.Host;

    /// <summary>
    /// Builds the scene path of a page; tests append the rest, so page "1" of "Fail" with
    /// "/Screen/AppButton" becomes App/Fail/Canvas/1/Screen/AppButton.
    /// </summary>
    static string Page(string screen, string page) => $"App/{screen}/Canvas/{page}";

    /// <summary>The ad is placed in whole points (1.5 pixels here), so it may sit up to 0.75 pixels off.</summary>
    static void AssertSameRect(Rect expected, Rect actual)
    {
        Assert.InRange(actual.X, expected.X - 0.75f, expected.X + 0.75f);
        Assert.InRange(actual.Y, expected.Y - 0.75f, expected.Y + 0.75f);
        // Only the position gets the tolerance; width and height must agree to one decimal place.
        Assert.Equal(expected.Width, actual.Width, 1);
        Assert.Equal(expected.Height, actual.Height, 1);
    }

    [Theory]
    [InlineData("Success", 0)]
    [InlineData("Fail", 3)]
    public void With_advertising_off_page_0_leads_straight_to_the_result_page_which_fades_in_over_a_second(string screen, int qindex)
    {
        var result = _rig.Show(screen, qindex);
        Assert.True(ResultRig.IsOn(Page(screen, "0")));
        Assert.False(ResultRig.IsOn(Page(screen, "0b")));
        Assert.False(ResultRig.IsOn(Page(screen, "1")));
        Assert.Equal(0, result.FirstPageMode);
        Assert.False(_rig.RectangleShown);

        var question = _rig.Questions[qindex];
        var comment = result.Transform.Find("Canvas/1/Screen/Text")!.SceneObject.GetComponent<Text>()!;
        // The text on page 1 comes from the question at the shown index: comment_ok for a success,
        // comment_ng for a fail.
        Assert.Equal(screen == "Success" ? question.comment_ok : question.comment_ng, comment.Value);
        var image = result.Transform.Find("Canvas/1/Screen/Body/Image")!.SceneObject.GetComponent<Image>()!;
        Assert.NotNull(image.Sprite);
        // Sprite 1 belongs to the success and sprite 2 to the fail. Same would also accept two
        // nulls, which is why the sprite is first checked for null.
        Assert.Same(_rig.Images.GetSprite(screen == "Success" ? 1 : 2), image.Sprite);

        Host.Tap(Page(screen, "0") + "/Screen/AppButton");
        Assert.Equal(["finist_1"], _rig.Commands);
        Assert.True(_rig.Locked);
        Assert.Null(_rig.FullScreen);
        Host.RunFor(0.5);
        // Half a second into the one-second fade the alpha should be near 0.5; the 0.15 either
        // side leaves room for frame steps. Page 0 has to stay on meanwhile, and start_2 must not
        // have been sent yet.
        Assert.InRange(ResultRig.Alpha(Page(screen, "1")), 0.35f, 0.65f);
        Assert.True(ResultRig.IsOn(Page(screen, "0")));
        Assert.Equal(["finist_1"], _rig.Commands);

        _rig.WaitUnlocked("page 1 to fade in");
        // start_2 marks the end of the fade, not its beginning: it is in the list only once the
        // lock has opened, when page 0 is off and page 1 fully opaque.
        Assert.Equal(["finist_1", "start_2"], _rig.Commands);
        Assert.False(ResultRig.IsOn(Page(screen, "0")));
        Assert.Equal(1f, ResultRig.Alpha(Page(screen, "1")));

        // Neither button leaves page 1 by itself; each only reports its word, so both can be
        // pressed in turn and land in the list in that order.
        Host.Tap(Page(screen, "1") + "/Screen/AppButtonList");
        Host.Tap(Page(screen, "1") + "/Screen/AppButton");
        Assert.Equal(["finist_1", "start_2", "list", "next"], _rig.Commands);
    }

    [Fact]
    public void With_advertising_on_the_rectangle_covers_page_0s_place_and_page_1_waits_for_the_interstitial()
    {
        // Set before Show, because the screen puts the rectangle up as part of being shown.
        _rig.AdvertisingOn = true;
        _rig.Show("Success", 0);
        Assert.True(_rig.RectangleShown);
        // 300x250 points at the window's 1.5 pixels a point, exactly over the page's place.
        var place = Host.ScreenRectOf(Page("Success", "0") + "/Screen/Rect");
        // 300 points times 1.5 is 450 pixels, and 250 times 1.5 is 375.
        Assert.Equal(450, place.Width, 1);
        Assert.Equal(375, place.Height, 1);
        Host.Step();
        AssertSameRect(place, _rig.RectangleOnScreen);
        // Screen Y grows upwards, so the place has to begin above the button's top edge and end
        // below the title's bottom edge; the ad then covers neither.
        Assert.True(place.YMin > Host.ScreenRectOf(Page("Success", "0") + "/Screen/AppButton").YMax);
        Assert.True(place.YMax < Host.ScreenRectOf(Page("Success", "0") + "/Screen/Title").YMin);

        Host.Tap(Page("Success", "0") + "/Screen/AppButton");
        Assert.Equal(["finist_1"], _rig.Commands);
        Assert.False(_rig.RectangleShown);
        // A full second would have been enough for the fade with advertising off. Here page 1 is
        // still off and the lock still held, because the fade starts only after the interstitial
        // is closed.
        Host.RunFor(1);
        Assert.Equal(FullScreenAdKind.Interstitial, _rig.FullScreen?.Kind);
        Assert.False(ResultRig.IsOn(Page("Success", "1")));
        Assert.True(_rig.Locked);

        _rig.CloseInterstitial();
        _rig.WaitUnlocked("page 1 to fade in after the interstitial");
        Assert.Equal(["finist_1", "start_2"], _rig.Commands);
    }

    [Fact]
    public void A_second_result_goes_to_its_result_page_without_an_interstitial()
    {
        _rig.AdvertisingOn = true;
        // b_no_other marks a second result. Advertising stays on, so the missing interstitial can
        // only come from this flag.
        _rig.Show("Fail", 0, b_no_other: true);
        Host.Tap(Page("Fail", "0") + "/Screen/AppButton");
        _rig.WaitUnlocked("page 1 to fade in");
        Assert.Equal(["finist_1", "start_2"], _rig.Commands);
        // Looked up both through the rig and in the simulation itself, so an ad left open by
        // either account would fail the test.
        Assert.Null(_rig.FullScreen);
        Assert.Null(_rig.Sim.ActiveFullScreen);
    }

    [Fact]
    public void Pages_0_and_0b_alternate_over_success_and_fail_while_advertising_is_on_and_page_0_is_used_while_it_is_off()
    {
        var pages = new List<string>();
        // Shows one screen and notes which first page came on, with "none" if neither did. It also
        // holds FirstPageMode to the same answer: 1 goes with page 0b and every other value does
        // not.
        void Record(string screen, bool ads)
        {
            _rig.AdvertisingOn = ads;
            var result = _rig.Show(screen, 1);
            pages.Add(ResultRig.IsOn(Page(screen, "0b")) ? "0b" : ResultRig.IsOn(Page(screen, "0")) ? "0" : "none");
            Assert.Equal(result.FirstPageMode == 1, pages[^1] == "0b");
            Host.RunFor(1);
        }

        // With advertising on, the page is the opposite of the last one shown, whichever screen
        // showed it: 0, 0b, 0, 0b. The two showings with advertising off use page 0 and count as
        // the last one shown, so the final showing gives 0b, not 0.
        Record("Success", true);
        Record("Fail", true);
        Record("Fail", true);
        Record("Success", true);
        Record("Success", false);
        Record("Fail", false);
        Record("Success", true);
        Assert.Equal(["0", "0b", "0", "0b", "0", "0", "0b"], pages);
    }

    [Fact]
    public void Page_0b_fades_its_front_panel_in_with_the_banners_and_closing_it_leaves_page_0b_under_the_result_page()
    {
        _rig.AdvertisingOn = true;
        // This static index remembers the page used last. With 0 in it, the next showing with
        // advertising on picks page 0b, so it must be set before Show.
        AppSuccess.pre_mode_index = 0;
        _rig.Show("Success", 2);
        var front = Page("Success", "0b") + "/Screen/Front";
        Assert.True(_rig.Locked);
        // A quarter of a second in, the panel is part way through its fade. Neither the rectangle
        // nor the top banner may be up yet; both wait for the fade to end.
        Host.RunFor(0.25);
        Assert.InRange(ResultRig.Alpha(front), 0.3f, 0.7f);
        Assert.False(_rig.RectangleShown);
        Assert.False(ResultRig.KobuTopShown);

        _rig.WaitUnlocked("the front panel to fade in");
        Assert.True(ResultRig.KobuTopShown);
        Assert.True(_rig.RectangleShown);
        Host.Step();
        var place = Host.ScreenRectOf(front + "/Rect");
        AssertSameRect(place, _rig.RectangleOnScreen);
        // Below the top cross-promotion banner, which is 270 of the canvas's 1920 units.
        Assert.True(place.YMax <= 960 - 135, $"the rectangle's top {place.YMax} runs under the top banner");
        // The front panel covers page 0b's own button.
        Assert.StartsWith(front + "/", Host.TopmostAt(Host.ScreenCenterOf(Page("Success", "0b") + "/Screen/AppButton"))!.Path);

        // The press locks input and takes both ads down at once, before the panel has faded out,
        // so they are never left over a vanishing panel.
        Host.Tap(front + "/CloseBigButton");
        Assert.True(_rig.Locked);
        Assert.False(_rig.RectangleShown);
        Assert.False(ResultRig.KobuTopShown);
        _rig.WaitUnlocked("the front panel to fade out");
        Assert.False(ResultRig.IsOn(front));
        Assert.True(ResultRig.IsOn(Page("Success", "0b")));
        // Closing the front panel reports nothing. finist_1 comes from page 0b's own button, which
        // can be reached only once the panel is gone.
        Assert.Empty(_rig.Commands);

        Host.Tap(Page("Success", "0b") + "/Screen/AppButton");
        _rig.CloseInterstitial();
        _rig.WaitUnlocked("page 1 to fade in");
        Assert.Equal(["finist_1", "start_2"], _rig.Commands);
        // Page 0 is switched off when page 1 has faded in, but page 0b stays active underneath.
        Assert.True(ResultRig.IsOn(Page("Success", "0b")));
        // Page 1 is drawn over page 0b and takes its presses.
        Assert.StartsWith(Page("Success", "1") + "/", Host.TopmostAt(Host.ScreenCenterOf(Page("Success", "0b") + "/Screen/AppButton"))!.Path);
    }

    [Fact]
    public void A_failed_interstitial_leaves_for_the_error_scene_and_the_result_page_never_comes()
    {
        // The simulation's settings go in through the constructor, so this test builds a rig of
        // its own. The ads load without delay and then fail each time they are shown.
        using var rig = new ResultRig(new AdSimulationSettings { Latency = 0, InitDelay = 0, FailShow = AdSimulationSettings.Always });
        rig.AdvertisingOn = true;
        rig.Show("Fail", 1);
        rig.Host.Tap(Page("Fail", "0") + "/Screen/AppButton");
        rig.Host.RunUntil(() => Scenes.ActiveScene == TerminalScenes.ErrorScene, 120, "the error scene");
        // start_2 would mean that page 1 had faded in, so its absence shows that the failure cut
        // the path off before the result page.
        Assert.DoesNotContain("start_2", rig.Commands);
    }

    [Theory]
    [InlineData(SystemLanguage.English, "So close...", "Not this time!", "Oops!", "The other ending")]
    [InlineData(SystemLanguage.Japanese, "ざんねん…", "ざんねん！", "ざんねん…", "もうひとつの結末")]
    public void The_fail_screen_seen_as_the_other_ending_is_headed_as_that_and_a_real_fail_again_as_a_fail(
        SystemLanguage language, string failTitle, string failMessage, string failRibbon, string other)
    {
        using var rig = new ResultRig(language: language);
        // Reads a text by its path below the fail screen, whether or not the page holding it is
        // the one on view.
        string Read(string path) => rig.Fail.Transform.Find(path)!.SceneObject.GetComponent<Text>()!.Value;
        // The order matters to the checks below: 0 and 1 are the titles of pages 0 and 0b, 2 and 3
        // their messages, and 4 the ribbon of page 1. Both first pages are read each time, so a
        // heading set on only one of them is noticed.
        string[] Headings() =>
        [
            Read("Canvas/0/Screen/Title/Text"), Read("Canvas/0b/Screen/Title/Text"),
            Read("Canvas/0/Screen/Rect/Message"), Read("Canvas/0b/Screen/Body/Message"), Read("Canvas/1/Screen/Ribbon/Text"),
        ];
        string[] failed = [failTitle, failTitle, failMessage, failMessage, failRibbon];

        rig.Show("Fail", 0);
        Assert.Equal(failed, Headings());
        rig.Show("Fail", 0, b_no_other: true);
        var second = Headings();
        // Titles and ribbon change to the other ending's heading. The message wording is not
        // pinned: it only has to differ from the fail texts and be the same on both first pages.
        Assert.Equal([other, other, other], new[] { second[0], second[1], second[4] });
        Assert.DoesNotContain(second[2], failed);
        Assert.Equal(second[2], second[3]);
        // The next stage's fail is a fail again.
        rig.Show("Fail", 1);
        Assert.Equal(failed, Headings());
        // The success screen keeps its headings either way.
        rig.Show("Success", 0, b_no_other: true);
        Assert.Equal(language == SystemLanguage.Japanese ? "ステージクリア！" : "Stage clear!",
            rig.Success.Transform.Find("Canvas/0/Screen/Title/Text")!.SceneObject.GetComponent<Text>()!.Value);
    }

    [Theory]
    [InlineData("Success", false)]
    [InlineData("Success", true)]
    [InlineData("Fail", false)]
    [InlineData("Fail", true)]
    public void A_second_result_hides_the_offer_of_the_other_result_and_the_fail_screen_reads_next_instead_of_retry(string screen, bool b_no_other)
    {
        // A first showing in the other mode, so every switch has to be set again.
        _rig.Show(screen, 0, !b_no_other);
        var result = _rig.Show(screen, 0, b_no_other);
        var page1 = result.Transform.Find("Canvas/1")!;
        // ActiveSelf is the object's own switch, so the buttons can be checked while page 1 itself
        // is still off.
        bool Active(string path) => page1.Find(path)!.SceneObject.ActiveSelf;
        Assert.True(Active("Screen/AppButton"));
        if (screen == "Success")
            Assert.Equal(!b_no_other, Active("Screen/AppButtonFail"));
        else
        {
            // For a second result the offer and ImageRetry are off and ImageNext is on; for a
            // first result it is the other way round.
            Assert.Equal(!b_no_other, Active("Screen/AppButtonSuccess"));
            Assert.Equal(!b_no_other, Active("Screen/AppButton/ImageRetry"));
            Assert.Equal(b_no_other, Active("Screen/AppButton/ImageNext"));
        }
        // The header shows the stage number, as the play screen does, and its settings button only.
        var header = page1.Find("Screen/Header")!;
        // Walks all children of the header, so a child that is on without being one of the two
        // named ones fails the test too.
        for (var i = 0; i < header.ChildCount; i++)
            Assert.Equal(header.GetChild(i).SceneObject.Name is "AppButtonSetting" or "Progress2", header.GetChild(i).SceneObject.ActiveSelf);
        // The index counts from zero and the header from one, in two digits: index 0 reads "01".
        Assert.Equal("01", header.Find("Progress2/Text_0")!.SceneObject.GetComponent<Text>()!.Value);

        // The second row is centred: the list button alone sits in the middle, with the offer the two share it.
        page1.SceneObject.SetActive(true);
        // Page 1 was switched on by hand rather than reached by a press, and a frame has to pass
        // before its rectangles are read.
        Host.Step();
        var middle = Host.Engine.Screen.Width / 2f;
        var list = Host.ScreenRectOf(page1.Find("Screen/AppButtonList")!.SceneObject);
        if (b_no_other) Assert.Equal(middle, list.Center.X, 1);
        else
        {
            var other = Host.ScreenRectOf(page1.Find(screen == "Success" ? "Screen/AppButtonFail" : "Screen/AppButtonSuccess")!.SceneObject);
            Assert.True(list.XMax < other.XMin, $"{list} beside {other}");
            // The pair is centred as a whole: the midpoint between the list button's left edge and
            // the offer's right edge is the middle of the screen.
            Assert.Equal(middle, (list.XMin + other.XMax) / 2, 1);
        }
    }

    [Theory]
    [InlineData("Success", false)]
    [InlineData("Fail", true)]
    public void Setting_the_success_screen_up_again_closes_a_popup_left_open_and_the_fail_screen_leaves_it(string screen, bool leftOpen)
    {
        // The popup is opened by hand and the screen shown again with another index. The success
        // screen's setup switches it off; the fail screen's setup does not touch it.
        var group = _rig.Show(screen, 0).Transform.Find("Canvas/1/Popup/HintConfirm")!.SceneObject;
        group.SetActive(true);
        _rig.Show(screen, 1);
        Assert.Equal(leftOpen, group.ActiveSelf);
    }

    [Theory]
    [InlineData("Success", "AppButtonFail", "FailConfirm", "fail")]
    [InlineData("Fail", "AppButtonSuccess", "SuccessConfirm", "success")]
    public void The_other_result_is_sent_only_when_its_confirmation_is_accepted(string screen, string offer, string group, string command)
    {
        ToResultPage(screen);
        var popup = Page(screen, "1") + "/Popup/" + group;

        Host.Tap(Page(screen, "1") + "/Screen/" + offer);
        _rig.WaitUnlocked("the confirmation to fade in");
        // Refusing closes only the popup: no command is added and the offer stays on page 1, so it
        // can be pressed again.
        Host.Tap(popup + "/PopupKit/CloseButton");
        _rig.WaitUnlocked("the confirmation to fade out");
        Assert.False(ResultRig.IsOn(popup));
        Assert.Equal(["finist_1", "start_2"], _rig.Commands);
        Assert.True(ResultRig.IsOn(Page(screen, "1") + "/Screen/" + offer));

        // Refused with the back key, then accepted (advertising off: the reward comes at once).
        Host.Tap(Page(screen, "1") + "/Screen/" + offer);
        _rig.WaitUnlocked("the confirmation to fade in");
        _rig.PressBack();
        _rig.WaitUnlocked("the confirmation to fade out");
        Assert.Equal(["finist_1", "start_2"], _rig.Commands);

        Host.Tap(Page(screen, "1") + "/Screen/" + offer);
        _rig.WaitUnlocked("the confirmation to fade in");
        Host.Tap(popup + "/Contents/AppButtonReward");
        _rig.WaitUnlocked("the confirmation to fade out");
        // The command is added only by the reward button, and once, after two refusals that left
        // the list unchanged.
        Assert.Equal(["finist_1", "start_2", command], _rig.Commands);
    }

    [Fact]
    public void A_skipped_rewarded_ad_leaves_the_confirmation_open_and_a_watched_one_sends_the_other_result()
    {
        // Page 1 is reached with advertising still off, so no interstitial gets in the way; only
        // then are ads switched on and a rewarded one awaited.
        ToResultPage("Fail");
        _rig.AdvertisingOn = true;
        Host.RunUntil(() => _rig.Manager.IsLoadedReward, 120, "the rewarded ad to load");
        var popup = Page("Fail", "1") + "/Popup/SuccessConfirm";
        Host.Tap(Page("Fail", "1") + "/Screen/AppButtonSuccess");
        _rig.WaitUnlocked("the confirmation to fade in");

        Host.Tap(popup + "/Contents/AppButtonReward");
        var skipped = _rig.FullScreen!;
        Assert.Equal(FullScreenAdKind.Rewarded, skipped.Kind);
        // Closed before IsRewardEarned has turned true, which is what makes this a skip.
        Assert.True(skipped.Close());
        Host.RunUntil(() => !_rig.Locked, 120, "the skipped ad's result");
        // Forty more frames give a late fade-out or command the chance to show itself before the
        // test claims that nothing happened.
        Host.Step(40);
        Assert.True(ResultRig.IsOn(popup));
        Assert.Equal(["finist_1", "start_2"], _rig.Commands);

        // The skipped ad is used up, so a second one has to load before the button is pressed
        // again.
        Host.RunUntil(() => _rig.Manager.IsLoadedReward, 120, "the rewarded ad to load again");
        Host.Tap(popup + "/Contents/AppButtonReward");
        var watched = _rig.FullScreen!;
        // Unlike the skipped ad, this one is closed only after the reward is earned, and that
        // alone lets the command through.
        Host.RunUntil(() => watched.IsRewardEarned, 120, "the reward");
        Assert.True(watched.Close());
        // Waits for the third command rather than for the lock; by the time it arrives the popup
        // must already be off.
        Host.RunUntil(() => _rig.Commands.Count == 3, 200, "the other result's command");
        Assert.Equal(["finist_1", "start_2", "success"], _rig.Commands);
        Assert.False(ResultRig.IsOn(popup));
    }

    [Fact]
    public void A_failed_rewarded_ad_for_the_other_result_leaves_for_the_error_scene()
    {
        using var rig = new ResultRig(new AdSimulationSettings { Latency = 0, InitDelay = 0, FailShow = AdSimulationSettings.Always });
        rig.Show("Success", 0, b_no_other: false);
        rig.Host.Tap(Page("Success", "0") + "/Screen/AppButton");
        rig.WaitUnlocked("page 1 to fade in");
        // Switched on only after page 1 is in. Every show fails in this rig, so an interstitial on
        // the way would lead to the error scene before the offer was ever pressed.
        rig.AdvertisingOn = true;
        rig.Host.Tap(Page("Success", "1") + "/Screen/AppButtonFail");
        rig.WaitUnlocked("the confirmation to fade in");
        rig.Host.Tap(Page("Success", "1") + "/Popup/FailConfirm/Contents/AppButtonReward");
        rig.Host.RunUntil(() => Scenes.ActiveScene == TerminalScenes.ErrorScene, 200, "the error scene");
        Assert.DoesNotContain("fail", rig.Commands);
    }

    [Theory]
    [InlineData("Success")]
    [InlineData("Fail")]
    public void The_back_key_does_nothing_on_any_page_and_closes_the_settings_popup_of_the_result_page(string screen)
    {
        // Advertising stays on throughout, so the first Show below gives page 0 and the second
        // page 0b, and the key is tried on both paths.
        _rig.AdvertisingOn = true;
        _rig.Show(screen, 0);
        _rig.PressBack();
        Host.Step(5);
        Assert.True(ResultRig.IsOn(Page(screen, "0")));
        Assert.Empty(_rig.Commands);
        Host.Tap(Page(screen, "0") + "/Screen/AppButton");
        // Neither the interstitial nor page 1's fade-in let the key through.
        _rig.PressBack();
        _rig.CloseInterstitial();
        // 0.3 seconds lies inside the one-second fade, so the next press of the key falls while
        // input is still locked.
        Host.RunFor(0.3);
        Assert.True(_rig.Locked);
        _rig.PressBack();
        _rig.WaitUnlocked("page 1 to fade in");
        Assert.Equal(["finist_1", "start_2"], _rig.Commands);
        Assert.True(ResultRig.IsOn(Page(screen, "1")));

        _rig.Show(screen, 0);
        _rig.PressBack();
        _rig.WaitUnlocked("the front panel to fade in");
        Assert.Equal(1f, ResultRig.Alpha(Page(screen, "0b") + "/Screen/Front"));
        _rig.PressBack();
        Host.Step(5);
        Assert.True(ResultRig.IsOn(Page(screen, "0b") + "/Screen/Front"));
        Host.Tap(Page(screen, "0b") + "/Screen/Front/CloseBigButton");
        _rig.WaitUnlocked("the front panel to fade out");
        _rig.PressBack();
        Assert.True(ResultRig.IsOn(Page(screen, "0b")));
        Host.Tap(Page(screen, "0b") + "/Screen/AppButton");
        _rig.CloseInterstitial();
        _rig.WaitUnlocked("page 1 to fade in");
        // Emptied so that the checks below see only what is sent from page 1 onwards.
        _rig.Commands.Clear();

        _rig.PressBack();
        Host.Step(5);
        Assert.Empty(_rig.Commands);
        Assert.True(ResultRig.IsOn(Page(screen, "1")));

        var setting = Page(screen, "1") + "/Popup/Setting";
        Host.Tap(Page(screen, "1") + "/Screen/Header/AppButtonSetting");
        _rig.WaitUnlocked("the settings popup to fade in");
        Assert.True(ResultRig.IsOn(setting));
        _rig.PressBack();
        _rig.WaitUnlocked("the settings popup to fade out");
        Assert.False(ResultRig.IsOn(setting));
        Assert.Empty(_rig.Commands);
    }

    [Theory]
    [InlineData("Success", "good")]
    [InlineData("Fail", "bad")]
    public void The_result_sound_plays_half_a_second_after_the_screen_is_set_up(string screen, string sound)
    {
        AppResult result = screen == "Success" ? _rig.Success : _rig.Fail;
        result.SceneObject.SetActive(true);
        // InitView is called directly rather than through Show, so the clock is read right after
        // the setup. The callback is the list's Add, which is how the screens' words become
        // commands.
        result.InitView(_rig.Commands.Add, 0, false);
        var start = Time.GameTime;
        bool Playing() => _rig.Core.Audio.Voices.Any(v => v.State == VoiceState.Playing && v.Clip.Name == sound);
        Host.RunFor(0.4);
        Assert.False(Playing());
        Host.RunUntil(Playing, 30, $"the \"{sound}\" effect to play");
        // The lower bound is the delay itself; the 0.05 seconds above it allow for the frames in
        // which the sound is started and noticed.
        Assert.InRange(Time.GameTime - start, 0.5, 0.55);
        Assert.DoesNotContain(_rig.Core.Audio.Voices, v => v.State == VoiceState.Playing && v.Clip.Name != sound);
    }

    [Theory]
    [InlineData("CloseButton")]
    [InlineData("CloseBigButton")]
    public void The_pre_result_screen_shows_its_rectangle_and_either_close_button_takes_it_down_and_reports(string button)
    {
        _rig.AdvertisingOn = true;
        // A counter rather than a flag, so a second report would show.
        var closed = 0;
        _rig.PreResult.SceneObject.SetActive(true);
        _rig.PreResult.InitView(() => closed++);
        Host.Step();
        // InitView only hands over the callback and sets up; the rectangle is checked after
        // StartView, which follows a frame later.
        _rig.PreResult.StartView();
        Host.Step();
        Assert.True(_rig.RectangleShown);
        AssertSameRect(Host.ScreenRectOf("App/PreResult/Canvas/Screen/Rect"), _rig.RectangleOnScreen);

        Host.Tap("App/PreResult/Canvas/Screen/" + button);
        Assert.Equal(1, closed);
        Assert.False(_rig.RectangleShown);
        // Once closed, the screen must not report again, so the back key leaves the counter at 1.
        _rig.PressBack();
        Assert.Equal(1, closed);
    }

    /// <summary>
    /// Expects advertising off, so that page 0 comes first and no interstitial follows. It leaves
    /// the command list at finist_1 and start_2, which the callers' own checks build on.
    /// </summary>
    void ToResultPage(string screen)
    {
        _rig.Show(screen, 0);
        Host.Tap(Page(screen, "0") + "/Screen/AppButton");
        _rig.WaitUnlocked("page 1 to fade in");
        Assert.Equal(["finist_1", "start_2"], _rig.Commands);
    }
}
