
namespace Kelvo.Engine.Tests.Services;

public sealed class ApplicationTests : IDisposable
{
    sealed class RecordingOpener : IUrlOpener
    {
        public readonly List<string> Opened = [];
        public bool Result = true;
        public bool Open(string url) { Opened.Add(url); return Result; }
    }

    readonly RecordingOpener _opener = new();
    readonly HeadlessHost _host;

    public ApplicationTests()
    {
        _host = new HeadlessHost();
        _host.Environment.UrlOpener = _opener;
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("http://example.com/a?b=c&d=e", "http://example.com/a?b=c&d=e")]
    [InlineData("HTTPS://Example.com", "https://example.com/")]
    [InlineData("market://details?id=com.kelvo.game", "market://details?id=com.kelvo.game")]
    [InlineData("https://example.com/\"quoted\"", "https://example.com/%22quoted%22")]
    public void Http_https_and_market_links_reach_the_opener_as_one_escaped_argument(string url, string handed)
    {
        Assert.True(Application.OpenURL(url));
        Assert.Equal([handed], _opener.Opened);
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("intent://scan/#Intent;scheme=zxing;end")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("/usr/bin/xcalc")]
    [InlineData("--help")]
    [InlineData("https://example.com/a b")]
    [InlineData("https://example.com/\n--option")]
    [InlineData("http://")]
    [InlineData("")]
    [InlineData(null)]
    public void Anything_else_is_refused_with_a_warning_and_never_reaches_the_opener(string? url)
    {
        Assert.False(Application.OpenURL(url));
        Assert.Empty(_opener.Opened);
        var warning = Assert.Single(_host.LogCapture.Messages(LogLevel.Warning));
        Assert.Contains("Application.OpenURL refused", warning);
        Assert.DoesNotContain('\n', warning);
    }

    [Fact]
    public void Without_an_opener_or_when_it_fails_the_link_is_not_opened_and_says_so()
    {
        _opener.Result = false;
        Assert.False(Application.OpenURL("https://example.com"));
        Assert.True(_host.LogCapture.Contains("could not open", LogLevel.Warning));

        _host.Environment.UrlOpener = null;
        Assert.False(Application.OpenURL("https://example.com"));
        Assert.True(_host.LogCapture.Contains("cannot open links", LogLevel.Warning));
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void The_process_opener_passes_the_link_as_one_argument_without_a_shell()
    {
        using var folder = new TempFolder();
        var record = folder.File("args.txt");
        var marker = folder.File("injected");
        var script = folder.Write("opener.sh", $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$1\" > '{record}.part' && mv '{record}.part' '{record}'\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        var url = $"https://example.com/?a=1&b=$(touch {marker});touch {marker}";
        Assert.True(new ProcessUrlOpener(script).Open(url));
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!File.Exists(record) && DateTime.UtcNow < deadline) Thread.Sleep(10);

        Assert.Equal(["1", url], File.ReadAllLines(record));
        Assert.False(File.Exists(marker));

        Assert.False(new ProcessUrlOpener(folder.File("no-such-program")).Open("https://example.com"));
        Assert.True(_host.LogCapture.Contains("Could not start", LogLevel.Warning));
    }

    sealed class Listener : Component
    {
        public readonly List<string> Heard = [];
        protected override void OnApplicationFocus(bool hasFocus) => Heard.Add($"focus {hasFocus}");
        protected override void OnApplicationPause(bool paused) => Heard.Add($"pause {paused}");
        protected override void OnApplicationQuit() => Heard.Add("quit");
    }

    [Fact]
    public void Focus_pause_and_quit_reach_every_active_and_enabled_component_only()
    {
        var a = new SceneObject("A").AddComponent<Listener>();
        var child = new SceneObject("Child", a.Transform).AddComponent<Listener>();
        var off = new SceneObject("Off").AddComponent<Listener>();
        off.SceneObject.SetActive(false);
        var disabled = new SceneObject("Disabled").AddComponent<Listener>();
        disabled.Enabled = false;
        _host.Step();

        _host.Engine.SendApplicationFocus(false);
        _host.Engine.SendApplicationPause(true);
        _host.Engine.SendApplicationPause(false);
        _host.Engine.SendApplicationFocus(true);
        Application.Quit();
        Assert.True(_host.Engine.QuitRequested);
        _host.Engine.Shutdown();
        _host.Engine.Shutdown();

        string[] expected = ["focus False", "pause True", "pause False", "focus True", "quit"];
        Assert.Equal(expected, a.Heard);
        Assert.Equal(expected, child.Heard);
        Assert.Empty(off.Heard);
        Assert.Empty(disabled.Heard);
    }

    [Fact]
    public void Facts_come_from_the_host_and_the_frame_rate_takes_only_sensible_values()
    {
        _host.Environment.Platform = RuntimePlatform.IPhonePlayer;
        _host.Environment.SystemLanguage = SystemLanguage.Japanese;
        _host.Environment.IsEditor = true;
        Assert.Equal((RuntimePlatform.IPhonePlayer, SystemLanguage.Japanese, true), (Application.Platform, Application.SystemLanguage, Application.IsEditor));
        Assert.Equal(_host.DataFolder, Application.PersistentDataPath);

        Application.TargetFrameRate = 60;
        Assert.Equal(60, _host.Environment.TargetFrameRate);
        Application.TargetFrameRate = -1;
        Assert.Equal(-1, Application.TargetFrameRate);
        Assert.Throws<ArgumentOutOfRangeException>(() => Application.TargetFrameRate = 0);
        Assert.Throws<ArgumentOutOfRangeException>(() => Application.TargetFrameRate = -5);
    }

    sealed class ScreenReader : Component
    {
        public readonly List<string> Seen = [];
        protected override void Update() => Seen.Add($"{Screen.Width}x{Screen.Height} {Screen.Orientation} {Screen.SafeArea}");
        protected override void LateUpdate() => Seen.Add($"late {Screen.Width}x{Screen.Height}");
    }

    [Fact]
    public void A_screen_change_set_by_the_host_shows_from_the_next_frame_on()
    {
        var reader = new SceneObject("R").AddComponent<ScreenReader>();
        _host.Step();
        reader.Seen.Clear();
        reader.Seen.Add("-");
        _host.Engine.Screen.SetSize(960, 540);
        _host.Engine.Screen.SetSafeArea(new Rect(10, 0, 940, 540));
        Assert.Equal(1080, Screen.Width);
        _host.Step();
        Assert.Equal(["-", $"960x540 LandscapeLeft {new Rect(10, 0, 940, 540)}", "late 960x540"], reader.Seen);
    }
}
