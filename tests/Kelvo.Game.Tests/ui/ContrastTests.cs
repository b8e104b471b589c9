/*
 * Plays the game through a FlowRig and runs two probes over the engine's draw list: TextContrast
 * for legibility and TextLanguage for the wrong language. A small first test proves that the
 * contrast probe can fail before the long one relies on it. In the long test the local Check
 * gathers findings under a screen name and Popup wraps it in an open and close. The order of the
 * steps matters, since each screen is reached from the one before it, and the gathered findings
 * are asserted only at the very end.
 */
using Kelvo.Engine;
using Kelvo.Game.Tests.flow;
using Kelvo.Platform.Ads;

namespace Kelvo.Game.Tests.ui;

/// <summary>
/// Every text a player meets is in the game's language and reads against what is drawn under it (a contrast of
/// 4.5:1 at least), checked on the real frames of a played road through the screens, their popups, the ad
/// stand-ins and the store's review card, in both languages.
/// </summary>
public sealed class ContrastTests
{
    const string Main = "App/Main/Canvas/";

    [Fact]
    public void The_probe_finds_a_pale_text_on_its_picture_and_passes_over_one_that_is_covered()
    {
        using var host = GameHost.Create();
        host.Engine.Screen.SetSize(540, 960);
        var canvas = PrefabParts.Canvas("Probe", null!, 0);
        var pink = PrefabParts.Sized("Pink", canvas.Transform, new System.Numerics.Vector2(600, 200), new(0.5f, 0.7f));
        PrefabParts.Image(pink, Theme.ButtonPink, Theme.White);
        PrefabParts.Text(PrefabParts.Stretched("Label", pink.Transform), "pale", Theme.FontButton, Theme.White);
        var card = PrefabParts.Sized("Card", canvas.Transform, new System.Numerics.Vector2(600, 200), new(0.5f, 0.3f));
        PrefabParts.Image(card, null, Theme.White);
        PrefabParts.Text(PrefabParts.Stretched("Label", card.Transform), "hidden", Theme.FontButton, Theme.White);
        // Cover is added after Label and so is drawn over it. White on a white card would fail as
        // badly as a text can, so the single finding below shows that covered text is skipped.
        PrefabParts.Image(PrefabParts.Stretched("Cover", card.Transform), null, Theme.Ink);
        host.Step();

        var finding = Assert.Single(TextContrast.Failing(host.Engine.DrawList));
        Assert.Equal("pale", finding.Text);
        // The range pins the computed ratio as well as the verdict: white on the pink picture lies
        // near 2:1, well under the 4.5:1 minimum.
        Assert.InRange(finding.Ratio, 1.5, 2.5);
    }

    [Theory]
    [InlineData(SystemLanguage.English)]
    [InlineData(SystemLanguage.Japanese)]
    public void Every_text_on_the_road_through_the_screens_is_in_the_games_language_and_meets_the_contrast_minimum(SystemLanguage language)
    {
        using var rig = new FlowRig(adFlag: 1, reviewStoryIndex: 99);
        // Set before the scene is loaded, so that the first texts built at start-up already see
        // this language.
        rig.Host.Environment.SystemLanguage = language;
        var failures = new List<string>();
        // Steps one frame first, so the draw list shows the current state, then adds findings
        // instead of asserting. One run can therefore report failures from several screens.
        void Check(string where)
        {
            rig.Host.Step();
            failures.AddRange(TextContrast.Failing(rig.Host.Engine.DrawList).Select(f => where + ": " + f));
            failures.AddRange(TextLanguage.Foreign(rig.Host.Engine.DrawList, language).Select(t => $"{where}: not in {language}: \"{t}\""));
        }
        // Start-up as FlowRig.Start runs it, looking at the logo view once its logo has faded in.
        Scenes.Load(MainScene.Name);
        rig.Host.Step(60);
        Check("logo");
        rig.WaitForScreen(App.TitleName, 3000);
        // Opens a popup, checks it and closes it with the back key. Both waits also require the
        // screen lock to be off: a popup object can exist while input is still locked, and a tap
        // or back press sent then would be swallowed.
        void Popup(string button, string group, string where)
        {
            rig.Tap(button);
            rig.StepUntil(() => SceneObject.Find(group) is not null && !FlowRig.Core.GetChild<ScreenLock>()!.IsLock(), where);
            Check(where);
            rig.PressBack();
            rig.StepUntil(() => SceneObject.Find(group) is null && !FlowRig.Core.GetChild<ScreenLock>()!.IsLock(), where + " to close");
        }

        Check("title");
        // Tells whether the right item comes first in the seeded order, which the drag further
        // down needs in order to reach the success screen.
        var rightFirst = FlowRig.SeedItemOrder(3);
        rig.Tap("App/Title/Canvas/Front/AppButtonStart");
        rig.WaitForScreen(App.TopName);
        Check("stage intro");
        rig.WaitForScreen(App.MainName, 400);
        Check("play screen with the first-play guide");
        Popup(Main + "Screen/Header/AppButtonHint", Main + "Popup/HintConfirm", "hint offer");
        Popup(Main + "Screen/Header/AppButtonSetting", Main + "Popup/Setting", "settings");
        rig.Tap(Main + "Screen/Header/AppButtonSetting");
        rig.StepUntil(() => SceneObject.Find(Main + "Popup/Setting") is not null && !FlowRig.Core.GetChild<ScreenLock>()!.IsLock(), "settings");
        rig.Tap(Main + "Popup/Setting/Contents/AppButtonMore");
        Check("settings, second page");
        rig.PressBack();
        // Two presses, because the settings were left on their second page; the wait after them
        // requires the whole popup to be gone.
        rig.PressBack();
        rig.StepUntil(() => SceneObject.Find(Main + "Popup/Setting") is null && !FlowRig.Core.GetChild<ScreenLock>()!.IsLock(), "settings to close");

        // Picks the right item: index 0 when it comes first, otherwise 1.
        rig.DragItemOntoPicture(rightFirst ? 0 : 1);
        rig.WaitForScreen(App.SuccessName);
        Check("success, first page");
        rig.Tap("App/Success/Canvas/0/Screen/AppButton");
        // Waiting for CanClose, not just for an ad to be present, matters because the test closes
        // the ad itself right after the check.
        rig.StepUntil(() => rig.Ads.ActiveFullScreen is { CanClose: true }, "the interstitial");
        Check("interstitial");
        rig.Ads.ActiveFullScreen!.Close();
        rig.StepUntil(() => SceneObject.Find("App/Success/Canvas/1") is not null && !FlowRig.Core.GetChild<ScreenLock>()!.IsLock(), "the result page");
        Check("success, result page");
        Popup("App/Success/Canvas/1/Screen/AppButtonFail", "App/Success/Canvas/1/Popup/FailConfirm", "other ending offer");

        rig.Tap("App/Success/Canvas/1/Screen/AppButton");
        rig.WaitForScreen(App.MainName, 800);
        rig.Tap(Main + "Screen/Header/AppButtonBack");
        rig.WaitForScreen(App.ListName);
        Check("stage list");
        rig.Tap("App/List/Canvas/Screen/Header/AppButtonBack");
        rig.WaitForScreen(App.TitleName);

        FlowRig.App.StartGame_Main(1);
        rig.WaitForScreen(App.MainName);
        // The reverse of the earlier drag: if item 0 is the right one, item 1 is dragged, so the
        // run ends on the fail screen.
        rig.DragItemOntoPicture(FlowRig.Main.dragItem_0!.automationKind == "item_right" ? 1 : 0);
        rig.WaitForScreen(App.FailName);
        // The second result of the run has the front panel, faded in over half a second, with the top banner.
        rig.Host.Step(60);
        Assert.NotNull(SceneObject.Find("App/Fail/Canvas/0b/Screen/Front"));
        Check("fail, first page with the front panel");
        rig.Tap("App/Fail/Canvas/0b/Screen/Front/CloseBigButton");
        rig.Host.Step(60);
        Check("fail, first page");
        rig.Tap("App/Fail/Canvas/0b/Screen/AppButton");
        rig.StepUntil(() => rig.Ads.ActiveFullScreen is { CanClose: true }, "the second interstitial");
        rig.Ads.ActiveFullScreen!.Close();
        rig.StepUntil(() => SceneObject.Find("App/Fail/Canvas/1") is not null && !FlowRig.Core.GetChild<ScreenLock>()!.IsLock(), "the fail result page");
        Check("fail, result page");
        rig.Tap("App/Fail/Canvas/1/Screen/AppButtonSuccess");
        rig.StepUntil(() => SceneObject.Find("App/Fail/Canvas/1/Popup/SuccessConfirm") is not null && !FlowRig.Core.GetChild<ScreenLock>()!.IsLock(), "the right answer offer");
        rig.Tap("App/Fail/Canvas/1/Popup/SuccessConfirm/Contents/AppButtonReward");
        rig.StepUntil(() => rig.Ads.ActiveFullScreen is { Kind: FullScreenAdKind.Rewarded }, "the rewarded ad");
        Check("rewarded ad");
        // The same ad is checked twice, before and after the reward is earned, because its texts
        // may differ between the two states.
        rig.StepUntil(() => rig.Ads.ActiveFullScreen!.IsRewardEarned, "the reward");
        Check("rewarded ad, reward earned");
        rig.Ads.ActiveFullScreen!.Close();

        KobuCollecting.Review.AppReviewRequester.Insntace!.Request(false, false);
        rig.StepUntil(() => Kelvo.Platform.Review.ReviewCard.Open is not null, "the store's review card");
        Check("review card");

        // Asserted after the whole road, with one finding per row in the message, so a failure
        // lists each screen concerned.
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
