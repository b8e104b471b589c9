using System.Text;
using Kelvo.Engine;
using Kelvo.Engine.Hosting;

namespace Kelvo.Game.Tests.core;

/// <summary>
/// The real main scene through start-up against a loopback file host that misbehaves in one way per case: each
/// fault ends in the game running or in the error scene, never in a hang or a crash, and nothing the player had is
/// lost: the saved progress is still on disk, and no half-fetched picture is left where the next run would trust it.
/// </summary>
public sealed class StartupFaultTests : IDisposable
{
    const string SettingsPath = "/" + AppSetting.ReleasePath;
    const string BannerSettingsPath = "/" + KobuOnlineBanner.SettingPath;
    // The first English banner, fetched first.
    const string PicturePath = "/kelvo/banner_tinybakery.png";
    const string PictureName = "banner_tinybakery";

    readonly HeadlessHost _host = GameHost.Create();
    readonly FileHostFixture _files = new();

    public StartupFaultTests()
    {
        _host.Engine.Launch.FileHostBaseUrl = _files.BaseUrl;
        // Progress saved by an earlier run, before this one reads anything.
        File.WriteAllText(Path.Combine(_host.DataFolder, PreferenceStore.FileName), "{\"progress\": 7, \"bgm\": 0}");
        _host.RunLaunchHooks();
    }

    public void Dispose()
    {
        _files.Dispose();
        _host.Dispose();
    }

    public enum Outcome { Runs, ErrorScene }

    public static TheoryData<string, Outcome> FileHostFaults => new()
    {
        { "settings answer 500", Outcome.ErrorScene },
        { "settings cut off in transfer", Outcome.ErrorScene },
        { "settings truncated JSON", Outcome.ErrorScene },
        { "settings empty", Outcome.ErrorScene },
        { "settings an HTML page", Outcome.ErrorScene },
        { "settings a JSON array", Outcome.ErrorScene },
        { "banner settings answer 500", Outcome.ErrorScene },
        { "banner settings cut off in transfer", Outcome.ErrorScene },
        { "banner settings empty", Outcome.ErrorScene },
        { "banner settings not JSON", Outcome.ErrorScene },
        { "picture answer 500", Outcome.ErrorScene },
        { "picture cut off in transfer", Outcome.ErrorScene },
        { "picture truncated file", Outcome.Runs },
        { "picture not a picture", Outcome.Runs },
        { "picture oversized", Outcome.Runs },
        { "whole host down", Outcome.ErrorScene },
    };

    [Theory]
    [MemberData(nameof(FileHostFaults))]
    public void A_file_host_fault_ends_running_or_in_the_error_scene_and_loses_nothing(string fault, Outcome expected)
    {
        var picture = File.ReadAllBytes(Path.Combine(FileHostRoot, PicturePath.TrimStart('/')));
        switch (fault)
        {
            case "settings answer 500": _files.Server.Route(SettingsPath, 500, "Internal Server Error", "<h1>oops</h1>"); break;
            case "settings cut off in transfer": _files.Server.Truncate(SettingsPath, 40); break;
            case "settings truncated JSON": _files.Serve(AppSetting.ReleasePath, "{\"app_version\":\"1.0.4\",\"maintenance\":0,\"store"); break;
            case "settings empty": _files.Serve(AppSetting.ReleasePath, ""); break;
            case "settings an HTML page": _files.Serve(AppSetting.ReleasePath, "<!DOCTYPE html><html><body>Sign in to the network</body></html>"); break;
            case "settings a JSON array": _files.Serve(AppSetting.ReleasePath, "[1,2,3]"); break;
            case "banner settings answer 500": _files.Server.Route(BannerSettingsPath, 500, "Internal Server Error", "{}"); break;
            case "banner settings cut off in transfer": _files.Server.Truncate(BannerSettingsPath, 100); break;
            case "banner settings empty": _files.Serve(KobuOnlineBanner.SettingPath, ""); break;
            case "banner settings not JSON": _files.Serve(KobuOnlineBanner.SettingPath, "banner_list_en = tinybakery"); break;
            case "picture answer 500": _files.Server.Route(PicturePath, 500, "Internal Server Error", "no"); break;
            case "picture cut off in transfer": _files.Server.Truncate(PicturePath, picture.Length / 2); break;
            case "picture truncated file": _files.Server.Route(PicturePath, 200, "OK", picture[..(picture.Length / 2)], ("Content-Type", "image/png")); break;
            case "picture not a picture": _files.Server.Route(PicturePath, 200, "OK", Encoding.UTF8.GetBytes("<html>moved</html>"), ("Content-Type", "image/png")); break;
            case "picture oversized": _files.Server.Route(PicturePath, 200, "OK", OversizedPng(), ("Content-Type", "image/png")); break;
            case "whole host down": _host.Engine.Launch.FileHostBaseUrl = $"http://127.0.0.1:{LoopbackHttpServer.ClosedPort()}/"; break;
            default: throw new ArgumentException("unknown fault " + fault, nameof(fault));
        }

        var startup = StartMain();
        StepWithRealTime(() => startup.current_state == StartupBase.STATE.READY || Scenes.ActiveScene == TerminalScenes.ErrorScene,
            "start-up to end one way or the other");
        _host.Step(10);

        Assert.Equal(expected, Scenes.ActiveScene == TerminalScenes.ErrorScene ? Outcome.ErrorScene : Outcome.Runs);
        AssertProgressKept();
        var stored = Path.Combine(_host.DataFolder, PictureName + ".png");
        if (File.Exists(stored))
            Assert.True(Texture2D.FromImage(File.ReadAllBytes(stored)) is not null, "a stored banner picture decodes, or the next run would never fetch it again");
        if (expected == Outcome.Runs)
        {
            var banner = SceneObject.Find("SystemCore")!.GetComponentInChildren<KobuOnlineBanner>(includeInactive: true)!;
            Assert.Equal(KobuOnlineBanner.STATE.FINISH, banner.state);
            Assert.True(_host.LogCapture.Contains("is not a picture that decodes", LogLevel.Warning));
        }
    }

    [Theory]
    [InlineData(SettingsPath)]
    [InlineData(BannerSettingsPath)]
    [InlineData(PicturePath)]
    public void A_host_that_answers_after_seconds_is_waited_for_and_start_up_goes_on(string slowPath)
    {
        _files.Server.Delay(slowPath, TimeSpan.FromSeconds(3));
        var startup = StartMain();
        StepWithRealTime(() => startup.current_state == StartupBase.STATE.READY || Scenes.ActiveScene == TerminalScenes.ErrorScene,
            "start-up to end");

        Assert.Equal(StartupBase.STATE.READY, startup.current_state);
        Assert.Equal(1, _files.Server.Hits(slowPath));
        Assert.True(File.Exists(Path.Combine(_host.DataFolder, PictureName + ".png")));
        AssertProgressKept();
    }

    public static TheoryData<string, string> BadPreferenceFiles => new()
    {
        { "truncated", "{\"progress\": 7, \"sou" },
        { "empty", "" },
        { "binary junk", "\u0000\u00ff\u0001garbage" },
        { "wrong shape", "{\"progress\": [7]}" },
    };

    [Theory]
    [MemberData(nameof(BadPreferenceFiles))]
    public void A_preferences_file_broken_while_the_game_was_closed_is_kept_aside_and_the_game_starts(string what, string content)
    {
        var path = Path.Combine(_host.DataFolder, PreferenceStore.FileName);
        File.WriteAllText(path, content);

        var startup = StartMain();
        StepWithRealTime(() => startup.current_state == StartupBase.STATE.READY, "start-up to end (" + what + ")");

        Assert.True(_host.LogCapture.Contains("could not be read", LogLevel.Warning));
        var aside = Directory.GetFiles(_host.DataFolder, PreferenceStore.FileName + "*").Where(f => f != path).ToArray();
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Equal(0, Preferences.GetInt(UserProgress.ProgressKey, 0));
        // The store works again from defaults: a value set now reaches the new file at the frame's end.
        Preferences.SetInt(UserProgress.ProgressKey, 1);
        _host.Step();
        Assert.Contains("\"progress\": 1", File.ReadAllText(path));
    }

    [Fact]
    public void A_deleted_preferences_file_starts_a_fresh_game_with_sound_on()
    {
        File.Delete(Path.Combine(_host.DataFolder, PreferenceStore.FileName));
        var startup = StartMain();
        StepWithRealTime(() => startup.current_state == StartupBase.STATE.READY, "start-up to end");

        var core = GlobalObject.GetInstance("SystemCore")!;
        Assert.True(core.GetChild<SoundGroup>()!.ReadSoundEnable());
        Assert.False(Preferences.HasKey(UserProgress.ProgressKey));
        Assert.False(_host.LogCapture.Contains("could not be read", LogLevel.Warning));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("intent://details?id=x#Intent;scheme=market;end")]
    [InlineData("/usr/bin/xterm")]
    public void A_store_link_of_another_scheme_from_the_settings_is_refused_on_a_real_tap(string storeUrl)
    {
        var opener = new Kelvo.Game.Tests.services.RecordingUrlOpener();
        _host.Environment.UrlOpener = opener;
        _host.Engine.Screen.SetSize(540, 960);
        _files.Serve(AppSetting.ReleasePath, $$"""{"app_version":"9.0.0","maintenance":0,"storeURL_Android":"{{storeUrl}}"}""");
        StartMain();
        StepWithRealTime(() => Scenes.ActiveScene == TerminalScenes.UpgradeScene, "the upgrade scene");
        _host.Step(30);

        _host.Tap("UpgradeView/StoreButton");
        _host.Step(2);
        Assert.Empty(opener.Opened);
        Assert.True(_host.LogCapture.Contains("Application.OpenURL refused", LogLevel.Warning));
        AssertProgressKept();
    }

    [Theory]
    [InlineData("../kelvo-escape-{0}", "banner_tinybakery.png")]
    [InlineData("/tmp/kelvo-escape-{0}", "banner_tinybakery.png")]
    [InlineData("kelvo-picture-{0}", "file:///etc/hostname")]
    [InlineData("kelvo-picture-{0}", "ftp://127.0.0.1/banner.png")]
    public void Banner_records_that_reach_outside_the_data_folder_or_off_the_web_end_in_the_error_scene_with_nothing_written(string namePattern, string imageUrl)
    {
        var name = string.Format(namePattern, Guid.NewGuid().ToString("N"));
        _files.Serve(KobuOnlineBanner.SettingPath, $$"""
            {"banner_list_en":[{"img_name":"{{name}}","img_url":"{{imageUrl}}","link_url_android":"https://kelvo.app/","width":960,"height":240}],"banner_list_ja":[]}
            """);
        var before = Directory.GetFiles(_host.DataFolder, "*", SearchOption.AllDirectories).Length;
        StartMain();
        StepWithRealTime(() => Scenes.ActiveScene == TerminalScenes.ErrorScene, "the error scene");

        var escaped = Path.GetFullPath(Path.Combine(_host.DataFolder, name + ".png"));
        Assert.False(File.Exists(escaped), "nothing is written at " + escaped);
        Assert.False(File.Exists(name + ".png"));
        Assert.Empty(Directory.GetFiles(_host.DataFolder, "kelvo-*", SearchOption.AllDirectories));
        Assert.True(Directory.GetFiles(_host.DataFolder, "*", SearchOption.AllDirectories).Length <= before + 1, "at most the analytics file is new");
        AssertProgressKept();
    }

    Startup StartMain()
    {
        Scenes.Load(MainScene.Name);
        _host.Step();
        return SceneObject.FindComponent<Startup>()!;
    }

    /// <summary>
    /// Steps frames while giving the loopback host and the stand-ins' worker threads real time; the bound is on
    /// frames (about 20 s of real time at most), so nothing here measures speed.
    /// </summary>
    void StepWithRealTime(Func<bool> condition, string what) =>
        _host.RunUntil(() => { Thread.Sleep(2); return condition(); }, 10_000, what);

    void AssertProgressKept()
    {
        var saved = File.ReadAllText(Path.Combine(_host.DataFolder, PreferenceStore.FileName));
        Assert.Contains("\"progress\": 7", saved);
        Assert.Equal(7, Preferences.GetInt(UserProgress.ProgressKey, 0));
    }

    /// <summary>A real PNG of 5000 by 5000 pixels: a few hundred kilobytes that would decode to 100 MB.</summary>
    static byte[] OversizedPng() => TestPictures.BlankPng(5000, 5000);

    static string FileHostRoot => FileHostFixture.Root;
}
