using System.Numerics;

namespace Kelvo.Engine;

/// <summary>What a track of a clip moves on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>The anchored position of a rect transform, the local position of a plain one.</summary>
    Position,
    /// <summary>The local scale.</summary>
    Scale,
    /// <summary>The alpha of the target's canvas group, or of its graphic's colour when it has no group.</summary>
    Alpha,
    /// <summary>Whether the target object is switched on (a value of 0.5 or more); it steps, never blends.</summary>
    Active,
}

/// <summary>A value at a time in seconds; floats use X, positions X and Y.</summary>
public readonly record struct Keyframe(float Time, Vector3 Value);

/// <summary>
/// Keyframes of one property of one object, found by its path below the animator's object ("" is the
/// animator's own object). Values between keys are interpolated linearly; before the first key and after the
/// last one the nearest key holds.
/// </summary>
public sealed class AnimationTrack
{
    readonly Keyframe[] _keys;

    public AnimationTrack(string path, AnimatedProperty property, params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException("A track needs at least one keyframe.", nameof(keys));
        Path = path;
        Property = property;
        _keys = (Keyframe[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public string Path { get; }
    public AnimatedProperty Property { get; }
    public IReadOnlyList<Keyframe> Keys => _keys;
    public float EndTime => _keys[^1].Time;

    public Vector3 Sample(float time)
    {
        var keys = _keys;
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        var i = 1;
        while (keys[i].Time < time) i++;
        var a = keys[i - 1];
        var b = keys[i];
        if (Property == AnimatedProperty.Active) return a.Value;
        var span = b.Time - a.Time;
        var t = span <= 0 ? 1 : (time - a.Time) / span;
        return Vector3.Lerp(a.Value, b.Value, t);
    }
}

/// <summary>
/// A call placed at a time in a clip: either a method by name, called on every component of the animator's
/// object that has it (taking nothing, or the <see cref="Parameter"/>), or a delegate.
/// </summary>
public sealed record AnimationEvent(float Time, string? FunctionName, object? Parameter, Action? Callback);

/// <summary>
/// Tracks and events over time. <see cref="Length"/> is the last key or event time unless set. A clip that
/// does not loop stops at its end and holds; its events, an event at the very end included, fire once. A
/// looping clip starts over at its end and fires its events in each loop.
/// </summary>
public sealed class AnimationClip
{
    readonly List<AnimationTrack> _tracks = [];
    readonly List<AnimationEvent> _events = [];
    float? _length;

    public AnimationClip(string name, bool loop = false)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Loop = loop;
    }

    public string Name { get; }
    public bool Loop { get; set; }
    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>Events in time order (events at the same time in the order they were added).</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public float Length
    {
        get
        {
            if (_length is { } l) return l;
            var max = 0f;
            foreach (var t in _tracks) max = Math.Max(max, t.EndTime);
            foreach (var e in _events) max = Math.Max(max, e.Time);
            return max;
        }
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A clip's length is zero seconds or more.");
            _length = value;
        }
    }

    public AnimationClip AddTrack(AnimationTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        _tracks.Add(track);
        return this;
    }

    public AnimationClip AddPosition(string path, params (float Time, Vector2 Value)[] keys) =>
        AddTrack(new AnimationTrack(path, AnimatedProperty.Position, Convert(keys, static v => new Vector3(v, 0))));

    public AnimationClip AddScale(string path, params (float Time, Vector3 Value)[] keys) =>
        AddTrack(new AnimationTrack(path, AnimatedProperty.Scale, Convert(keys, static v => v)));

    /// <summary>A uniform scale track (x, y and z alike).</summary>
    public AnimationClip AddScale(string path, params (float Time, float Value)[] keys) =>
        AddTrack(new AnimationTrack(path, AnimatedProperty.Scale, Convert(keys, static v => new Vector3(v, v, v))));

    public AnimationClip AddAlpha(string path, params (float Time, float Value)[] keys) =>
        AddTrack(new AnimationTrack(path, AnimatedProperty.Alpha, Convert(keys, static v => new Vector3(v, 0, 0))));

    public AnimationClip AddActive(string path, params (float Time, bool Value)[] keys) =>
        AddTrack(new AnimationTrack(path, AnimatedProperty.Active, Convert(keys, static v => new Vector3(v ? 1 : 0, 0, 0))));

    /// <summary>Calls the method <paramref name="functionName"/> on the animator's object at <paramref name="time"/>.</summary>
    public AnimationClip AddEvent(float time, string functionName, object? parameter = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        return Insert(new AnimationEvent(time, functionName, parameter, null));
    }

    public AnimationClip AddEvent(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return Insert(new AnimationEvent(time, null, null, callback));
    }

    AnimationClip Insert(AnimationEvent e)
    {
        if (e.Time < 0 || float.IsNaN(e.Time)) throw new ArgumentOutOfRangeException(nameof(e), e.Time, "An event's time is zero seconds or more.");
        var at = _events.Count;
        while (at > 0 && _events[at - 1].Time > e.Time) at--;
        _events.Insert(at, e);
        return this;
    }

    static Keyframe[] Convert<T>((float Time, T Value)[] keys, Func<T, Vector3> map)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var result = new Keyframe[keys.Length];
        for (var i = 0; i < keys.Length; i++) result[i] = new Keyframe(keys[i].Time, map(keys[i].Value));
        return result;
    }
}
