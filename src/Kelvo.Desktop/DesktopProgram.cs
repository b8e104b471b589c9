using System.Globalization;
using Kelvo.Desktop.CommandLine;
using Kelvo.Desktop.DataFolder;
using Kelvo.Desktop.Devices;
using Kelvo.Desktop.Diagnostics;

namespace Kelvo.Desktop;

/// <summary>
/// The program's entry: reads and checks the whole command line, then makes the data folder and takes its
/// lock (one copy of the program a folder), opens the log,
/// watches for crashes and checks for a display, and runs the host. Each refusal before the host is one
/// "kelvo: ..." line on standard error and exit code 2, before any window opens.
/// </summary>
public static class DesktopProgram
{
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        // Numbers, keys and dates are written the same under every locale (a U+2212 minus sign, another time
        // separator); text the player reads is chosen by the game's own language, not by the culture.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        NativeLibraryNames.Install();
        DesktopOptions options;
        try { options = CommandLineParser.Parse(args); }
        catch (CommandLineException e)
        {
            return Refuse(stderr, "kelvo: " + e.Message);
        }
        if (options.Help)
        {
            stdout.WriteLine(CommandLineParser.Usage);
            return DesktopHost.ExitOk;
        }
        if (options.Version)
        {
            stdout.WriteLine(BuildInfo.VersionLine);
            return DesktopHost.ExitOk;
        }
        // The folder's lock comes before anything in it is read, rotated or written, the log's rotation included.
        if (!TryLockDataFolder(options.DataDir, out var folderLock, out var problem))
        {
            return Refuse(stderr, $"kelvo: the data folder '{options.DataDir}' cannot be created or written: {problem}. Make room there, or choose another with --data-dir.");
        }
        using var heldLock = folderLock;
        if (folderLock is null)
        {
            return Refuse(stderr, $"kelvo: Kelvo is already running with the data folder '{options.DataDir}'; play on in that window, or choose another folder with --data-dir.");
        }
        if (!TryWriteDataFolder(options.DataDir, out problem))
        {
            return Refuse(stderr, $"kelvo: the data folder '{options.DataDir}' cannot be created or written: {problem}. Make room there, or choose another with --data-dir.");
        }
        using var log = DesktopLog.TryOpen(options.DataDir, options.LogLevel, out problem);
        if (log is null)
        {
            return Refuse(stderr, $"kelvo: the log file '{DesktopLog.PathIn(options.DataDir)}' cannot be opened: {problem.TrimEnd('.')}. Remove what is in its place, or choose another folder with --data-dir.");
        }
        CrashReporter.Install(options.DataDir, stderr);
        if (DisplayProbe.Problem(Environment.GetEnvironmentVariable) is { } noDisplay)
        {
            return Refuse(stderr, $"kelvo: no display: {noDisplay}.");
        }
        return new DesktopHost(options, stderr).Run();
    }

    /// <summary>
    /// Says why the program will not start: one "kelvo: ..." line on standard error and, where nobody reads that,
    /// the same in a message box (<see cref="ErrorMessageBox"/>); the exit code for it.
    /// </summary>
    internal static int Refuse(TextWriter stderr, string line)
    {
        stderr.WriteLine(line);
        stderr.Flush();
        ErrorMessageBox.ShowIfNobodyReads(line);
        return DesktopHost.ExitUsage;
    }

    /// <summary>Bytes written and flushed to the disk to prove the data folder takes data, not only names.</summary>
    const int ProbeBytes = 16 * 1024;

    /// <summary>
    /// Creates the folder and takes its lock. False, with the reason, when either cannot be done (a read-only
    /// folder); true with a null lock when another copy of the program holds it.
    /// </summary>
    static bool TryLockDataFolder(string path, out DataFolderLock? folderLock, out string problem)
    {
        folderLock = null;
        try
        {
            Directory.CreateDirectory(path);
            folderLock = DataFolderLock.TryAcquire(path);
            problem = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Creates the logs/ folder and writes a small file in the folder and in logs/, so that a folder that exists
    /// but is read-only, or a disk that is full, is caught here, once, with a message, before any window opens.
    /// A disk that fills up later only costs saves, which the preference store retries and the log reports.
    /// Called with the folder's lock held, so no other copy's probe can meet this one's.
    /// </summary>
    static bool TryWriteDataFolder(string path, out string problem)
    {
        try
        {
            Directory.CreateDirectory(Path.Combine(path, "logs"));
            foreach (var folder in new[] { path, Path.Combine(path, "logs") })
            {
                var probe = Path.Combine(folder, ".write-test");
                try
                {
                    using var file = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None);
                    file.Write(new byte[ProbeBytes]);
                    file.Flush(flushToDisk: true);
                }
                finally { File.Delete(probe); }
            }
            problem = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = e.Message;
            return false;
        }
    }
}
