using System.Globalization;

namespace Kelvo.Bench;

/// <summary>
/// Only the memory figures, quicker than the whole side-by-side run: in interleaved rounds on one private Xvfb, the
/// bare window idle on the title's draw list and a fresh installation of the program up to its title, each process's
/// peak resident set (VmHWM) read a second after it got there. After the last round the program's resident set at
/// the title is broken down from /proc/PID/smaps, so that a change can be seen where it lands.
/// </summary>
public static class MemoryRounds
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static void Run(string programPath, int rounds, IReadOnlyList<string>? programArgs = null)
    {
        var recordings = Path.Combine(Path.GetTempPath(), "kelvo-bench-lists-" + Guid.NewGuid().ToString("N"));
        DrawListRecording.RecordScreens(recordings);
        var font = SideBySide.FontFile();
        using var display = PrivateDisplay.Start();
        var bare = new List<double>();
        var kelvo = new List<double>();
        try
        {
            for (var round = 1; round <= rounds; round++)
            {
                using (var process = WatchedProcess.Start(display.Name, [typeof(MemoryRounds).Assembly.Location, "bare", "idle", Path.Combine(recordings, "title.txt"), font], new Dictionary<string, string>()))
                {
                    process.WaitFor("First frame drawn", 30);
                    Thread.Sleep(1000);
                    bare.Add(ProcessRun.PeakResidentMegabytes(process.Id));
                }
                var last = round == rounds;
                kelvo.Add(FreshPeak(programPath, display.Name, last, programArgs ?? []));
                Console.WriteLine($"  round {round}: bare {bare[^1].ToString("0.0", Inv)} MB, program {kelvo[^1].ToString("0.0", Inv)} MB");
            }
        }
        finally
        {
            try { Directory.Delete(recordings, recursive: true); } catch (IOException) { }
        }
        double b = Median(bare), k = Median(kelvo);
        Console.WriteLine($"Peak resident memory to the title, medians of {rounds} interleaved rounds: bare window {b.ToString("0.0", Inv)} MB, "
            + $"program {k.ToString("0.0", Inv)} MB, ratio {(k / b).ToString("0.00", Inv)}x (target <= 1.4x)");
    }

    static double FreshPeak(string programPath, string display, bool breakDown, IReadOnlyList<string> programArgs)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "kelvo-bench-fresh-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var process = WatchedProcess.Start(display, [programPath, "--data-dir", dataDir, "--scene", "Main", "--automation", "--log-level", "info", .. programArgs], new Dictionary<string, string>());
            process.WaitFor("Automation: screen Title revealed", 60);
            Thread.Sleep(1000);
            if (breakDown) PrintBreakdown(process.Id, "at the title");
            return ProcessRun.PeakResidentMegabytes(process.Id);
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>The resident set by mapping, summed by file (or by kind for anonymous memory), largest first.</summary>
    internal static void PrintBreakdown(int pid, string when)
    {
        var sums = new Dictionary<string, long>();
        var name = "";
        foreach (var line in File.ReadLines($"/proc/{pid}/smaps"))
        {
            var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length >= 5 && fields[0].Contains('-') && !fields[0].EndsWith(':'))
            {
                name = fields.Length >= 6 ? string.Join(' ', fields[5..]) : "[anonymous]";
                if (name.StartsWith("/memfd:doublemapper", StringComparison.Ordinal)) name = "[the JIT's double-mapped code]";
            }
            else if (fields.Length >= 2 && fields[0] == "Rss:")
                sums[name] = sums.GetValueOrDefault(name) + long.Parse(fields[1], Inv);
        }
        Console.WriteLine($"  the program's resident set {when}: {sums.Values.Sum() / 1024.0:0.0} MB; the largest parts (MB):");
        foreach (var (part, kb) in sums.OrderByDescending(s => s.Value).Take(25))
            Console.WriteLine($"    {(kb / 1024.0).ToString("0.0", Inv),6}  {part}");
        var assemblies = sums.Where(s => s.Key.EndsWith(".dll", StringComparison.Ordinal)).Sum(s => s.Value);
        Console.WriteLine($"    {(assemblies / 1024.0).ToString("0.0", Inv),6}  all assemblies (.dll)");
    }

    static double Median(List<double> v)
    {
        var s = v.OrderBy(x => x).ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }
}
