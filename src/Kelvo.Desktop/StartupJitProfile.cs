using System.Runtime;
using Kelvo.Engine;

namespace Kelvo.Desktop;

/// <summary>
/// The runtime's multi-core JIT for start-up: each run records which methods it compiled into a profile in the
/// cache folder, and the next run compiles them on background threads while the main thread opens the
/// window, instead of one by one as the first frame meets them. That brings the first frame forward by about a
/// third from the second start on. The runtime checks the profile itself and ignores one it cannot use (a newer
/// build's, a truncated or a garbled one), so a bad file only costs that run the gain.
///
/// The runtime reads and writes the profile by its name, following whatever stands there: a link would have it
/// rewrite the link's target anywhere, a FIFO would hang the start, a huge file would be read whole. So the
/// runtime never sees the kept file: each run works in a folder of its own that it creates new in the cache
/// ("run-..."), given a copy of the kept profile when that is a regular file of a sane size; at the end the
/// runtime is asked to write its record there, and the record replaces the kept file atomically (never through
/// a link). A kept file that is not usable is removed with one warning. Folders left by runs that were killed
/// are removed at the next start (the cache folder is locked with the data folder, so no other run uses them).
/// </summary>
public static class StartupJitProfile
{
    public const string FileName = "startup.jitprofile";
    public const string RunFolderPrefix = "run-";

    /// <summary>A real profile is about 100 KB; anything far larger is not one of ours.</summary>
    public const long MaxBytes = 16L * 1024 * 1024;

    [KeepStatic("the runtime's profile is process-wide, as this run's folder for it is")]
    static string? _runFolder, _keptPath;

    /// <param name="cache">The cache folder.</param>
    /// <param name="ownFolder">
    /// True when the cache is a folder of its own (the cache home's kelvo/), made and locked before: it is used as it
    /// is, a link included. False for a data folder's cache/, which must be a real folder of it.
    /// </param>
    public static void Start(string cache, bool ownFolder)
    {
        try
        {
            PrepareCacheFolder(cache, ownFolder);
            var kept = Path.Combine(cache, FileName);
            var run = Path.Combine(cache, RunFolderPrefix + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(run);
            if (RegularFile.TryRead(kept, MaxBytes, out var bytes, out var kind, out var reason))
                File.WriteAllBytes(Path.Combine(run, FileName), bytes);
            else if (kind != FileEntryKind.Missing || RegularFile.IsLink(kept))
            {
                Log.Warning($"The start-up profile {kept} is not used ({reason}); it is removed, and this run writes a new one.");
                RemoveEntry(kept);
            }
            _runFolder = run;
            _keptPath = kept;
            ProfileOptimization.SetProfileRoot(run);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The start-up profile cannot be kept in {cache} ({e.Message}); starting without it.");
        }
    }

    /// <summary>
    /// Has the runtime write this run's record now, into the run's own folder, and keeps it as the profile for the
    /// next start. Call once, when the program ends; a run that never calls it costs only the next start's gain.
    /// </summary>
    public static void Finish()
    {
        if (_runFolder is not { } run || _keptPath is not { } kept) return;
        _runFolder = null;
        try
        {
            // Starting no profile stops the current one, and stopping writes it.
            ProfileOptimization.StartProfile(null);
            if (RegularFile.TryRead(Path.Combine(run, FileName), MaxBytes, out var bytes, out _, out _) && bytes.Length > 0)
                AtomicFile.WriteAllBytes(kept, bytes);
            Directory.Delete(run, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The start-up profile could not be kept at {kept}: {e.Message}");
        }
    }

    /// <summary>
    /// A data folder's cache/ must be a real folder of it (a link there would put everything elsewhere); a cache
    /// folder of its own was locked as it stands, so a link there is the player's and is kept. Old runs' folders go.
    /// </summary>
    static void PrepareCacheFolder(string cache, bool ownFolder)
    {
        if (!ownFolder && (RegularFile.IsLink(cache) || File.Exists(cache)))
        {
            Log.Warning($"{cache} is not a folder; it is removed and made again.");
            File.Delete(cache);
        }
        Directory.CreateDirectory(cache);
        foreach (var old in Directory.EnumerateFileSystemEntries(cache, RunFolderPrefix + "*"))
            RemoveEntry(old);
    }

    /// <summary>Removes a file, a link (not what it points to), a special file or a folder with what is in it.</summary>
    static void RemoveEntry(string path)
    {
        if (!RegularFile.IsLink(path) && Directory.Exists(path)) Directory.Delete(path, recursive: true);
        else File.Delete(path);
    }
}
