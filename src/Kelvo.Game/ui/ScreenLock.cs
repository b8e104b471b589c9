using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// Blocks every touch while locked, with a full-screen touch catcher ("Canvas/Screen/Dmy") that is on exactly
/// while the lock is; while locked it also takes the back key, before the overlay is asked.
/// </summary>
public class ScreenLock : Component
{
    const string DmyPath = "Canvas/Screen/Dmy";

    // Each copy made by Instantiate registers a task of its own.
    [NonCopied]
    protected BackButtonManager.BackButtonTask _backButtonTask = new()
    {
        Layer = BackButtonLayerUtil.ToId(BackButtonLayer.Transition),
        SubOrder = 10000,
    };

    public SceneObject? dmy;

    protected override void Awake()
    {
        if (!dmy.IsAlive()) dmy = Transform.Find(DmyPath)?.SceneObject;
    }

    protected override void OnEnable()
    {
        _backButtonTask.ButtonTask = IsLock;
        BackButtonAccess.AddIfNeeded(_backButtonTask);
    }

    protected override void OnDisable() => BackButtonAccess.Remove(_backButtonTask);

    public void Lock() => dmy?.SetActive(true);

    public void UnLock() => dmy?.SetActive(false);

    public bool IsLock() => dmy.IsAlive() && dmy!.ActiveSelf;
}
