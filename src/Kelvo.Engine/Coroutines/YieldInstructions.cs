namespace Kelvo.Engine;

/// <summary>
/// What a coroutine may yield. null: the next frame. <see cref="WaitForSeconds"/>: scaled time.
/// <see cref="WaitForSecondsRealtime"/>: unscaled time. <see cref="WaitUntil"/>, <see cref="WaitWhile"/> and
/// any <see cref="CustomYieldInstruction"/>: checked once per frame. An <see cref="AsyncOperation"/>: until it
/// is done. Another <see cref="Coroutine"/>: until it ends. A <see cref="Task"/>: until it completes. A nested
/// IEnumerator runs at once, inside the yielding routine, which continues when it ends.
/// Every wait is checked first in the coroutine phase of the next frame.
/// </summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>A wait that the runner asks once per frame whether it should go on waiting.</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool KeepWaiting { get; }
}

public sealed class WaitUntil(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool KeepWaiting => !predicate();
}

public sealed class WaitWhile(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool KeepWaiting => predicate();
}

/// <summary>
/// An operation that finishes in some later frame (a resource load, a web request). <see cref="Completed"/>
/// runs on the main thread when it finishes, or at once when added to a finished operation.
/// </summary>
public class AsyncOperation
{
    Action<AsyncOperation>? _completed;

    public bool IsDone { get; private set; }
    public float Progress { get; protected set; }

    public event Action<AsyncOperation> Completed
    {
        add { if (IsDone) value(this); else _completed += value; }
        remove => _completed -= value;
    }

    /// <summary>Marks the operation done and runs the completion listeners; call on the main thread.</summary>
    protected void Finish()
    {
        if (IsDone) return;
        IsDone = true;
        Progress = 1;
        var listeners = _completed;
        _completed = null;
        listeners?.Invoke(this);
    }
}
