namespace Kelvo.Art;

/// <summary>Stages 31 to 40: each riddle combines two ideas.</summary>
public static class StagesBand4
{
    public static readonly IReadOnlyDictionary<int, StageArt> All = new Dictionary<int, StageArt>();
}
