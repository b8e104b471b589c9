/*
 * Turns the argument list into one DesktopOptions, starting from defaults and replacing a property
 * as each option is read. Parse splits an argument into a name and an optional inline value, and a
 * switch on the name hands the text to a small parser for that option. Those parsers throw
 * CommandLineException with a message for the player when a value is refused, so nothing is
 * returned from a partly bad line. Rules that span two options wait until the whole list has been
 * read.
 */
using System.Globalization;
using Kelvo.Desktop.DataFolder;
using Kelvo.Engine;
using Kelvo.Platform.Ads;

namespace Kelvo.Desktop.CommandLine;

/// <summary>A bad command line: the message says which option, what was given and what is accepted.</summary>
public sealed class CommandLineException(string message) : Exception(message);

/// <summary>
/// Reads the program's options ("--name value" or "--name=value"). Every value is checked here, so that a
/// bad one ends the program before any window opens.
/// </summary>
public static class CommandLineParser
{
    /// <summary>
    /// This is plain text, not built from the code: a change to an option name, an accepted word or
    /// the minimum window size has to be repeated here by hand.
    /// </summary>
    public const string Usage = """
        Usage: Kelvo.Desktop [options]

          --data-dir DIR        one folder for saved progress, cache and logs (default: progress in
                                $XDG_DATA_HOME/kelvo, cache in $XDG_CACHE_HOME/kelvo, logs in
                                $XDG_STATE_HOME/kelvo)
          --file-host URL       http(s) address of the file host for settings and banners
                                (default: an embedded host serving filehost/ on 127.0.0.1)
          --lang ja|en          language of the game (default: the system's)
          --window WxH          window size in pixels, at least 240x320 (default: the last
                                window's, else 540x960 times the screen's scale)
          --safe-area L,T,R,B   emulate a notch: insets of the safe area from each edge, in pixels
          --ads "latency=S,fill=F,fail-load=N,fail-show=N"
                                ad stand-ins: load latency in seconds, fill rate 0..1, how many loads or
                                shows fail (a count, or true for all); also init-delay, close-delay,
                                reward-time, reward-late, seed, consent=eea|other, consent-fail=none|update|load|show|status,
                                click-url=URL (the link a tap on a test ad opens; http, https or market only)
          --develop             open the developer menu
          --scene NAME          start in the named scene instead of the game (Demo, AdTest)
          --automation          write the layout of each revealed screen to automation/layout.json
          --log-level LEVEL     what reaches standard error: debug, info, warn (default) or error;
                                the log file (kelvo.log) keeps info and up (debug too when asked for)
          --version             print the game's version and the build's commit
          --help                show this text
        """;

    /// <param name="environment">Reads an environment variable (for the default data folder); null: the process's.</param>
    public static DesktopOptions Parse(IReadOnlyList<string> args, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        // Each case below copies this value with one option replaced, so when an option is
        // repeated the last one wins: "--lang ja --lang en" gives English.
        var options = new DesktopOptions { Folders = DataFolders.ForPlayer(environment) };
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg, inline = null!;
            var hasInline = false;
            // Only the first '=' separates, so "--ads=latency=0.5" gives the name "--ads" and the
            // value "latency=0.5". Requiring eq > 2 leaves at least one character after the
            // dashes; "--=x" stays whole and ends as an unknown option.
            var eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
                hasInline = true;
            }

            // Returns the option's value and, when that is the next argument, moves the loop's own
            // index past it so that it is not read again as an option. It must therefore run at
            // most once per argument. A next argument starting with "--" counts as a missing
            // value; such a value can only be given inline. "--name=" returns an empty string,
            // which the option's parser has to judge.
            string Value()
            {
                if (hasInline) return inline;
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new CommandLineException($"{name} needs a value. See --help.");
                return args[++i];
            }

            // Catches only the inline form. In "--develop yes" the word "yes" is left for the next
            // turn of the loop, which refuses it as an unexpected argument.
            void NoValue()
            {
                if (hasInline) throw new CommandLineException($"{name} takes no value, but was given '{inline}'.");
            }

            switch (name)
            {
                case "--data-dir": options = options with { Folders = DataFolders.InOne(ParseDataDir(Value())) }; break;
                case "--file-host": options = options with { FileHost = ParseFileHost(Value()) }; break;
                case "--lang": options = options with { Language = ParseLanguage(Value()) }; break;
                case "--window":
                    var (w, h) = ParseWindow(Value());
                    // WindowSizeGiven records that the size came from the player, which the
                    // numbers alone can't show when they equal the defaults.
                    options = options with { WindowWidth = w, WindowHeight = h, WindowSizeGiven = true };
                    break;
                case "--safe-area": options = options with { SafeArea = ParseSafeArea(Value()) }; break;
                case "--ads": options = options with { Ads = ParseAds(Value()) }; break;
                case "--develop": NoValue(); options = options with { Develop = true }; break;
                case "--scene": options = options with { Scene = ParseScene(Value()) }; break;
                case "--automation": NoValue(); options = options with { Automation = true }; break;
                case "--log-level": options = options with { LogLevel = ParseLogLevel(Value()) }; break;
                // Help and version only set a flag and reading goes on, so a bad option elsewhere
                // on the line still throws.
                case "--help" or "-h": NoValue(); options = options with { Help = true }; break;
                case "--version": NoValue(); options = options with { Version = true }; break;
                default:
                    throw new CommandLineException(arg.StartsWith('-')
                        ? $"Unknown option '{name}'. See --help for the options."
                        : $"Unexpected argument '{arg}': the program takes only options. See --help.");
            }
        }
        // Checked after the loop because --window may follow --safe-area. At least one pixel must
        // remain each way: in a 540x960 window, insets 0,500,0,460 add up to 960 and are refused,
        // while 0,500,0,459 pass.
        if (options.SafeArea is { } s && (s.Left + s.Right >= options.WindowWidth || s.Top + s.Bottom >= options.WindowHeight))
            throw new CommandLineException($"--safe-area {s.Left},{s.Top},{s.Right},{s.Bottom} leaves no room in a {options.WindowWidth}x{options.WindowHeight} window.");
        return options;
    }

    static string ParseDataDir(string value)
    {
        if (string.IsNullOrWhiteSpace(value)) throw new CommandLineException("--data-dir needs a folder.");
        // A relative folder is resolved against the current directory at this moment. Only the
        // text of the path is worked on; the folder need not exist.
        try { return Path.GetFullPath(value); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new CommandLineException($"--data-dir '{value}' is not a usable path: {e.Message}");
        }
    }

    static Uri ParseFileHost(string value)
    {
        if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) || string.IsNullOrEmpty(uri.Host))
            throw new CommandLineException($"--file-host '{UrlPolicy.ForLog(value)}' is not an http:// or https:// address.");
        if (!string.IsNullOrEmpty(uri.Query) || !string.IsNullOrEmpty(uri.Fragment))
            throw new CommandLineException($"--file-host '{UrlPolicy.ForLog(value)}' must be a plain base address, without a query or fragment.");
        // A base address ends in "/" so that relative file names append below it.
        return uri.AbsolutePath.EndsWith('/') ? uri : new Uri(uri + "/");
    }

    static SystemLanguage ParseLanguage(string value) => value.Trim().ToLowerInvariant() switch
    {
        "ja" => SystemLanguage.Japanese,
        "en" => SystemLanguage.English,
        _ => throw new CommandLineException($"--lang '{value}' is not a language of the game; use ja or en."),
    };

    static (int, int) ParseWindow(string value)
    {
        // Either case of the letter separates, and spaces around the numbers are dropped later, so
        // "540 X 960" is accepted. "540x960x2" gives three parts and is refused.
        var parts = value.Trim().Split('x', 'X');
        if (parts.Length != 2 || !TryParseCount(parts[0], out var w) || !TryParseCount(parts[1], out var h))
            throw new CommandLineException($"--window '{value}' is not a size; write WIDTHxHEIGHT in pixels, for example 540x960.");
        // Zero passes TryParseCount as a number, so it is this check that turns away "0x960".
        if (w < DesktopOptions.MinimumWidth || h < DesktopOptions.MinimumHeight)
            throw new CommandLineException($"--window {w}x{h} is too small; the window needs at least {DesktopOptions.MinimumWidth}x{DesktopOptions.MinimumHeight}.");
        if (w > 16384 || h > 16384)
            throw new CommandLineException($"--window {w}x{h} is too large; each side can be at most 16384 pixels.");
        return (w, h);
    }

    static SafeAreaInsets ParseSafeArea(string value)
    {
        var parts = value.Split(',');
        var n = new int[4];
        // The order is left, top, right, bottom, and zero is a valid inset. Whether the insets fit
        // the window is decided in Parse, where the final size is known.
        if (parts.Length != 4 || !TryParseCount(parts[0], out n[0]) || !TryParseCount(parts[1], out n[1]) || !TryParseCount(parts[2], out n[2]) || !TryParseCount(parts[3], out n[3]))
            throw new CommandLineException($"--safe-area '{value}' is not four insets; write LEFT,TOP,RIGHT,BOTTOM in whole pixels, for example 0,80,0,40.");
        return new SafeAreaInsets(n[0], n[1], n[2], n[3]);
    }

    /// <summary>
    /// The scenes a start may name: the game's main scene, its terminal scenes, the ad test scene and the engine
    /// demo. Checked here, before any side effect; the host checks again that each is registered.
    /// </summary>
    public static readonly IReadOnlyList<string> StartScenes =
    [
        Kelvo.Game.MainScene.Name, Demo.DemoScene.SceneName, AppScript.AdTest.AdTestScene.Name,
        Kelvo.Game.TerminalScenes.ErrorScene, Kelvo.Game.TerminalScenes.MaintenanceScene, Kelvo.Game.TerminalScenes.UpgradeScene,
    ];

    static string ParseScene(string value)
    {
        var scene = value.Trim();
        if (scene.Length == 0) throw new CommandLineException("--scene needs a scene name.");
        // Case matters here, unlike for --lang and --log-level, which lower their value first.
        if (!StartScenes.Contains(scene, StringComparer.Ordinal))
            throw new CommandLineException($"--scene '{scene}' is not a scene of the game; use one of {string.Join(", ", StartScenes)}.");
        return scene;
    }

    static LogLevel ParseLogLevel(string value) => value.Trim().ToLowerInvariant() switch
    {
        "debug" => LogLevel.Debug,
        "info" => LogLevel.Info,
        "warn" or "warning" => LogLevel.Warning,
        "error" => LogLevel.Error,
        _ => throw new CommandLineException($"--log-level '{value}' is not a level; use debug, info, warn or error."),
    };

    /// <summary>
    /// The ad settings are strict here, as every other value is: an empty list, an empty item or a key given
    /// twice is a typing slip that would otherwise silently change what the stand-ins do.
    /// </summary>
    static AdSimulationSettings ParseAds(string value)
    {
        if (string.IsNullOrWhiteSpace(value))
            throw new CommandLineException("--ads needs at least one key=value setting, for example --ads latency=0.5.");
        // Empty entries are kept on purpose so that the next check can see them:
        // "latency=1,,fill=0" gives three items with an empty middle one, and a trailing comma
        // gives an empty last one.
        var items = value.Split(',', StringSplitOptions.TrimEntries);
        if (items.Any(i => i.Length == 0))
            throw new CommandLineException($"--ads '{value}' has an empty setting between commas; write key=value,key=value.");
        // Keys are compared trimmed and in lower case, so "Seed=1, seed=2" counts as a repeat. The
        // split stops at the first '=', which keeps any '=' inside a value out of the key.
        var repeated = items.Select(i => i.Split('=', 2)[0].Trim().ToLowerInvariant())
            .GroupBy(k => k, StringComparer.Ordinal).FirstOrDefault(g => g.Count() > 1);
        if (repeated is not null)
            throw new CommandLineException($"--ads '{value}' gives '{repeated.Key}' more than once; give each setting once.");
        // The settings class reads the whole text again and judges the keys and values. Its
        // FormatException is rethrown as CommandLineException, so callers have one type to catch
        // for a bad setting.
        try { return AdSimulationSettings.Parse(value); }
        catch (FormatException e) { throw new CommandLineException($"--ads: {e.Message}"); }
    }

    /// <summary>
    /// NumberStyles.None allows digits only: "80" and " 80 " pass, while "-5", "+5", "1 000" and an
    /// empty text fail. A number beyond the int range returns false instead of throwing, so callers
    /// report it with their own message.
    /// </summary>
    static bool TryParseCount(string text, out int value) =>
        int.TryParse(text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out value);
}
