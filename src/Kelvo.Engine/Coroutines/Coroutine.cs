using System.Collections;

namespace Kelvo.Engine;

/// <summary>A running routine owned by a component; ends when it finishes, is stopped, or its owner's object is switched off or destroyed.</summary>
public sealed class Coroutine
{
    readonly Stack<IEnumerator> _stack = new();
    internal object? Wait;
    internal double WaitUntilTime;
    internal int YieldFrame;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        _stack.Push(routine);
    }

    public Component Owner { get; }
    public bool IsFinished { get; private set; }

    public void Stop() => IsFinished = true;

    /// <summary>Runs the routine until it yields something to wait for, or ends.</summary>
    internal void Step(FrameClock clock)
    {
        Wait = null;
        while (!IsFinished && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, $"Coroutine of {Owner.GetType().Name} on '{Owner.SceneObject.Path}' threw");
                IsFinished = true;
                return;
            }
            if (!moved) { _stack.Pop(); continue; }
            var yielded = top.Current;
            if (yielded is IEnumerator nested) { _stack.Push(nested); continue; }
            Wait = yielded;
            YieldFrame = clock.FrameCount;
            WaitUntilTime = yielded switch
            {
                WaitForSeconds w => clock.GameTime + w.Seconds,
                WaitForSecondsRealtime w => clock.RealTime + w.Seconds,
                _ => 0,
            };
            return;
        }
        IsFinished = true;
    }

    /// <summary>Whether the current wait is over; asked once per frame, never in the frame of the yield.</summary>
    internal bool IsWaitOver(FrameClock clock)
    {
        if (clock.FrameCount <= YieldFrame) return false;
        return Wait switch
        {
            null => true,
            WaitForSeconds => clock.GameTime >= WaitUntilTime - 1e-9,
            WaitForSecondsRealtime => clock.RealTime >= WaitUntilTime - 1e-9,
            CustomYieldInstruction c => !c.KeepWaiting,
            AsyncOperation op => op.IsDone,
            Coroutine other => other.IsFinished,
            Task task => task.IsCompleted,
            _ => true,
        };
    }
}
