/*
 * Checks how the command line and the environment become DesktopOptions, and which input is
 * refused. Parse hands the parser a made-up environment as a lookup function, so results don't
 * depend on the machine's own variables; tests that need other variables pass their own lookup.
 * The rest covers what sits next to the parser: the scenes it accepts against those registered,
 * safe-area geometry and the language taken from the locale.
 */
using Kelvo.Desktop.CommandLine;
using Kelvo.Engine;

namespace Kelvo.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Only HOME is set, so the data folder falls back to a path under /home/player.
    /// </summary>
    static readonly Func<string, string?> NoEnvironment = name => name == "HOME" ? "/home/player" : null;

    static DesktopOptions Parse(params string[] args) => CommandLineParser.Parse(args, NoEnvironment);

    [Fact]
    public void Defaults_are_a_540x960_window_the_embedded_host_and_the_XDG_data_folder()
    {
        var o = Parse();
        Assert.Equal((540, 960), (o.WindowWidth, o.WindowHeight));
        // Null records that the option was not given, for the file host and the language alike.
        Assert.Null(o.FileHost);
        Assert.Null(o.Language);
        Assert.Equal("/home/player/.local/share/kelvo", o.DataDir);
        // With an absolute XDG_DATA_HOME the folder is found even though HOME is unset here.
        Assert.Equal("/data/kelvo", CommandLineParser.Parse([], n => n == "XDG_DATA_HOME" ? "/data" : null).DataDir);
        // A relative XDG_DATA_HOME is to be ignored, as the XDG rules say.
        Assert.Equal("/home/player/.local/share/kelvo", CommandLineParser.Parse([], n => n switch { "XDG_DATA_HOME" => "rel", "HOME" => "/home/player", _ => null }).DataDir);
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        // Mixes "--name value" with "--name=value"; switches such as --develop stand alone.
        var o = Parse("--data-dir", "/tmp/k", "--file-host=https://files.example.test/base", "--lang", "ja", "--window=600x1000",
            "--safe-area", "0,80,0,40", "--ads", "latency=0.5,fill=0.25,fail-load=true,fail-show=no", "--develop", "--scene", "AdTest", "--automation");
        Assert.Equal("/tmp/k", o.DataDir);
        // The parser adds the final slash. Without it, resolving a relative address against the
        // base would replace "base" instead of going below it.
        Assert.Equal("https://files.example.test/base/", o.FileHost!.ToString());
        Assert.Equal(SystemLanguage.Japanese, o.Language);
        Assert.Equal((600, 1000), (o.WindowWidth, o.WindowHeight));
        Assert.Equal(new SafeAreaInsets(0, 80, 0, 40), o.SafeArea);
        // The failure settings also take words: "true" becomes Always and "no" becomes 0.
        Assert.Equal(new Kelvo.Platform.Ads.AdSimulationSettings { Latency = 0.5, FillRate = 0.25, FailLoad = Kelvo.Platform.Ads.AdSimulationSettings.Always, FailShow = 0 }, o.Ads);
        Assert.True(o.Develop && o.Automation);
        Assert.Equal("AdTest", o.Scene);
        Assert.True(Parse("--help").Help);
    }

    /// <summary>
    /// Each row starts with a piece of the expected message; the remaining strings are the
    /// arguments. Some rows depend on defaults or limits: insets of 300 and 300 need 600 of the
    /// default 540 width, and 240x319 is one short of the lowest height. Ad setting names are
    /// compared without case, so FILL repeats fill, while scene names are case-sensitive, so "demo"
    /// is refused.
    /// </summary>
    [Theory]
    [InlineData("Unknown option '--fullscreen'", "--fullscreen")]
    [InlineData("Unexpected argument 'play'", "play")]
    [InlineData("--window needs a value", "--window")]
    [InlineData("--window '540' is not a size", "--window", "540")]
    [InlineData("--window 'axb' is not a size", "--window", "axb")]
    [InlineData("--window '-540x960' is not a size", "--window", "-540x960")]
    [InlineData("--window 200x960 is too small", "--window", "200x960")]
    [InlineData("--window 240x319 is too small", "--window", "240x319")]
    [InlineData("--file-host 'ftp://host/' is not an http:// or https:// address", "--file-host", "ftp://host/")]
    [InlineData("--file-host 'files/kelvo' is not an http:// or https:// address", "--file-host", "files/kelvo")]
    [InlineData("--file-host 'file:///etc/' is not an http:// or https:// address", "--file-host", "file:///etc/")]
    [InlineData("--lang 'fr' is not a language", "--lang", "fr")]
    [InlineData("--safe-area '0,80,0' is not four insets", "--safe-area", "0,80,0")]
    [InlineData("--safe-area '0,-1,0,0' is not four insets", "--safe-area", "0,-1,0,0")]
    [InlineData("leaves no room", "--safe-area", "300,0,300,0")]
    [InlineData("--ads: Ad setting fill=1.5", "--ads", "fill=1.5")]
    [InlineData("--ads: Unknown ad setting 'colour'", "--ads", "colour=red")]
    [InlineData("--ads needs at least one key=value", "--ads", "")]
    [InlineData("--ads needs at least one key=value", "--ads= ")]
    [InlineData("has an empty setting between commas", "--ads", "latency=1,,fill=1")]
    [InlineData("has an empty setting between commas", "--ads", "fill=1,")]
    [InlineData("gives 'fill' more than once", "--ads", "fill=0.5,FILL=0.7")]
    [InlineData("--scene 'Nope' is not a scene of the game; use one of Main, Demo, AdTest", "--scene", "Nope")]
    [InlineData("--scene 'demo' is not a scene", "--scene", "demo")]
    [InlineData("--log-level 'loud' is not a level; use debug, info, warn or error", "--log-level", "loud")]
    [InlineData("--version takes no value", "--version=2")]
    [InlineData("--develop takes no value", "--develop=yes")]
    public void Bad_values_are_refused_with_a_message_that_names_them(string message, params string[] args)
    {
        // Assert.Throws wants exactly CommandLineException; another exception type escaping the
        // parser fails the row.
        var e = Assert.Throws<CommandLineException>(() => Parse(args));
        Assert.Contains(message, e.Message);
    }

    [Theory]
    [InlineData("debug", LogLevel.Debug)]
    [InlineData("info", LogLevel.Info)]
    [InlineData("WARN", LogLevel.Warning)]
    [InlineData("error", LogLevel.Error)]
    public void The_log_level_names_what_reaches_standard_error(string value, LogLevel expected)
    {
        // Without the option the level is Warning. The WARN row shows that the value's case does
        // not matter.
        Assert.Equal(LogLevel.Warning, Parse().LogLevel);
        Assert.Equal(expected, Parse("--log-level", value).LogLevel);
    }

    [Fact]
    public void Every_scene_the_command_line_accepts_is_one_the_program_registers()
    {
        // Builds a host without a window and runs the registrations, so the parser's list is held
        // against real scenes. A scene that is registered but missing from StartScenes is not
        // noticed here.
        using var host = new HeadlessHost(null, null, typeof(Kelvo.Game.AppGame).Assembly, typeof(Kelvo.Platform.Ads.AdSimulation).Assembly);
        Kelvo.Desktop.Demo.DemoScene.Register();
        host.RunLaunchHooks();
        Assert.All(CommandLineParser.StartScenes, name => Assert.True(host.Engine.Scenes.IsRegistered(name), $"'{name}' is not registered"));
        // The default start scene must also be accepted when it is named explicitly.
        Assert.Equal(DesktopHost.DefaultStartScene, Parse("--scene", DesktopHost.DefaultStartScene).Scene);
    }

    [Fact]
    public void The_smallest_window_is_accepted()
    {
        // Both limits are inclusive: 240x320 passes.
        Assert.Equal((240, 320), (Parse("--window", "240x320").WindowWidth, Parse("--window", "240x320").WindowHeight));
    }

    [Fact]
    public void Safe_area_insets_become_a_bottom_left_rectangle()
    {
        // The insets run left, top, right, bottom, while the rectangle's y counts from the bottom.
        // So y is the bottom inset 40, the width is 540 - 10 - 10 = 520 and the height 960 - 80 -
        // 40 = 840.
        Assert.Equal(new Rect(10, 40, 520, 840), new SafeAreaInsets(10, 80, 10, 40).ToRect(540, 960));
        // Insets of 500 and 500 exceed the height of 960, which gives null rather than a negative
        // height.
        Assert.Null(new SafeAreaInsets(0, 500, 0, 500).ToRect(540, 960));
    }

    [Theory]
    [InlineData("ja_JP.UTF-8", null, SystemLanguage.Japanese)]
    [InlineData("en_GB.UTF-8", null, SystemLanguage.English)]
    [InlineData("en_GB.UTF-8", "ja_JP.UTF-8", SystemLanguage.Japanese)] // LC_ALL wins over LANG
    [InlineData(null, null, SystemLanguage.English)]
    public void The_system_language_comes_from_the_locale(string? lang, string? lcAll, SystemLanguage expected)
    {
        // The lookup answers null for an unset variable; with both unset the language is English.
        Assert.Equal(expected, SystemLanguageDetector.FromEnvironment(n => n switch { "LANG" => lang, "LC_ALL" => lcAll, _ => null }));
    }
}
