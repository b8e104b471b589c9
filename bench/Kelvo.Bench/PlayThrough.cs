using System.Diagnostics;
using System.Text.Json;

namespace Kelvo.Bench;

/// <summary>
/// The real program played through every stage in its window, as a player would: the driver reads where to press
/// from the automation layout each revealed screen writes and sends real X pointer events with xdotool. The file
/// host is a loopback server serving filehost/ with advertising and the review prompt off, so that only the
/// game's own screens stand between the stages. The figure is the process's peak resident set at the end.
/// </summary>
public static class PlayThrough
{
    /// <param name="ResidentAfterStage">The resident set (VmRSS, MB) after each stage's result page: whether memory grows by stage.</param>
    /// <param name="PeakAfterStage">The peak resident set so far (VmHWM, MB) at each stage's result page: which stage set the peak.</param>
    public sealed record Result(int Stages, double PeakMegabytes, double Seconds, IReadOnlyList<double> ResidentAfterStage, IReadOnlyList<double> PeakAfterStage);

    /// <param name="stageLimit">Plays only the first stages when given (a quicker look at a change); every stage otherwise.</param>
    /// <param name="breakDown">Prints the resident set by mapping at the end, as the memory mode does at the title.</param>
    public static Result Run(string programPath, string display, int? stageLimit = null, bool breakDown = false)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "kelvo-bench-play-" + Guid.NewGuid().ToString("N"));
        using var files = FileHost();
        var log = new System.Text.StringBuilder();
        var clock = Stopwatch.StartNew();
        using var process = StartProgram(programPath, display, dataDir, files.Url("/"), log);
        var driver = new Driver(display, dataDir, log, process);
        try
        {
            var allStages = StageCount(programPath);
            var stages = Math.Min(allStages, stageLimit ?? int.MaxValue);
            var resident = new List<double>();
            var peaks = new List<double>();
            var title = driver.Revealed("Title", 1);
            var window = driver.Window();
            driver.Click(window, title, "App/Title/Canvas/Front/AppButtonStart");
            for (var stage = 1; stage <= stages; stage++)
            {
                var play = driver.Revealed("Main", stage);
                var item = play.Single(e => e.Kind == "item_right");
                var target = play.Single(e => e.Path == "App/Main/Canvas/Screen/Body/Image" && e.Kind == "target");
                driver.Drag(window, item, target);
                var success = driver.Revealed("Success", stage);
                driver.Click(window, success, "App/Success/Canvas/0/Screen/AppButton");
                var result = driver.Revealed("SuccessResult", stage);
                resident.Add(ResidentMegabytes(process.Id));
                peaks.Add(ProcessRun.PeakResidentMegabytes(process.Id));
                driver.Click(window, result, "App/Success/Canvas/1/Screen/AppButton");
            }
            // After the last stage the list comes up with every stage cleared; a shortened run ends on the next stage.
            if (stages == allStages) driver.Revealed("List", 1);
            else driver.Revealed("Main", stages + 1);
            var peak = ProcessRun.PeakResidentMegabytes(process.Id);
            if (breakDown) MemoryRounds.PrintBreakdown(process.Id, "after the last stage");
            return new Result(stages, peak, clock.Elapsed.TotalSeconds, resident, peaks);
        }
        finally
        {
            StopProgram(process, dataDir);
        }
    }

    /// <summary>Ends the program started by <see cref="StartProgram"/> (SIGTERM, then a kill after 10 s) and removes its data folder.</summary>
    internal static void StopProgram(Process process, string dataDir)
    {
        if (!process.HasExited)
        {
            Signals.Terminate(process.Id);
            if (!process.WaitForExit(10_000)) process.Kill(entireProcessTree: true);
        }
        try { Directory.Delete(dataDir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Starts the program in its window on <paramref name="display"/> against <paramref name="fileHostUrl"/>, with
    /// automation on, silent sound and English; its standard error is gathered into <paramref name="log"/>.
    /// </summary>
    internal static Process StartProgram(string programPath, string display, string dataDir, string fileHostUrl, System.Text.StringBuilder log)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (var a in new[] { programPath, "--data-dir", dataDir, "--automation", "--log-level", "info", "--file-host", fileHostUrl }) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        start.Environment["ALSOFT_DRIVERS"] = "null";
        start.Environment["LANG"] = "en_US.UTF-8";
        var process = new Process { StartInfo = start };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (log) log.AppendLine(e.Data); };
        process.OutputDataReceived += (_, _) => { };
        process.Start();
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        return process;
    }

    static double ResidentMegabytes(int pid)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line["VmRSS:".Length..].Trim().Split(' ')[0]) / 1024.0;
        throw new InvalidOperationException($"/proc/{pid}/status has no VmRSS line.");
    }

    static int StageCount(string programPath)
    {
        var questions = Path.Combine(Path.GetDirectoryName(programPath)!, "Resources", "questions.json");
        using var json = JsonDocument.Parse(File.ReadAllText(questions));
        return json.RootElement.GetProperty("questions").GetArrayLength();
    }

    internal static LoopbackHttpServer FileHost()
    {
        var server = new LoopbackHttpServer();
        var root = FindFileHost();
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            var path = "/" + Path.GetRelativePath(root, file).Replace('\\', '/');
            var body = File.ReadAllText(file);
            if (path == "/kelvo/kelvo_setting.json")
            {
                var off = body.Replace("\"adFlag\": 1", "\"adFlag\": 0").Replace("\"reviewStoryIndex\": 2", "\"reviewStoryIndex\": 999");
                if (off == body) throw new InvalidOperationException("The served settings no longer carry the advertising flag and review index the play-through switches off.");
                server.Route(path, 200, "OK", off, ("Content-Type", "application/json"));
            }
            else server.Route(path, 200, "OK", File.ReadAllBytes(file), ("Content-Type", file.EndsWith(".json", StringComparison.Ordinal) ? "application/json" : "image/png"));
        }
        return server;
    }

    static string FindFileHost()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "filehost", "kelvo"))) return Path.Combine(dir.FullName, "filehost");
        throw new DirectoryNotFoundException("No filehost/kelvo folder above " + AppContext.BaseDirectory + ": run the bench from the repository.");
    }

    internal sealed record Element(string Path, string Kind, int ClickX, int ClickY);

    /// <summary>Waits for reveals in the program's log and presses through xdotool.</summary>
    internal sealed class Driver(string display, string dataDir, System.Text.StringBuilder log, Process process)
    {
        public List<Element> Revealed(string screen, int count)
        {
            var line = $"Automation: screen {screen} revealed";
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (true)
            {
                string text;
                lock (log) text = log.ToString();
                if (Occurrences(text, line) >= count) break;
                if (process.HasExited) throw new InvalidOperationException($"The program exited before revealing {screen} ({count}). Its log:\n{text}");
                if (DateTime.UtcNow > deadline) throw new TimeoutException($"{screen} ({count}) was not revealed within 60 s. The log:\n{text}");
                Thread.Sleep(20);
            }
            Thread.Sleep(200);
            using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "automation", "layout.json")));
            return json.RootElement.GetProperty("elements").EnumerateArray().Select(e => new Element(
                e.GetProperty("path").GetString()!, e.GetProperty("kind").GetString()!,
                e.GetProperty("clickX").GetInt32(), e.GetProperty("clickY").GetInt32())).ToList();
        }

        public string Window() => Xdotool("search", "--sync", "--name", "^Kelvo$").Trim().Split('\n')[0];

        public void Click(string window, List<Element> layout, string path)
        {
            var button = layout.Single(e => e.Path == path && e.Kind == "button");
            Xdotool("mousemove", "--window", window, button.ClickX.ToString(), button.ClickY.ToString());
            Thread.Sleep(80);
            Xdotool("mousedown", "1");
            Thread.Sleep(150);
            Xdotool("mouseup", "1");
        }

        public void Drag(string window, Element from, Element to)
        {
            Xdotool("mousemove", "--window", window, from.ClickX.ToString(), from.ClickY.ToString());
            Thread.Sleep(80);
            Xdotool("mousedown", "1");
            Thread.Sleep(100);
            for (var i = 1; i <= 8; i++)
            {
                Xdotool("mousemove", "--window", window, (from.ClickX + (to.ClickX - from.ClickX) * i / 8).ToString(), (from.ClickY + (to.ClickY - from.ClickY) * i / 8).ToString());
                Thread.Sleep(40);
            }
            Thread.Sleep(100);
            Xdotool("mouseup", "1");
        }

        public string Xdotool(params string[] args)
        {
            var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in args) start.ArgumentList.Add(a);
            start.Environment["DISPLAY"] = display;
            using var p = Process.Start(start)!;
            var output = p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            if (!p.WaitForExit(20_000) || p.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed.");
            return output;
        }

        static int Occurrences(string text, string part)
        {
            var n = 0;
            for (var i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal)) n++;
            return n;
        }
    }
}
