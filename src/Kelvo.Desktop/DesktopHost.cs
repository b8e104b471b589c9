using System.Runtime.InteropServices;
using Kelvo.Desktop.Audio;
using Kelvo.Desktop.CommandLine;
using Kelvo.Desktop.Demo;
using Kelvo.Desktop.Devices;
using Kelvo.Desktop.Diagnostics;
using Kelvo.Desktop.Drawing;
using Kelvo.Desktop.FileHosting;
using Kelvo.Desktop.Timing;
using Kelvo.Desktop.Windowing;
using Kelvo.Engine;
using Kelvo.Game;
using Kelvo.Platform.Ads;

namespace Kelvo.Desktop;

/// <summary>
/// Puts the program together from validated options: logs, fonts, sound, the embedded file host, the
/// engine with its launch options and scenes, then the window; and takes it apart again in reverse when the
/// window's loop ends. Runs on the process's main thread.
/// </summary>
public sealed class DesktopHost(DesktopOptions options, TextWriter stderr)
{
    public const int ExitOk = 0, ExitFailure = 1, ExitUsage = 2;

    /// <summary>The scene a plain start shows: the game's main scene. The demo stays reachable as --scene Demo.</summary>
    public const string DefaultStartScene = Kelvo.Game.MainScene.Name;

    /// <summary>Runs the program with the log already open (see <see cref="DesktopProgram"/>).</summary>
    public int Run()
    {
        try { return RunLogged(); }
        catch (Exception e)
        {
            CrashReporter.Report(e, "the main thread");
            return ExitFailure;
        }
    }

    int RunLogged()
    {
        var language = options.Language ?? SystemLanguageDetector.FromEnvironment(Environment.GetEnvironmentVariable);
        var folders = options.Folders;
        Log.Info($"Kelvo starting: language {language}, data folder {folders.Data}, cache {folders.Cache}, logs {folders.Logs}");
        Log.Info($"{BuildInfo.VersionLine} on {BuildInfo.Platform}");
        NativeHeapTuning.Apply();
        StartupJitProfile.Start(folders.Cache, ownFolder: folders.CacheOnItsOwn);

        // The file host's start is mostly JIT work and the font search mostly waits on fontconfig's processes: both run
        // on workers while the engine is made and the launch hooks run, and are waited for only when needed (the
        // fonts by the window, the file host's address by the first frame).
        var fileHostStart = options.FileHost is null ? EmbeddedFileHostStart.Begin(EmbeddedFileHost.DefaultRoot) : null;
        var fontSearch = Task.Run(() => BundledFonts.Locate(language));

        var clock = new DesktopClock();
        var input = new DesktopInput();
        var environment = new HostEnvironment
        {
            PersistentDataPath = folders.Data,
            TemporaryCachePath = folders.Cache,
            SystemLanguage = language,
            Platform = RuntimePlatform.Android,
            IsEditor = false,
            // Each system's own opener of links in the default browser; the link is one argument, never a shell line.
            // The game follows the phone's store links, which a desktop opens as the store's web page.
            UrlOpener = new StoreLinkOpener(new ProcessUrlOpener(OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open")),
        };
        using var engine = new GameEngine(clock, input, environment);
        if (engine.GetSystem<PreferenceStore>()?.SaveBlockedReason is { } notSaved)
        {
            return DesktopProgram.Refuse(stderr, $"kelvo: the saved progress {notSaved}, so nothing could be saved. Move it away, or choose another folder with --data-dir.");
        }
        using var audio = MonoGameAudioBackend.TryCreate();
        environment.Audio = audio;

        try
        {
            // The command line's options reach the game here, and only here.
            var launch = GameOptions.For(engine);
            launch.DeveloperMenu = options.Develop;
            if (options.Automation) engine.AddSystem(new AutomationWriter(engine));
            launch.LanguageFromCommandLine = options.Language is not null;
            if (options.Ads is not null) AdSimulation.For(engine).Settings = options.Ads;
            void UseFileHost()
            {
                launch.FileHostBaseUrl = (options.FileHost ?? fileHostStart!.WaitForAddress()).ToString();
                Log.Info($"File host: {UrlPolicy.ForLog(launch.FileHostBaseUrl)}");
            }

            // Launch hooks register the game's scenes, so the start scene can be checked only after them.
            DemoScene.Register();
            engine.RunLaunchHooks(typeof(Kelvo.Game.AppGame).Assembly, typeof(AdSimulation).Assembly);
            var startScene = options.Scene ?? DefaultStartScene;
            if (!engine.Scenes.IsRegistered(startScene))
            {
                return DesktopProgram.Refuse(stderr, $"kelvo: --scene '{startScene}' is not a scene of the game. See --help.");
            }
            FontFiles fonts;
            try
            {
                fonts = fontSearch.GetAwaiter().GetResult();
                // The language the player chose in the settings orders the faces too.
                Kelvo.Game.PlayerSettings.ApplyStoredLanguage();
                if (environment.SystemLanguage != language)
                {
                    Log.Info($"Language {environment.SystemLanguage}, as the player chose it in the settings");
                    fonts = BundledFonts.Locate(environment.SystemLanguage);
                }
            }
            catch (FontNotFoundException e)
            {
                Log.Error(e.Message);
                ErrorMessageBox.ShowIfNobodyReads(e.Message);
                return ExitFailure;
            }
            engine.Scenes.Load(startScene);
            WindowIdentity.ApplyBeforeWindow();
            DpiAwareness.ApplyBeforeWindow();
            using (var game = new DesktopGame(engine, clock, input, fonts, options))
            {
                game.BeforeFirstFrame = UseFileHost;
                // SIGTERM and Ctrl+C end the program the way closing its window does.
                using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; game.RequestClose(); });
                using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; game.RequestClose(); });
                game.Run();
            }
            engine.Shutdown();
            Log.Info("Kelvo exited");
            return ExitOk;
        }
        finally
        {
            // Also a host started for a run that ended before its first frame took it.
            fileHostStart?.StopAsync().AsTask().GetAwaiter().GetResult();
            StartupJitProfile.Finish();
        }
    }
}

/// <summary>The system's language from the locale variables, as the C library reads them.</summary>
public static class SystemLanguageDetector
{
    public static SystemLanguage FromEnvironment(Func<string, string?> environment)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = environment(name);
            if (string.IsNullOrEmpty(value)) continue;
            return value.StartsWith("ja", StringComparison.OrdinalIgnoreCase) ? SystemLanguage.Japanese : SystemLanguage.English;
        }
        return SystemLanguage.English;
    }
}
