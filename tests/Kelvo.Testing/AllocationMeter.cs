namespace Kelvo.Testing;

/// <summary>
/// Bytes a stretch of frames allocates on the test's thread. A steady frame allocates in every stretch; what a
/// worker of an earlier test (or a loaded machine's late completion) posts to the main-thread queue runs once, in
/// whichever stretch it lands. So the fewest bytes over a few stretches is the steady frames' own figure.
/// </summary>
public static class AllocationMeter
{
    /// <summary>Runs <paramref name="stretch"/> (given its number, from 0) up to <paramref name="tries"/> times, stopping at one that allocates nothing; returns the fewest bytes seen.</summary>
    public static long FewestBytes(Action<int> stretch, int tries = 3)
    {
        ArgumentNullException.ThrowIfNull(stretch);
        var fewest = long.MaxValue;
        for (var i = 0; i < tries && fewest != 0; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            stretch(i);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
