using System.Collections;

namespace Kelvo.Engine;

/// <summary>
/// Wraps a routine so that an exception thrown by it, or by any routine it yields, ends the whole routine and is
/// handed to its owner instead of only being logged by the coroutine runner: a loader can then end in its failed
/// state rather than leave whoever waits on it waiting for ever.
/// </summary>
public static class RoutineGuard
{
    /// <summary>
    /// Runs <paramref name="routine"/>, stepping the routines it yields itself, and yields what they wait on;
    /// when one throws, calls <paramref name="onFault"/> with the exception (on the main thread) and ends.
    /// </summary>
    public static IEnumerator Catching(IEnumerator routine, Action<Exception> onFault)
    {
        ArgumentNullException.ThrowIfNull(routine);
        ArgumentNullException.ThrowIfNull(onFault);
        var stack = new Stack<IEnumerator>();
        stack.Push(routine);
        while (stack.Count > 0)
        {
            object? yielded;
            try
            {
                var top = stack.Peek();
                if (!top.MoveNext())
                {
                    stack.Pop();
                    continue;
                }
                yielded = top.Current;
            }
            catch (Exception e)
            {
                onFault(e);
                yield break;
            }
            if (yielded is IEnumerator nested) stack.Push(nested);
            else yield return yielded;
        }
    }
}
