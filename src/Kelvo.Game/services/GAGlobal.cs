using System.Globalization;
using Kelvo.Engine;
using Kelvo.Platform.Analytics;

namespace Kelvo.Game;

/// <summary>
/// Starts the analytics SDK once and sends progression events keyed "LEVEL0001"...; every event is dropped
/// until <see cref="Status"/> is Ready, so callers never check.
/// </summary>
public static class GAGlobal
{
    public enum eStatus { None = 0, Ready = 1 }

    public static eStatus Status { get; private set; }

    static GameAnalytics? _instance;
    const string progressionKeyTemplate = "LEVEL{0:D4}";

    [ResetStatics]
    internal static void ResetStatics()
    {
        Status = eStatus.None;
        _instance = null;
    }

    /// <summary>
    /// Finds the SDK's component in the scene (inactive included), switches its object on, waits two frames and
    /// initialises it. False when the scene has no such component; true at once when already started.
    /// </summary>
    public static async Task<bool> Initialize()
    {
        if (Status != eStatus.None) return true;
        _instance = SceneObject.FindComponent<GameAnalytics>(includeInactive: true);
        if (_instance is null) return false;
        _instance.SceneObject.SetActive(true);
        await Frames.Delay(2);
        GameAnalytics.Initialize();
        Status = eStatus.Ready;
        return true;
    }

    static string GetProgressionKey(int levelNum) => string.Format(CultureInfo.InvariantCulture, progressionKeyTemplate, levelNum);

    public static void Progression_LevelStart(int levelNum) => Progression(GAProgressionStatus.Start, levelNum);
    public static void Progression_LevelSuccess(int levelNum) => Progression(GAProgressionStatus.Complete, levelNum);
    public static void Progression_LevelFail(int levelNum) => Progression(GAProgressionStatus.Fail, levelNum);

    static void Progression(GAProgressionStatus status, int levelNum)
    {
        if (Status != eStatus.Ready) return;
        GameAnalytics.NewProgressionEvent(status, GetProgressionKey(levelNum));
    }

    static void Design(string designEvent)
    {
        if (Status != eStatus.Ready) return;
        GameAnalytics.NewDesignEvent(designEvent);
    }
}
