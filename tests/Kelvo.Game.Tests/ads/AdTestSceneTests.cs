/*
 * Plays through the AdTest scene as a user would, reading the state texts on its board and tapping
 * its buttons. The constructor sets the simulation's delays, runs the launch hooks and loads the
 * scene, which starts the ads by itself. Tests then run frames until the manager reports what they
 * need, act, and compare the board with the manager and the simulation.
 */
using admobwrapper;
using Kelvo.Engine;
using Kelvo.Platform.Ads;

namespace Kelvo.Game.Tests.ads;

public sealed class AdTestSceneTests : IDisposable
{
    readonly HeadlessHost _host = GameHost.Create();
    readonly AdSimulation _sim;

    public AdTestSceneTests()
    {
        _sim = AdSimulation.For(_host.Engine);
        // Set before the scene loads, because loading it starts the ads. The 0.2 second delays
        // leave room to see the board before initialisation ends.
        _sim.Settings = new AdSimulationSettings { Latency = 0.2, InitDelay = 0.2, RewardTime = 1, CloseDelay = 0.3 };
        _host.RunLaunchHooks();
        Scenes.Load("AdTest");
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Finds the object anew at each call, so a wait on it sees the current text. A wrong name ends
    /// in a null reference exception.
    /// </summary>
    static string TextOf(string name) => SceneObject.Find("Canvas/AdTest/" + name)!.GetComponent<Text>()!.Value;
    static Button ButtonOf(string name) => SceneObject.Find("Canvas/AdTest/" + name)!.GetComponent<Button>()!;

    /// <summary>
    /// Looked up at each use through the SystemCore global object, so it can be used only after the
    /// scene has created that object.
    /// </summary>
    AppAdManagerV2 Manager => GlobalObject.GetInstance("SystemCore")!.GetChild<AppAdManagerV2>()!;

    [Fact]
    public void The_board_shows_the_states_before_and_after_initialisation_and_the_banner_once_ready()
    {
        // Two frames are enough for the board to fill in, and far short of the 0.2 second
        // InitDelay.
        _host.Step(2);
        Assert.Equal("<color=red>release</color>", TextOf("Mode"));
        Assert.Equal("AdmobInit", TextOf("State"));
        Assert.Equal("AdMobInitializing", TextOf("AdmobState"));
        Assert.Equal("None", TextOf("BannerState"));
        Assert.Equal("None", TextOf("RewardState"));
        Assert.Equal("None", TextOf("RewardResult"));
        Assert.False(ButtonOf("RewardButton").Interactable);
        Assert.False(ButtonOf("InterstitialButton").Interactable);

        _host.RunUntil(() => Manager.IsBannerShowing, 120, "the banner");
        Assert.Equal("Ready", TextOf("State"));
        Assert.Equal("FinishedAll", TextOf("AdmobState"));
        Assert.Equal("Ready", TextOf("BannerState"));
        Assert.Equal(AdPosition.Bottom, ((AppAdBannerV2)Manager.appAdBanner!).Position);
        Assert.True(ButtonOf("RewardButton").Interactable);
    }

    [Fact]
    public void The_buttons_play_a_rewarded_ad_an_interstitial_and_the_rectangle()
    {
        // Three kinds load separately, so readiness of one says nothing about the others; 120 is
        // the limit in frames.
        _host.RunUntil(() => Manager.IsBannerShowing && Manager.IsLoadedReward && Manager.IsLoadedRectangle, 120, "everything loaded");

        _host.Tap("Canvas/AdTest/RewardButton");
        Assert.Equal(FullScreenAdKind.Rewarded, _sim.ActiveFullScreen!.Kind);
        // Tapped straight away, within the one-second RewardTime, which is why the result is
        // Skipped and not a reward.
        _host.Tap(_sim.Overlay.CloseButton);
        _host.RunUntil(() => TextOf("RewardResult") != "None", 100, "the rewarded result");
        Assert.Equal("Skipped", TextOf("RewardResult"));

        _host.Tap("Canvas/AdTest/InterstitialButton");
        Assert.Equal(FullScreenAdKind.Interstitial, _sim.ActiveFullScreen!.Kind);
        // The close button is hidden for the 0.3 second CloseDelay, so a tap has to wait for it.
        _host.RunUntil(() => _sim.Overlay.CloseButton.ActiveInHierarchy, 30, "the close button");
        _host.Tap(_sim.Overlay.CloseButton);
        _host.RunUntil(() => TextOf("InterstitialResult") != "None", 10, "the interstitial result");
        Assert.Equal("Rewarded", TextOf("InterstitialResult"));

        _host.Tap("Canvas/AdTest/RectangleButton");
        Assert.True(Manager.IsRectangleShowing);
        var rect = ((AppAdRectangleV2)Manager.appAdRectangle!).View!.GetScreenRect();
        // On the 1080 by 1920 screen YMax must be 960 and the centre's X 540: one edge lies on the
        // middle line and the rectangle is centred sideways.
        Assert.Equal(1920 / 2f, 1920 - rect.YMax);
        Assert.Equal(1080 / 2f, rect.Center.X);
        _host.Tap("Canvas/AdTest/RectangleHideButton");
        Assert.False(Manager.IsRectangleRequestedShow);
    }
}
