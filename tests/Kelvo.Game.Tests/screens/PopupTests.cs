/*
 * Checks the popups for hints, results and settings: which buttons they offer, what they answer
 * and who may react while they fade. A popup is opened with a callback, the fade holds the screen
 * lock, and a button or the back key starts the fade out, after which the callback runs. Tests
 * therefore wait for the lock to be released before they press anything or read the answers. The
 * settings tests also follow the sound switch, the links, sharing and the banner at the top.
 */
using Kelvo.Engine;
using Kelvo.Game.Tests.services;
using Kelvo.Game.Tests.ui;
using Kelvo.Platform.Share;

namespace Kelvo.Game.Tests.screens;

/// <summary>The popup set built by its prefab on a screen canvas over the real "SystemCore" services, pressed through the event system.</summary>
public sealed class PopupTests : IDisposable
{
    const string Root = "Screen/Canvas/Popup/";

    readonly SystemCoreFixture _core = new();
    readonly AppMainPopup _popup;
    readonly RecordingUrlOpener _opener = new();
    readonly List<string> _results = [];

    /// <summary>
    /// The settings are static, so each test gets a new object here and sets adFlag on it where the
    /// banner matters. Links go to the recording opener, and the last step lets the new objects run
    /// one frame.
    /// </summary>
    public PopupTests()
    {
        Host.Engine.Screen.SetSize(540, 960);
        Host.Environment.UrlOpener = _opener;
        var canvas = PrefabParts.Canvas("Canvas", new SceneObject("Screen").Transform, Theme.SortScreens);
        _popup = PopupPrefab.Build(canvas.Transform);
        AppSetting.data = new AppSetting.Data
        {
            appListUrl = "https://kelvo-games.example/apps",
            storeURL_Android = "market://details?id=example.kelvo",
            storeURL_iOS = "https://apps.example/kelvo",
            privacyPolicyUrl = "https://kelvo-games.example/privacy",
        };
        Host.Step();
    }

    public void Dispose() => _core.Dispose();

    HeadlessHost Host => _core.Host;
    bool Locked => _core.ScreenLock.IsLock();

    static SceneObject Group(string name) => HeadlessHostUiExtensions.Require(Root + name);
    static bool IsOn(string name) => SceneObject.Find(Root + name) is not null;

    /// <summary>
    /// Builds a callback that notes its name and answer, so Record("hint") called with true adds
    /// "hint:True". The list thus shows the answer and also how often it was given.
    /// </summary>
    Action<bool> Record(string what) => b => _results.Add($"{what}:{b}");

    /// <summary>Waits for a fade of the group to end: the screen lock is released at the end of every fade.</summary>
    void WaitForFade(string what) => Host.RunUntil(() => !Locked, 120, what);

    void PressBack()
    {
        Host.Input.PressBack();
        Host.Step();
    }

    /// <summary>
    /// Follows one confirmation from opening to answer. The back handler is missing during both
    /// fades, and the answer comes only once the popup has gone.
    /// </summary>
    [Fact]
    public void A_free_hint_is_confirmed_after_the_fades_and_nothing_reacts_while_they_run()
    {
        _popup.ShowHintConfirm(false, Record("hint"));
        Host.Step();
        Assert.True(IsOn("HintConfirm/Contents/AppButton"));
        Assert.False(IsOn("HintConfirm/Contents/AppButtonReward"));
        Assert.True(Locked);
        Assert.Null(_popup.onBackButton);
        var alpha = Group("HintConfirm").GetComponent<CanvasGroup>()!.Alpha;
        // One frame in, the alpha must be above zero but not past half: the fade has begun and has
        // not been skipped.
        Assert.InRange(alpha, 0.01f, 0.5f);

        // The back key during the fade-in is swallowed by the lock and closes nothing.
        PressBack();
        WaitForFade("the hint confirmation to fade in");
        Assert.True(IsOn("HintConfirm"));
        Assert.Equal(1f, Group("HintConfirm").GetComponent<CanvasGroup>()!.Alpha);
        Assert.NotNull(_popup.onBackButton);

        Host.Tap(Root + "HintConfirm/Contents/AppButton");
        Assert.True(Locked);
        Assert.Null(_popup.onBackButton);
        WaitForFade("the hint confirmation to fade out");
        Assert.Equal(["hint:True"], _results);
        Assert.False(IsOn("HintConfirm"));
        // Forty more frames would bring a repeated callback to light.
        Host.Step(40);
        Assert.Single(_results);
    }

    /// <summary>
    /// The close button and the back key have to lead to the same single "False". The handler is
    /// cleared as soon as closing starts, so the second press finds nothing to call.
    /// </summary>
    [Theory]
    [InlineData("HintConfirm", "close")]
    [InlineData("HintConfirm", "back")]
    [InlineData("FailConfirm", "close")]
    [InlineData("FailConfirm", "back")]
    [InlineData("SuccessConfirm", "close")]
    [InlineData("SuccessConfirm", "back")]
    public void A_confirmation_closed_by_its_button_or_the_back_key_answers_false_once(string group, string how)
    {
        Show(group, Record(group));
        WaitForFade("the confirmation to fade in");
        if (how == "close") Host.Tap(Root + group + "/PopupKit/CloseButton");
        else PressBack();
        Assert.Null(_popup.onBackButton);
        // A second back key while it fades out does nothing more.
        PressBack();
        WaitForFade("the confirmation to fade out");
        Assert.Equal([group + ":False"], _results);
        Assert.False(IsOn(group));
        // With no popup open the popup set leaves the key to others.
        Assert.Null(_popup.onBackButton);
    }

    [Theory]
    [InlineData("HintConfirm")]
    [InlineData("FailConfirm")]
    [InlineData("SuccessConfirm")]
    public void With_advertising_off_a_reward_button_answers_true_at_once_without_an_ad(string group)
    {
        // hintForReward matters to "HintConfirm" alone, where it brings up the reward button in
        // place of the plain one; Show ignores it for the other two groups.
        Show(group, Record(group), hintForReward: true);
        WaitForFade("the confirmation to fade in");
        Host.Tap(Root + group + "/Contents/AppButtonReward");
        WaitForFade("the confirmation to fade out");
        Assert.Equal([group + ":True"], _results);
        Assert.False(IsOn(group));
    }

    [Fact]
    public void The_hint_popup_reports_once_when_closed_and_ClearAll_leaves_the_success_confirmation_and_the_settings()
    {
        var closed = 0;
        _popup.ShowHint(() => closed++);
        WaitForFade("the hint to fade in");
        Host.Tap(Root + "Hint/PopupKit/CloseButton");
        WaitForFade("the hint to fade out");
        Assert.Equal(1, closed);

        // The groups are switched on directly, without the Show methods, so no fade or lock is
        // involved and ClearAll alone decides what stays on.
        foreach (var name in new[] { "HintConfirm", "Hint", "FailConfirm", "SuccessConfirm", "Setting" })
            _popup.Transform.Find(name)!.SceneObject.SetActive(true);
        // An empty handler stands in for an open popup's, to show that ClearAll removes it.
        _popup.onBackButton = () => { };
        _popup.ClearAll();
        Assert.False(IsOn("HintConfirm"));
        Assert.False(IsOn("Hint"));
        Assert.False(IsOn("FailConfirm"));
        Assert.True(IsOn("SuccessConfirm"));
        Assert.True(IsOn("Setting"));
        Assert.Null(_popup.onBackButton);
    }

    /// <summary>
    /// Walks through the settings in one go, and the order matters: the banner moves up after the
    /// fade in, the sound ends switched on again, and the share sheet has to be closed before the
    /// popup can take the back key.
    /// </summary>
    [Fact]
    public void The_settings_switch_sound_with_the_saved_flag_open_the_links_share_and_drive_the_top_banner()
    {
        AppSetting.data!.adFlag = 1;
        var kobu = KobuBannerPrefab.Build(_core.Core.Transform).GetComponent<KobuBanner>()!;
        kobu.SetVisibleBannerBottom(true);
        Host.Step();
        var closed = 0;
        _popup.ShowSetting(() => closed++);
        Host.Step();
        // The bottom banner stays during the fade in; only when that has ended does the top one
        // replace it.
        Assert.True(BannerOn(kobu, KobuBanner.RootBotPath));
        WaitForFade("the settings to fade in");
        Assert.True(BannerOn(kobu, KobuBanner.RootTopPath));
        Assert.False(BannerOn(kobu, KobuBanner.RootBotPath));
        Assert.True(IsOn("Setting/Contents/AppButtonSound/ImageON"));
        Assert.False(IsOn("Setting/Contents/AppButtonSound/ImageOFF"));

        Host.Tap(Root + "Setting/Contents/AppButtonSound");
        // The default passed to GetInt is the opposite of the expected value here and after the
        // second tap, so a flag that was never saved fails the check.
        Assert.Equal(0, Preferences.GetInt("bgm", 1));
        Assert.False(IsOn("Setting/Contents/AppButtonSound/ImageON"));
        Assert.True(IsOn("Setting/Contents/AppButtonSound/ImageOFF"));
        Assert.False(_core.Sound.GetBGM()!.enableBGM);
        // Switching off is silent: even the button's own sound was cut by it.
        Assert.Equal(0, OkSounding());

        Host.Tap(Root + "Setting/Contents/AppButtonSound");
        Assert.Equal(1, Preferences.GetInt("bgm", 0));
        Assert.True(IsOn("Setting/Contents/AppButtonSound/ImageON"));
        // The button's sound came while sound was still off: the one "ok" is the switch's.
        Assert.Equal(1, OkSounding());
        // The music is given sixty frames to be playing again after the switch.
        Host.Step(60);
        Assert.True(_core.Sound.GetBGM()!.bgmSource!.IsPlaying);

        Host.Tap(Root + "Setting/Contents/AppButtonAppList");
        Host.Tap(Root + "Setting/Contents/AppButtonReview");
        Host.Tap(Root + "Setting/Contents/AppButtonPP");
        // The review button opens the Android store address in this environment, not the iOS one.
        Assert.Equal(["https://kelvo-games.example/apps", "market://details?id=example.kelvo", "https://kelvo-games.example/privacy"], _opener.Opened);
        Host.Tap(Root + "Setting/Contents/AppButtonShare");
        Assert.Single(NativeShare.Shares);
        Assert.True(IsOn("Setting"));
        Assert.False(Locked);

        // The share sheet is the system's: the first back key closes it and the popup stays.
        PressBack();
        Assert.Null(Kelvo.Platform.Share.ShareSheet.Open);
        Assert.True(IsOn("Setting"));

        PressBack();
        // Both banners go as soon as closing starts, before the fade out has ended.
        Assert.False(BannerOn(kobu, KobuBanner.RootTopPath) || BannerOn(kobu, KobuBanner.RootBotPath));
        WaitForFade("the settings to fade out");
        Assert.Equal(1, closed);
        Assert.False(IsOn("Setting"));
    }

    static bool BannerOn(KobuBanner kobu, string root) => kobu.Transform.Find(root)!.SceneObject.ActiveSelf;

    [Fact]
    public void With_advertising_off_the_settings_popup_shows_no_top_banner()
    {
        AppSetting.data!.adFlag = 0;
        var kobu = KobuBannerPrefab.Build(_core.Core.Transform).GetComponent<KobuBanner>()!;
        // The bottom banner is asked for, yet with adFlag 0 neither place may show one, before or
        // after the popup opens.
        kobu.SetVisibleBannerBottom(true);
        _popup.ShowSetting(() => { });
        WaitForFade("the settings to fade in");
        Assert.False(BannerOn(kobu, KobuBanner.RootTopPath) || BannerOn(kobu, KobuBanner.RootBotPath));
    }

    /// <summary>
    /// Counts voices still playing; a clip that has stopped does not count even if its voice is
    /// still listed.
    /// </summary>
    int OkSounding() => _core.Audio.Voices.Count(v => v.Clip.Name == "ok" && v.State == VoiceState.Playing);

    /// <summary>
    /// Lets the theories choose a confirmation by its object name. An unknown name throws, so a
    /// mistyped case fails clearly.
    /// </summary>
    void Show(string group, Action<bool> callback, bool hintForReward = false)
    {
        switch (group)
        {
            case "HintConfirm": _popup.ShowHintConfirm(hintForReward, callback); break;
            case "FailConfirm": _popup.ShowFailConfirm(callback); break;
            case "SuccessConfirm": _popup.ShowSuccessConfirm(callback); break;
            default: throw new ArgumentException($"'{group}' is not a confirmation", nameof(group));
        }
    }
}
