namespace Kelvo.Art;

/// <summary>
/// Every stage the generator can draw, gathered from the files that draw them (<see cref="Stages"/> for the
/// first stages, one class per later band), so each band's drawings live in their own file.
/// </summary>
public static class StageCatalog
{
    public static IReadOnlyDictionary<int, StageArt> All { get; } = Merge(Stages.All, StagesBand3.All, StagesBand4.All, StagesBand5.All, StagesBand6.All);

    public static IReadOnlyDictionary<int, StageArt> Merge(params IReadOnlyDictionary<int, StageArt>[] parts)
    {
        var all = new Dictionary<int, StageArt>();
        foreach (var part in parts)
            foreach (var (id, art) in part)
                if (!all.TryAdd(id, art))
                    throw new InvalidOperationException($"Stage {id} is drawn by two stage files; each id may be drawn once.");
        return all;
    }
}
