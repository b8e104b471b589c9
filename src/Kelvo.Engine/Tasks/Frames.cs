namespace Kelvo.Engine;

/// <summary>
/// Awaitable waits on the engine's frames. Their tasks complete on the main thread in the coroutine phase
/// of the frame they name, and an await begun on the main thread continues right there, in that frame.
/// </summary>
public static class Frames
{
    static FrameTaskRunner Runner => GameEngine.Current.FrameTasks;
    static int Frame => GameEngine.Current.FrameClock.FrameCount;

    /// <summary>Completes in the next frame.</summary>
    public static Task Next(CancellationToken cancellationToken = default) => Runner.AtFrame(Frame + 1, cancellationToken);

    /// <summary>Completes <paramref name="frames"/> frames from now; at once for zero or less.</summary>
    public static Task Delay(int frames, CancellationToken cancellationToken = default) =>
        frames <= 0 ? Task.CompletedTask : Runner.AtFrame(Frame + frames, cancellationToken);

    /// <summary>Completes in the first frame (from the next on) in which <paramref name="condition"/> holds; at once when it already does.</summary>
    public static Task WaitUntil(Func<bool> condition, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return condition() ? Task.CompletedTask : Runner.Until(condition, cancellationToken);
    }
}

public sealed class FrameTaskRunner
{
    sealed class Waiter
    {
        public int Frame;
        public Func<bool>? Condition;
        public required TaskCompletionSource Source;
        public CancellationTokenRegistration Registration;
    }

    readonly List<Waiter> _waiters = [];
    readonly List<Waiter> _snapshot = [];
    readonly object _gate = new();

    public int Pending { get { lock (_gate) return _waiters.Count; } }

    internal Task AtFrame(int frame, CancellationToken ct) => Add(new Waiter { Frame = frame, Source = new TaskCompletionSource() }, ct);

    internal Task Until(Func<bool> condition, CancellationToken ct) => Add(new Waiter { Condition = condition, Source = new TaskCompletionSource() }, ct);

    Task Add(Waiter waiter, CancellationToken ct)
    {
        if (ct.IsCancellationRequested) return Task.FromCanceled(ct);
        lock (_gate) _waiters.Add(waiter);
        if (ct.CanBeCanceled)
            waiter.Registration = ct.Register(() => waiter.Source.TrySetCanceled(ct));
        return waiter.Source.Task;
    }

    internal void Advance(int frame)
    {
        lock (_gate)
        {
            _snapshot.Clear();
            _snapshot.AddRange(_waiters);
        }
        foreach (var w in _snapshot)
        {
            if (w.Source.Task.IsCompleted) { Remove(w); continue; }
            bool due;
            try { due = w.Condition is null ? frame >= w.Frame : w.Condition(); }
            catch (Exception e)
            {
                Remove(w);
                w.Source.TrySetException(e);
                continue;
            }
            if (!due) continue;
            Remove(w);
            w.Source.TrySetResult();
        }
        _snapshot.Clear();
    }

    void Remove(Waiter w)
    {
        lock (_gate) _waiters.Remove(w);
        w.Registration.Dispose();
    }

    internal void CancelAll()
    {
        Waiter[] all;
        lock (_gate) { all = _waiters.ToArray(); _waiters.Clear(); }
        foreach (var w in all) { w.Registration.Dispose(); w.Source.TrySetCanceled(); }
    }
}
