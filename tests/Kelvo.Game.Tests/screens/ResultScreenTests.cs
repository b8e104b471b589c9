using Kelvo.Engine;
using Kelvo.Engine.Hosting;

namespace Kelvo.Game.Tests.screens;

/// <summary>The success and fail screens from their builders, pressed through the event system, with the flow's advertising calls recorded.</summary>
public sealed class ResultScreenTests : IDisposable
{
    readonly ResultRig _rig = new();

    public void Dispose() => _rig.Dispose();

    HeadlessHost Host => _rig.Host;

    static string Page(string screen, string page) => $"App/{screen}/Canvas/{page}";

    [Theory]
    [InlineData("Success", 0)]
    [InlineData("Fail", 3)]
    public void Page_0_leads_to_the_result_page_which_fades_in_over_a_second_then_next_and_list_are_sent(string screen, int qindex)
    {
        var result = _rig.Show(screen, qindex);
        Assert.True(ResultRig.IsOn(Page(screen, "0")));
        Assert.False(ResultRig.IsOn(Page(screen, "0b")));
        Assert.False(ResultRig.IsOn(Page(screen, "1")));
        Assert.Equal(0, result.FirstPageMode);
        Assert.Equal([$"rectangle {Page(screen, "0")}/Screen/Rect"], _rig.Ads);

        var question = _rig.Questions[qindex];
        var comment = HeadlessHostUiExtensions.Require(Page(screen, "0")).Transform.Parent!.Find("1/Screen/Text")!.SceneObject.GetComponent<Text>()!;
        Assert.Equal(screen == "Success" ? question.comment_ok : question.comment_ng, comment.Value);
        var image = result.Transform.Find("Canvas/1/Screen/Body/Image")!.SceneObject.GetComponent<Image>()!;
        Assert.Same(_rig.Pictures[screen == "Success" ? 1 : 2], image.Sprite);

        Host.Tap(Page(screen, "0") + "/Screen/AppButton");
        Assert.Equal(["finist_1"], _rig.Commands);
        Assert.True(_rig.Locked);
        // Advertising is off: the interstitial counts as watched at once and page 1 starts fading in.
        Assert.Equal("hide rectangle", _rig.Ads[1]);
        Assert.Equal("interstitial", _rig.Ads[2]);
        Host.RunFor(0.5);
        Assert.InRange(_rig.Alpha(Page(screen, "1")), 0.35f, 0.65f);
        Assert.True(ResultRig.IsOn(Page(screen, "0")));
        Assert.Equal(["finist_1"], _rig.Commands);

        _rig.WaitUnlocked("page 1 to fade in");
        Assert.Equal(["finist_1", "start_2"], _rig.Commands);
        Assert.False(ResultRig.IsOn(Page(screen, "0")));
        Assert.Equal(1f, _rig.Alpha(Page(screen, "1")));

        Host.Tap(Page(screen, "1") + "/Screen/AppButtonList");
        Host.Tap(Page(screen, "1") + "/Screen/AppButton");
        Assert.Equal(["finist_1", "start_2", "list", "next"], _rig.Commands);
    }

    [Fact]
    public void With_advertising_on_page_1_waits_for_the_interstitial_and_a_second_result_asks_for_none()
    {
        _rig.AdvertisingOn = true;
        _rig.Show("Success", 0);
        Host.Tap(Page("Success", "0") + "/Screen/AppButton");
        Assert.Equal(["finist_1"], _rig.Commands);
        Assert.NotNull(_rig.PendingInterstitial);
        Host.RunFor(2);
        Assert.False(ResultRig.IsOn(Page("Success", "1")));
        Assert.True(_rig.Locked);

        _rig.PendingInterstitial!();
        _rig.WaitUnlocked("page 1 to fade in after the interstitial");
        Assert.Equal(["finist_1", "start_2"], _rig.Commands);

        // The next result uses page 0b; as a second result it goes straight on to page 1.
        _rig.Commands.Clear();
        _rig.Ads.Clear();
        _rig.PendingInterstitial = null;
        _rig.Show("Fail", 0, b_no_other: true);
        _rig.WaitUnlocked("the front panel to fade in");
        Host.Tap(Page("Fail", "0b") + "/Screen/Front/CloseBigButton");
        _rig.WaitUnlocked("the front panel to fade out");
        Host.Tap(Page("Fail", "0b") + "/Screen/AppButton");
        _rig.WaitUnlocked("page 1 to fade in");
        Assert.Equal(["finist_1", "start_2"], _rig.Commands);
        Assert.DoesNotContain("interstitial", _rig.Ads);
        Assert.Null(_rig.PendingInterstitial);
    }

    [Fact]
    public void Pages_0_and_0b_alternate_over_success_and_fail_while_advertising_is_on_and_page_0_is_used_while_it_is_off()
    {
        var modes = new List<string>();
        void Record(string screen, bool ads)
        {
            _rig.AdvertisingOn = ads;
            var result = _rig.Show(screen, 1);
            modes.Add(ResultRig.IsOn(Page(screen, "0b")) ? "0b" : ResultRig.IsOn(Page(screen, "0")) ? "0" : "none");
            Assert.Equal(result.FirstPageMode == 1, modes[^1] == "0b");
            Host.RunFor(1);
        }

        Record("Success", true);
        Record("Fail", true);
        Record("Fail", true);
        Record("Success", true);
        Record("Success", false);
        Record("Fail", false);
        Record("Success", true);
        Assert.Equal(["0", "0b", "0", "0b", "0", "0", "0b"], modes);
    }

    [Fact]
    public void Page_0b_fades_its_front_panel_in_with_the_banners_and_closing_it_leaves_page_0b_under_the_result_page()
    {
        _rig.AdvertisingOn = true;
        AppSuccess.pre_mode_index = 0;
        _rig.Show("Success", 2);
        var front = Page("Success", "0b") + "/Screen/Front";
        Assert.True(_rig.Locked);
        Assert.Empty(_rig.Ads);
        Host.RunFor(0.25);
        Assert.InRange(_rig.Alpha(front), 0.3f, 0.7f);

        _rig.WaitUnlocked("the front panel to fade in");
        Assert.Equal(["kobu top", $"rectangle {front}/Rect"], _rig.Ads);
        // The front panel covers page 0b's own button.
        Assert.StartsWith(front + "/", Host.TopmostAt(Host.ScreenCenterOf(Page("Success", "0b") + "/Screen/AppButton"))!.Path);

        Host.Tap(front + "/CloseBigButton");
        Assert.True(_rig.Locked);
        Assert.Equal(["kobu top", $"rectangle {front}/Rect", "hide rectangle", "hide kobu"], _rig.Ads);
        _rig.WaitUnlocked("the front panel to fade out");
        Assert.False(ResultRig.IsOn(front));
        Assert.True(ResultRig.IsOn(Page("Success", "0b")));
        Assert.Empty(_rig.Commands);

        Host.Tap(Page("Success", "0b") + "/Screen/AppButton");
        _rig.PendingInterstitial!();
        _rig.WaitUnlocked("page 1 to fade in");
        Assert.Equal(["finist_1", "start_2"], _rig.Commands);
        Assert.True(ResultRig.IsOn(Page("Success", "0b")));
        // Page 1 is drawn over page 0b and takes its presses.
        Assert.StartsWith(Page("Success", "1") + "/", Host.TopmostAt(Host.ScreenCenterOf(Page("Success", "0b") + "/Screen/AppButton"))!.Path);
    }

    [Theory]
    [InlineData("Success", false)]
    [InlineData("Success", true)]
    [InlineData("Fail", false)]
    [InlineData("Fail", true)]
    public void A_second_result_hides_the_offer_of_the_other_result_and_the_fail_screen_reads_next_instead_of_retry(string screen, bool b_no_other)
    {
        // A first showing with the other mode, so every switch has to be set again.
        _rig.Show(screen, 0, !b_no_other);
        _rig.Show(screen, 0, b_no_other);
        var page1 = _rig.Success.SceneObject.Transform.Parent!.Find(screen + "/Canvas/1")!;
        bool Active(string path) => page1.Find(path)!.SceneObject.ActiveSelf;
        Assert.True(Active("Screen/AppButton"));
        if (screen == "Success")
            Assert.Equal(!b_no_other, Active("Screen/AppButtonFail"));
        else
        {
            Assert.Equal(!b_no_other, Active("Screen/AppButtonSuccess"));
            Assert.Equal(!b_no_other, Active("Screen/AppButton/ImageRetry"));
            Assert.Equal(b_no_other, Active("Screen/AppButton/ImageNext"));
        }
        // Only the settings button of the header shows.
        var header = page1.Find("Screen/Header")!;
        for (var i = 0; i < header.ChildCount; i++)
            Assert.Equal(header.GetChild(i).SceneObject.Name == "AppButtonSetting", header.GetChild(i).SceneObject.ActiveSelf);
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
        Assert.Equal(["finist_1", "start_2", command], _rig.Commands);
    }

    [Fact]
    public void A_skipped_rewarded_ad_leaves_the_confirmation_open_and_sends_nothing()
    {
        var requests = new List<(Action Rewarded, Action Skipped)>();
        AppSeam.ShowReward = (rewarded, skipped) => requests.Add((rewarded, skipped));
        ToResultPage("Fail");
        var popup = Page("Fail", "1") + "/Popup/SuccessConfirm";
        Host.Tap(Page("Fail", "1") + "/Screen/AppButtonSuccess");
        _rig.WaitUnlocked("the confirmation to fade in");
        Host.Tap(popup + "/Contents/AppButtonReward");
        Assert.Single(requests);

        requests[0].Skipped();
        Host.Step(60);
        Assert.True(ResultRig.IsOn(popup));
        Assert.False(_rig.Locked);
        Assert.Equal(["finist_1", "start_2"], _rig.Commands);

        Host.Tap(popup + "/Contents/AppButtonReward");
        requests[1].Rewarded();
        _rig.WaitUnlocked("the confirmation to fade out");
        Assert.Equal(["finist_1", "start_2", "success"], _rig.Commands);
    }

    [Theory]
    [InlineData("Success")]
    [InlineData("Fail")]
    public void The_back_key_does_nothing_on_any_page_and_closes_the_settings_popup_of_the_result_page(string screen)
    {
        _rig.AdvertisingOn = true;
        _rig.Show(screen, 0);
        _rig.PressBack();
        Host.Step(5);
        Assert.True(ResultRig.IsOn(Page(screen, "0")));
        Assert.Empty(_rig.Commands);
        Host.Tap(Page(screen, "0") + "/Screen/AppButton");
        _rig.PendingInterstitial!();
        _rig.WaitUnlocked("page 1 to fade in");

        _rig.Show(screen, 0);
        _rig.WaitUnlocked("the front panel to fade in");
        _rig.PressBack();
        Host.Step(5);
        Assert.True(ResultRig.IsOn(Page(screen, "0b") + "/Screen/Front"));
        Host.Tap(Page(screen, "0b") + "/Screen/Front/CloseBigButton");
        _rig.WaitUnlocked("the front panel to fade out");
        _rig.PressBack();
        Assert.True(ResultRig.IsOn(Page(screen, "0b")));
        Host.Tap(Page(screen, "0b") + "/Screen/AppButton");
        _rig.PendingInterstitial!();
        _rig.WaitUnlocked("page 1 to fade in");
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
        result.InitView(_rig.Commands.Add, 0, false);
        bool Playing() => _rig.Core.Audio.Voices.Any(v => v.State == VoiceState.Playing && v.Clip.Name == sound);
        Host.RunFor(0.4);
        Assert.False(Playing());
        var start = Time.GameTime;
        Host.RunUntil(Playing, 30, $"the \"{sound}\" effect to play");
        Assert.InRange(Time.GameTime - start, 0.05, 0.15);
        Assert.DoesNotContain(_rig.Core.Audio.Voices, v => v.State == VoiceState.Playing && v.Clip.Name != sound);
    }

    [Fact]
    public void The_rectangle_place_of_each_first_page_is_the_size_of_the_rectangle_advertisement()
    {
        // 300x250 points at the window's 1.5 pixels a point (540 pixels across 360 points).
        _rig.Show("Success", 0);
        Host.RunFor(1);
        var rect = Host.ScreenRectOf(Page("Success", "0") + "/Screen/Rect");
        Assert.Equal(450, rect.Width, 1);
        Assert.Equal(375, rect.Height, 1);
        // Between the page's title and its button.
        Assert.True(rect.YMin > Host.ScreenRectOf(Page("Success", "0") + "/Screen/AppButton").YMax);
        Assert.True(rect.YMax < Host.ScreenRectOf(Page("Success", "0") + "/Screen/Title").YMin);
        _rig.AdvertisingOn = true;
        AppSuccess.pre_mode_index = 0;
        _rig.Show("Success", 0);
        _rig.WaitUnlocked("the front panel to fade in");
        var front = Host.ScreenRectOf(Page("Success", "0b") + "/Screen/Front/Rect");
        Assert.Equal(450, front.Width, 1);
        Assert.Equal(375, front.Height, 1);
        // Below the top cross-promotion banner (270 of the canvas's 1920 units).
        Assert.True(front.YMax <= 960 - 135, $"the rectangle's top {front.YMax} runs under the top banner");
    }

    [Theory]
    [InlineData("CloseButton")]
    [InlineData("CloseBigButton")]
    public void The_pre_result_screen_shows_its_rectangle_and_either_close_button_takes_it_down_and_reports(string button)
    {
        var closed = 0;
        _rig.PreResult.SceneObject.SetActive(true);
        _rig.PreResult.InitView(() => closed++);
        Host.Step();
        _rig.PreResult.StartView();
        Assert.Equal(["rectangle App/PreResult/Canvas/Screen/Rect"], _rig.Ads);
        var rect = Host.ScreenRectOf("App/PreResult/Canvas/Screen/Rect");
        Assert.Equal(450, rect.Width, 1);
        Assert.Equal(375, rect.Height, 1);

        Host.Tap("App/PreResult/Canvas/Screen/" + button);
        Assert.Equal(1, closed);
        Assert.Equal(["rectangle App/PreResult/Canvas/Screen/Rect", "hide rectangle"], _rig.Ads);
        _rig.PressBack();
        Assert.Equal(1, closed);
    }

    void ToResultPage(string screen)
    {
        _rig.Show(screen, 0);
        Host.Tap(Page(screen, "0") + "/Screen/AppButton");
        _rig.WaitUnlocked("page 1 to fade in");
        Assert.Equal(["finist_1", "start_2"], _rig.Commands);
    }
}
