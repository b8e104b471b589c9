using System.Runtime;
using Kelvo.Engine;

namespace Kelvo.Desktop;

/// <summary>
/// The runtime's multi-core JIT for start-up: each run records which methods it compiled into a profile in the
/// data folder's cache/, and the next run compiles them on background threads while the main thread opens the
/// window, instead of one by one as the first frame meets them. That brings the first frame forward by about a
/// third from the second start on. The runtime checks the profile itself and ignores one it cannot use (a newer
/// build's, a truncated or a garbled one), so a bad file only costs that run the gain.
/// </summary>
public static class StartupJitProfile
{
    public const string FolderName = "cache";
    public const string FileName = "startup.jitprofile";

    public static void Start(string dataDir)
    {
        var folder = Path.Combine(dataDir, FolderName);
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The start-up profile cannot be kept in {folder} ({e.Message}); starting without it.");
            return;
        }
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(FileName);
    }
}
