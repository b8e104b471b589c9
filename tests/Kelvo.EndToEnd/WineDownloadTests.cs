using System.Diagnostics;
using System.Text.Json;

namespace Kelvo.EndToEnd;

/// <summary>
/// The Windows download played as a new Windows player plays it, under Wine on a display of its own: unzipped,
/// started with "wine Kelvo.exe" in a fresh Wine prefix (a fresh Windows user's profile) with no options that a
/// player would not give, so it finds its data folder and starts its embedded file host by itself.
///
/// Where Wine is not Windows, and what the test does about it:
/// - Wine's first start of a prefix (wineboot) makes the whole Windows tree first, which takes a while; the first
///   screen is given that time, bounded.
/// - Wine gives the program the test's pipes as its standard handles, as Windows does for a redirected program.
/// - There is no window manager: Wine draws no frame, and the window's close is the WM_DELETE_WINDOW message a
///   window manager's close button sends, which Wine turns into the WM_CLOSE a Windows close button sends.
/// - Wine's Gecko (its browser engine, which the program does not use) is turned off, so wineboot asks nothing.
///   Its mscoree stays: Wine's loader hands every IL image (System.Runtime.dll too) to it, and without it the
///   runtime finds none of its own assemblies.
/// - An unhandled native exception makes Wine start its debugger, which waits in a dialog; it is turned off, so a
///   crash ends the process (and fails the test at once) as Windows Error Reporting ends it.
/// - Wine's XInput (xinput1_4.dll, and the older names SDL falls back to) is turned off: as the program ends, SDL
///   unloads it, and Wine 8's own thread in it now and then still runs there, a page fault inside the unloaded
///   DLL (the process then ends with code 5 after the program's last line). The gamepad has its own test
///   (GamepadWindowTests, SDL's virtual controller on Linux); here SDL finds no XInput and reads no pad.
/// - Sound: OpenAL's null output, as in every other window test (Wine would reach for ALSA on a machine with no
///   sound card and print ALSA's complaints).
/// - The program generates no code at run time (see IsDynamicCodeSupported in its project): under Wine 8 the
///   runtime failed when it freed a collected dynamic method's code, which Windows does all the time. Nothing is
///   set for that here: the download runs with the runtime's defaults, W^X included.
/// - A fresh prefix has no Japanese font for Wine's own dialogs: a message box shows Japanese as boxes there. The
///   game draws its own text with its bundled fonts.
/// Nothing else is set for Wine: a fault of the program under Wine fails the test.
/// </summary>
[Collection(DesktopCollection.Name)]
[StartFirst("publishes the Windows build and makes a Wine prefix")]
public sealed class WineDownloadTests(XServer x) : IDisposable
{
    readonly string _work = Directory.CreateTempSubdirectory("kelvo-e2e-wine-").FullName;

    string Prefix => Path.Combine(_work, "prefix");

    /// <summary>%LOCALAPPDATA%\Kelvo of the prefix's user, as the Unix side sees it.</summary>
    string DataFolder => Path.Combine(Prefix, "drive_c", "users", Environment.UserName, "AppData", "Local", "Kelvo");

    Dictionary<string, string> WineEnvironment() => new()
    {
        ["WINEPREFIX"] = Prefix,
        ["WINEDEBUG"] = "-all",
        ["WINEDLLOVERRIDES"] = "mshtml=;winedbg.exe=d;xinput1_4,xinput1_3,xinput9_1_0=d",
    };

    DesktopProcess StartWine(params string[] args) =>
        DesktopProcess.StartInOwnDataFolder(["wine", WindowsDownload.Exe], DataFolder, x.EnsureStarted(), WineEnvironment(), args);

    AutomationFile Revealed(DesktopProcess program, string screen, int seconds = 60)
    {
        program.WaitForLog($"Automation: screen {screen} revealed", seconds);
        Thread.Sleep(400);
        var layout = AutomationFile.Read(DataFolder);
        Assert.Equal(screen, layout.Screen);
        return layout;
    }

    [DesktopToolsFact("wine")]
    public void The_Windows_download_starts_under_Wine_in_a_fresh_prefix_clears_the_first_stage_and_keeps_its_progress_in_the_users_AppData()
    {
        // The ads stand-ins find no fill, so that no test advertisement stands between the screens; the info lines
        // that the test follows go to standard error too.
        using var program = StartWine("--automation", "--ads", "fill=0", "--log-level", "info");
        // The first start builds the prefix before the program runs at all.
        var title = Revealed(program, "Title", seconds: 240);
        Assert.Contains($"data folder C:\\users\\{Environment.UserName}\\AppData\\Local\\Kelvo", program.StandardError);
        Assert.Matches(@"File host: http://127\.0\.0\.1:\d+/", program.StandardError);
        Assert.Contains("win-x64", program.StandardError);
        // Standard error is UTF-8: a Japanese line of the game's own comes through whole, not as "?".
        program.WaitForLog("Line広告の初期化に成功");

        var start = title.Element("App/Title/Canvas/Front/AppButtonStart", "button");
        program.Click(start.ClickX, start.ClickY);
        Revealed(program, "Top");
        var play = Revealed(program, "Main");
        var item = play.Elements.Single(e => e.Kind == "item_right");
        var target = play.Element("App/Main/Canvas/Screen/Body/Image", "target");
        program.Drag(item.ClickX, item.ClickY, target.ClickX, target.ClickY);
        Revealed(program, "Success");

        program.CloseWindow();
        var code = program.WaitForExit(seconds: 60);
        Assert.True(code == 0, $"The program ended with code {code} after its window was closed. Its log:\n{program.StandardError}");
        Assert.DoesNotContain("kelvo: the program crashed", program.StandardError);

        // Everything the program wrote is in the prefix's user's AppData\Local\Kelvo.
        using (var preferences = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataFolder, "preferences.json"))))
            Assert.Equal(1, preferences.RootElement.GetProperty("progress").GetInt32());
        var log = File.ReadAllText(Path.Combine(DataFolder, "logs", "kelvo.log"));
        Assert.Contains("Line広告の初期化に成功", log);
        Assert.Contains("Automation: screen Success revealed", log);
        Assert.Contains("Kelvo exited", log);
        Assert.Empty(Directory.GetFiles(DataFolder, "crash-*.txt"));
    }

    [DesktopToolsFact("wine")]
    public void A_refusal_with_nobody_reading_standard_error_opens_a_message_box_and_ends_with_code_2_once_it_is_closed()
    {
        // Standard error to the null device, as for a program started from Explorer (which has no handle at all).
        using var program = DesktopProcess.StartInOwnDataFolder(["/bin/sh", "-c", "exec \"$@\" 2>/dev/null", "sh", "wine", WindowsDownload.Exe],
            DataFolder, x.EnsureStarted(), WineEnvironment(), "--lang", "xx");
        var box = WaitForWindow("^Kelvo$", seconds: 240);
        Thread.Sleep(500);
        Assert.False(program.HasExited, "The program ended without waiting for the box to be closed.");
        Xdotool(false, "key", "--window", box.ToString(), "Return");
        Assert.Equal(2, program.WaitForExit(seconds: 30));
        // Nothing was made: the command line is refused before the data folder.
        Assert.False(Directory.Exists(DataFolder));
    }

    long WaitForWindow(string name, int seconds)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < deadline)
        {
            var found = Xdotool(true, "search", "--name", name).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (found.Length > 0) return long.Parse(found[0]);
            Thread.Sleep(200);
        }
        throw new TimeoutException($"No window named {name} appeared within {seconds} s.");
    }

    string Xdotool(bool allowFailure, params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = x.Display;
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0 && !allowFailure) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({p.ExitCode}).");
        return output;
    }

    public void Dispose()
    {
        // The prefix's own Wine server, and only it, is stopped before its folder goes.
        if (Directory.Exists(Prefix))
        {
            var stop = new ProcessStartInfo("wineserver") { UseShellExecute = false, ArgumentList = { "-k" } };
            stop.Environment["WINEPREFIX"] = Prefix;
            using var p = Process.Start(stop)!;
            if (!p.WaitForExit(20_000)) p.Kill();
        }
        try { Directory.Delete(_work, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
