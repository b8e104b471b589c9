using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Kelvo.Bench;

/// <summary>
/// The program beside a bare MonoGame window (<see cref="BareWindow"/>) on one private Xvfb, in interleaved rounds,
/// so that both meet the same load on a shared machine: CPU a second on the idle title, while an item is dragged on
/// the play screen and while the stage list is scrolled; the fresh installation's first frame; and the peak
/// resident memory. Each figure is the median over the rounds, printed with the bare window's and the ratio.
/// The program also leaves each other screen a player can leave open (the stage, a popup, the result pages, the
/// list) idle for a while, and its CPU there is printed beside the bare window's idle figure.
/// </summary>
public static class SideBySide
{
    const double MeasureSeconds = 5;
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public sealed record Ratio(string Figure, double Kelvo, double Bare, string Unit, double Target)
    {
        public double Value => Kelvo / Bare;
        public bool Met => Value <= Target;
    }

    public static IReadOnlyList<TargetTable.Row> Run(string programPath, int rounds)
    {
        var recordings = Path.Combine(Path.GetTempPath(), "kelvo-bench-lists-" + Guid.NewGuid().ToString("N"));
        DrawListRecording.RecordScreens(recordings);
        var font = FontFile();
        using var display = PrivateDisplay.Start();
        var kelvo = new Dictionary<string, List<double>>();
        var bare = new Dictionary<string, List<double>>();
        void Add(Dictionary<string, List<double>> into, string key, double v)
        {
            if (!into.TryGetValue(key, out var list)) into[key] = list = [];
            list.Add(v);
            Console.WriteLine($"  {(ReferenceEquals(into, kelvo) ? "program" : "bare   ")} {key}: {v.ToString("0.000", Inv)}");
        }
        try
        {
            for (var round = 1; round <= rounds; round++)
            {
                Console.WriteLine($"Round {round} of {rounds}");
                var (bareFirst, barePeak) = RunBare(display.Name, "idle", Path.Combine(recordings, "title.txt"), font, out var bareIdle);
                Add(bare, "first frame", bareFirst);
                Add(bare, "idle", bareIdle);
                Add(bare, "peak", barePeak);
                foreach (var (figure, kv) in ScreenWalk.Run(programPath, display.Name, MeasureSeconds)) Add(kelvo, figure, kv);
                RunBare(display.Name, "moving", Path.Combine(recordings, "play.txt"), font, out var bareDrag);
                Add(bare, "drag", bareDrag);
                var fresh = ScreenWalk.FreshStart(programPath, display.Name);
                Add(kelvo, "first frame", fresh.FirstFrame);
                Add(kelvo, "peak to the title", fresh.Peak);
                RunBare(display.Name, "moving", Path.Combine(recordings, "list.txt"), font, out var bareScroll);
                Add(bare, "scroll", bareScroll);
            }
            var play = PlayThrough.Run(programPath, display.Name);
            kelvo["peak over every stage"] = [play.PeakMegabytes];
            Console.WriteLine($"  play-through: {play.Stages} stages in {play.Seconds:0} s; resident set after each stage's result page (MB): "
                + string.Join(" ", play.ResidentAfterStage.Select(m => m.ToString("0", Inv))));
        }
        finally
        {
            try { Directory.Delete(recordings, recursive: true); } catch (IOException) { }
        }

        static double Median(List<double> v)
        {
            var s = v.OrderBy(x => x).ToArray();
            return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
        }
        var ratios = new List<Ratio>
        {
            new("CPU, the title left idle", Median(kelvo["idle: title"]), Median(bare["idle"]), "cores", 1.3),
            new("CPU, dragging an item on the play screen", Median(kelvo["drag: play screen"]), Median(bare["drag"]), "cores", 1.15),
            new("CPU, scrolling the stage list", Median(kelvo["scroll: stage list"]), Median(bare["scroll"]), "cores", 1.15),
            new("start to first drawn frame, a fresh installation", Median(kelvo["first frame"]), Median(bare["first frame"]), "s", 1.3),
            new("peak resident memory over every stage", Median(kelvo["peak over every stage"]), Median(bare["peak"]), "MB", 1.4),
            new("peak resident memory to the title", Median(kelvo["peak to the title"]), Median(bare["peak"]), "MB", 1.4),
        };
        Console.WriteLine();
        Console.WriteLine($"Side by side with a bare MonoGame window, medians of {rounds} interleaved rounds:");
        Console.WriteLine("| figure | bare window | Kelvo | ratio | target |");
        Console.WriteLine("|---|---|---|---|---|");
        foreach (var r in ratios)
            Console.WriteLine($"| {r.Figure} | {r.Bare.ToString("0.000", Inv)} {r.Unit} | {r.Kelvo.ToString("0.000", Inv)} {r.Unit} | {r.Value.ToString("0.00", Inv)}x | <= {r.Target.ToString("0.##", Inv)}x{(r.Met ? "" : " NOT MET")} |");
        Console.WriteLine();
        Console.WriteLine("CPU on each screen left open, beside the bare window drawing on change:");
        foreach (var (figure, values) in kelvo.Where(k => k.Key.StartsWith("idle: ", StringComparison.Ordinal)))
            Console.WriteLine($"  {figure[6..],-34} {Median(values).ToString("0.000", Inv)} cores  ({(Median(values) / Median(bare["idle"])).ToString("0.00", Inv)}x the bare {Median(bare["idle"]).ToString("0.000", Inv)})");
        var rows = ratios.Select(r => new TargetTable.Row("side by side: " + r.Figure, $"{r.Value.ToString("0.00", Inv)}x ({r.Kelvo.ToString("0.000", Inv)} against {r.Bare.ToString("0.000", Inv)} {r.Unit})", $"<= {r.Target.ToString("0.##", Inv)}x", r.Met)).ToList();
        var idleTitle = Median(kelvo["idle: title"]);
        rows.Add(new TargetTable.Row("side by side: CPU, the title left idle (stretch)", idleTitle.ToString("0.000", Inv) + " cores", "< 0.03 cores", idleTitle < 0.03));
        return rows;
    }

    /// <summary>Starts the bare window, waits for its first frame, lets it settle, measures its CPU; returns the first frame's time and its peak memory.</summary>
    static (double FirstFrame, double Peak) RunBare(string display, string mode, string recording, string font, out double cores)
    {
        var bench = typeof(SideBySide).Assembly.Location;
        using var process = WatchedProcess.Start(display, [bench, "bare", mode, recording, font], new Dictionary<string, string>());
        var first = process.WaitFor("First frame drawn", 30);
        Thread.Sleep(2000);
        cores = process.Cores(MeasureSeconds);
        return (first, ProcessRun.PeakResidentMegabytes(process.Id));
    }

    internal static string FontFile()
    {
        var start = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "-f", "%{file}", "DejaVu Sans" }) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var file = p.StandardOutput.ReadToEnd().Trim();
        p.WaitForExit();
        if (!File.Exists(file)) throw new FileNotFoundException("fc-match found no DejaVu Sans for the bare window.");
        return file;
    }
}

/// <summary>CPU time of a whole process from /proc (user and system, all threads).</summary>
public static class ProcessCpu
{
    /// <summary>The cores the process used on average over the next <paramref name="seconds"/>.</summary>
    public static double Cores(int pid, double seconds)
    {
        var before = Seconds(pid);
        var clock = Stopwatch.StartNew();
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        return (Seconds(pid) - before) / clock.Elapsed.TotalSeconds;
    }

    public static double Seconds(int pid)
    {
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        // The fields after the command name, which is in parentheses and may hold spaces: utime and stime are the 12th and 13th.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / 100.0;
    }
}

/// <summary>A process on the private display whose standard error is watched for log lines, timed from its start.</summary>
public sealed class WatchedProcess : IDisposable
{
    readonly Process _process;
    readonly Stopwatch _clock;
    readonly StringBuilder _log = new();
    readonly List<(string Line, double At)> _lines = [];

    WatchedProcess(Process process, Stopwatch clock)
    {
        _process = process;
        _clock = clock;
    }

    public int Id => _process.Id;
    /// <summary>The exit code once the process has ended by itself, else null.</summary>
    public int? ExitCode => _process.HasExited ? _process.ExitCode : null;
    public string Log { get { lock (_log) return _log.ToString(); } }

    public static WatchedProcess Start(string display, string[] args, IReadOnlyDictionary<string, string> environment)
    {
        // An assembly runs through dotnet; anything else (a self-contained build's own executable) as it is.
        var direct = !args[0].EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var start = new ProcessStartInfo(direct ? args[0] : Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (var a in direct ? args[1..] : args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        start.Environment["ALSOFT_DRIVERS"] = "null";
        start.Environment["LANG"] = "en_US.UTF-8";
        foreach (var (k, v) in environment) start.Environment[k] = v;
        var clock = Stopwatch.StartNew();
        var process = new Process { StartInfo = start };
        var watched = new WatchedProcess(process, clock);
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (watched._log)
            {
                watched._log.AppendLine(e.Data);
                watched._lines.Add((e.Data, clock.Elapsed.TotalSeconds));
            }
        };
        process.OutputDataReceived += (_, _) => { };
        process.Start();
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        return watched;
    }

    /// <summary>Seconds from the start to the <paramref name="count"/>th line containing <paramref name="text"/>.</summary>
    public double WaitFor(string text, double timeoutSeconds, int count = 1)
    {
        var deadline = _clock.Elapsed.TotalSeconds + timeoutSeconds;
        while (true)
        {
            lock (_log)
            {
                var hits = _lines.Where(l => l.Line.Contains(text, StringComparison.Ordinal)).ToList();
                if (hits.Count >= count) return hits[count - 1].At;
            }
            if (_process.HasExited) throw new InvalidOperationException($"The process exited before '{text}'. Its log:\n{Log}");
            if (_clock.Elapsed.TotalSeconds > deadline) throw new TimeoutException($"No '{text}' within {timeoutSeconds} s. The log:\n{Log}");
            Thread.Sleep(5);
        }
    }

    /// <summary>The cores the process used on average over the next <paramref name="seconds"/> (user and system time, all threads).</summary>
    public double Cores(double seconds) => ProcessCpu.Cores(_process.Id, seconds);

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            Signals.Terminate(_process.Id);
            if (!_process.WaitForExit(10_000)) _process.Kill(entireProcessTree: true);
            _process.WaitForExit(5000);
        }
        _process.Dispose();
    }
}
