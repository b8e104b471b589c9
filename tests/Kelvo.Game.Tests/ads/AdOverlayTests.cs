/*
 * Presses the simulated ads' overlay, by taps and by navigation keys, and checks what the game's
 * callbacks, the link opener and the consent state report back. A test takes a started rig from
 * ReadyRig, asks the facade for an ad or the consent form, and runs frames until the overlay shows
 * it. It then acts on the overlay's buttons and runs more frames before reading the results, since
 * outcomes arrive through callbacks during later frames. The rig belongs to the test that made it,
 * whose using declaration disposes the host.
 */
using admobwrapper;
using Kelvo.Engine;
using Kelvo.Platform.Ads;
using Kelvo.Platform.Consent;

namespace Kelvo.Game.Tests.ads;

/// <summary>The user meets the stand-in ads in the window: these press them through the real pointer path.</summary>
public sealed class AdOverlayTests
{
    /// <summary>
    /// Keeps the addresses in place of opening them, and answers true so that the caller sees a
    /// successful open.
    /// </summary>
    sealed class RecordingOpener : IUrlOpener
    {
        public readonly List<string> Opened = [];
        public bool Open(string url) { Opened.Add(url); return true; }
    }

    /// <summary>
    /// Returns only once the ad manager is Ready and two more frames have run, so a test can show
    /// an ad at once. The caller owns the rig and disposes it.
    /// </summary>
    static AdRig ReadyRig(AdSimulationSettings settings)
    {
        var rig = new AdRig(settings);
        rig.StartReady();
        return rig;
    }

    [Fact]
    public void Pressing_skip_during_the_countdown_skips_and_waiting_it_out_earns_the_reward()
    {
        // The one-second RewardTime splits the test: the first tap comes a frame after the show,
        // inside the countdown, and the second after 1.1 seconds, past it.
        using var rig = ReadyRig(new AdSimulationSettings { Latency = 0, InitDelay = 0, RewardTime = 1 });
        var overlay = rig.Sim.Overlay;
        var log = new ResultLog();
        rig.Facade.ShowRewardSimple(log.Reward());
        rig.Step();
        Assert.True(overlay.FullScreenPanel.ActiveSelf);
        Assert.True(overlay.CloseButton.ActiveInHierarchy);
        Assert.Equal("Skip", overlay.CloseButton.GetComponentInChildren<Text>()!.Value);
        rig.Host.Tap(overlay.CloseButton);
        rig.RunUntil(() => log.Heard.Count > 0, "the result", 100);
        Assert.Equal(["skipped"], log.Heard);
        Assert.False(overlay.FullScreenPanel.ActiveSelf);

        // A shown ad has to be replaced by a newly loaded one, so the second show waits until the
        // facade can show again.
        rig.RunUntil(() => rig.Facade.CanShowReward, "the reload");
        rig.Facade.ShowRewardSimple(log.Reward());
        rig.RunFor(1.1);
        Assert.Equal("Close", overlay.CloseButton.GetComponentInChildren<Text>()!.Value);
        rig.Host.Tap(overlay.CloseButton);
        // The same log collects both shows, so the wait is for a second entry; "skipped" is still
        // the first.
        rig.RunUntil(() => log.Heard.Count > 1, "the result", 100);
        Assert.Equal(["skipped", "rewarded"], log.Heard);
    }

    [Fact]
    public void The_interstitial_close_button_appears_after_the_close_delay()
    {
        // With a CloseDelay of 0.5 the button is still hidden one frame after the show, and 0.5
        // seconds later the delay has run out.
        using var rig = ReadyRig(new AdSimulationSettings { Latency = 0, InitDelay = 0, CloseDelay = 0.5 });
        var overlay = rig.Sim.Overlay;
        var log = new ResultLog();
        rig.Facade.ShowInterstitialSimple(log.Interstitial());
        rig.Step();
        Assert.True(overlay.FullScreenPanel.ActiveSelf);
        Assert.False(overlay.CloseButton.ActiveInHierarchy);
        rig.RunFor(0.5);
        Assert.True(overlay.CloseButton.ActiveInHierarchy);
        rig.Host.Tap(overlay.CloseButton);
        rig.Step(2);
        // Closing an interstitial is heard as "rewarded": its log hooks up a rewarded and a fail
        // event, with no skipped one.
        Assert.Equal(["rewarded"], log.Heard);
    }

    [Fact]
    public void The_banner_is_drawn_where_the_sdk_places_it_and_a_tap_opens_only_a_permitted_page()
    {
        using var rig = ReadyRig(new AdSimulationSettings { Latency = 0, InitDelay = 0, ClickUrl = "https://ads.example.org/landing?id=7" });
        var opener = new RecordingOpener();
        // Replaced before the first tap, so that the address reaches the list and no browser.
        rig.Host.Environment.UrlOpener = opener;
        rig.Facade.ShowBanner(AdPosition.Bottom);
        rig.Step();
        var view = rig.Banner.View!;
        var slot = rig.Sim.Overlay.SlotOf(view)!;
        // The overlay's slot must cover exactly the rectangle the banner's view reports; otherwise
        // a tap on the slot would not stand for a tap on the banner.
        Assert.Equal(view.GetScreenRect(), rig.Host.ScreenRectOf(slot));

        rig.Host.Tap(slot);
        Assert.True(rig.Host.LogCapture.Contains("HandleAdOpened event received"));
        Assert.Equal(["https://ads.example.org/landing?id=7"], opener.Opened);

        // The copy changes ClickUrl alone and the banner is not loaded again, so the address in
        // force at the tap is the one that counts.
        rig.Sim.Settings = rig.Sim.Settings with { ClickUrl = "file:///etc/passwd" };
        rig.Host.Tap(slot);
        // Still the one entry from the first tap: the file address is refused before it gets to
        // the opener, and a warning is logged.
        Assert.Single(opener.Opened);
        Assert.True(rig.Host.LogCapture.Contains("Application.OpenURL refused", LogLevel.Warning));
    }

    [Fact]
    public void The_consent_form_is_answered_with_its_buttons()
    {
        using var rig = ReadyRig(new AdSimulationSettings { Latency = 0, InitDelay = 0 });
        var ready = false;
        // The consent information has to arrive before the form is asked for; the callback just
        // raises a flag for the wait below.
        rig.Manager._umpAsyncRunner.AsyncGetConsentShowInfo((_, _) => ready = true, null, false);
        rig.RunUntil(() => ready, "the consent information");
        var results = new List<UmpAsyncRunner.FormResult>();
        // The form speaks the system's language, as the phone's does.
        rig.Host.Environment.SystemLanguage = SystemLanguage.Japanese;
        rig.Facade.Async_ShowConsentForm(results.Add);
        rig.RunUntil(() => rig.Sim.Overlay.ConsentPanel.ActiveSelf, "the form on screen");
        // Both checks read what the current frame draws, so they must run while the form is up; an
        // empty list means that no text failed.
        Assert.Empty(Kelvo.Game.Tests.ui.TextContrast.Failing(rig.Host.Engine.DrawList));
        Assert.Empty(Kelvo.Game.Tests.ui.TextLanguage.Foreign(rig.Host.Engine.DrawList, SystemLanguage.Japanese));
        rig.Host.Tap(rig.Sim.Overlay.ConsentNoButton);
        rig.RunUntil(() => results.Count > 0, "the result");
        // The result says merely that the form was closed; the refusal itself shows in
        // PersonalisedAdsAllowed.
        Assert.Equal([UmpAsyncRunner.FormResult.Close], results);
        Assert.False(ConsentInformation.PersonalisedAdsAllowed);
        Assert.False(rig.Sim.Overlay.ConsentPanel.ActiveSelf);
    }

    [Fact]
    public void The_consent_form_takes_the_focus_and_is_answered_by_keys()
    {
        using var rig = ReadyRig(new AdSimulationSettings { Latency = 0, InitDelay = 0 });
        var ready = false;
        rig.Manager._umpAsyncRunner.AsyncGetConsentShowInfo((_, _) => ready = true, null, false);
        rig.RunUntil(() => ready, "the consent information");
        var results = new List<UmpAsyncRunner.FormResult>();
        rig.Facade.Async_ShowConsentForm(results.Add);
        rig.RunUntil(() => rig.Sim.Overlay.ConsentPanel.ActiveSelf, "the form on screen");
        rig.Host.Step();
        // Kept once, but its Focused is read anew at each assertion, so it follows the moves made
        // in between.
        var focus = FocusNavigator.Current;
        Assert.Same(rig.Sim.Overlay.ConsentYesButton, focus.Focused?.SceneObject);
        // A frame runs after each command so that it is handled before the next; two Downs lead
        // from the Yes button to the No button.
        rig.Host.Input.Navigate(NavigationCommand.Down);
        rig.Host.Step();
        rig.Host.Input.Navigate(NavigationCommand.Down);
        rig.Host.Step();
        Assert.Same(rig.Sim.Overlay.ConsentNoButton, focus.Focused?.SceneObject);
        // Nothing below the form can be reached while it is up.
        rig.Host.Input.Navigate(NavigationCommand.Down);
        rig.Host.Step();
        Assert.Same(rig.Sim.Overlay.ConsentNoButton, focus.Focused?.SceneObject);
        // Submit presses the focused button, here No, so the result is the same Close that a tap
        // on it gives.
        rig.Host.Input.Navigate(NavigationCommand.Submit);
        rig.RunUntil(() => results.Count > 0, "the result");
        Assert.Equal([UmpAsyncRunner.FormResult.Close], results);
        Assert.False(rig.Sim.Overlay.ConsentPanel.ActiveSelf);
    }
}
