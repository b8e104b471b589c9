using System.Runtime.InteropServices;
using Kelvo.Engine;

namespace Kelvo.Desktop.Devices;

/// <summary>
/// Keeps large native blocks (the software renderer's copies of textures: a stage's pictures at their drawn size
/// are about 1 MB each, its items 0.6 MB) out of the C library's heap. By default glibc raises its mmap threshold
/// to the size of each large block freed, so the next stage's textures come from the heap, whose freed space is
/// rarely given back to the system: the resident set then keeps the pictures of stages long gone. A fixed
/// threshold of 256 KiB maps every texture-sized block on its own and unmaps it when freed (at 1 MiB, the
/// pictures kept at their drawn size fell below it and the heap grew by about 8 MB over a play-through; a
/// frame's own allocations are smaller, and the page faults while dragging did not change). Fixing the mmap
/// threshold also fixes the trim threshold, which would stay at its 128 KiB default: the heap's free top would
/// then be handed back to the system after every frame and faulted in again by the next (thousands of page
/// faults a second while the window draws). It is set to
/// <see cref="TrimThresholdBytes"/>, so a frame's small allocations reuse the same pages. Only on Linux with
/// glibc; elsewhere nothing changes.
/// </summary>
public static class NativeHeapTuning
{
    const int M_MMAP_THRESHOLD = -3;
    const int M_TRIM_THRESHOLD = -1;
    public const int MmapThresholdBytes = 256 * 1024;
    public const int TrimThresholdBytes = 4 * 1024 * 1024;

    [DllImport("libc", EntryPoint = "mallopt")]
    static extern int MallOpt(int param, int value);

    /// <summary>Sets both thresholds once, before the window and its renderer allocate; true when the C library took them.</summary>
    public static bool Apply()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try { return MallOpt(M_MMAP_THRESHOLD, MmapThresholdBytes) == 1 & MallOpt(M_TRIM_THRESHOLD, TrimThresholdBytes) == 1; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"The C library has no mallopt ({e.GetType().Name}); native heap left as it is.");
            return false;
        }
    }
}
