using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Kelvo.Bench;

/// <summary>
/// The program in its window, walked through the screens a player can leave open, with CPU measured on each while
/// nothing happens, and while an item is held and moved on the play screen and while the stage list is dragged.
/// Real X pointer events (xdotool) at the places the automation layout gives; the file host is the play-through's
/// loopback one with advertising and the review prompt off, so that only the game's own screens come up.
/// </summary>
public static class ScreenWalk
{
    /// <summary>Lets a screen's entrance and any fade finish before its CPU is measured.</summary>
    const int SettleMilliseconds = 2500;

    public static IEnumerable<(string Figure, double Value)> Run(string programPath, string display, double seconds)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "kelvo-bench-walk-" + Guid.NewGuid().ToString("N"));
        using var files = PlayThrough.FileHost();
        var log = new StringBuilder();
        using var process = PlayThrough.StartProgram(programPath, display, dataDir, files.Url("/"), log);
        var driver = new PlayThrough.Driver(display, dataDir, log, process);
        var results = new List<(string, double)>();
        double Idle(string screen)
        {
            Thread.Sleep(SettleMilliseconds);
            var cores = Cores(process, seconds);
            results.Add(("idle: " + screen, cores));
            return cores;
        }
        try
        {
            var title = driver.Revealed("Title", 1);
            var window = driver.Window();
            Idle("title");
            driver.Click(window, title, "App/Title/Canvas/Front/AppButtonStart");
            var play = driver.Revealed("Main", 1);
            Idle("stage (its finger guide moves)");
            // With the pointer still, the guide rests after its first loops: the stage as it stays when left open.
            Thread.Sleep(4000);
            Idle("stage (its guide at rest)");
            driver.Click(window, play, "App/Main/Canvas/Screen/Header/AppButtonSetting");
            Idle("the settings popup over the stage");
            driver.Xdotool("key", "--window", window, "Escape");
            Thread.Sleep(1500);

            var item = play.Single(e => e.Kind == "item_right");
            results.Add(("drag: play screen", Wiggle(driver, window, process, item.ClickX, item.ClickY, seconds)));
            Thread.Sleep(1500);
            var target = play.Single(e => e.Path == "App/Main/Canvas/Screen/Body/Image" && e.Kind == "target");
            driver.Drag(window, item, target);
            var success = driver.Revealed("Success", 1);
            Idle("the success page");
            driver.Click(window, success, "App/Success/Canvas/0/Screen/AppButton");
            var result = driver.Revealed("SuccessResult", 1);
            Idle("the result page");
            driver.Click(window, result, "App/Success/Canvas/1/Screen/AppButton");
            play = driver.Revealed("Main", 2);
            Thread.Sleep(1500);
            driver.Click(window, play, "App/Main/Canvas/Screen/Header/AppButtonBack");
            var list = driver.Revealed("List", 1);
            Idle("the stage list");
            var scroll = list.FirstOrDefault(e => e.Kind == "scroll");
            var (x, y) = scroll is null ? (270, 480) : (scroll.ClickX, scroll.ClickY);
            results.Add(("scroll: stage list", Wiggle(driver, window, process, x, y, seconds)));
            return results;
        }
        finally
        {
            PlayThrough.StopProgram(process, dataDir);
        }
    }

    /// <summary>
    /// Presses at (x, y), moves 40 pixels up (past any drag threshold), then moves one pixel down and up every
    /// 16 ms, and measures CPU in the middle of that; releases where it pressed. One xdotool runs the whole gesture.
    /// </summary>
    static double Wiggle(PlayThrough.Driver driver, string window, Process process, int x, int y, double seconds)
    {
        var gesture = new List<string> { "mousemove", "--window", window, $"{x}", $"{y}", "mousedown", "1", "sleep", "0.1" };
        for (var i = 1; i <= 8; i++) gesture.AddRange(["mousemove", "--window", window, $"{x}", $"{y - 5 * i}", "sleep", "0.03"]);
        var moves = (int)((seconds + 2) * 60);
        for (var i = 0; i < moves; i++) gesture.AddRange(["mousemove", "--window", window, $"{x}", $"{y - 40 + (i & 1)}", "sleep", "0.016"]);
        gesture.AddRange(["mousemove", "--window", window, $"{x}", $"{y}", "sleep", "0.1", "mouseup", "1"]);
        var run = Task.Run(() => driver.Xdotool([.. gesture]));
        Thread.Sleep(1500);
        var cores = Cores(process, seconds);
        run.GetAwaiter().GetResult();
        return cores;
    }

    public sealed record Start(double FirstFrame, double Peak);

    /// <summary>A fresh installation with the embedded file host: seconds to the first drawn frame, and the peak memory a second after the title.</summary>
    public static Start FreshStart(string programPath, string display)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "kelvo-bench-fresh-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var process = WatchedProcess.Start(display, [programPath, "--data-dir", dataDir, "--scene", "Main", "--automation", "--log-level", "info"], new Dictionary<string, string>());
            var first = process.WaitFor("First frame drawn", 60);
            process.WaitFor("Automation: screen Title revealed", 60);
            Thread.Sleep(1000);
            return new Start(first, ProcessRun.PeakResidentMegabytes(process.Id));
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); }
            catch (IOException) { }
        }
    }

    static double Cores(Process process, double seconds) => ProcessCpu.Cores(process.Id, seconds);
}
