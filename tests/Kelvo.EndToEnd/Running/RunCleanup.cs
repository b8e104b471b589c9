using System.Collections.Concurrent;

namespace Kelvo.EndToEnd;

/// <summary>
/// What tests share for the whole run and remove only after the last of them (a published build, say): the
/// framework's runner calls <see cref="RunAll"/> once every test has finished. The test host may be ended without
/// its process-exit handlers, so this is the place, not AppDomain.ProcessExit.
/// </summary>
public static class RunCleanup
{
    static readonly ConcurrentQueue<Action> Actions = new();

    public static void Register(Action action) => Actions.Enqueue(action);

    public static void RunAll()
    {
        while (Actions.TryDequeue(out var action))
        {
            try { action(); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
