using System.Diagnostics;
using System.Reflection;

namespace Kelvo.Bench;

/// <summary>
/// The real program, built in this configuration, started as its own process on a private Xvfb display with the
/// embedded file host, several times: first as a fresh installation (a new data folder each time), then as a
/// returning player (again and again on the last of those folders, which keeps what earlier runs left: saved
/// progress, cached banners and the start-up JIT profile). Times are taken from the moment the process is
/// started to the moment its standard error delivers a log line: the first drawn frame, the logo's end, and the
/// first screen revealed after it (the title; start-up's own hand-over line where no screen reports itself).
/// The peak memory is the process's peak resident set (VmHWM) just before it is closed.
/// </summary>
public static class ProcessRun
{
    const string FirstFrameLine = "First frame drawn";
    const string RevealedLine = "Automation: screen ";

    public sealed record Figures(double FirstFrameSeconds, double TitleAfterLogoSeconds, string TitleEvent, double PeakMegabytes,
        IReadOnlyDictionary<string, double> Phases);

    /// <summary>The program's own log lines on the way to the first frame, in order: where start-up spends its time.</summary>
    public static readonly string[] PhaseLines = ["Kelvo starting", "File host: ", "Window opened", "Scene loaded", FirstFrameLine];

    public static string ProgramPath => typeof(ProcessRun).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "DesktopProgram").Value!;

    public static (IReadOnlyList<Figures> FreshStarts, IReadOnlyList<Figures> ReturningStarts, PlayThrough.Result Play) Run(
        int freshRuns, int returningRuns, string[] extraArgs)
    {
        if (!File.Exists(ProgramPath))
            throw new FileNotFoundException($"The program is not built at '{ProgramPath}': build the solution in this configuration first.");
        using var display = PrivateDisplay.Start();
        var folders = new List<string>();
        try
        {
            var fresh = new List<Figures>();
            for (var i = 0; i < freshRuns; i++)
            {
                folders.Add(Path.Combine(Path.GetTempPath(), "kelvo-bench-" + Guid.NewGuid().ToString("N")));
                fresh.Add(RunOnce(display.Name, folders[^1], extraArgs));
            }
            var returning = new List<Figures>();
            for (var i = 0; i < returningRuns; i++) returning.Add(RunOnce(display.Name, folders[^1], extraArgs));
            return (fresh, returning, PlayThrough.Run(ProgramPath, display.Name));
        }
        finally
        {
            foreach (var folder in folders)
            {
                try { Directory.Delete(folder, recursive: true); }
                catch (IOException) { }
            }
        }
    }

    static Figures RunOnce(string display, string dataDir, string[] extraArgs)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (var a in new[] { ProgramPath, "--data-dir", dataDir, "--scene", "Main", "--automation", "--log-level", "info" }) start.ArgumentList.Add(a);
        foreach (var a in extraArgs) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        start.Environment["ALSOFT_DRIVERS"] = "null";
        start.Environment["LANG"] = "en_US.UTF-8";

        var seen = new Dictionary<string, double>();
        var log = new System.Text.StringBuilder();
        var clock = Stopwatch.StartNew();
        using var process = new Process { StartInfo = start };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            var at = clock.Elapsed.TotalSeconds;
            lock (seen)
            {
                log.AppendLine(e.Data);
                foreach (var phase in PhaseLines) Note(seen, e.Data, phase, at);
                Note(seen, e.Data, Kelvo.Game.Startup.LogoEndedLogLine, at);
                Note(seen, e.Data, Kelvo.Game.Startup.ReadyLogLine, at);
                if (seen.ContainsKey(Kelvo.Game.Startup.LogoEndedLogLine)) Note(seen, e.Data, RevealedLine, at);
            }
        };
        process.OutputDataReceived += (_, _) => { };
        process.Start();
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        try
        {
            bool Done()
            {
                lock (seen) return seen.ContainsKey(FirstFrameLine) && seen.ContainsKey(Kelvo.Game.Startup.ReadyLogLine)
                    && (seen.ContainsKey(RevealedLine) || seen[Kelvo.Game.Startup.ReadyLogLine] + 3 < clock.Elapsed.TotalSeconds);
            }
            var deadline = TimeSpan.FromSeconds(60);
            while (!Done())
            {
                if (process.HasExited) throw new InvalidOperationException($"The program exited with code {process.ExitCode} before the title. Its log:\n{log}");
                if (clock.Elapsed > deadline) throw new TimeoutException($"No title within {deadline.TotalSeconds} s. The log:\n{log}");
                Thread.Sleep(5);
            }
            // Let it settle on the title for a moment: the peak is the whole run's, not the start's.
            Thread.Sleep(1000);
            var peak = PeakResidentMegabytes(process.Id);
            lock (seen)
            {
                var logoEnd = seen[Kelvo.Game.Startup.LogoEndedLogLine];
                var (titleAt, what) = seen.TryGetValue(RevealedLine, out var revealed)
                    ? (revealed, "first screen revealed")
                    : (seen[Kelvo.Game.Startup.ReadyLogLine], "start-up hand-over (no screen revealed itself)");
                var phases = new Dictionary<string, double>();
                foreach (var phase in PhaseLines)
                    if (seen.TryGetValue(phase, out var phaseAt)) phases[phase] = phaseAt;
                return new Figures(seen[FirstFrameLine], titleAt - logoEnd, what, peak, phases);
            }
        }
        finally
        {
            if (!process.HasExited)
            {
                // SIGTERM closes the program as closing its window does.
                Signals.Terminate(process.Id);
                if (!process.WaitForExit(10_000)) process.Kill(entireProcessTree: true);
                process.WaitForExit(5000);
            }
        }
    }

    static void Note(Dictionary<string, double> seen, string line, string marker, double at)
    {
        if (!seen.ContainsKey(marker) && line.Contains(marker, StringComparison.Ordinal)) seen[marker] = at;
    }

    /// <summary>VmHWM of /proc/PID/status: the largest resident set the process has had, in MB.</summary>
    public static double PeakResidentMegabytes(int pid)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
        {
            if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
            var kilobytes = long.Parse(line["VmHWM:".Length..].Trim().Split(' ')[0]);
            return kilobytes / 1024.0;
        }
        throw new InvalidOperationException($"/proc/{pid}/status has no VmHWM line.");
    }
}

/// <summary>Xvfb on a display number it picks itself (-displayfd), stopped with SIGTERM so that it leaves no lock.</summary>
public sealed class PrivateDisplay : IDisposable
{
    readonly Process _xvfb;

    PrivateDisplay(Process xvfb, string name)
    {
        _xvfb = xvfb;
        Name = name;
    }

    public string Name { get; }

    public static PrivateDisplay Start()
    {
        var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        Process xvfb;
        try { xvfb = Process.Start(start)!; }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("The whole-process run needs Xvfb (apt-get install xvfb).", e);
        }
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        var number = xvfb.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number)) throw new InvalidOperationException("Xvfb did not say which display it took.");
        return new PrivateDisplay(xvfb, ":" + number.Trim());
    }

    public void Dispose()
    {
        if (!_xvfb.HasExited)
        {
            Signals.Terminate(_xvfb.Id);
            if (!_xvfb.WaitForExit(5000)) _xvfb.Kill();
        }
        _xvfb.Dispose();
    }
}

static class Signals
{
    const int SigTerm = 15;

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int sig);

    public static void Terminate(int pid) => kill(pid, SigTerm);
}
