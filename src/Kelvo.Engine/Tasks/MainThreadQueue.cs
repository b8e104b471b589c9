using System.Collections.Concurrent;

namespace Kelvo.Engine;

/// <summary>
/// Actions posted from any thread, run on the main thread in the main-thread phase of the next frame.
/// Actions posted while the queue runs wait for the frame after.
/// </summary>
public sealed class MainThreadQueue
{
    readonly ConcurrentQueue<Action> _queue = new();

    public int Pending => _queue.Count;

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Enqueue(action);
    }

    internal void Drain()
    {
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var action); i++)
        {
            try { action(); }
            catch (Exception e) { Log.Exception(e, "An action posted to the main thread threw"); }
        }
    }
}

/// <summary>Posting to the engine's main thread from anywhere.</summary>
public static class MainThread
{
    /// <summary>Runs <paramref name="action"/> on the main thread in the next frame; safe from any thread.</summary>
    public static void Post(Action action) => GameEngine.Current.MainThreadQueue.Post(action);

    public static bool IsMainThread => GameEngine.Current.IsMainThread;
}

/// <summary>
/// The synchronisation context of the engine's main thread, current while a frame runs: an await that began
/// on the main thread resumes on it, through the main-thread queue (or at once when the awaited task completes
/// on the main thread, as frame tasks do).
/// </summary>
public sealed class EngineSynchronizationContext : SynchronizationContext
{
    readonly GameEngine _engine;

    internal EngineSynchronizationContext(GameEngine engine) => _engine = engine;

    public override void Post(SendOrPostCallback d, object? state) => _engine.MainThreadQueue.Post(() => d(state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (_engine.IsMainThread) { d(state); return; }
        using var done = new ManualResetEventSlim();
        Exception? error = null;
        _engine.MainThreadQueue.Post(() =>
        {
            try { d(state); }
            catch (Exception e) { error = e; }
            finally { done.Set(); }
        });
        done.Wait();
        if (error is not null) throw new InvalidOperationException("An action sent to the main thread threw.", error);
    }

    public override SynchronizationContext CreateCopy() => this;
}
