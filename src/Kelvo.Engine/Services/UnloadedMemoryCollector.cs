using System.Runtime;

namespace Kelvo.Engine;

/// <summary>
/// Gives the memory of unloaded textures back. A stage's pictures are megabytes of pixels each, in the large
/// object heap, which the collector otherwise leaves to grow for several stages before it compacts. Two kinds
/// of collection, both only in a frame that swaps pictures (which happens behind a covered screen):
/// before a picture is decoded after an unload, a quick one that does not compact, so the new pixels can take
/// the space of the old; and at the end of that frame one that also compacts, so the heap shrinks back.
/// </summary>
internal sealed class UnloadedMemoryCollector : IEngineSystem
{
    bool _requested;
    bool _freedSinceDecode;

    /// <summary>How many compacting collections this engine has run; for tests.</summary>
    public int Collections { get; private set; }

    /// <summary>How many quick collections ran before a decode; for tests.</summary>
    public int CollectionsBeforeDecode { get; private set; }

    public void Request() => _requested = _freedSinceDecode = true;

    /// <summary>Called before a picture is decoded: frees what was unloaded since the last decode, if anything.</summary>
    public void BeforeDecode()
    {
        if (!_freedSinceDecode) return;
        _freedSinceDecode = false;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: false);
        CollectionsBeforeDecode++;
    }

    public void FrameEnd()
    {
        if (!_requested) return;
        _requested = _freedSinceDecode = false;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        Collections++;
    }
}
