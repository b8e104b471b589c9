using System.Runtime;

namespace Kelvo.Engine;

/// <summary>
/// Gives the memory of unloaded textures back at the end of the frame that unloaded them. A stage's pictures are
/// megabytes of pixels each, in the large object heap, which the collector otherwise leaves to grow for several
/// stages before it compacts. One blocking, compacting collection costs a few milliseconds, and it only runs in a
/// frame that swapped pictures, which happens behind a covered screen.
/// </summary>
internal sealed class UnloadedMemoryCollector : IEngineSystem
{
    bool _requested;

    /// <summary>How many collections this engine has run; for tests.</summary>
    public int Collections { get; private set; }

    public void Request() => _requested = true;

    public void FrameEnd()
    {
        if (!_requested) return;
        _requested = false;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        Collections++;
    }
}
