using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>Starts awaitable work without waiting for it, routing its failures to the application's error handling.</summary>
public static class TaskErrorHelper
{
    /// <summary>
    /// Lets <paramref name="task"/> run to completion unawaited. A failure reaches <see cref="ForgetExceptionHandler"/>
    /// on the main thread; a task that ends cancelled is ignored, whatever exception type carries the cancellation.
    /// </summary>
    public static void ForgetWrap(Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        Observe(task);
    }

    public static void ForgetExceptionHandler(Exception exception)
    {
        if (exception.GetType() == typeof(OperationCanceledException)) return;
        ApplicationErrorHandler.HandleException(exception);
    }

    // async void on purpose: the continuation resumes on the engine's context when started inside a frame.
    static async void Observe(Task task)
    {
        try
        {
            await task;
        }
        catch (Exception exception)
        {
            if (task.IsCanceled) return;
            var failure = task.Exception?.InnerExceptions.Count == 1 ? task.Exception.InnerException! : exception;
            if (GameEngine.HasCurrent && !MainThread.IsMainThread) MainThread.Post(() => ForgetExceptionHandler(failure));
            else ForgetExceptionHandler(failure);
        }
    }
}
