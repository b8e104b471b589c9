/*
 * Checks the banner and the rectangle from request to screen: showing before the load is done,
 * hiding, placing, failing, going stale and being tapped. The manager keeps what was requested
 * apart from what is showing, so a request made during a load takes effect when the load ends.
 * ReadyRig starts the ads on a screen of a given size, and the facade makes the requests. Sizes
 * are checked in pixels and in dp; the default screen of 1080 by 1920 has a scale of 3.
 */
using System.Numerics;
using admobwrapper;
using Kelvo.Engine;
using Kelvo.Platform.Ads;

namespace Kelvo.Game.Tests.ads;

public sealed class BannerAndRectangleTests
{
    /// <summary>
    /// The half second of latency leaves time to show or hide a banner while it is still loading.
    /// </summary>
    static AdSimulationSettings Slow => new() { Latency = 0.5, InitDelay = 0 };

    static AdRig ReadyRig(AdSimulationSettings settings, int width = 1080, int height = 1920, Rect? safeArea = null)
    {
        var rig = new AdRig(settings);
        // Screen size and safe area are set before the ads start, so that the views are made for
        // them. Unlike AdRig.StartReady, this returns as soon as the manager is ready, with loads
        // possibly still running; tests that need loaded ads step two more frames.
        rig.Host.Engine.Screen.SetSize(width, height);
        rig.Host.Engine.Screen.SetSafeArea(safeArea);
        rig.Facade.StartInit("develop");
        rig.RunUntil(() => rig.Manager.State == AppAdManagerV2.eState.Ready, "ready");
        return rig;
    }

    [Fact]
    public void A_banner_shown_before_it_loaded_appears_at_the_bottom_of_the_safe_area_once_loaded()
    {
        // The safe area starts 60 px above the bottom edge, so the banner's lower edge is expected
        // at y = 60, not 0.
        using var rig = ReadyRig(Slow, safeArea: new Rect(0, 60, 1080, 1780));
        rig.Facade.ShowBanner(AdPosition.Bottom);
        Assert.Equal(eBannerState.Loading, rig.Manager.BannerState);
        Assert.True(rig.Manager.IsBannerRequestedShow);
        Assert.False(rig.Manager.IsBannerShowing);
        Assert.False(rig.Banner.View!.IsOnScreen);

        rig.RunUntil(() => rig.Manager.IsLoadedBanner, "the banner to load");
        var view = rig.Banner.View!;
        Assert.True(rig.Manager.IsBannerShowing);
        Assert.True(view.IsOnScreen);
        // 1080 px wide: scale 3, the adaptive banner is 360 x 54 dp.
        Assert.Equal(new Rect(0, 60, 1080, 162), view.GetScreenRect());
    }

    [Fact]
    public void Show_then_hide_while_loading_leaves_the_loaded_banner_hidden_and_a_second_show_only_moves_it()
    {
        using var rig = ReadyRig(Slow);
        rig.Facade.ShowBanner(AdPosition.Bottom);
        rig.Facade.HideBanner();
        rig.RunUntil(() => rig.Manager.IsLoadedBanner, "the banner to load");
        // The last request made during the load wins: the banner is loaded but stays off screen.
        Assert.False(rig.Banner.View!.IsOnScreen);
        Assert.False(rig.Manager.IsBannerRequestedShow);

        rig.Facade.ShowBanner(AdPosition.Bottom);
        Assert.True(rig.Banner.View.IsOnScreen);
        rig.Banner.View.Hide(); // were Show to show again, the view would reappear below
        rig.Facade.ShowBanner(AdPosition.Top);
        Assert.False(rig.Banner.View.IsVisible);
        Assert.Equal(AdPosition.Top, rig.Banner.View.Position);
    }

    [Fact]
    public void With_debug_skipping_the_facade_shows_no_banner_or_rectangle_but_still_hides()
    {
        using var rig = ReadyRig(new AdSimulationSettings { Latency = 0, InitDelay = 0 });
        rig.Step(2);
        // Both are requested before the flag is set, so the hide calls below have something to
        // undo; with the flag on, only the new shows are ignored.
        rig.Facade.ShowBanner(AdPosition.Bottom);
        rig.Facade.ShowRectangle(PxRectanglePosition.DefaultPosition());
        rig.Facade.DebugAutoSkipAd = true;
        rig.Facade.HideBanner();
        rig.Facade.HideRectangle();
        Assert.False(rig.Manager.IsBannerRequestedShow);
        Assert.False(rig.Manager.IsRectangleRequestedShow);
        rig.Facade.ShowBanner(AdPosition.Bottom);
        rig.Facade.ShowRectangle();
        Assert.False(rig.Manager.IsBannerRequestedShow);
        Assert.False(rig.Manager.IsRectangleRequestedShow);
    }

    [Fact]
    public void The_rectangle_follows_its_layout_rectangle_in_dp_and_its_requested_show_is_its_own()
    {
        using var rig = ReadyRig(new AdSimulationSettings { Latency = 0, InitDelay = 0 });
        rig.Step(2);
        // A layout rectangle centred 90 px right of the screen's centre, top edge 600 px from the top.
        var position = PxRectanglePosition.FromScreenCorners(new Vector2(180, 1920 - 600), new Vector2(1080, 1920 - 1350));
        // The corners span x from 180 to 1080, so the centre is 630, which is 90 right of 540. The
        // upper edge at y = 1320 is 600 below the top.
        Assert.Equal(new PxRectanglePosition(90, 600), position);

        rig.Facade.ShowRectangle(position);
        // The first value is y: 600 / 3 = 200. The second is the left edge, 180 / 3 = 60.
        Assert.Equal(new RectanglePosition(200, 60), rig.Rectangle.Position);
        Assert.True(rig.Manager.IsRectangleShowing);
        Assert.False(rig.Manager.IsBannerRequestedShow);
        // The ad of 300 x 250 dp covers 900 x 750 px. As y counts from the bottom, its lower edge
        // is at 1920 - 600 - 750 = 570.
        Assert.Equal(new Rect(180, 1920 - 600 - 750, 900, 750), rig.Rectangle.View!.GetScreenRect());
        Assert.Equal((900f, 750f), rig.Manager.GetRectangleSizeOnScreen());

        rig.Facade.HideRectangle();
        Assert.False(rig.Manager.IsRectangleRequestedShow);
        Assert.False(rig.Rectangle.View.IsOnScreen);
    }

    [Fact]
    public void A_layout_rectangle_of_a_screen_gives_its_place_on_screen()
    {
        using var rig = new AdRig();
        rig.Step();
        var canvasObject = SceneObject.CreateUI("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();
        var slot = SceneObject.CreateUI("Slot", canvasObject.Transform).EnsureRectTransform();
        // With anchors and pivot at zero, the position is the lower left corner measured from the
        // canvas corner. The slot covers the same pixels as the rectangle in the test above, so
        // the same (90, 600) must come out.
        slot.AnchorMin = slot.AnchorMax = slot.Pivot = Vector2.Zero;
        slot.AnchoredPosition = new Vector2(180, 570);
        slot.SizeDelta = new Vector2(900, 750);
        rig.Step();
        Assert.Equal(new PxRectanglePosition(90, 600), PxRectanglePosition.CreateFromRectTransform(canvas, slot));
    }

    [Fact]
    public void The_rectangle_size_is_zero_before_init_and_after_dispose()
    {
        using var rig = new AdRig();
        // This rectangle is separate from the manager's; the rig only supplies the running game.
        // Its size is known right after Init, before a frame has run, and goes back to zero on
        // Dispose.
        var rectangle = new AppAdRectangleV2();
        Assert.Equal((0f, 0f), rectangle.GetSizeOnScreen());
        rectangle.Init();
        Assert.Equal((900f, 750f), rectangle.GetSizeOnScreen());
        rectangle.Dispose();
        Assert.Equal((0f, 0f), rectangle.GetSizeOnScreen());
    }

    /// <summary>
    /// Rounds as Math.Round does by default, so 2.5 gives 2 and 3.5 gives 4, while 2.6 goes to the
    /// nearer 3.
    /// </summary>
    [Theory]
    [InlineData(2.5, 2)]
    [InlineData(3.5, 4)]
    [InlineData(-2.5, -2)]
    [InlineData(2.6, 3)]
    public void Halves_round_to_the_even_neighbour(double value, int expected) =>
        Assert.Equal(expected, RectanglePosition.Round(value));

    /// <summary>
    /// In the first row the scale is 3: y is 600 / 3 = 200, and x is (360 - 300) / 2 + 90 / 3 = 60.
    /// The other rows carry their own sums; only LinuxPlayer outside the editor also logs the
    /// unsupported-device error.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, false, 600, 200, 60, false)]
    [InlineData(RuntimePlatform.IPhonePlayer, false, 600, 170, 60, false)]  // (600 - (1920 - 1830)) / 3
    [InlineData(RuntimePlatform.LinuxPlayer, false, 600, -325, 30, true)]   // editor form: -250 / 2 - 600 / 3, 90 / 3
    [InlineData(RuntimePlatform.Android, true, 540, -429, 51, false)]       // editor scale 1920 / 1080: -125 - 303.75, 50.625
    public void The_conversion_depends_on_the_platform(RuntimePlatform platform, bool editor, float top, int y, int x, bool unsupported)
    {
        using var rig = new AdRig(platform: platform, isEditor: editor);
        // Ends 90 px below the top of the screen. The iPhone row subtracts this inset, while the
        // Android row does not.
        rig.Host.Engine.Screen.SetSafeArea(new Rect(0, 0, 1080, 1830));
        rig.Step();
        Assert.Equal(new RectanglePosition(y, x), RectanglePosition.BuildFromUpCenterPos(AdSize.MediumRectangle, 90, top));
        Assert.Equal(unsupported, rig.Host.LogCapture.Contains("未対応の端末です。", LogLevel.Error));
    }

    [Fact]
    public void A_banner_that_fails_twice_stays_in_load_error_until_the_next_show_reloads_it()
    {
        // Five units, two attempts each: every load fails.
        using var rig = ReadyRig(new AdSimulationSettings { Latency = 0, InitDelay = 0, FailLoad = 10 });
        rig.RunUntil(() => rig.Manager.BannerState == eBannerState.LoadError, "the banner to give up");
        Assert.Null(rig.Banner.View);
        // Ten more frames show that the banner does not retry by itself after giving up.
        rig.Step(10);
        Assert.Equal(eBannerState.LoadError, rig.Manager.BannerState);
        rig.Sim.Settings = rig.Sim.Settings with { FailLoad = 0 };
        // This one call both starts the reload and records the request, so the new banner appears
        // without a second show.
        rig.Facade.ShowBanner(AdPosition.Bottom);
        Assert.Equal(eBannerState.Loading, rig.Manager.BannerState);
        rig.RunUntil(() => rig.Manager.IsBannerShowing, "the reloaded banner");
        Assert.True(rig.Banner.View!.IsOnScreen);
    }

    [Fact]
    public void A_stale_banner_is_reloaded_and_shown_again()
    {
        using var rig = ReadyRig(new AdSimulationSettings { Latency = 0, InitDelay = 0 });
        rig.Step(2);
        rig.Facade.ShowBanner(AdPosition.Bottom);
        var old = rig.Banner.View!;
        // 3421 s is 57 min 1 s. The next frame destroys the old view and loads a new one; the
        // request to show outlives the view, so the fresh banner comes up by itself.
        rig.Host.Clock.Advance(3421);
        rig.Step();
        Assert.Equal(eBannerState.Loading, rig.Manager.BannerState);
        Assert.True(old.IsDestroyed);
        rig.RunUntil(() => rig.Manager.IsBannerShowing, "the fresh banner");
        Assert.True(rig.Banner.View!.IsOnScreen);
        Assert.NotSame(old, rig.Banner.View);
    }

    [Fact]
    public void Tapping_the_banner_marks_the_app_open_ad_from_the_sdk_thread_and_reports_the_content()
    {
        using var rig = ReadyRig(new AdSimulationSettings { Latency = 0, InitDelay = 0 });
        rig.Step(2);
        rig.Facade.ShowBanner(AdPosition.Bottom);
        Assert.True(rig.Banner.View!.Tap());
        // Finishes the SDK thread's work without running a frame, which keeps what happens there
        // apart from what waits for the main thread.
        rig.Sim.Thread.Settle();
        // The unsafe notice ran at once on the SDK thread; the logged one waits for the main thread.
        Assert.True(rig.AppOpen.HasOtherAdMark);
        Assert.False(rig.Host.LogCapture.Contains("HandleAdOpened event received"));
        rig.Step();
        Assert.True(rig.Host.LogCapture.Contains("HandleAdOpened event received"));
        // The opened page closes by itself after ContentStaySeconds; the extra 0.1 s leaves room
        // for the notice to reach the log.
        rig.RunFor(BannerView.ContentStaySeconds + 0.1);
        Assert.True(rig.Host.LogCapture.Contains("HandleAdClosed event received"));
    }
}
