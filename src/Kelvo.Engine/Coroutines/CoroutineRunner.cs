/*
 * Keeps one engine's unfinished coroutines and moves them on. Start runs a routine to its first
 * wait at once and lists it only if it has not ended; Advance later asks each listed one whether
 * its wait is over and, if so, steps it. Stopping only marks a coroutine finished, and the end of
 * Advance drops the marked ones.
 */
namespace Kelvo.Engine;

/// <summary>
/// Advances every coroutine once per frame, in start order. Coroutines started while the runner walks its
/// list join the walk of the next frame.
/// </summary>
public sealed class CoroutineRunner
{
    readonly GameEngine _engine;
    readonly List<Coroutine> _running = [];
    readonly List<Coroutine> _added = [];
    bool _advancing;

    internal CoroutineRunner(GameEngine engine) => _engine = engine;

    public int Count => _running.Count + _added.Count;

    internal Coroutine Start(Component owner, System.Collections.IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        co.Step(_engine.FrameClock);
        // During a walk the newcomer goes to _added, so _running keeps its length until the walk
        // ends.
        if (!co.IsFinished) (_advancing ? _added : _running).Add(co);
        return co;
    }

    internal void StopAll(Component owner)
    {
        foreach (var co in _running) if (ReferenceEquals(co.Owner, owner)) co.Stop();
        foreach (var co in _added) if (ReferenceEquals(co.Owner, owner)) co.Stop();
    }

    internal void Advance()
    {
        _advancing = true;
        try
        {
            var clock = _engine.FrameClock;
            for (var i = 0; i < _running.Count; i++)
            {
                var co = _running[i];
                if (co.IsFinished) continue;
                // Switching the owner's object back on later does not resume the routine, because
                // Stop is final.
                if (!co.Owner.IsAlive() || !co.Owner.SceneObject.ActiveInHierarchy) { co.Stop(); continue; }
                bool over;
                try { over = co.IsWaitOver(clock); }
                catch (Exception e)
                {
                    Log.Exception(e, $"Coroutine wait of {co.Owner.GetType().Name} on '{co.Owner.SceneObject.Path}' threw");
                    co.Stop();
                    continue;
                }
                if (over) co.Step(clock);
            }
        }
        finally
        {
            _advancing = false;
            _running.RemoveAll(static c => c.IsFinished);
            _running.AddRange(_added);
            _added.Clear();
            // A coroutine in _added may have been stopped later in the same walk, so the merged
            // list is swept again.
            _running.RemoveAll(static c => c.IsFinished);
        }
    }
}
