using System.Runtime.InteropServices;
using Kelvo.Engine;

namespace Kelvo.Desktop.DataFolder;

/// <summary>
/// Moves what an older build kept in the data folder to where it goes now: logs/ to the log folder, cache/'s
/// start-up profile and the cross-promotion pictures (banner_*.png, once beside the progress) to the cache folder.
/// Run at each start with every folder's lock held and before the log is opened (so the old logs are in place for
/// its rotation); it finds nothing to do once everything has moved.
///
/// Nothing is lost on the way, whatever stops it. Each file moves on its own by a rename, which is atomic; across
/// file systems it is copied to "name.moving" beside its new place, flushed, renamed into place and only then
/// removed from the old folder. A file at its new name is therefore always whole: when both names hold one, a log
/// that matches the old one was the move cut short after the rename, and the old one is removed;
/// a log that differs is kept under a new name beside it; for the cache, the file in the cache wins. A file that
/// cannot be moved (append-only, say) stays where it was, with a warning, and is tried again next start. Only
/// regular files are moved; links and anything else are left alone. The old folders go once they are empty.
/// </summary>
public static class OlderLayoutMove
{
    public const string MovingSuffix = ".moving";

    /// <summary>
    /// Moves what there is to move; the lines to log once the log is open. Never throws for a file or folder it
    /// cannot read or move: that is a warning, and the start goes on.
    /// </summary>
    public static IReadOnlyList<(LogLevel Level, string Text)> Run(DataFolders folders)
    {
        var notes = new List<(LogLevel, string)>();
        var older = DataFolders.InOne(folders.Data);
        Guarded(older.Logs, notes, () =>
        {
            if (SameFolder(older.Logs, folders.Logs) || !Directory.Exists(older.Logs) || RegularFile.IsLink(older.Logs)) return;
            foreach (var file in Directory.GetFiles(older.Logs, "kelvo*.log"))
                MoveOne(file, folders.Logs, keepBoth: true, notes);
            RemoveIfEmpty(older.Logs);
        });
        Guarded(older.Cache, notes, () =>
        {
            if (SameFolder(older.Cache, folders.Cache) || !Directory.Exists(older.Cache) || RegularFile.IsLink(older.Cache)) return;
            // The folders of runs that were killed (this run holds the lock, so no run uses them), and the parts of
            // writes cut short ("startup.jitprofile.tmp"): neither is anything to keep.
            foreach (var dead in Directory.GetDirectories(older.Cache, StartupJitProfile.RunFolderPrefix + "*"))
                if (!RegularFile.IsLink(dead)) Guarded(dead, notes, () => Directory.Delete(dead, recursive: true));
            foreach (var part in Directory.GetFiles(older.Cache, "*" + AtomicFile.TemporarySuffix))
                Guarded(part, notes, () => File.Delete(part));
            var profile = Path.Combine(older.Cache, StartupJitProfile.FileName);
            if (File.Exists(profile)) MoveOne(profile, folders.Cache, keepBoth: false, notes);
            RemoveIfEmpty(older.Cache);
        });
        Guarded(folders.Data, notes, () =>
        {
            if (SameFolder(folders.Data, folders.Cache)) return;
            // A data folder's cache/ that is a link or a file is made a real folder later in the start; nothing is
            // moved through it, and the pictures move at the next start.
            if (!folders.CacheOnItsOwn && (RegularFile.IsLink(folders.Cache) || File.Exists(folders.Cache))) return;
            foreach (var picture in Directory.GetFiles(folders.Data, "banner_*.png"))
                MoveOne(picture, folders.Cache, keepBoth: false, notes);
        });
        return notes;
    }

    static void Guarded(string path, List<(LogLevel, string)> notes, Action work)
    {
        try { work(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            notes.Add((LogLevel.Warning, $"{path} could not be tidied into the new folders now ({e.Message}); it is tried again at a later start."));
        }
    }

    static void MoveOne(string source, string folder, bool keepBoth, List<(LogLevel, string)> notes)
    {
        var name = Path.GetFileName(source);
        if (RegularFile.IsLink(source) || RegularFile.Classify(source) != FileEntryKind.Regular) return;
        try
        {
            Directory.CreateDirectory(folder);
            var target = Path.Combine(folder, name);
            if (File.Exists(target) || RegularFile.IsLink(target))
            {
                if (!keepBoth || SameContent(source, target))
                {
                    File.Delete(source);
                    return;
                }
                target = FreeName(folder, name, source);
                if (target is null)
                {
                    // Moved under a new name before, and cut short before the old one went.
                    File.Delete(source);
                    return;
                }
            }
            // A part left by a copy that was cut short; the whole file is still at the old place.
            var moving = target + MovingSuffix;
            if (File.Exists(moving) || RegularFile.IsLink(moving)) File.Delete(moving);
            Move(source, target);
            notes.Add((LogLevel.Info, $"Moved {source} to {target}"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            notes.Add((LogLevel.Warning, $"{source} stays where it is for now ({e.Message}); it is moved to {folder} at a later start."));
        }
    }

    /// <summary>A rename where it can be one; else a copy made whole at its new place before the old file goes.</summary>
    static void Move(string source, string target)
    {
        if (!OperatingSystem.IsWindows())
        {
            if (rename(source, target) == 0) return;
            var errno = Marshal.GetLastPInvokeError();
            if (errno != EXDEV) throw new IOException(Marshal.GetPInvokeErrorMessage(errno));
        }
        else if (TryRenameOnWindows(source, target)) return;
        var moving = target + MovingSuffix;
        using (var from = new FileStream(source, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        using (var to = new FileStream(moving, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        {
            from.CopyTo(to);
            to.Flush(flushToDisk: true);
        }
        File.Move(moving, target, overwrite: false);
        try { File.Delete(source); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Kept in one place only: the copy goes again, the old file stays, and the next start tries again.
            File.Delete(target);
            throw;
        }
    }

    static bool TryRenameOnWindows(string source, string target)
    {
        // Windows' own move, without its copy across volumes; the folders sit on one volume as a rule.
        if (!string.Equals(Path.GetPathRoot(Path.GetFullPath(source)), Path.GetPathRoot(Path.GetFullPath(target)), StringComparison.OrdinalIgnoreCase)) return false;
        File.Move(source, target, overwrite: false);
        return true;
    }

    static bool SameContent(string a, string b)
    {
        var (left, right) = (new FileInfo(a), new FileInfo(b));
        if (left.Length != right.Length) return false;
        using var x = new FileStream(a, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var y = new FileStream(b, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        Span<byte> bx = stackalloc byte[8192], by = stackalloc byte[8192];
        while (true)
        {
            var n = x.ReadAtLeast(bx, bx.Length, throwOnEndOfStream: false);
            if (n == 0) return true;
            if (y.ReadAtLeast(by[..n], n, throwOnEndOfStream: false) != n || !bx[..n].SequenceEqual(by[..n])) return false;
        }
    }

    /// <summary>
    /// "kelvo.1.log" beside a different one of that name: "kelvo.1.moved.log", then "kelvo.1.moved-2.log" and on;
    /// null when one of those already holds what <paramref name="source"/> holds.
    /// </summary>
    static string? FreeName(string folder, string name, string source)
    {
        var stem = Path.GetFileNameWithoutExtension(name);
        var extension = Path.GetExtension(name);
        var candidate = Path.Combine(folder, $"{stem}.moved{extension}");
        for (var i = 2; File.Exists(candidate) || RegularFile.IsLink(candidate) || Directory.Exists(candidate); i++)
        {
            if (RegularFile.Classify(candidate) == FileEntryKind.Regular && !RegularFile.IsLink(candidate) && SameContent(source, candidate)) return null;
            candidate = Path.Combine(folder, $"{stem}.moved-{i}{extension}");
        }
        return candidate;
    }

    static void RemoveIfEmpty(string folder)
    {
        try { if (!Directory.EnumerateFileSystemEntries(folder).Any()) Directory.Delete(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    static bool SameFolder(string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)),
            OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);

    const int EXDEV = 18;

    [DllImport("libc", SetLastError = true)]
    static extern int rename(string oldPath, string newPath);
}
