/*
 * Runs the main scene's start-up on a headless engine and checks the order of its states, the
 * scene it leaves for, and the values it passes on from the served settings. Settings builds the
 * JSON that chooses the path: version 1.0.4 starts the game, a newer one leads to the upgrade
 * scene, and maintenance comes before both. A test serves its files first, calls StartMain to load
 * the scene, and uses StepUntil to run frames until the expected state or scene appears.
 */
using admobwrapper;
using Kelvo.Engine;
using KobuCollecting.Review;
using KobuCollecting.Share.Template;

namespace Kelvo.Game.Tests.core;

public sealed class StartupTests : IDisposable
{
    readonly HeadlessHost _host = GameHost.Create();
    readonly FileHostFixture _files = new();

    /// <summary>
    /// Writes no preferences file, which the fresh installation test at the end depends on.
    /// </summary>
    public StartupTests()
    {
        GameOptions.For(_host.Engine).FileHostBaseUrl = _files.BaseUrl;
        _host.RunLaunchHooks();
    }

    public void Dispose()
    {
        _files.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Counts the hand-overs instead of noting that one happened, so a second call to StartRelease
    /// would show.
    /// </summary>
    public sealed class CountingApp : AppBase
    {
        public int Releases;
        public override void StartRelease() => Releases++;
    }

    /// <summary>
    /// Returns after a single frame, with start-up still in LOAD_DATA, so a test can swap the app
    /// or turn off advertising in time.
    /// </summary>
    Startup StartMain()
    {
        Scenes.Load(MainScene.Name);
        _host.Step();
        return SceneObject.FindComponent<Startup>()!;
    }

    /// <summary>Web reads and the ad SDK answer on worker threads: give them real time while frames run.</summary>
    void StepUntil(Func<bool> condition, string what, int frames = 2000)
    {
        // Sleeps on frames 0, 4, 8 and so on, which makes 500 sleeps in the default 2000 frames.
        // The condition is tested again after the loop, so one that comes true on the last frame
        // still passes. It is called many times and should change nothing.
        for (var i = 0; i < frames && !condition(); i++)
        {
            if (i % 4 == 0) Thread.Sleep(1);
            _host.Step();
        }
        Assert.True(condition(), "timed out waiting for " + what);
    }

    /// <summary>
    /// The defaults describe a healthy start. Changing the version to 1.0.5 or maintenance to 1 is
    /// enough to send start-up to another scene.
    /// </summary>
    static string Settings(string version = "1.0.4", int maintenance = 0) => $$"""
        {"app_version":"{{version}}","maintenance":{{maintenance}},"iOSAppleStoreId":"777","storeURL_Android":"market://details?id=app.kelvo.next",
         "appListUrl":"https://kelvo.app/apps/","privacyPolicyUrl":"https://kelvo.app/privacy/","reviewStoryIndex":2,"adFlag":1,"shareText":"from the settings"}
        """;

    [Fact]
    public void The_state_machine_runs_one_step_a_frame_and_hands_over_once_after_the_logo()
    {
        _files.Serve(AppSetting.ReleasePath, Settings());
        var startup = StartMain();
        // The counter must replace the scene's own app before the hand-over, or Releases would
        // stay at zero.
        var app = startup.SceneObject.Engine.Roots.Single(r => r.Name == "App").AddComponent<CountingApp>();
        startup.app = app;
        Assert.Equal(StartupBase.STATE.LOAD_DATA, startup.current_state);
        var defaultView = startup.Transform.Find("DefaultView")!.SceneObject;
        Assert.True(defaultView.ActiveSelf);

        _host.Step();
        Assert.Equal(StartupBase.STATE.START_AD, startup.current_state);
        // By the time of START_AD the settings load has begun. The check asks only that it left
        // NONE, not that it has finished.
        Assert.True(GlobalObject.GetInstance("SystemCore")!.GetChild<AppSetting>()!.current_state != ResourceCache.STATE.NONE);
        _host.Step();
        // A later state is accepted too, because the ad wait may already be over in this frame.
        Assert.True(startup.current_state >= StartupBase.STATE.START_AD_WAIT);
        Assert.True(_host.LogCapture.Contains("Init without ATT popup"));

        StepUntil(() => startup.current_state == StartupBase.STATE.START_GAME, "start-up to wait for the game");
        StepUntil(() => startup.bLogoFinished, "the logo's end", 400);
        // Counts the frames from the logo's end to READY. Zero or one passes; the loop stops at
        // two, so a late hand-over fails the check below and does not hang.
        var readyAfter = 0;
        while (startup.current_state != StartupBase.STATE.READY && readyAfter < 2) { _host.Step(); readyAfter++; }
        Assert.Equal(StartupBase.STATE.READY, startup.current_state);
        Assert.True(readyAfter <= 1, "start-up ends in the first step after the logo's event");

        // Thirty frames past READY would expose a repeated hand-over.
        _host.Step(30);
        Assert.Equal(1, app.Releases);
        Assert.True(_host.LogCapture.Contains(Startup.LogoEndedLogLine) && _host.LogCapture.Contains(Startup.ReadyLogLine));
        Assert.False(defaultView.ActiveSelf);
        Assert.Equal("777", AppReviewConfig.iOSAppleStoreId);
        Assert.Equal("from the settings", AppShareConfig.ShareText_JP);
        Assert.Equal("market://details?id=app.kelvo.next", Upgrade.store_url);
        Assert.Equal(GAGlobal.eStatus.Ready, GAGlobal.Status);
        Assert.Equal(AppAdManagerV2.eState.Ready, GlobalObject.GetInstance("SystemCore")!.SceneObject.GetComponentInChildren<AdManager>()!.State);
    }

    /// <summary>
    /// Three endings compete here: the version calls for an upgrade, the missing resources for the
    /// error scene, and the maintenance flag must beat both.
    /// </summary>
    [Fact]
    public void Maintenance_wins_even_over_a_failed_question_list()
    {
        _files.Serve(AppSetting.ReleasePath, Settings(version: "9.0.0", maintenance: 1));
        _host.Environment.ResourcesPath = Path.Combine(_host.DataFolder, "no-resources");
        StartMain();
        StepUntil(() => Scenes.ActiveScene == TerminalScenes.MaintenanceScene, "the maintenance scene");
        Assert.NotNull(SceneObject.Find("MaintenanceView"));
        // The shared SystemCore object has to outlive the move to another scene.
        Assert.True(GlobalObject.GetInstance("SystemCore").IsAlive());
    }

    [Fact]
    public void A_newer_version_leads_to_the_upgrade_scene_with_the_settings_store_link()
    {
        _files.Serve(AppSetting.ReleasePath, Settings(version: "1.0.5"));
        StartMain();
        StepUntil(() => Scenes.ActiveScene == TerminalScenes.UpgradeScene, "the upgrade scene");
        Assert.Equal("market://details?id=app.kelvo.next", Upgrade.store_url);
    }

    public static TheoryData<string> BrokenSources => new() { "settings 404", "settings closed port", "banner 404", "bad version" };

    [Theory]
    [MemberData(nameof(BrokenSources))]
    public void A_failed_load_ends_in_the_error_scene(string what)
    {
        _files.Serve(AppSetting.ReleasePath, Settings());
        // There is no default case: an unknown label would leave the good settings in place and
        // fail by timeout.
        switch (what)
        {
            case "settings 404": _files.Missing(AppSetting.ReleasePath); break;
            case "settings closed port": GameOptions.For(_host.Engine).FileHostBaseUrl = $"http://127.0.0.1:{LoopbackHttpServer.ClosedPort()}/"; break;
            case "banner 404": _files.Missing(KobuOnlineBanner.SettingPath); break;
            // A version of two parts is rejected as malformed and not compared as an older one.
            case "bad version": _files.Serve(AppSetting.ReleasePath, Settings(version: "1.0")); break;
        }
        StartMain();
        StepUntil(() => Scenes.ActiveScene == TerminalScenes.ErrorScene, "the error scene");
        Assert.NotNull(SceneObject.Find("ErrorView/QuitButton"));
    }

    /// <summary>
    /// The settings are good, so the missing resources folder is the only thing that can lead to
    /// the error scene.
    /// </summary>
    [Fact]
    public void A_missing_question_list_ends_in_the_error_scene()
    {
        _files.Serve(AppSetting.ReleasePath, Settings());
        _host.Environment.ResourcesPath = Path.Combine(_host.DataFolder, "no-resources");
        StartMain();
        StepUntil(() => Scenes.ActiveScene == TerminalScenes.ErrorScene, "the error scene");
    }

    [Fact]
    public void With_advertising_off_start_up_never_touches_the_ad_facade()
    {
        _files.Serve(AppSetting.ReleasePath, Settings());
        var startup = StartMain();
        // Set while start-up is still in LOAD_DATA, before the state that would begin the ad
        // set-up.
        startup.bEnableAd = false;
        StepUntil(() => startup.current_state == StartupBase.STATE.READY, "start-up to end");
        var ads = GlobalObject.GetInstance("SystemCore")!.SceneObject.GetComponentInChildren<AdManager>()!;
        Assert.Equal(AppAdManagerV2.eState.NotInit, ads.State);
    }

    [Fact]
    public void A_failure_forwarded_during_the_run_leaves_for_the_error_scene()
    {
        _files.Serve(AppSetting.ReleasePath, Settings());
        StartMain();
        // The task has already failed when it is handed over, and Post makes the call run inside a
        // frame on the main thread.
        MainThread.Post(() => TaskErrorHelper.ForgetWrap(Task.FromException(new InvalidOperationException("late failure"))));
        StepUntil(() => Scenes.ActiveScene == TerminalScenes.ErrorScene, "the error scene", 50);
    }

    [Fact]
    public void A_fresh_installation_starts_at_stage_zero_with_sound_on()
    {
        _files.Serve(AppSetting.ReleasePath, Settings());
        StartMain();
        var core = GlobalObject.GetInstance("SystemCore")!;
        var progress = core.GetChild<UserProgress>()!;
        // Reads progress directly, because this test runs one frame and does not wait for start-up
        // to do it.
        progress.Read();
        Assert.Equal(0, progress.GetProgress());
        Assert.True(core.GetChild<SoundGroup>()!.ReadSoundEnable());
        // HasKey tells a key that was never written from one stored with a zero.
        Assert.False(Preferences.HasKey("played"));
        Assert.Equal(0, Preferences.GetInt("hit_view_count", 0));
    }
}
