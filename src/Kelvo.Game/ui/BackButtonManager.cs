using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// Receives the back key once per frame and asks the registered tasks, highest layer first (inside a layer the
/// highest sub-order, among equals the most recently registered), until one takes it. The walk uses a snapshot,
/// so tasks added or removed by an action count from the next press.
/// </summary>
public class BackButtonManager : Component
{
    /// <summary>A registration, shared by reference between its owner and the dispatcher.</summary>
    public class BackButtonTask
    {
        public int Layer;
        public int SubOrder;
        public Func<bool>? ButtonTask;
    }

    public List<BackButtonTask> tasks = [];

    /// <summary>When present and false, the back key is ignored.</summary>
    public Func<bool>? PermitBackButton { get; set; }

    /// <summary>Tasks below the returned layer are not asked; absent means 0.</summary>
    public Func<int>? PermitMinimumBackButtonLayer { get; set; }

    public void Add(BackButtonTask? task)
    {
        if (task is not null) tasks.Add(task);
    }

    public void AddIfNeeded(BackButtonTask? task)
    {
        if (task is not null && !tasks.Contains(task)) tasks.Add(task);
    }

    public void Remove(BackButtonTask? task)
    {
        if (task is not null) tasks.Remove(task);
    }

    public bool ContainsTask(BackButtonTask? task) => task is not null && tasks.Contains(task);

    public void ClearTasks() => tasks.Clear();

    public void RemoveAllByLayer(int layer) => tasks.RemoveAll(t => t.Layer == layer);

    public void RemoveAllByBiggerLayer(int layer) => tasks.RemoveAll(t => t.Layer >= layer);

    public bool IsPermitBackButton() => PermitBackButton?.Invoke() ?? true;

    public int GetPermitMinimumBackButtonLayer() => PermitMinimumBackButtonLayer?.Invoke() ?? 0;

    protected override void Update()
    {
        if (!Input.BackKeyDown) return;
        if (!IsPermitBackButton()) return;
        if (Input.PointerHeld) return; // a finger on the screen wins over the back key
        Dispatch(GetPermitMinimumBackButtonLayer());
    }

    // Apart from Update: the filter's closure is allocated on entry to the method that declares what it captures.
    void Dispatch(int minimum)
    {
        // OrderBy is a stable sort: equal keys keep their registration order.
        var snapshot = tasks.Where(t => t.Layer >= minimum).OrderBy(t => t.Layer).ThenBy(t => t.SubOrder).ToArray();
        for (var i = snapshot.Length - 1; i >= 0; i--)
        {
            var task = snapshot[i].ButtonTask;
            if (task is null) continue;
            if (task()) return;
        }
    }
}
