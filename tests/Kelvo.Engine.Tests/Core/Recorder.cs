namespace Kelvo.Engine.Tests.Core;

/// <summary>A component that writes each lifecycle call it gets into a shared journal.</summary>
public class Recorder : Component
{
    public List<string>? Journal;
    public string Tag = "";
    public Action<Recorder>? OnUpdate;
    public Action<Recorder>? OnAwake;

    void Note(string what) => Journal?.Add($"{Tag}.{what}");

    protected override void Awake() { Note("Awake"); OnAwake?.Invoke(this); }
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() { Note("Update"); OnUpdate?.Invoke(this); }
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
    protected override void OnApplicationFocus(bool hasFocus) => Note($"Focus({hasFocus})");
    protected override void OnApplicationQuit() => Note("Quit");
}

public static class RecorderExtensions
{
    public static Recorder AddRecorder(this SceneObject obj, List<string> journal, string tag, Action<Recorder>? onUpdate = null)
    {
        // Set the journal before the component wakes: add it to an inactive object, or accept that Awake is unrecorded.
        var r = obj.AddComponent<Recorder>();
        r.Journal = journal;
        r.Tag = tag;
        r.OnUpdate = onUpdate;
        return r;
    }
}
