using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Kelvo.Engine;

namespace Kelvo.Desktop.Diagnostics;

/// <summary>
/// Turns a failure nobody caught into a report the player can send: the log gets the error, the data folder
/// gets crash-YYYYMMDD-HHMMSS.txt (UTC) with the version, the platform and the stack, and standard error gets
/// one line saying where the report is (on Windows and macOS, when nobody reads standard error, a message box
/// too). An unhandled exception on any thread and an unobserved task exception both end the program with
/// <see cref="ExitCode"/>; the main thread's own failures come through <see cref="Report"/> from the host.
/// </summary>
public static class CrashReporter
{
    public const int ExitCode = DesktopHost.ExitFailure;

    static string? _dataDir, _logFile;
    static TextWriter? _stderr;
    static int _installed;
    static int _reported;

    /// <summary>Watches the process for uncaught failures from now on; once per process.</summary>
    /// <param name="dataDir">Where the report goes.</param>
    /// <param name="logFile">The log that the player is asked to send with it.</param>
    public static void Install(string dataDir, string logFile, TextWriter stderr)
    {
        _dataDir = dataDir;
        _logFile = logFile;
        _stderr = stderr;
        if (Interlocked.Exchange(ref _installed, 1) == 1) return;
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            Report(e.ExceptionObject as Exception ?? new Exception(e.ExceptionObject?.ToString()), $"thread '{ThreadName()}'");
            // Ends the process here, with our code, rather than the runtime's abort and core dump.
            EndProcess();
        };
        TaskScheduler.UnobservedTaskException += (_, e) =>
        {
            e.SetObserved();
            Report(e.Exception, "a task whose failure nobody awaited");
            // Raised on the finalizer thread, which must not be the one that waits for the process to end.
            new Thread(EndProcess) { IsBackground = true, Name = "crash exit" }.Start();
        };
    }

    /// <summary>
    /// Ends the process at once with <see cref="ExitCode"/>. On Linux and macOS not through exit(), which runs the
    /// native libraries' exit handlers (SDL's, OpenAL's, Mesa's) while the main thread may still be inside those
    /// libraries: a crash on another thread while the window was being made ended in "corrupted double-linked
    /// list" (code 134) or a segmentation fault (139) instead of code 1. What matters is written by then: the
    /// report, standard error (flushed) and the log file (flushed at every line).
    /// </summary>
    static void EndProcess()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()) ExitNow(ExitCode);
        Environment.Exit(ExitCode);
    }

    [DllImport("libc", EntryPoint = "_exit")] static extern void ExitNow(int status);

    /// <summary>
    /// Writes the report (the first failure only: a second one that follows the first is logged, not reported)
    /// and returns its path, or null when it could not be written.
    /// </summary>
    public static string? Report(Exception exception, string where)
    {
        Log.Exception(exception, $"The program crashed in {where}");
        if (Interlocked.Exchange(ref _reported, 1) == 1 || _dataDir is null) return null;
        var now = DateTime.UtcNow;
        string? path = null;
        try { path = Write(_dataDir, now, Describe(exception, where, now)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The crash report could not be written to {_dataDir}: {e.Message}");
        }
        var stderr = _stderr ?? Console.Error;
        var line = path is null
            ? $"kelvo: the program crashed ({exception.GetType().Name}: {exception.Message}); see {_logFile}."
            : $"kelvo: the program crashed ({exception.GetType().Name}: {exception.Message}); a report is in {path}. Please send it, with {_logFile}, to the makers.";
        lock (stderr)
        {
            stderr.WriteLine(line);
            stderr.Flush();
        }
        // The program ends once the player has closed the box (or at once, where the line above is read).
        ErrorMessageBox.ShowIfNobodyReads(line);
        return path;
    }

    internal static string Describe(Exception exception, string where, DateTime utcNow)
    {
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"{BuildInfo.VersionLine} crashed in {where}.");
        text.AppendLine(CultureInfo.InvariantCulture, $"Time: {utcNow.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture)}");
        text.AppendLine(CultureInfo.InvariantCulture, $"Version: {BuildInfo.Version}");
        text.AppendLine(CultureInfo.InvariantCulture, $"Commit: {BuildInfo.Commit ?? "unknown"}");
        text.AppendLine(CultureInfo.InvariantCulture, $"Platform: {BuildInfo.Platform}");
        text.AppendLine();
        text.AppendLine(exception.ToString());
        return text.ToString();
    }

    /// <summary>Creates crash-YYYYMMDD-HHMMSS.txt new (with -2, -3... when that second has one already).</summary>
    internal static string Write(string dataDir, DateTime utcNow, string text)
    {
        var stem = Path.Combine(dataDir, "crash-" + utcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture));
        for (var n = 1; ; n++)
        {
            var path = n == 1 ? stem + ".txt" : $"{stem}-{n}.txt";
            try
            {
                using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                file.Write(Encoding.UTF8.GetBytes(text));
                return path;
            }
            catch (IOException) when (File.Exists(path) && n < 100) { }
        }
    }

    static string ThreadName()
    {
        var t = Thread.CurrentThread;
        return string.IsNullOrEmpty(t.Name) ? $"#{t.ManagedThreadId}" : t.Name;
    }
}
