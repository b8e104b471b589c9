namespace Kelvo.Engine;

public static class TaskExtensions
{
    /// <summary>
    /// Lets a task run on without being awaited. When it fails (cancellation included), <paramref name="onError"/>
    /// gets the exception on the thread that completes it (the main thread for frame tasks); without a handler
    /// the failure is logged.
    /// </summary>
    public static void Forget(this Task task, Action<Exception>? onError = null)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (task.IsCompletedSuccessfully) return;
        if (task.IsCompleted) { Report(task, onError); return; }
        task.ContinueWith(static (t, state) => Report(t, (Action<Exception>?)state), onError,
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously | TaskContinuationOptions.NotOnRanToCompletion,
            TaskScheduler.Default);
    }

    static void Report(Task task, Action<Exception>? onError)
    {
        Exception error = task.IsCanceled
            ? new TaskCanceledException(task)
            : task.Exception!.InnerExceptions.Count == 1 ? task.Exception.InnerException! : task.Exception;
        if (onError is null) { Log.Exception(error, "A forgotten task failed"); return; }
        try { onError(error); }
        catch (Exception e) { Log.Exception(e, "The failure handler of a forgotten task threw"); }
    }
}
