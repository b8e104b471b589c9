using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Kelvo.Engine;

/// <summary>
/// Plays the clips of an <see cref="AnimatorController"/> (or a single clip given to <see cref="Play(AnimationClip)"/>)
/// on its object and the objects below it, in Update, on scaled frame time (unless <see cref="IgnoreTimeScale"/>).
/// Each Update first takes at most one transition, then advances the time, applies the tracks and fires the
/// events passed: those after the previous time up to the new one (and those at the very start of a clip
/// when it is entered). Switching the object off stops the animation with it; switching it on again starts
/// over from the controller's default state. Events run on the main thread inside Update; an event that
/// switches the object off or changes the state ends that frame's events.
/// </summary>
public class Animator : Component
{
    [KeepStatic("a reflection cache: a type's methods never change")]
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> MethodCache = new();

    readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    AnimatorController? _controller;
    [NonCopied] AnimatorState? _state;
    [NonCopied] AnimationClip? _clip;
    [NonCopied] Transform?[] _targets = [];
    [NonCopied] float _time;
    [NonCopied] bool _atStart;
    [NonCopied] bool _ended;
    [NonCopied] int _stateChanges;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _bools.Clear();
            if (value is not null) foreach (var p in value.Parameters) _bools[p.Key] = p.Value;
            _state = null;
            _clip = null;
            if (value?.DefaultState is { } start) Enter(start, start.Clip);
        }
    }

    public float Speed { get; set; } = 1f;
    public bool IgnoreTimeScale { get; set; }

    public string? CurrentStateName => _state?.Name ?? _clip?.Name;
    public AnimationClip? CurrentClip => _clip;

    /// <summary>Seconds into the current clip (within the loop for looping clips).</summary>
    public float CurrentTime => _time;

    /// <summary>True once a clip that does not loop has reached its end.</summary>
    public bool IsAtEnd => _ended;

    public void SetBool(string name, bool value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_controller is not null && !_controller.Parameters.ContainsKey(name))
            Log.Warning($"Animator on '{SceneObject.Path}': the controller has no parameter '{name}'.");
        _bools[name] = value;
    }

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    /// <summary>Enters the named state of the controller from its start.</summary>
    public void Play(string stateName)
    {
        var state = _controller?.FindState(stateName)
            ?? throw new ArgumentException($"Animator on '{SceneObject.Path}' has no state '{stateName}'.", nameof(stateName));
        Enter(state, state.Clip);
    }

    /// <summary>Plays one clip from its start, outside any controller state.</summary>
    public void Play(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Enter(null, clip);
    }

    /// <summary>Applies the current clip at its current time now, without advancing or firing events.</summary>
    public void Sample() { if (_clip is not null) Apply(_clip, _time); }

    protected override void OnEnable()
    {
        // A copy made by Instantiate shares the controller but starts from its parameters' initial values.
        if (_controller is not null) foreach (var p in _controller.Parameters) _bools.TryAdd(p.Key, p.Value);
        if (_controller?.DefaultState is { } start) Enter(start, start.Clip);
        else if (_clip is not null) Enter(null, _clip);
    }

    protected override void Update()
    {
        if (_clip is null) return;
        TakeTransition();
        var clip = _clip;
        if (clip is null) return;
        var dt = (IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime) * Speed;
        if (dt < 0) dt = 0;
        Advance(clip, dt);
    }

    void TakeTransition()
    {
        if (_controller is null) return;
        // Indexed: a foreach over the read-only list interface boxes its enumerator every frame.
        var transitions = _controller.Transitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.From is null ? _state?.Name == t.To : _state?.Name != t.From) continue;
            var applies = t.OnExit ? _ended : GetBool(t.Parameter!) == t.Value;
            if (!applies) continue;
            var target = _controller.FindState(t.To)!;
            Enter(target, target.Clip);
            return;
        }
    }

    void Enter(AnimatorState? state, AnimationClip clip)
    {
        _state = state;
        _clip = clip;
        _time = 0;
        _atStart = true;
        _ended = false;
        _stateChanges++;
        if (_targets.Length != clip.Tracks.Count) _targets = new Transform?[clip.Tracks.Count];
        if (Transform is not { } root) return;
        for (var i = 0; i < clip.Tracks.Count; i++) _targets[i] = root.Find(clip.Tracks[i].Path);
    }

    void Advance(AnimationClip clip, float dt)
    {
        var length = clip.Length;
        var changes = _stateChanges;
        if (!clip.Loop || length <= 0)
        {
            var to = Math.Min(_time + dt, length);
            var from = _time;
            var inclusive = _atStart;
            _atStart = false;
            _time = to;
            Apply(clip, to);
            if (!Live(changes)) return;
            Fire(clip, from, to, inclusive, changes);
            if (Live(changes) && to >= length) _ended = true;
            return;
        }
        // A looping clip may pass its end several times in one long frame; each pass fires its events.
        var t = _time;
        var remaining = dt;
        var startInclusive = _atStart;
        _atStart = false;
        for (var guard = 0; guard < 1000; guard++)
        {
            if (t + remaining < length)
            {
                _time = t + remaining;
                Apply(clip, _time);
                if (Live(changes)) Fire(clip, t, _time, startInclusive, changes);
                return;
            }
            remaining -= length - t;
            Fire(clip, t, length, startInclusive, changes);
            if (!Live(changes)) return;
            t = 0;
            startInclusive = true;
        }
        _time = 0;
    }

    bool Live(int changes) => changes == _stateChanges && IsActiveAndEnabled;

    void Fire(AnimationClip clip, float from, float to, bool inclusiveStart, int changes)
    {
        var events = clip.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time > to) break;
            if (e.Time < from || (e.Time == from && !inclusiveStart)) continue;
            Invoke(e);
            if (!Live(changes)) return;
        }
    }

    void Invoke(AnimationEvent e)
    {
        if (e.Callback is not null)
        {
            try { e.Callback(); }
            catch (Exception ex) { Log.Exception(ex, $"Animation event at {e.Time}s on '{SceneObject.Path}' threw"); }
            return;
        }
        var name = e.FunctionName!;
        var received = false;
        var components = SceneObject.ComponentList;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            var method = MethodCache.GetOrAdd((c.GetType(), name), static key => FindMethod(key.Item1, key.Item2));
            if (method is null) continue;
            var ps = method.GetParameters();
            if (ps.Length == 1 && e.Parameter is not null && !ps[0].ParameterType.IsInstanceOfType(e.Parameter)) continue;
            received = true;
            try { method.Invoke(c, ps.Length == 0 ? null : [e.Parameter ?? DefaultOf(ps[0].ParameterType)]); }
            catch (TargetInvocationException ex) { Log.Exception(ex.InnerException ?? ex, $"Animation event '{name}' on '{SceneObject.Path}' threw"); }
            if (!IsActiveAndEnabled) return;
        }
        if (!received) Log.Warning($"Animation event '{name}' of clip '{_clip?.Name}' has no receiver on '{SceneObject.Path}'.");
    }

    static MethodInfo? FindMethod(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition) return m;
        }
        return null;
    }

    static object? DefaultOf(Type t) => t.IsValueType ? Activator.CreateInstance(t) : null;

    void Apply(AnimationClip clip, float time)
    {
        var tracks = clip.Tracks;
        for (var i = 0; i < tracks.Count && i < _targets.Length; i++)
        {
            var target = _targets[i];
            if (target is null || target.SceneObject.IsDestroyed) continue;
            var track = tracks[i];
            var v = track.Sample(time);
            switch (track.Property)
            {
                case AnimatedProperty.Position:
                    if (target is RectTransform rt)
                    {
                        var p = new Vector2(v.X, v.Y);
                        if (rt.AnchoredPosition != p) rt.AnchoredPosition = p;
                    }
                    else if (target.LocalPosition != v) target.LocalPosition = v;
                    break;
                case AnimatedProperty.Scale:
                    if (target.LocalScale != v) target.LocalScale = v;
                    break;
                case AnimatedProperty.Alpha:
                    SetAlpha(target.SceneObject, v.X);
                    break;
                case AnimatedProperty.Active:
                    target.SceneObject.SetActive(v.X >= 0.5f);
                    if (!IsActiveAndEnabled) return;
                    break;
            }
        }
    }

    static void SetAlpha(SceneObject obj, float alpha)
    {
        var group = obj.GetComponent<CanvasGroup>();
        if (group is not null) { group.Alpha = alpha; return; }
        var graphic = obj.GetComponent<Graphic>();
        if (graphic is not null && graphic.Color.A != alpha) graphic.Color = graphic.Color with { A = alpha };
    }
}
