/*
 * Drives the main scene through start-up with one broken input at a time, then checks the scene it
 * ends in, the log and the files left on disk. The constructor sets the file host address, writes
 * saved preferences and runs the launch hooks. A test then changes a served answer or a local
 * file, calls StartMain, and lets StepWithRealTime run frames until start-up settles. The fault
 * has to be in place before StartMain, because loading the scene is what begins the fetching.
 * Where the saved preferences were good and are not the subject, AssertProgressKept compares both
 * the file and the store with the value 7.
 */
using System.Text;
using Kelvo.Engine;

namespace Kelvo.Game.Tests.core;

/// <summary>
/// The real main scene through start-up against a loopback file host that misbehaves in one way per case: each
/// fault ends in the game running or in the error scene, never in a hang or a crash, and nothing the player had is
/// lost: the saved progress is still on disk, and no half-fetched picture is left where the next run would trust it.
/// </summary>
public sealed class StartupFaultTests : IDisposable
{
    /// <summary>
    /// Server.Route, Truncate, Delay and Hits take the request path with its leading slash, while
    /// _files.Serve and _files.Missing take it without one, so the cases below use both spellings.
    /// </summary>
    const string SettingsPath = "/" + AppSetting.ReleasePath;
    const string BannerSettingsPath = "/" + KobuOnlineBanner.SettingPath;
    // The first English banner, fetched first.
    const string PicturePath = "/kelvo/banner_tinybakery.png";
    /// <summary>
    /// Serves both as a record's img_name and as the stem of the file in the cache folder, where
    /// ".png" is added. The assertions on stored pictures depend on the two being the same.
    /// </summary>
    const string PictureName = "banner_tinybakery";

    /// <summary>
    /// xUnit builds a new instance for each theory row, so a routed fault or a rewritten
    /// preferences file does not carry over to the next case.
    /// </summary>
    readonly HeadlessHost _host = GameHost.Create();
    readonly FileHostFixture _files = new();

    public StartupFaultTests()
    {
        // Sends the game's fetches to the loopback host. The address can still be changed after
        // the launch hooks, which the "whole host down" case relies on.
        GameOptions.For(_host.Engine).FileHostBaseUrl = _files.BaseUrl;
        // Progress saved by an earlier run, before this one reads anything.
        File.WriteAllText(Path.Combine(_host.DataFolder, PreferenceStore.FileName), "{\"progress\": 7, \"bgm\": 0}");
        _host.RunLaunchHooks();
    }

    public void Dispose()
    {
        _files.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Runs is derived from the active scene not being the error scene. The wait before it ends
    /// only on READY or the error scene, so Runs also means that READY was reached.
    /// </summary>
    public enum Outcome { Runs, ErrorScene }

    /// <summary>
    /// The label is more than a name: the switch selects the fault by it, and its prefix
    /// ("settings", "banner", "picture") selects the later assertions. A new row needs its own case
    /// and a fitting prefix. For pictures the rows draw a line: a failed transfer ends in the error
    /// scene, while a complete answer with unusable bytes lets the game run without that picture.
    /// </summary>
    public static TheoryData<string, Outcome> FileHostFaults => new()
    {
        { "settings answer 500", Outcome.ErrorScene },
        { "settings cut off in transfer", Outcome.ErrorScene },
        { "settings truncated JSON", Outcome.ErrorScene },
        { "settings empty", Outcome.ErrorScene },
        { "settings an HTML page", Outcome.ErrorScene },
        { "settings a JSON array", Outcome.ErrorScene },
        { "settings answer 404", Outcome.ErrorScene },
        { "settings a redirect loop with a JSON body", Outcome.ErrorScene },
        { "settings a redirect to file:", Outcome.ErrorScene },
        { "settings a decompression bomb", Outcome.ErrorScene },
        { "settings in charset utf-7", Outcome.Runs },
        { "settings in an unknown charset", Outcome.Runs },
        { "settings app_version with white space around it", Outcome.Runs },
        { "settings app_version with a space inside", Outcome.ErrorScene },
        { "banner settings answer 500", Outcome.ErrorScene },
        { "banner settings cut off in transfer", Outcome.ErrorScene },
        { "banner settings empty", Outcome.ErrorScene },
        { "banner settings not JSON", Outcome.ErrorScene },
        { "banner settings a redirect loop with a JSON body", Outcome.ErrorScene },
        { "banner settings of 2000 records", Outcome.Runs },
        { "banner settings with one record named with a leading slash", Outcome.Runs },
        { "banner settings with one record named too long", Outcome.Runs },
        { "picture answer 500", Outcome.ErrorScene },
        { "picture cut off in transfer", Outcome.ErrorScene },
        { "picture truncated file", Outcome.Runs },
        { "picture not a picture", Outcome.Runs },
        { "picture oversized", Outcome.Runs },
        { "picture over a megabyte", Outcome.Runs },
        { "whole host down", Outcome.ErrorScene },
    };

    /// <summary>
    /// Sets up one fault, runs start-up to either end, and only then compares the end with the
    /// expected one. The checks on progress and on the stored picture apply to both outcomes; the
    /// rest depend on the outcome and the label's prefix.
    /// </summary>
    [Theory]
    [MemberData(nameof(FileHostFaults))]
    public void A_file_host_fault_ends_running_or_in_the_error_scene_and_loses_nothing(string fault, Outcome expected)
    {
        // The slash is trimmed because Path.Combine drops the first part when the second is
        // rooted, which would lose FileHostRoot. The bytes are the source for the halved and
        // padded pictures below.
        var picture = File.ReadAllBytes(Path.Combine(FileHostRoot, PicturePath.TrimStart('/')));
        // One answer is replaced per case, and the other files stay as the fixture serves them, so
        // the outcome can be traced to that single fault.
        switch (fault)
        {
            case "settings answer 500": _files.Server.Route(SettingsPath, 500, "Internal Server Error", "<h1>oops</h1>"); break;
            // Here the connection delivers less than it promised. The next case is a complete
            // answer whose JSON text stops early, so it gets through the transfer and has to be
            // caught when the text is parsed.
            case "settings cut off in transfer": _files.Server.Truncate(SettingsPath, 40); break;
            case "settings truncated JSON": _files.Serve(AppSetting.ReleasePath, "{\"app_version\":\"1.0.4\",\"maintenance\":0,\"store"); break;
            case "settings empty": _files.Serve(AppSetting.ReleasePath, ""); break;
            case "settings an HTML page": _files.Serve(AppSetting.ReleasePath, "<!DOCTYPE html><html><body>Sign in to the network</body></html>"); break;
            case "settings a JSON array": _files.Serve(AppSetting.ReleasePath, "[1,2,3]"); break;
            case "settings answer 404": _files.Missing(AppSetting.ReleasePath); break;
            // The redirect carries good settings as its body. A client that gave up on the loop
            // but still read that body would start the game, so the error scene shows that it was
            // not used.
            case "settings a redirect loop with a JSON body": _files.Server.Route(SettingsPath, 302, "Found", GoodSettings(), ("Location", SettingsPath)); break;
            case "settings a redirect to file:": _files.Server.Route(SettingsPath, 302, "Found", GoodSettings(), ("Location", "file:///etc/passwd")); break;
            // The unpacked size is one byte over the limit, while the packed answer is far
            // smaller. A limit that counted only the bytes received would let it through.
            case "settings a decompression bomb": _files.Server.Route(SettingsPath, 200, "OK", GzipOfZeros(WebRequest.MaxResponseBytes + 1), ("Content-Encoding", "gzip")); break;
            // The body is the good settings and only the declared charset is odd. This row and the
            // next require that such a header alone does not stop the game.
            case "settings in charset utf-7": _files.Server.Route(SettingsPath, 200, "OK", GoodSettings(), ("Content-Type", "application/json; charset=utf-7")); break;
            case "settings in an unknown charset": _files.Server.Route(SettingsPath, 200, "OK", GoodSettings(), ("Content-Type", "application/json; charset=klingon")); break;
            // White space around the version is tolerated, while the next case, "1.0 .4", has it
            // between the parts and must fail. Both replacements depend on GoodSettings containing
            // "1.0.4" in quotes.
            case "settings app_version with white space around it": _files.Serve(AppSetting.ReleasePath, GoodSettings().Replace("\"1.0.4\"", "\" 1.0.4 \"")); break;
            case "settings app_version with a space inside": _files.Serve(AppSetting.ReleasePath, GoodSettings().Replace("\"1.0.4\"", "\"1.0 .4\"")); break;
            case "banner settings answer 500": _files.Server.Route(BannerSettingsPath, 500, "Internal Server Error", "{}"); break;
            case "banner settings cut off in transfer": _files.Server.Truncate(BannerSettingsPath, 100); break;
            case "banner settings empty": _files.Serve(KobuOnlineBanner.SettingPath, ""); break;
            case "banner settings not JSON": _files.Serve(KobuOnlineBanner.SettingPath, "banner_list_en = tinybakery"); break;
            case "banner settings a redirect loop with a JSON body": _files.Server.Route(BannerSettingsPath, 302, "Found", BannerSettings(), ("Location", BannerSettingsPath)); break;
            // Names run from banner_0000 to banner_1999. The game must still start, and the list
            // it keeps is checked against MaxBanners below.
            case "banner settings of 2000 records": _files.Serve(KobuOnlineBanner.SettingPath, BannerSettings(Enumerable.Range(0, 2000).Select(i => $"banner_{i:D4}"))); break;
            // The good record comes with the bad one, so the later assertion can show that just
            // the bad one is dropped. The overlong name of 300 characters works the same way.
            case "banner settings with one record named with a leading slash": _files.Serve(KobuOnlineBanner.SettingPath, BannerSettings([PictureName, "/banner_x"])); break;
            case "banner settings with one record named too long": _files.Serve(KobuOnlineBanner.SettingPath, BannerSettings([PictureName, new string('x', 300)])); break;
            case "picture answer 500": _files.Server.Route(PicturePath, 500, "Internal Server Error", "no"); break;
            case "picture cut off in transfer": _files.Server.Truncate(PicturePath, picture.Length / 2); break;
            // The same half of the picture as in the case above, but sent as a complete answer.
            // The request succeeds and the decoding fails, so the game runs instead of ending in
            // the error scene.
            case "picture truncated file": _files.Server.Route(PicturePath, 200, "OK", picture[..(picture.Length / 2)], ("Content-Type", "image/png")); break;
            case "picture not a picture": _files.Server.Route(PicturePath, 200, "OK", Encoding.UTF8.GetBytes("<html>moved</html>"), ("Content-Type", "image/png")); break;
            case "picture oversized": _files.Server.Route(PicturePath, 200, "OK", OversizedPng(), ("Content-Type", "image/png")); break;
            // The real picture followed by MaxPictureBytes zeros is over the limit by the
            // picture's own length. It starts with valid picture data, so this case is left out of
            // the decode warning check below.
            case "picture over a megabyte": _files.Server.Route(PicturePath, 200, "OK", [.. picture, .. new byte[KobuOnlineBanner.MaxPictureBytes]], ("Content-Type", "image/png")); break;
            // No HTTP answer comes back at all, unlike the cases with a 500 or 404 status.
            case "whole host down": GameOptions.For(_host.Engine).FileHostBaseUrl = $"http://127.0.0.1:{LoopbackHttpServer.ClosedPort()}/"; break;
            // Without this, a row with no matching case would run against healthy files, and one
            // expecting Runs would pass without testing anything.
            default: throw new ArgumentException("unknown fault " + fault, nameof(fault));
        }

        var startup = StartMain();
        // Either end stops the wait, so a wrong outcome is reported by the comparison below and
        // not as a timeout.
        StepWithRealTime(() => startup.current_state == StartupBase.STATE.READY || Scenes.ActiveScene == TerminalScenes.ErrorScene,
            "start-up to end one way or the other");
        // Ten more frames give a failure that arrives just after READY the chance to change the
        // scene before it is read.
        _host.Step(10);

        Assert.Equal(expected, Scenes.ActiveScene == TerminalScenes.ErrorScene ? Outcome.ErrorScene : Outcome.Runs);
        AssertProgressKept();
        var stored = Path.Combine(_host.CacheFolder, PictureName + ".png");
        // A missing file is fine, since the next run can fetch it. A file that exists must decode.
        if (File.Exists(stored))
            Assert.True(Texture2D.FromImage(File.ReadAllBytes(stored)) is not null, "a stored banner picture decodes, or the next run would never fetch it again");
        if (expected == Outcome.Runs)
        {
            // The search includes inactive objects, so the banner is found whether or not it is
            // being shown.
            var banner = SceneObject.Find("SystemCore")!.GetComponentInChildren<KobuOnlineBanner>(includeInactive: true)!;
            Assert.Equal(KobuOnlineBanner.STATE.FINISH, banner.state);
            Assert.True(banner.currentLangBannerList.Count <= KobuOnlineBanner.MaxBanners);
            if (fault.StartsWith("picture", StringComparison.Ordinal) && fault != "picture over a megabyte")
                Assert.True(_host.LogCapture.Contains("is not a picture that decodes", LogLevel.Warning));
            if (fault.StartsWith("banner settings with one record", StringComparison.Ordinal))
                Assert.Equal([PictureName], banner.currentLangBannerList.Select(r => r.img_name));
        }
        else
        {
            // One line says which file failed and why.
            var failed = fault.StartsWith("settings", StringComparison.Ordinal) || fault == "whole host down" ? "kelvo_setting.json"
                : fault.StartsWith("banner", StringComparison.Ordinal) ? "banner_setting.json" : PictureName + ".png";
            // Warnings and errors both count; a line at Info level does not. "banner settings ..."
            // labels start with "banner", so the "settings" prefix test does not claim them. With
            // the whole host down the settings file is the one expected in the log.
            Assert.Contains(_host.LogCapture.Entries, e => e.Level != LogLevel.Info && e.Message.Contains(failed, StringComparison.Ordinal));
        }
    }

    /// <summary>The repository's release settings with advertising as it is: a file that starts the game.</summary>
    static string GoodSettings()
    {
        var text = File.ReadAllText(Path.Combine(FileHostRoot, AppSetting.ReleasePath));
        // string.Replace changes nothing when the text is absent. If the repository's version
        // moved on, the white space cases would silently serve unchanged settings, so this stops
        // them first.
        Assert.Contains("\"1.0.4\"", text);
        return text;
    }

    /// <summary>English banners of these names, each showing the repository's first picture.</summary>
    static string BannerSettings(IEnumerable<string>? names = null)
    {
        // Null gives a single record named PictureName. Serialize adds the quotes and escapes the
        // name, so a slash or a very long name still gives valid JSON. The records share one
        // img_url, so 2000 of them need no further served pictures.
        var records = (names ?? [PictureName]).Select(n =>
            $$"""{"img_name":{{System.Text.Json.JsonSerializer.Serialize(n)}},"img_url":"banner_tinybakery.png","link_url_android":"https://kelvo.app/","width":960,"height":240}""");
        return $$"""{"banner_list_en":[{{string.Join(",", records)}}],"banner_list_ja":[]}""";
    }

    /// <summary>
    /// The length is the size after unpacking. Zeros are written in blocks of 1,048,576 bytes with
    /// a shorter last one: a length of 1,048,577 gives a full block and then a single byte.
    /// </summary>
    static byte[] GzipOfZeros(long length)
    {
        using var packed = new MemoryStream();
        // The inner block closes the gzip stream before ToArray is called. Its last data and
        // trailer are written on closing, so reading earlier would give an incomplete file.
        using (var gzip = new System.IO.Compression.GZipStream(packed, System.IO.Compression.CompressionLevel.Fastest))
        {
            var zeros = new byte[1 << 20];
            for (long written = 0; written < length; written += zeros.Length)
                gzip.Write(zeros, 0, (int)Math.Min(zeros.Length, length - written));
        }
        return packed.ToArray();
    }

    /// <summary>
    /// Delays one of the three fetches per row and expects start-up to reach READY, as a slow
    /// answer is not a failed one.
    /// </summary>
    [Theory]
    [InlineData(SettingsPath)]
    [InlineData(BannerSettingsPath)]
    [InlineData(PicturePath)]
    public void A_host_that_answers_after_seconds_is_waited_for_and_start_up_goes_on(string slowPath)
    {
        // Three seconds fit well within the wait, which allows 10,000 frames with a 2 ms sleep in
        // each.
        _files.Server.Delay(slowPath, TimeSpan.FromSeconds(3));
        var startup = StartMain();
        StepWithRealTime(() => startup.current_state == StartupBase.STATE.READY || Scenes.ActiveScene == TerminalScenes.ErrorScene,
            "start-up to end");

        Assert.Equal(StartupBase.STATE.READY, startup.current_state);
        // Exactly one request shows that the slow file was waited for and not asked for again.
        Assert.Equal(1, _files.Server.Hits(slowPath));
        Assert.True(File.Exists(Path.Combine(_host.CacheFolder, PictureName + ".png")));
        AssertProgressKept();
    }

    /// <summary>
    /// The first text only names the case in the timeout message; the second is the whole file. The
    /// last two rows are valid JSON with an unusable value under progress, so parsing alone does
    /// not find them.
    /// </summary>
    public static TheoryData<string, string> BadPreferenceFiles => new()
    {
        { "truncated", "{\"progress\": 7, \"sou" },
        { "empty", "" },
        { "binary junk", "\u0000\u00ff\u0001garbage" },
        { "wrong shape", "{\"progress\": [7]}" },
        { "a text that is not a number under progress", "{\"progress\": \"seven\", \"bgm\": 0}" },
    };

    [Theory]
    [MemberData(nameof(BadPreferenceFiles))]
    public void A_preferences_file_broken_while_the_game_was_closed_is_kept_aside_and_the_game_starts(string what, string content)
    {
        var path = Path.Combine(_host.DataFolder, PreferenceStore.FileName);
        // Replaces the good file from the constructor after the launch hooks have run, so the case
        // depends on the preferences being read later than this.
        File.WriteAllText(path, content);

        var startup = StartMain();
        // Only READY ends this wait. If start-up went to the error scene instead, the test would
        // fail by timeout with the case's name.
        StepWithRealTime(() => startup.current_state == StartupBase.STATE.READY, "start-up to end (" + what + ")");

        Assert.True(_host.LogCapture.Contains("could not be read", LogLevel.Warning));
        // The pattern also matches the preferences file itself, so that path is filtered out. What
        // remains must be a single file with the broken content unchanged.
        var aside = Directory.GetFiles(_host.DataFolder, PreferenceStore.FileName + "*").Where(f => f != path).ToArray();
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        // Nothing is salvaged from the broken file: the truncated case still shows a readable 7,
        // yet progress falls back to the default.
        Assert.Equal(0, Preferences.GetInt(UserProgress.ProgressKey, 0));
        // The store works again from defaults: a value set now reaches the new file at the frame's end.
        Preferences.SetInt(UserProgress.ProgressKey, 1);
        _host.Step();
        Assert.Contains("\"progress\": 1", File.ReadAllText(path));
    }

    /// <summary>
    /// An absent file counts as a first start and not as damage: sound is on, no progress key is
    /// created by starting, and no warning is logged.
    /// </summary>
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
        // Version 9.0.0 is newer than the game's, which leads to the upgrade scene, where the
        // button uses the link served here.
        _files.Serve(AppSetting.ReleasePath, $$"""{"app_version":"9.0.0","maintenance":0,"storeURL_Android":"{{storeUrl}}"}""");
        StartMain();
        StepWithRealTime(() => Scenes.ActiveScene == TerminalScenes.UpgradeScene, "the upgrade scene");
        _host.Step(30);

        _host.Tap("UpgradeView/StoreButton");
        _host.Step(2);
        // An empty list would also result from a tap that missed the button, so the refusal must
        // be in the log as well.
        Assert.Empty(opener.Opened);
        Assert.True(_host.LogCapture.Contains("Application.OpenURL refused", LogLevel.Warning));
        AssertProgressKept();
    }

    [Theory]
    [InlineData("../kelvo-escape-{0}", "banner_tinybakery.png")]
    [InlineData("/tmp/kelvo-escape-{0}", "banner_tinybakery.png")]
    [InlineData("kelvo-picture-{0}", "file:///etc/hostname")]
    [InlineData("kelvo-picture-{0}", "ftp://127.0.0.1/banner.png")]
    [InlineData("KobuShare", "banner_tinybakery.png")]
    public void Banner_records_that_reach_outside_the_data_folder_or_off_the_web_are_refused_alone_with_nothing_written(string namePattern, string imageUrl)
    {
        // The random part makes the file name unique to this run, so a file found later can only
        // come from it. "KobuShare" has no placeholder and stays as it is.
        var name = string.Format(System.Globalization.CultureInfo.InvariantCulture, namePattern, Guid.NewGuid().ToString("N"));
        // The refused record comes first. If it ended the whole list, the good picture behind it
        // would be missing from the cache folder below.
        _files.Serve(KobuOnlineBanner.SettingPath, $$"""
            {"banner_list_en":[{"img_name":"{{name}}","img_url":"{{imageUrl}}","link_url_android":"https://kelvo.app/","width":960,"height":240},
                               {"img_name":"{{PictureName}}","img_url":"banner_tinybakery.png","link_url_android":"https://kelvo.app/","width":960,"height":240}],"banner_list_ja":[]}
            """);
        var startup = StartMain();
        StepWithRealTime(() => startup.current_state == StartupBase.STATE.READY || Scenes.ActiveScene == TerminalScenes.ErrorScene, "start-up to end");

        Assert.Equal(StartupBase.STATE.READY, startup.current_state);
        Assert.True(_host.LogCapture.Contains("is refused", LogLevel.Warning));
        // Works out where a plain join would have put the file: "../" climbs out of the cache
        // folder, and a rooted name replaces it altogether.
        var escaped = Path.GetFullPath(Path.Combine(_host.CacheFolder, name + ".png"));
        Assert.False(File.Exists(escaped), "nothing is written at " + escaped);
        // The same name taken relative to the process's working directory.
        Assert.False(File.Exists(name + ".png"));
        Assert.Empty(Directory.GetFiles(_host.DataFolder, "kelvo-*", SearchOption.AllDirectories));
        // The good picture must be the only PNG here, which also covers "KobuShare", a name the
        // "kelvo-*" search does not match.
        Assert.Equal([PictureName + ".png"], Directory.GetFiles(_host.CacheFolder, "*.png").Select(Path.GetFileName));
        AssertProgressKept();
    }

    /// <summary>
    /// Counterparts of the broken files: digits inside a text are read as a number, where "seven"
    /// is not, and a leading byte-order mark is skipped.
    /// </summary>
    public static TheoryData<string, byte[]> GoodPreferenceFiles => new()
    {
        { "a byte-order mark first", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"progress\": 7, \"bgm\": 0}")] },
        { "progress as a text of digits", Encoding.UTF8.GetBytes("{\"progress\": \"7\", \"bgm\": 0}") },
    };

    [Theory]
    [MemberData(nameof(GoodPreferenceFiles))]
    public void A_preferences_file_that_says_its_values_another_way_is_read_as_they_are(string what, byte[] content)
    {
        File.WriteAllBytes(Path.Combine(_host.DataFolder, PreferenceStore.FileName), content);
        var startup = StartMain();
        StepWithRealTime(() => startup.current_state == StartupBase.STATE.READY, "start-up to end (" + what + ")");

        Assert.Equal(7, Preferences.GetInt(UserProgress.ProgressKey, 0));
        Assert.False(_host.LogCapture.Contains("could not be read", LogLevel.Warning));
        // Searches files and folders alike, so nothing at all may have been set aside for a
        // readable file.
        Assert.Empty(Directory.GetFileSystemEntries(_host.DataFolder, PreferenceStore.FileName + ".corrupt-*"));
    }

    [Fact]
    public void A_folder_in_place_of_the_preferences_file_is_moved_aside_and_progress_is_saved_again()
    {
        var path = Path.Combine(_host.DataFolder, PreferenceStore.FileName);
        // The file has to go first, because a directory cannot be created under the name of an
        // existing file.
        File.Delete(path);
        Directory.CreateDirectory(path);
        var startup = StartMain();
        StepWithRealTime(() => startup.current_state == StartupBase.STATE.READY, "start-up to end");

        Assert.True(_host.LogCapture.Contains("it is a folder, not a file", LogLevel.Warning));
        // Looks for directories only, so the folder must have been moved as it was. The write
        // below then shows that the path is free for a file again.
        Assert.Single(Directory.GetDirectories(_host.DataFolder, PreferenceStore.FileName + ".corrupt-*"));
        Preferences.SetInt(UserProgress.ProgressKey, 1);
        _host.Step();
        Assert.Contains("\"progress\": 1", File.ReadAllText(path));
    }

    /// <summary>
    /// Runs one frame after the load before looking for Startup. The caller gets it early enough to
    /// change its fields before the later states.
    /// </summary>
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

    /// <summary>
    /// Checks the file as well as the store, since a value still held in memory could hide a lost
    /// file. The text match expects one space after the colon, as the constructor writes it.
    /// </summary>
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
