/*
 * Checks how AppSetting reads its JSON file over HTTP, what it makes of missing or broken content,
 * and how it compares versions. A loopback server stands behind the game's file host address, so
 * the real request path runs without outside network. A test serves a file, starts the read, calls
 * StepUntilDone and then looks at the state and the static AppSetting.data. That order matters,
 * since the read finishes only over later frames.
 */
using Kelvo.Engine;

namespace Kelvo.Game.Tests.content;

public sealed class AppSettingTests : IDisposable
{
    readonly HeadlessHost _host = GameHost.Create();
    readonly LoopbackHttpServer _server = new();
    readonly AppSetting _setting;

    public AppSettingTests()
    {
        // Must point at the loopback server before any read starts, as the setting file's address
        // is built on it.
        GameOptions.For(_host.Engine).FileHostBaseUrl = _server.Url("/");
        _setting = new SceneObject("Setting").AddComponent<AppSetting>();
        _host.Step();
    }

    public void Dispose()
    {
        _server.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Registers a 200 reply for the path. A path that was not registered stands for a missing
    /// file.
    /// </summary>
    void Serve(string path, string json) => _server.Route("/" + path, 200, "OK", json, ("Content-Type", "application/json"));

    void StepUntilDone()
    {
        // The request runs in real time while the game runs in frames, so each round sleeps 2 ms
        // and then steps. After 1000 rounds, two seconds or more, the loop gives up and the
        // assertion below fails instead of hanging.
        for (var i = 0; i < 1000 && _setting.current_state == ResourceCache.STATE.READING; i++) { Thread.Sleep(2); _host.Step(); }
        Assert.NotEqual(ResourceCache.STATE.READING, _setting.current_state);
    }

    [Fact]
    public void The_release_file_parses_every_key_and_unknown_ones_are_skipped()
    {
        Serve(AppSetting.ReleasePath, """
            {"app_version":"1.0.4","maintenance":0,"iOSAppleStoreId":"123","storeURL_iOS":"https://a/ios","storeURL_Android":"market://details?id=x",
             "appListUrl":"https://a/apps","snsUrl":"https://a/sns","privacyPolicyUrl":"https://a/pp","adInterval":3,"reviewStoryIndex":2,
             "adFlag":1,"shareText":"share me","future_key":true}
            """);
        _setting.StartReadSetting();
        StepUntilDone();
        Assert.True(_setting.IsReady());
        var d = AppSetting.data!;
        Assert.Equal(("123", "market://details?id=x", "https://a/apps", "https://a/pp", 2, 1, "share me"),
            (d.iOSAppleStoreId, d.storeURL_Android, d.appListUrl, d.privacyPolicyUrl, d.reviewStoryIndex, d.adFlag, d.shareText));
        // Maintenance 0 is off, and the published 1.0.4 is no newer than the running version, so
        // neither notice is due.
        Assert.False(_setting.IsMaintenance());
        Assert.False(_setting.IsUpgrade());
        Assert.Same(d, _setting.GetData());
    }

    [Fact]
    public void Missing_keys_read_as_zero_or_absent_and_maintenance_is_one_only()
    {
        Serve(AppSetting.ReleasePath, """{"app_version":"1.0.4","maintenance":2}""");
        _setting.StartReadSetting();
        StepUntilDone();
        // A maintenance value of 2 is not taken as on: the flag must be exactly 1.
        Assert.False(_setting.IsMaintenance());
        Assert.Equal(0, AppSetting.data!.adFlag);
        Assert.Null(AppSetting.data.storeURL_Android);
    }

    /// <summary>
    /// The second column is part of the logged error. A version needs three plain numbers: "1.0"
    /// has too few, "1.0 .4" has a space inside, "+1.0.4" a sign, and a file without app_version
    /// fails as well.
    /// </summary>
    public static TheoryData<string, string> BrokenSettings => new()
    {
        { "not json at all", "do not parse" },
        { "", "do not parse" },
        { """{"app_version":"1.0","maintenance":0}""", "not three numbers" },
        { """{"app_version":"one.two.three"}""", "not three numbers" },
        { """{"maintenance":1}""", "not three numbers" },
        { """{"app_version":"1.0 .4"}""", "not three numbers" },
        { """{"app_version":"1.0.4x"}""", "not three numbers" },
        { """{"app_version":"+1.0.4"}""", "not three numbers" },
    };

    [Theory]
    [MemberData(nameof(BrokenSettings))]
    public void An_unparsable_file_ends_in_error_with_no_data(string json, string logged)
    {
        Serve(AppSetting.ReleasePath, json);
        _setting.StartReadSetting();
        StepUntilDone();
        Assert.True(_setting.IsError());
        Assert.Null(AppSetting.data);
        Assert.Contains(_host.LogCapture.Messages(LogLevel.Error), m => m.Contains(logged));
    }

    [Fact]
    public void A_missing_file_or_a_closed_port_ends_in_error()
    {
        // Nothing is served here, so the first read fails on the reply. The second fails on the
        // connection, and also shows that a read can be started again after an error.
        _setting.StartReadSetting();
        StepUntilDone();
        Assert.True(_setting.IsError());
        GameOptions.For(_host.Engine).FileHostBaseUrl = $"http://127.0.0.1:{LoopbackHttpServer.ClosedPort()}/";
        _setting.StartReadSetting();
        StepUntilDone();
        Assert.True(_setting.IsError());
    }

    [Theory]
    [InlineData(AppSetting.DebugMode.Local, "setting_local")]
    [InlineData(AppSetting.DebugMode.Develop, "kelvo/kelvo_setting_dev.json")]
    [InlineData(AppSetting.DebugMode.Release, "kelvo/kelvo_setting.json")]
    public void The_debug_mode_picks_the_source(AppSetting.DebugMode mode, string expected)
    {
        // Both files are served with the same content, so a read from the wrong one would succeed
        // too; asset_path is what tells them apart.
        Serve(AppSetting.DevelopPath, """{"app_version":"1.0.4","adFlag":1}""");
        Serve(AppSetting.ReleasePath, """{"app_version":"1.0.4","adFlag":1}""");
        _setting.debugMode = mode;
        _setting.StartReadSettingLocal();
        StepUntilDone();
        Assert.True(_setting.IsReady());
        Assert.EndsWith(expected, _setting.asset_path);
        Assert.NotNull(AppSetting.data);
    }

    [Theory]
    [InlineData("1.0.4", false)]
    [InlineData("1.0.5", true)]
    [InlineData("1.1.0", true)]
    [InlineData("1.0.3", false)]
    [InlineData("0.9.99", false)]
    [InlineData("2.0.0", true)]
    [InlineData("1.0.4.9", false)]
    public void Upgrade_is_asked_for_a_newer_published_version(string published, bool upgrade)
    {
        // With two dollar signs a value goes in double braces, which leaves the single ones as
        // JSON.
        Serve(AppSetting.ReleasePath, $$"""{"app_version":"{{published}}"}""");
        _setting.StartReadSetting();
        StepUntilDone();
        Assert.Equal(upgrade, _setting.IsUpgrade());
    }

    [Theory]
    [InlineData("1.0.4", 100004)]
    [InlineData("1.100.0", 200000)]
    [InlineData("2.0.0", 200000)]
    [InlineData("3.2.1.7", 302001)]
    [InlineData(" 1.0.4 ", 100004)]
    [InlineData("\t2.0.0\r\n", 200000)]
    public void Versions_convert_to_one_number(string version, int value) => Assert.Equal(value, AppSetting.ConvVersion(version));
}
