/*
 * Plays stage 0 in the full main scene and follows the hint button through its confirmation, with
 * or without a rewarded ad. PlayStage0 stores how many hints were already seen and then starts the
 * game; the tests step the rig until a popup, an ad or the screen lock reaches the wanted state.
 * The back actions of the main screen and of the popup set serve as signals: whichever is non-null
 * currently takes the back key. The stored hint count shows whether a hint was really given.
 */
using Kelvo.Engine;
using Kelvo.Game.Tests.flow;
using Kelvo.Platform.Ads;

namespace Kelvo.Game.Tests.screens;

/// <summary>
/// Hints on the play screen of the real main scene, with the flow controller's advertising switch and the
/// rewarded-ad stand-in: the ad is watched or closed early as a player would.
/// </summary>
public sealed class PlayScreenAdTests
{
    const string Screen = "App/Main/Canvas/Screen/";
    const string Popup = "App/Main/Canvas/Popup/";

    static bool IsOn(string path) => SceneObject.Find(path) is not null;
    static AppMainPopup Popups => FlowRig.Main.appMainPopup!;
    static string Counter => PlayScreenRig.HintBadgeShows(Screen);

    /// <summary>
    /// The count of seen hints is written before Start, so it is in place when the stage opens. The
    /// caller owns the returned rig and must dispose it.
    /// </summary>
    static FlowRig PlayStage0(int adFlag, int hintsSeen)
    {
        var rig = new FlowRig(adFlag: adFlag);
        Preferences.SetInt(AppMain.HintCountKey, hintsSeen);
        rig.Start();
        FlowRig.App.StartGame_Main(0);
        rig.WaitForScreen(App.MainName);
        return rig;
    }

    static void OpenHintConfirm(FlowRig rig)
    {
        rig.Tap(Screen + "Header/AppButtonHint");
        // The popup set gets its back action when the popup is ready for input, so waiting for it
        // avoids tapping during the fade.
        rig.StepUntil(() => Popups.onBackButton is not null, "the hint confirmation to open");
    }

    /// <summary>
    /// Both conditions are needed: the confirmation popup sets the same back action, so that alone
    /// would not prove that the hint itself is open.
    /// </summary>
    static void WaitForHint(FlowRig rig) =>
        rig.StepUntil(() => IsOn(Popup + "Hint") && Popups.onBackButton is not null, "the hint to open");

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_fourth_hint_costs_a_watched_rewarded_ad_only_while_advertising_is_on(int adFlag, bool costsAd)
    {
        // Two of the three counted hints are used, so the badge starts at 3 - 2 = 1. The hint
        // taken next brings the count to 3, and the one after it is the fourth.
        using var rig = PlayStage0(adFlag, hintsSeen: 2);
        Assert.Equal("1", Counter);
        OpenHintConfirm(rig);
        // The third is free whatever the switch.
        Assert.True(IsOn(Popup + "HintConfirm/Contents/AppButton"));
        rig.Tap(Popup + "HintConfirm/Contents/AppButton");
        WaitForHint(rig);
        // No red zero: the badge says the next hint comes after a video, or shows nothing while every hint is free.
        Assert.Equal(costsAd ? "video" : "none", Counter);
        rig.PressBack();
        // The main screen takes its back action back once the popup has closed; only then can the
        // hint button be tapped again.
        rig.StepUntil(() => FlowRig.Main.onBackButton is not null, "the hint to close");

        OpenHintConfirm(rig);
        Assert.Equal(costsAd, IsOn(Popup + "HintConfirm/Contents/AppButtonReward"));
        Assert.Equal(!costsAd, IsOn(Popup + "HintConfirm/Contents/AppButton"));
        // The offer says what its button costs.
        Assert.Equal(costsAd, IsOn(Popup + "HintConfirm/Contents/CaptionReward"));
        Assert.Equal(!costsAd, IsOn(Popup + "HintConfirm/Contents/CaptionFree"));
        rig.Tap(Popup + (costsAd ? "HintConfirm/Contents/AppButtonReward" : "HintConfirm/Contents/AppButton"));
        if (costsAd)
        {
            // Two waits, because an open ad has not yet earned its reward: closing it before the
            // countdown ends counts as a skip, and no hint would follow.
            rig.StepUntil(() => rig.Ads.ActiveFullScreen?.Kind == FullScreenAdKind.Rewarded, "the rewarded ad");
            rig.StepUntil(() => rig.Ads.ActiveFullScreen!.IsRewardEarned, "the reward countdown");
            Assert.True(rig.Ads.ActiveFullScreen!.Close());
        }
        else Assert.Null(rig.Ads.ActiveFullScreen);
        WaitForHint(rig);
        // Started at 2 and two hints were shown, so 4 is stored whether the last one was free or
        // paid for with an ad.
        Assert.Equal(4, Preferences.GetInt(AppMain.HintCountKey, 0));
        Assert.Equal(costsAd ? "video" : "none", Counter);
        Assert.Equal(App.MainName, FlowRig.ActiveScreen);
    }

    [Fact]
    public void A_skipped_rewarded_ad_leaves_the_hint_confirmation_open_and_the_back_key_waits_for_the_ad()
    {
        // With three hints already seen, the first confirmation offers the reward button straight
        // away.
        using var rig = PlayStage0(adFlag: 1, hintsSeen: 3);
        var screenLock = FlowRig.Core.GetChild<ScreenLock>()!;
        OpenHintConfirm(rig);
        rig.Tap(Popup + "HintConfirm/Contents/AppButtonReward");
        rig.StepUntil(() => rig.Ads.ActiveFullScreen is not null, "the rewarded ad");
        Assert.True(screenLock.IsLock());
        // No back action is set while the ad is up, so the press below must leave both the
        // confirmation and the ad in place.
        Assert.Null(Popups.onBackButton);
        rig.PressBack();
        Assert.True(IsOn(Popup + "HintConfirm"));
        Assert.NotNull(rig.Ads.ActiveFullScreen);

        Assert.True(rig.Ads.ActiveFullScreen!.Close());
        // Release of the screen lock marks the end of the skip; from here the confirmation accepts
        // input again.
        rig.StepUntil(() => !screenLock.IsLock(), "the skip to come back");
        Assert.True(IsOn(Popup + "HintConfirm"));
        Assert.NotNull(Popups.onBackButton);
        // A skipped ad gives no hint, so the stored count stays at 3.
        Assert.Equal(3, Preferences.GetInt(AppMain.HintCountKey, 0));

        // Another try starts a new ad; this one is skipped too, and the back key then closes the popup.
        rig.Tap(Popup + "HintConfirm/Contents/AppButtonReward");
        rig.StepUntil(() => rig.Ads.ActiveFullScreen is not null, "the second rewarded ad");
        Assert.True(rig.Ads.ActiveFullScreen!.Close());
        rig.StepUntil(() => !screenLock.IsLock(), "the second skip to come back");
        rig.PressBack();
        rig.StepUntil(() => FlowRig.Main.onBackButton is not null, "the confirmation to close");
        Assert.False(IsOn(Popup + "HintConfirm"));
        Assert.False(IsOn(Popup + "Hint"));
        Assert.Equal(3, Preferences.GetInt(AppMain.HintCountKey, 0));
        Assert.Equal(App.MainName, FlowRig.ActiveScreen);
    }
}
