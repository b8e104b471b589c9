using System.Globalization;
using Kelvo.Desktop.CommandLine;
using Kelvo.Desktop.DataFolder;
using Kelvo.Desktop.Devices;
using Kelvo.Desktop.Diagnostics;
using Kelvo.Engine;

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
        // The folders' locks come before anything in them is read, rotated or written, the log's rotation included.
        var folders = options.Folders;
        if (!TryLockFolders(folders, out var locks, out var busy, out var problem))
        {
            return Refuse(stderr, $"kelvo: the {busy.Role} '{busy.Path}' cannot be created or written: {problem}. Make room there, or choose another with --data-dir.");
        }
        using var heldLocks = locks;
        if (locks is null)
        {
            return Refuse(stderr, $"kelvo: Kelvo is already running with the {busy.Role} '{busy.Path}'; play on in that window, or choose another folder with --data-dir.");
        }
        if (!TryWriteFolders(folders, out busy, out problem))
        {
            return Refuse(stderr, $"kelvo: the {busy.Role} '{busy.Path}' cannot be created or written: {problem}. Make room there, or choose another with --data-dir.");
        }
        var moved = OlderLayoutMove.Run(folders);
        using var log = DesktopLog.TryOpen(folders.Logs, options.LogLevel, out problem);
        if (log is null)
        {
            return Refuse(stderr, $"kelvo: the log file '{DesktopLog.PathIn(folders.Logs)}' cannot be opened: {problem.TrimEnd('.')}. Remove what is in its place, or choose another folder with --data-dir.");
        }
        foreach (var (level, text) in moved) Log.Write(level, text);
        CrashReporter.Install(options.DataDir, log.FilePath, stderr);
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
    /// Creates the folders and takes their locks, the data folder's first. False, with the folder and the reason,
    /// when one cannot be made or locked (a read-only folder); true with null locks, and the folder, when another
    /// copy of the program holds one of them.
    /// </summary>
    static bool TryLockFolders(DataFolders folders, out FolderLocks? locks, out (string Path, string Role) busy, out string problem)
    {
        var held = new FolderLocks();
        locks = null;
        busy = folders.LockedFolders[0];
        problem = "";
        var locked = new HashSet<string>(OperatingSystem.IsLinux() ? StringComparer.Ordinal : StringComparer.OrdinalIgnoreCase);
        try
        {
            foreach (var folder in folders.LockedFolders)
            {
                busy = folder;
                Directory.CreateDirectory(folder.Path);
                // One folder under two names (a cache home linked to the state home) is locked once.
                if (!locked.Add(DataFolderLock.RealPath(folder.Path))) continue;
                if (DataFolderLock.TryAcquire(folder.Path) is not { } one)
                {
                    held.Dispose();
                    return true;
                }
                held.Add(one);
            }
            locks = held;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            held.Dispose();
            problem = e.Message;
            return false;
        }
    }

    /// <summary>The locks of one run's folders, let go together.</summary>
    sealed class FolderLocks : List<DataFolderLock>, IDisposable
    {
        public void Dispose()
        {
            foreach (var one in this) one.Dispose();
            Clear();
        }
    }

    /// <summary>
    /// Creates the log folder and writes a small file in the data folder and in the log folder, so that a folder
    /// that exists but is read-only, or a disk that is full, is caught here, once, with a message, before any window
    /// opens. A disk that fills up later only costs saves, which the preference store retries and the log reports;
    /// the cache is only tried when used (a cache that cannot be written costs speed, not play). Called with the
    /// folders' locks held, so no other copy's probe can meet this one's.
    /// </summary>
    static bool TryWriteFolders(DataFolders folders, out (string Path, string Role) busy, out string problem)
    {
        busy = (folders.Data, "data folder");
        try
        {
            Directory.CreateDirectory(folders.Logs);
            foreach (var folder in new[] { (folders.Data, "data folder"), (folders.Logs, "log folder") })
            {
                busy = folder;
                var probe = Path.Combine(folder.Item1, ".write-test");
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
