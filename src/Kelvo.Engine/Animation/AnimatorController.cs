namespace Kelvo.Engine;

/// <summary>A named state of an animator: the clip it plays.</summary>
public sealed record AnimatorState(string Name, AnimationClip Clip);

/// <summary>
/// A move from one state (or from any state, with a null source) to another: when the bool parameter has
/// the given value, or, for an exit transition, once the source's non-looping clip has reached its end.
/// </summary>
public sealed record AnimatorTransition(string? From, string To, string? Parameter, bool Value, bool OnExit);

/// <summary>
/// States, their clips and the transitions between them, shared by every animator that uses it. The first
/// state added is the default, where an animator starts (and starts again each time it is switched on).
/// Transitions are checked in the order they were added; the first that applies is taken, one per frame.
/// </summary>
public sealed class AnimatorController
{
    readonly List<AnimatorState> _states = [];
    readonly List<AnimatorTransition> _transitions = [];
    readonly Dictionary<string, bool> _parameters = new(StringComparer.Ordinal);

    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;
    public AnimatorState? DefaultState => _states.Count > 0 ? _states[0] : null;

    /// <summary>The bool parameters and their starting values.</summary>
    public IReadOnlyDictionary<string, bool> Parameters => _parameters;

    public AnimatorController AddState(string name, AnimationClip clip)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        if (FindState(name) is not null) throw new ArgumentException($"The controller already has a state '{name}'.", nameof(name));
        _states.Add(new AnimatorState(name, clip));
        return this;
    }

    public AnimatorController AddBool(string name, bool initial = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _parameters[name] = initial;
        return this;
    }

    /// <summary>From <paramref name="from"/> (null: any other state) to <paramref name="to"/> while <paramref name="parameter"/> is <paramref name="value"/>.</summary>
    public AnimatorController AddTransition(string? from, string to, string parameter, bool value = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        CheckStates(from, to);
        _parameters.TryAdd(parameter, false);
        _transitions.Add(new AnimatorTransition(from, to, parameter, value, false));
        return this;
    }

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> once <paramref name="from"/>'s clip has played to its end.</summary>
    public AnimatorController AddExitTransition(string from, string to)
    {
        ArgumentException.ThrowIfNullOrEmpty(from);
        CheckStates(from, to);
        _transitions.Add(new AnimatorTransition(from, to, null, false, true));
        return this;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states) if (s.Name == name) return s;
        return null;
    }

    void CheckStates(string? from, string to)
    {
        if (from is not null && FindState(from) is null) throw new ArgumentException($"Add the state '{from}' before a transition from it.", nameof(from));
        if (FindState(to) is null) throw new ArgumentException($"Add the state '{to}' before a transition to it.", nameof(to));
    }
}
