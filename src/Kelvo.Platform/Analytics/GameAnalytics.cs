using System.Text.Json;
using Kelvo.Engine;

namespace Kelvo.Platform.Analytics;

public enum GAProgressionStatus { Undefined, Start, Complete, Fail }

/// <summary>
/// The analytics SDK's scene component and its static calls. It must be in the scene (it may be inactive
/// there); <see cref="Initialize"/> needs it to be active. Events are appended as JSON lines to
/// analytics/events.jsonl in the data folder; events sent before initialisation are dropped with a warning,
/// as the SDK does.
/// </summary>
public class GameAnalytics : Component
{
    static readonly object FileGate = new();
    static GameAnalytics? _active;

    public static bool IsInitialized { get; private set; }

    [ResetStatics]
    public static void ResetStatics()
    {
        _active = null;
        IsInitialized = false;
    }

    protected override void Awake() => _active = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_active, this)) _active = null;
    }

    /// <summary>The file the events go to.</summary>
    public static string EventsFile => Path.Combine(Application.PersistentDataPath, "analytics", "events.jsonl");

    public static void Initialize()
    {
        if (!_active.IsAlive() || !_active!.SceneObject.ActiveInHierarchy)
            throw new InvalidOperationException("GameAnalytics: the GameAnalytics object must be active in the scene before Initialize.");
        if (IsInitialized) return;
        IsInitialized = true;
        Write(new { type = "initialize" });
        Log.Info("GameAnalytics initialised");
    }

    public static void NewProgressionEvent(GAProgressionStatus status, string progression01)
    {
        if (!CheckInitialized("progression event")) return;
        Write(new { type = "progression", status = status.ToString(), progression01 });
    }

    public static void NewDesignEvent(string eventName)
    {
        if (!CheckInitialized("design event")) return;
        Write(new { type = "design", eventName });
    }

    static bool CheckInitialized(string what)
    {
        if (IsInitialized) return true;
        Log.Warning($"GameAnalytics: {what} dropped, the SDK is not initialised");
        return false;
    }

    static void Write(object record)
    {
        var line = JsonSerializer.Serialize(new { time = Time.UtcNow.ToString("O"), record });
        var path = EventsFile;
        lock (FileGate)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.AppendAllText(path, line + "\n");
        }
    }
}
