/*
 * Tests the online banners from download to tap against a local web server. KobuOnlineBanner
 * fetches the settings, picks the list of the system language, stores each picture in the cache
 * folder under its name and builds an image for it in the top and the bottom position. KobuBanner
 * on the same object then needs CreateFromOnlineData before it can show banners in turn and open
 * their links. A test routes its settings first, then downloads, then creates and shows. The bad
 * settings, records and pictures show which faults end the whole download and which cost only one
 * banner.
 */
using System.Text;
using Kelvo.Engine;
using static Kelvo.Game.KobuOnlineBanner;

namespace Kelvo.Game.Tests.services;

/// <summary>Opens nothing; remembers what it was asked to open.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = [];

    public bool Open(string url)
    {
        Opened.Add(url);
        return true;
    }
}

/// <summary>
/// The banner object built by its prefab under a "SystemCore" root, and a loopback file host that serves the real
/// banner settings and pictures of filehost/kelvo/.
/// </summary>
public sealed class BannerTests : IDisposable
{
    readonly HeadlessHost _host = GameHost.Create();
    readonly LoopbackHttpServer _server = new();
    readonly RecordingUrlOpener _opener = new();
    readonly SceneObject _core;

    public BannerTests()
    {
        // The opener only records, so a tap in a test never leaves the process.
        _host.Environment.UrlOpener = _opener;
        _host.Engine.Screen.SetSize(540, 960);
        _core = new SceneObject("SystemCore");
        // Each picture is routed under its own file name, which is the address the real settings
        // and the tests' records refer to.
        foreach (var file in Directory.GetFiles(FileHostFolder, "*.png"))
            _server.Route("/kelvo/" + Path.GetFileName(file), 200, "OK", File.ReadAllBytes(file), ("Content-Type", "image/png"));
        _server.Route("/kelvo/banner_setting.json", 200, "OK", File.ReadAllText(Path.Combine(FileHostFolder, "banner_setting.json")),
            ("Content-Type", "application/json; charset=utf-8"));
        _host.Step();
    }

    public void Dispose()
    {
        _server.Dispose();
        _host.Dispose();
    }

    static string FileHostFolder { get; } = FindFileHost();

    static string FindFileHost()
    {
        // Climbs from the test's output folder towards the root until a folder holds the settings
        // file. Without one the tests cannot run, so it throws and names the starting folder.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var folder = Path.Combine(dir.FullName, "filehost", "kelvo");
            if (File.Exists(Path.Combine(folder, "banner_setting.json"))) return folder;
        }
        throw new DirectoryNotFoundException($"No filehost/kelvo/banner_setting.json above '{AppContext.BaseDirectory}'.");
    }

    /// <summary>
    /// The name goes through the JSON serializer because some tests pass backslashes; the addresses
    /// are inserted as they are. The iOS link is the same link with ?ios added, so the two can be
    /// told apart.
    /// </summary>
    static string Record(string name, string url, string link = "https://kelvo-games.example/apps/x", int width = 960, int height = 240) =>
        $$"""{ "img_name": {{System.Text.Json.JsonSerializer.Serialize(name)}}, "img_url": "{{url}}", "link_url_ios": "{{link}}?ios", "link_url_android": "{{link}}", "width": {{width}}, "height": {{height}} }""";

    /// <summary>
    /// Fills only the English list, so the tests that use it rely on the host's system language
    /// being read as English.
    /// </summary>
    static string Settings(params string[] enRecords) => $$"""{ "banner_list_ja": [], "banner_list_en": [ {{string.Join(", ", enRecords)}} ] }""";

    (KobuOnlineBanner Online, KobuBanner Banner) BuildBanner()
    {
        var obj = KobuBannerPrefab.Build(_core.Transform);
        return (obj.GetComponent<KobuOnlineBanner>()!, obj.GetComponent<KobuBanner>()!);
    }

    /// <summary>Starts the download and steps frames (giving the worker threads real time) until it ends.</summary>
    KobuOnlineBanner Download(string settingPath = "/kelvo/banner_setting.json", KobuOnlineBanner? online = null)
    {
        // Without a given object a new banner is built on every call, which is how a test acts out
        // a second run on the same cache folder. Passing one lets the caller keep its KobuBanner
        // as well.
        online ??= BuildBanner().Online;
        online.StartSetting(_server.Url(settingPath));
        _host.RunUntil(() =>
        {
            Thread.Sleep(1);
            return online.IsReady() || online.IsError();
        }, 5000, "the banner download to end");
        return online;
    }

    Transform Root(KobuOnlineBanner online, string path) => online.Transform.Find(path)!;

    static string[] ActiveChildren(Transform root)
    {
        var names = new List<string>();
        // Looks at each child's own switch, so the banner chosen in a position is listed even
        // while that position's root is off.
        for (var i = 0; i < root.ChildCount; i++)
            if (root.GetChild(i).SceneObject.ActiveSelf) names.Add(root.GetChild(i).Name);
        return [.. names];
    }

    static string[] ActiveAndInactiveChildren(Transform root) =>
        Enumerable.Range(0, root.ChildCount).Select(i => root.GetChild(i).Name).ToArray();

    /// <summary>
    /// Sorted, because the order of a directory listing is not fixed; no cache folder counts as no
    /// files.
    /// </summary>
    string[] FilesInCache() => !Directory.Exists(_host.CacheFolder) ? [] : Directory.GetFiles(_host.CacheFolder, "*.png").Select(f => Path.GetFileName(f)).Order().ToArray();

    [Theory]
    [InlineData(SystemLanguage.English, new[] { "banner_tinybakery", "banner_puddlehop", "banner_sockmatch" }, "lang=en")]
    [InlineData(SystemLanguage.Japanese, new[] { "banner_puddlehop_ja", "banner_sockmatch_ja", "banner_tinybakery_ja" }, "lang=ja")]
    public void The_settings_of_the_system_language_are_downloaded_stored_and_built_in_both_positions(SystemLanguage language, string[] expected, string linkPart)
    {
        _host.Environment.SystemLanguage = language;
        // Set before the start, since DefaultSettingUrl builds the address from this base.
        GameOptions.For(_host.Engine).FileHostBaseUrl = _server.Url("/");
        var (online, banner) = BuildBanner();
        online.StartSetting(KobuOnlineBanner.DefaultSettingUrl());
        _host.RunUntil(() => { Thread.Sleep(1); return online.IsReady() || online.IsError(); }, 5000, "the banner download to end");

        Assert.Equal(STATE.FINISH, online.state);
        Assert.Equal(_server.Url("/kelvo/banner_setting.json"), online.setting_url);
        Assert.Equal(expected.Select(n => n + ".png").Order(), FilesInCache());
        foreach (var name in expected)
        {
            Assert.Equal(File.ReadAllBytes(Path.Combine(FileHostFolder, name + ".png")), File.ReadAllBytes(Path.Combine(_host.CacheFolder, name + ".png")));
            var top = Root(online, KobuBanner.RootTopPath).Find(name)!.SceneObject.GetComponent<RawImage>()!;
            var bot = Root(online, KobuBanner.RootBotPath).Find(name)!.SceneObject.GetComponent<RawImage>()!;
            // One texture serves both positions, so a picture is not held in memory twice.
            Assert.Same(top.Texture, bot.Texture);
            Assert.Equal((960, 240, FilterMode.Trilinear), (top.Texture!.Width, top.Texture.Height, top.Texture.FilterMode));
        }
        // The images exist at this point but are all switched off; nothing is seen until a
        // position is shown.
        Assert.Empty(ActiveChildren(Root(online, KobuBanner.RootTopPath)));

        // True takes the Android links and false the iOS ones. The list is cleared in between so
        // that the second check sees only the second reading.
        banner.CreateFromOnlineData(true);
        Assert.Equal(expected, banner.bannerInfoList.Select(b => b.banner_name));
        Assert.All(banner.bannerInfoList, b => Assert.Contains(linkPart, b.link_url));
        Assert.All(banner.bannerInfoList, b => Assert.Contains("platform=android", b.link_url));
        banner.ClearBannerInfo();
        banner.CreateFromOnlineData(false);
        Assert.All(banner.bannerInfoList, b => Assert.Contains("platform=ios", b.link_url));
    }

    [Fact]
    public void A_stored_picture_is_never_fetched_again_even_when_its_address_changes()
    {
        Download();
        Assert.Equal(1, _server.Hits("/kelvo/banner_tinybakery.png"));

        // A later run: the same data folder, the same names, the pictures now said to live elsewhere.
        var moved = File.ReadAllText(Path.Combine(FileHostFolder, "banner_setting.json")).Replace("\"img_url\": \"banner_", "\"img_url\": \"moved/banner_");
        // No picture is routed below moved/, so an attempt to fetch one would end the download in
        // ERROR rather than FINISH.
        _server.Route("/kelvo/banner_setting_moved.json", 200, "OK", moved);
        var second = Download("/kelvo/banner_setting_moved.json");

        Assert.Equal(STATE.FINISH, second.state);
        Assert.Equal(3, second.currentLangBannerList.Count);
        Assert.All(second.currentLangBannerList, b => Assert.StartsWith("moved/", b.img_url));
        // The cache is looked up by name, not by address: the new addresses were read, yet nothing
        // was requested from them, and the old ones keep their single hit.
        Assert.Equal(0, _server.Hits("/kelvo/moved/banner_tinybakery.png"));
        Assert.Equal(1, _server.Hits("/kelvo/banner_tinybakery.png"));
        Assert.Equal(1, _server.Hits("/kelvo/banner_puddlehop.png"));
    }

    [Fact]
    public void Showing_the_top_position_three_times_with_two_banners_shows_the_first_the_second_then_the_first()
    {
        _server.Route("/two.json", 200, "OK", Settings(
            Record("banner_a", "/kelvo/banner_puddlehop.png", "https://kelvo-games.example/apps/a"),
            Record("banner_b", "/kelvo/banner_sockmatch.png", "https://kelvo-games.example/apps/b")));
        var (online, banner) = BuildBanner();
        Download("/two.json", online);
        banner.CreateFromOnlineData(true);
        var top = Root(online, KobuBanner.RootTopPath);
        var bot = Root(online, KobuBanner.RootBotPath);

        var shown = new List<string>();
        // Each showing moves on one banner and wraps round at the end, so two banners give a, b,
        // a. The choice is switched in both roots, though only the top one is active.
        for (var i = 0; i < 3; i++)
        {
            banner.SetVisibleBannerTop(true);
            Assert.True(top.SceneObject.ActiveSelf);
            Assert.False(bot.SceneObject.ActiveSelf);
            shown.Add(string.Join(",", ActiveChildren(top)) + "|" + string.Join(",", ActiveChildren(bot)) + "|" + banner.banner_link_url);
        }
        Assert.Equal([
            "banner_a|banner_a|https://kelvo-games.example/apps/a",
            "banner_b|banner_b|https://kelvo-games.example/apps/b",
            "banner_a|banner_a|https://kelvo-games.example/apps/a"], shown);

        // Both positions share one rotation: after the a shown on top comes b at the bottom, and
        // the top goes off. Hiding does not move the rotation, so b is still the current one at
        // the end.
        banner.SetVisibleBannerBottom(true);
        Assert.Equal(("banner_b", false, true), (banner.banner_node_name, top.SceneObject.ActiveSelf, bot.SceneObject.ActiveSelf));
        banner.SetVisibleBannerTop(false);
        banner.SetVisibleBannerBottom(false);
        Assert.False(top.SceneObject.ActiveSelf || bot.SceneObject.ActiveSelf);
        Assert.Equal("banner_b", banner.banner_node_name);
    }

    [Fact]
    public void A_tap_on_the_shown_banner_opens_its_link_through_the_url_rules()
    {
        _server.Route("/links.json", 200, "OK", Settings(
            Record("banner_a", "/kelvo/banner_puddlehop.png", "https://kelvo-games.example/apps/a"),
            Record("banner_b", "/kelvo/banner_sockmatch.png", "javascript:alert(1)")));
        var (online, banner) = BuildBanner();
        Download("/links.json", online);
        banner.CreateFromOnlineData(true);

        banner.SetVisibleBannerTop(true);
        _host.Step();
        _host.Tap("SystemCore/KobuBanner/Canvas/Size/BannerRootTop/banner_a");
        // Showing again moves on to banner_b, whose link has a scheme that is refused.
        banner.SetVisibleBannerTop(true);
        _host.Step();
        _host.Tap("SystemCore/KobuBanner/Canvas/Size/BannerRootTop/banner_b");

        // Both taps are logged with their link, but only the web link reaches the opener; the
        // other stops in Application.OpenURL with a warning.
        Assert.Equal(["https://kelvo-games.example/apps/a"], _opener.Opened);
        Assert.True(_host.LogCapture.Contains("OnSelectBanner:https://kelvo-games.example/apps/a", LogLevel.Info));
        Assert.True(_host.LogCapture.Contains("OnSelectBanner:javascript:alert(1)", LogLevel.Info));
        Assert.True(_host.LogCapture.Contains("Application.OpenURL refused 'javascript:alert(1)'", LogLevel.Warning));
    }

    [Theory]
    [InlineData(404, "{}", "an HTTP error")]
    [InlineData(200, "", "an empty settings text")]
    [InlineData(200, "{ \"banner_list_en\": [ { \"img_name\": ", "a settings text that does not parse")]
    [InlineData(200, "null", "a JSON null")]
    public void A_settings_file_that_cannot_be_had_ends_in_ERROR(int status, string body, string what)
    {
        // Each body fails at another stage: the request, the empty text, the parsing, and a text
        // that parses but yields no object. All four must end the same way, with nothing stored.
        _server.Route("/bad.json", status, status == 200 ? "OK" : "Not Found", body);
        var online = Download("/bad.json");
        Assert.True(online.IsError(), what);
        Assert.False(online.IsReady());
        Assert.Empty(FilesInCache());
    }

    [Fact]
    public void A_picture_that_fails_to_download_ends_in_ERROR_and_keeps_the_pictures_already_stored()
    {
        // The order matters: banner_a is stored before the missing picture fails, so the test can
        // see that its file is kept.
        _server.Route("/half.json", 200, "OK", Settings(
            Record("banner_a", "/kelvo/banner_puddlehop.png"),
            Record("banner_gone", "/kelvo/missing.png")));
        var online = Download("/half.json");
        Assert.Equal(STATE.ERROR, online.state);
        Assert.Equal(["banner_a.png"], FilesInCache());
        // Images are not built for the pictures that did arrive when another one fails; both must
        // wait for a complete download.
        Assert.Equal(0, Root(online, KobuBanner.RootTopPath).ChildCount);
    }

    /// <summary>
    /// Name pattern, picture address and a part of the expected warning. The long name is one
    /// character past the limit, and the two spellings of the share picture's name show that case
    /// is ignored.
    /// </summary>
    public static TheoryData<string, string, string> UnusableRecords => new()
    {
        { "../kelvo-escape-{0}", "/kelvo/banner_sockmatch.png", "not a plain file name" },
        { "/tmp/kelvo-escape-{0}", "/kelvo/banner_sockmatch.png", "not a plain file name" },
        { "sub\\kelvo-escape-{0}", "/kelvo/banner_sockmatch.png", "not a plain file name" },
        { "sub/kelvo-escape-{0}", "/kelvo/banner_sockmatch.png", "not a plain file name" },
        { "..", "/kelvo/banner_sockmatch.png", "not a plain file name" },
        { "", "/kelvo/banner_sockmatch.png", "not a plain file name" },
        { new string('n', KobuOnlineBanner.MaxNameLength + 1), "/kelvo/banner_sockmatch.png", "longer than" },
        { "KobuShare", "/kelvo/banner_sockmatch.png", "share picture" },
        { "kobushare", "/kelvo/banner_sockmatch.png", "share picture" },
        { "kelvo-picture-{0}", "file:///etc/hostname", "picture address is refused" },
        { "kelvo-picture-{0}", "ftp://127.0.0.1/banner_sockmatch.png", "picture address is refused" },
    };

    [Theory]
    [MemberData(nameof(UnusableRecords))]
    public void A_record_that_cannot_be_used_is_refused_alone_and_the_others_are_shown(string pattern, string url, string reason)
    {
        // A fresh identifier in the name makes sure that a file found later was written by this
        // run and not left by an earlier one.
        var name = string.Format(pattern, Guid.NewGuid().ToString("N"));
        // The good record comes first, and one follows: only the bad one is left out.
        _server.Route("/evil.json", 200, "OK", Settings(
            Record("banner_a", "/kelvo/banner_puddlehop.png"),
            Record(name, url),
            Record("banner_c", "/kelvo/banner_tinybakery.png")));
        var (online, banner) = BuildBanner();
        Download("/evil.json", online);
        banner.CreateFromOnlineData(true);

        Assert.Equal(STATE.FINISH, online.state);
        Assert.Equal(["banner_a", "banner_c"], online.currentLangBannerList.Select(r => r.img_name));
        Assert.Equal(["banner_a", "banner_c"], banner.bannerInfoList.Select(b => b.banner_name));
        Assert.Equal(["banner_a.png", "banner_c.png"], FilesInCache());
        // The refused names all point at this picture, so no hit means that they were turned down
        // before any request.
        Assert.Equal(0, _server.Hits("/kelvo/banner_sockmatch.png"));
        Assert.Equal(["banner_a", "banner_c"], ActiveAndInactiveChildren(Root(online, KobuBanner.RootTopPath)));
        // Single demands exactly one matching warning: the bad record is reported once and the
        // good ones not at all.
        Assert.Single(_host.LogCapture.Messages(LogLevel.Warning), m => m.Contains("is refused") && m.Contains(reason));
        // The empty name and the two dots are left out here, as they give no distinct file to look
        // for.
        if (name.Length > 2)
        {
            // Looks where the name would really lead: a leading ../ resolves to the folder above
            // the cache, and a rooted name makes Path.Combine drop the cache folder altogether.
            // The next check covers the working directory.
            Assert.False(File.Exists(Path.GetFullPath(Path.Combine(_host.CacheFolder, name + ".png"))));
            Assert.False(File.Exists(name + ".png"));
        }
    }

    [Fact]
    public void A_banner_named_as_the_share_picture_never_overwrites_it()
    {
        var share = Path.Combine(_host.DataFolder, KobuCollecting.Share.Template.AppShare.DefaultTextureFileName);
        // Three known bytes stand where the share picture is kept, so any write to that file would
        // change them.
        File.WriteAllBytes(share, [1, 2, 3]);
        _server.Route("/share.json", 200, "OK", Settings(Record("KobuShare", "/kelvo/banner_sockmatch.png")));
        var online = Download("/share.json");

        Assert.Equal(STATE.FINISH, online.state);
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(share));
    }

    [Fact]
    public void A_list_of_thousands_of_banners_is_read_to_its_first_twenty_with_one_warning()
    {
        // All records share one picture address, so the hit count equals the number of pictures
        // fetched. Names are numbered from 0000, which makes banner_0019 the twentieth and last
        // one kept.
        var records = Enumerable.Range(0, 2000).Select(i => Record($"banner_{i:D4}", "/kelvo/banner_sockmatch.png")).ToArray();
        _server.Route("/many.json", 200, "OK", Settings(records));
        var (online, banner) = BuildBanner();
        Download("/many.json", online);
        banner.CreateFromOnlineData(true);

        Assert.Equal(STATE.FINISH, online.state);
        Assert.Equal(KobuOnlineBanner.MaxBanners, _server.Hits("/kelvo/banner_sockmatch.png"));
        Assert.Equal(KobuOnlineBanner.MaxBanners, FilesInCache().Length);
        Assert.Equal(KobuOnlineBanner.MaxBanners, banner.bannerInfoList.Count);
        Assert.Equal("banner_0019", banner.bannerInfoList[^1].banner_name);
        Assert.Single(_host.LogCapture.Messages(LogLevel.Warning), m => m.Contains("2000 banners; only the first 20"));
    }

    [Theory]
    [InlineData("bytes")]
    [InlineData("pixels")]
    public void A_picture_past_the_bound_is_not_kept_its_banner_stays_blank_and_the_others_are_shown(string bound)
    {
        // The first picture has few pixels but exceeds the byte limit by its own length; the
        // second is a blank picture whose 2048 by 1024 pixels are too many.
        var big = bound == "bytes"
            // A real picture with a megabyte of junk after its end: small in pixels, too large to fetch.
            ? [.. TestPictures.BlankPng(960, 240), .. new byte[KobuOnlineBanner.MaxPictureBytes]]
            : TestPictures.BlankPng(2048, 1024);
        _server.Route("/big.png", 200, "OK", big, ("Content-Type", "image/png"));
        _server.Route("/big.json", 200, "OK", Settings(Record("banner_big", "/big.png"), Record("banner_a", "/kelvo/banner_puddlehop.png")));
        var online = Download("/big.json");

        Assert.Equal(STATE.FINISH, online.state);
        Assert.Equal(["banner_a.png"], FilesInCache());
        var texture = Root(online, KobuBanner.RootTopPath).Find("banner_big")!.SceneObject.GetComponent<RawImage>()!.Texture!;
        // A banner without a usable picture still gets its image, with a blank texture of one
        // pixel.
        Assert.Equal((1, 1), (texture.Width, texture.Height));
        // The two bounds are reported in different words, one naming the banner and the other the
        // address, so either is accepted.
        Assert.Contains(_host.LogCapture.Messages(LogLevel.Warning), m => m.Contains("banner_big") || m.Contains("/big.png"));
    }

    /// <summary>
    /// The second case also leaves the Japanese list out altogether.
    /// </summary>
    [Theory]
    [InlineData("""{ "banner_list_en": null, "banner_list_ja": null }""")]
    [InlineData("""{ "banner_list_en": [ null ] }""")]
    public void Null_lists_and_records_are_read_as_nothing_and_the_download_finishes(string json)
    {
        _server.Route("/nulls.json", 200, "OK", json);
        var online = Download("/nulls.json");
        Assert.Equal(STATE.FINISH, online.state);
        Assert.Empty(online.currentLangBannerList);
    }

    [Fact]
    public void A_picture_that_does_not_decode_still_finishes_and_the_record_size_allocates_nothing()
    {
        _server.Route("/junk.png", 200, "OK", Encoding.ASCII.GetBytes("this is not a picture"));
        // The sizes in a record are only claims. The first would be far too large to allocate and
        // the second is not a size at all, yet both banners must be built.
        _server.Route("/odd.json", 200, "OK", Settings(
            Record("banner_huge", "/kelvo/banner_puddlehop.png", width: int.MaxValue, height: int.MaxValue),
            Record("banner_junk", "/junk.png", width: -5, height: 0)));
        var online = Download("/odd.json");

        Assert.Equal(STATE.FINISH, online.state);
        var top = Root(online, KobuBanner.RootTopPath);
        var huge = top.Find("banner_huge")!.SceneObject.GetComponent<RawImage>()!.Texture!;
        var junk = top.Find("banner_junk")!.SceneObject.GetComponent<RawImage>()!.Texture!;
        // The texture has the size of the decoded picture, 960 by 240, not the one in the record;
        // the junk falls back to a single blank pixel.
        Assert.Equal((960, 240), (huge.Width, huge.Height));
        Assert.Equal((1, 1), (junk.Width, junk.Height));
        Assert.True(_host.LogCapture.Contains("is not a picture that decodes", LogLevel.Warning));
        // Stored pictures are never fetched again, so the bad one is dropped and the next run fetches it anew.
        Assert.False(File.Exists(Path.Combine(_host.CacheFolder, "banner_junk.png")));
        Assert.True(File.Exists(Path.Combine(_host.CacheFolder, "banner_huge.png")));
        // The second run finds banner_huge in the cache but has to ask for the junk again, which
        // brings its hits to 2.
        var again = Download("/odd.json");
        Assert.Equal(STATE.FINISH, again.state);
        Assert.Equal(2, _server.Hits("/junk.png"));
    }

    [Fact]
    public void With_no_banners_for_the_language_the_download_finishes_and_showing_only_switches_the_root()
    {
        // Only the Japanese list is given and the English one is missing, so for this host there
        // is nothing to fetch.
        _server.Route("/none.json", 200, "OK", """{ "banner_list_ja": [ { "img_name": "only_ja", "img_url": "/kelvo/banner_sockmatch.png" } ] }""");
        var (online, banner) = BuildBanner();
        Download("/none.json", online);
        banner.CreateFromOnlineData(true);

        Assert.Equal(STATE.FINISH, online.state);
        Assert.Equal(0, _server.Hits("/kelvo/banner_sockmatch.png"));
        banner.SetVisibleBannerTop(true);
        // With nothing to choose from, the index stays at -1 and the name empty, while the root is
        // switched on all the same.
        Assert.Equal((-1, "", true), (banner.current_banner_index, banner.banner_node_name, Root(online, KobuBanner.RootTopPath).SceneObject.ActiveSelf));
    }
}
