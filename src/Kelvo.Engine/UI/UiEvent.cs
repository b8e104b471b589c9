using System.Reflection;

namespace Kelvo.Engine;

/// <summary>
/// A list of listeners called in the order they were added. Listeners added or removed while the event is
/// being invoked take effect from the next invocation; a listener that throws is logged and the others still
/// run. A copy made by Instantiate gets its own list: listeners bound to a component or object of the copied
/// tree are rebound to the copy's counterpart, other listeners are kept as they are.
/// </summary>
public sealed class UiEvent : IInstantiateCopy
{
    readonly List<Action> _listeners = [];
    Action[] _invoking = [];

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    /// <summary>Removes the last-added equal listener; false when it was not there.</summary>
    public bool RemoveListener(Action listener)
    {
        var at = _listeners.LastIndexOf(listener);
        if (at < 0) return false;
        _listeners.RemoveAt(at);
        return true;
    }

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        var count = _listeners.Count;
        if (count == 0) return;
        if (_invoking.Length < count) _invoking = new Action[count];
        var snapshot = _invoking;
        _invoking = [];
        _listeners.CopyTo(snapshot);
        try
        {
            for (var i = 0; i < count; i++)
            {
                try { snapshot[i](); }
                catch (Exception e) { Log.Exception(e, "A UI event listener threw"); }
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            _invoking = snapshot;
        }
    }

    object IInstantiateCopy.CopyForInstantiate(Func<object?, object?> remap)
    {
        var copy = new UiEvent();
        foreach (var listener in _listeners)
        {
            var target = listener.Target;
            var mapped = remap(target);
            if (target is null || ReferenceEquals(mapped, target)) { copy._listeners.Add(listener); continue; }
            copy._listeners.Add((Action)Delegate.CreateDelegate(typeof(Action), mapped, listener.Method));
        }
        return copy;
    }
}
