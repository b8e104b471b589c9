using Kelvo.Engine;

namespace Kelvo.Desktop.Diagnostics;

/// <summary>
/// A failure forced on purpose, for the end-to-end tests of crash reports. It is reached only through the
/// environment variable KELVO_TEST_CRASH set to "worker-thread", "unobserved-task" or "main-thread" (no option,
/// no key, no file turns it on), so a player cannot meet it by accident; any other value is ignored.
/// </summary>
static class CrashTestTrigger
{
    public const string Variable = "KELVO_TEST_CRASH";

    /// <summary>Starts the forced failure, if asked for, once the program runs (called on the main thread before the first frame).</summary>
    public static void FireIfAsked(Func<string, string?> environment)
    {
        switch (environment(Variable))
        {
            case "main-thread":
                Log.Warning($"{Variable}: failing the main thread on purpose");
                throw new InvalidOperationException("Forced failure on the main thread (" + Variable + ")");
            case "worker-thread":
                Log.Warning($"{Variable}: failing a worker thread on purpose");
                new Thread(() => throw new InvalidOperationException("Forced failure on a worker thread (" + Variable + ")"))
                    { IsBackground = true, Name = "crash test" }.Start();
                break;
            case "unobserved-task":
                Log.Warning($"{Variable}: leaving a failed task unobserved on purpose");
                new Thread(() =>
                {
                    Fail();
                    for (var i = 0; i < 50; i++) { GC.Collect(); GC.WaitForPendingFinalizers(); Thread.Sleep(20); }
                }) { IsBackground = true, Name = "crash test" }.Start();
                break;
        }
    }

    // Not inlined, so the faulted task is unreachable once it returns and the collector finalizes it.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static void Fail() => _ = Task.Run(() => throw new InvalidOperationException("Forced failure in an unobserved task (" + Variable + ")"));
}
