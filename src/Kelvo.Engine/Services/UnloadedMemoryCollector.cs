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

    public const string QuickLogLine = "Memory: collected what was unloaded before decoding a picture";
    public const string CompactingLogLine = "Memory: compacted the heap after an unload";

    public void Request() => _requested = _freedSinceDecode = true;

    /// <summary>Called before a picture is decoded: frees what was unloaded since the last decode, if anything.</summary>
    public void BeforeDecode()
    {
        if (!_freedSinceDecode) return;
        _freedSinceDecode = false;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: false);
        Log.Debug(QuickLogLine);
    }

    public void FrameEnd()
    {
        if (!_requested) return;
        _requested = _freedSinceDecode = false;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        Log.Debug(CompactingLogLine);
    }
}
