using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// Base of every screen and popup set: a first-in first-out queue of delayed tasks advanced once per frame
/// (only the head is polled, so delays run one after another), and a back-key task on layer Game that runs the
/// screen's current <see cref="onBackButton"/> while the screen is enabled.
/// </summary>
public class AppChild : Component
{
    public class Task
    {
        public float timer;
        public Func<bool> is_finised = () => true;
        public Action action = () => { };
    }

    // A copy of a screen gets its own queue and its own back-key registration.
    [NonCopied] protected List<Task> tasks = [];
    [NonCopied] protected BackButtonManager.BackButtonTask _backButtonTask;

    /// <summary>The screen's current back action; null passes the key on.</summary>
    public Action? onBackButton;

    public AppChild()
    {
        _backButtonTask = new BackButtonManager.BackButtonTask
        {
            Layer = BackButtonLayerUtil.ToId(BackButtonLayer.Game),
            SubOrder = 0,
        };
    }

    protected void AddTask(Action action, float timer)
    {
        var task = new Task { timer = timer, action = action };
        task.is_finised = () =>
        {
            task.timer -= Time.DeltaTime;
            return task.timer < 0;
        };
        tasks.Add(task);
    }

    protected void AddTask(Action action, Func<bool> is_finised) =>
        tasks.Add(new Task { timer = 0, action = action, is_finised = is_finised });

    protected void ClearTask() => tasks.Clear();

    protected void SetBacbuttonLayer(BackButtonLayer layer) => _backButtonTask.Layer = BackButtonLayerUtil.ToId(layer);

    protected void SetBackButtonAction(Action? action) => onBackButton = action;

    protected override void OnEnable()
    {
        _backButtonTask.ButtonTask = () =>
        {
            if (onBackButton is null) return false;
            onBackButton();
            return true;
        };
        BackButtonAccess.AddIfNeeded(_backButtonTask);
    }

    protected override void OnDisable() => BackButtonAccess.Remove(_backButtonTask);

    protected override void Update() => UpdateTasks();

    /// <summary>Polls the head of the queue; runs and removes it when it is finished. At most one task a frame.</summary>
    protected void UpdateTasks()
    {
        if (tasks.Count == 0) return;
        var head = tasks[0];
        if (!head.is_finised()) return;
        head.action();
        // The action may have cleared or changed the queue.
        if (tasks.Count > 0 && ReferenceEquals(tasks[0], head)) tasks.RemoveAt(0);
    }
}
