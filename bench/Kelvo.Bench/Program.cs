using System.Globalization;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Kelvo.Bench;

// Modes: "frames" (the headless frame benchmarks), "process" (the whole-process run), "all" (both, the default),
// "check" (builds each frame benchmark's screen once and checks that it is really being dragged, in a second),
// "first-frame" (the main scene's first frame headless, cold and warm: how much of it is the JIT),
// "play" (only the play-through of every stage and its memory), "side-by-side" (the program published with
// ReadyToRun beside a bare MonoGame window, whole processes: CPU, first frame, memory, each as a ratio),
// "memory" (only the peak memory to the title beside the bare window, and a breakdown of the resident set),
// "host-load" (the embedded file host under hostile clients: memory, silent connections, whether it serves on),
// "bare" (the bare window itself, which side-by-side starts).
// Anything after the mode is passed to the program in the whole-process run.
var mode = args.Length > 0 ? args[0] : "all";
if (mode == "bare") return BareWindow.Run(args);
if (mode == "side-by-side")
{
    // The program as players run it: a Release build compiled ahead of time (ReadyToRun), beside the bare window.
    var program = ReadyToRunBuild.Publish();
    var rounds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3;
    TargetTable.Print(SideBySide.Run(program, rounds), Console.Out);
    return 0;
}
if (mode == "memory")
{
    // Only the peak memory to the title beside the bare window's, and where the program's resident set goes.
    // "--no-publish" reuses the last ReadyToRun publish; "--program PATH" measures another build instead (the Linux
    // download's app/Kelvo.Desktop, as publish.sh makes it); options after "--" go to the program ("-- --lang ja").
    var options = args.Skip(1).ToList();
    var dashes = options.IndexOf("--");
    List<string> programArgs = dashes >= 0 ? options[(dashes + 1)..] : [];
    if (dashes >= 0) options = options[..dashes];
    var program = options.IndexOf("--program") is var at and >= 0 ? Path.GetFullPath(options[at + 1])
        : options.Contains("--no-publish") ? Path.Combine(AppContext.BaseDirectory, "readytorun", "Kelvo.Desktop.dll") : ReadyToRunBuild.Publish();
    var rounds = options.Count > 0 && int.TryParse(options[0], CultureInfo.InvariantCulture, out var r) ? r : 5;
    MemoryRounds.Run(program, rounds, programArgs);
    return 0;
}
if (mode == "host-load")
{
    // The embedded file host of the ReadyToRun publish under hostile clients: memory, silent connections, whether it serves on.
    var options = args.Skip(1).ToList();
    var program = options.Remove("--no-publish") ? Path.Combine(AppContext.BaseDirectory, "readytorun", "Kelvo.Desktop.dll") : ReadyToRunBuild.Publish();
    var clients = options.Count > 0 ? int.Parse(options[0], CultureInfo.InvariantCulture) : 64;
    var seconds = options.Count > 1 ? double.Parse(options[1], CultureInfo.InvariantCulture) : 30;
    return FileHostLoad.Run(program, clients, seconds);
}
if (mode == "play")
{
    // Only the play-through: its peak memory and the resident set after each stage. "--stages N" plays the first N
    // only; "--published" plays the ReadyToRun publish (as side-by-side does) instead of the plain Release build.
    var options = args.Skip(1).ToList();
    var limit = options.IndexOf("--stages") is var at and >= 0 ? int.Parse(options[at + 1], CultureInfo.InvariantCulture) : (int?)null;
    var program = options.Contains("--published") ? ReadyToRunBuild.Publish() : ProcessRun.ProgramPath;
    using var display = PrivateDisplay.Start();
    var play = PlayThrough.Run(program, display.Name, limit, breakDown: true);
    string Row(IEnumerable<double> values) => string.Join(" ", values.Select(m => m.ToString("0", CultureInfo.InvariantCulture)));
    Console.WriteLine($"{play.Stages} stages in {play.Seconds:0} s, peak {play.PeakMegabytes:0.0} MB; after each stage (MB): " + Row(play.ResidentAfterStage));
    Console.WriteLine("peak so far at each stage's result page (MB): " + Row(play.PeakAfterStage));
    return 0;
}
if (mode == "first-frame")
{
    FirstFrameProfile.Run(Console.Out);
    return 0;
}
if (mode is not ("frames" or "process" or "all" or "check"))
{
    Console.Error.WriteLine($"kelvo-bench: unknown mode '{mode}'; use frames, process, all, side-by-side, memory, host-load, play, check or first-frame.");
    return 2;
}
if (mode == "check")
{
    var b = new FrameBenchmarks();
    b.SetUpDrag();
    b.CleanUp();
    b.SetUpScroll();
    b.CleanUp();
    var g = new GameFrameBenchmarks();
    g.SetUpPlayScreenDrag();
    g.CleanUp();
    g.SetUpStageListScroll();
    g.CleanUp();
    var r = new ResultFrameBenchmarks();
    r.SetUpResultScreenFade();
    r.CleanUp();
    Console.WriteLine("Every frame benchmark's screen builds and is being dragged.");
    return 0;
}
var rows = new List<TargetTable.Row>();
if (mode is "frames" or "all") rows.AddRange(RunFrames());
if (mode is "process" or "all") rows.AddRange(RunProcess(args.Skip(1).ToArray()));
TargetTable.Print(rows, Console.Out);
return 0;

static IEnumerable<TargetTable.Row> RunFrames()
{
    // In process: the benchmark shares this build and needs no generated project; a short job keeps the run to minutes.
    var job = Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithWarmupCount(5).WithIterationCount(15);
    var config = DefaultConfig.Instance.AddJob(job).WithOptions(ConfigOptions.DisableOptimizationsValidator);
    // The synthetic screen first: the game's hosts leave stand-in worker threads behind in this process, whose
    // occasional allocations would otherwise be counted against the engine-only frames.
    var summaries = new[] { BenchmarkRunner.Run<FrameBenchmarks>(config), BenchmarkRunner.Run<GameFrameBenchmarks>(config), BenchmarkRunner.Run<ResultFrameBenchmarks>(config) };
    foreach (var report in summaries.SelectMany(s => s.Reports))
    {
        var name = report.BenchmarkCase.Descriptor.WorkloadMethod.Name;
        if (report.ResultStatistics is null)
        {
            yield return new TargetTable.Row(name + " mean", "failed to run", "<= 0.5 ms", false);
            continue;
        }
        var meanMs = report.ResultStatistics.Mean / 1e6;
        var bytes = report.GcStats.GetBytesAllocatedPerOperation(report.BenchmarkCase) ?? -1;
        yield return new TargetTable.Row(name + " mean", meanMs.ToString("0.000", CultureInfo.InvariantCulture) + " ms", "<= 0.5 ms", meanMs <= 0.5);
        yield return new TargetTable.Row(name + " allocated", bytes + " B/frame", "0 B", bytes == 0);
    }
}

static IEnumerable<TargetTable.Row> RunProcess(string[] programArgs)
{
    const int freshRuns = 3, returningRuns = 5;
    var (fresh, returning, play) = ProcessRun.Run(freshRuns, returningRuns, programArgs);
    var all = fresh.Concat(returning).ToArray();
    static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted[sorted.Length / 2];
    }
    var firstFresh = Median(fresh.Select(f => f.FirstFrameSeconds));
    var firstReturning = Median(returning.Select(f => f.FirstFrameSeconds));
    var title = Median(all.Select(f => f.TitleAfterLogoSeconds));
    var peak = all.Max(f => f.PeakMegabytes);
    var inv = CultureInfo.InvariantCulture;
    Console.WriteLine();
    Console.WriteLine("Resident memory after each stage of the play-through (MB): " + string.Join(" ", play.ResidentAfterStage.Select(m => m.ToString("0", CultureInfo.InvariantCulture))));
    foreach (var (name, starts) in new[] { ("a fresh installation", fresh), ("a returning player", returning) })
    {
        Console.WriteLine($"Where the time to the first frame goes, {name} (median seconds from the process's start to each log line):");
        foreach (var phase in ProcessRun.PhaseLines)
        {
            var at = starts.Where(f => f.Phases.ContainsKey(phase)).Select(f => f.Phases[phase]).ToArray();
            if (at.Length > 0) Console.WriteLine($"  {Median(at).ToString("0.000", inv)} s  {phase.Trim()}");
        }
    }
    return
    [
        new($"start to first drawn frame, a returning player (median of {returningRuns})", firstReturning.ToString("0.000", inv) + " s", "<= 0.6 s", firstReturning <= 0.6),
        new($"start to first drawn frame, a fresh installation (median of {freshRuns})", firstFresh.ToString("0.000", inv) + " s", "<= 0.6 s", firstFresh <= 0.6),
        new($"logo end to title interactive (median of {all.Length}; {all[0].TitleEvent})", title.ToString("0.000", inv) + " s", "<= 0.3 s", title <= 0.3),
        new($"peak resident memory to the title (largest of {all.Length})", peak.ToString("0.0", inv) + " MB", "<= 250 MB", peak <= 250),
        new($"peak resident memory over a play-through of all {play.Stages} stages ({play.Seconds:0} s)", play.PeakMegabytes.ToString("0.0", inv) + " MB", "<= 250 MB", play.PeakMegabytes <= 250),
    ];
}
