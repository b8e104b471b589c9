using System.Numerics;

namespace Kelvo.Engine;

/// <summary>
/// A change of a value over time, driven by frame time: the tween runner advances every playing tween once
/// per frame, at the end of the frame before layout and drawing, by the frame's delta time (scaled, unless
/// <see cref="IgnoreTimeScale"/>). A tween created inside a frame takes its first step in the next frame.
/// The start value is read when the tween starts moving (after its delay). A tween is active from creation
/// until it completes or is killed; the completion action runs once, when it completes (also through
/// <see cref="Complete"/>), never when it is killed. A tween whose target object was destroyed is killed.
/// </summary>
public abstract class Tween
{
    Action? _onComplete;
    bool _started;
    float _elapsed;

    protected Tween(object? target)
    {
        Target = target;
        var engine = GameEngine.Current;
        CreatedFrame = engine.InFrame ? engine.FrameClock.FrameCount : -1;
        UiSystem.Current.Tweens.Add(this);
    }

    public object? Target { get; }
    public float Duration { get; protected set; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Easing.Default;
    public bool IgnoreTimeScale { get; private set; }
    public bool IsActive { get; private set; } = true;
    public bool IsComplete { get; private set; }

    /// <summary>Seconds played, the delay included.</summary>
    public float Elapsed => _elapsed;

    /// <summary>Delay plus duration.</summary>
    public float TotalDuration => Delay + Duration;

    internal Sequence? Parent { get; set; }
    internal int CreatedFrame { get; }

    // ---- building ----

    /// <summary>Starts a sequence (see <see cref="Sequence"/>).</summary>
    public static Sequence CreateSequence() => new();

    /// <summary>A float tween through a getter and a setter.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration, object? target = null) =>
        new ValueTween<float>(target, getter, setter, end, duration, static (a, b, t) => a + (b - a) * t);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, object? target = null) =>
        new ValueTween<Vector3>(target, getter, setter, end, duration, static (a, b, t) => a + (b - a) * t);

    /// <summary>Kills every playing tween whose target is <paramref name="target"/>; returns how many.</summary>
    public static int KillTweensOf(object target, bool complete = false) => UiSystem.Current.Tweens.KillTweensOf(target, complete);

    internal void SetEaseCore(Ease ease) => Ease = ease;
    internal void SetDelayCore(float seconds) => Delay = Math.Max(0, seconds);
    internal void SetIgnoreTimeScaleCore(bool ignore) => IgnoreTimeScale = ignore;
    internal void AddOnComplete(Action action) => _onComplete += action;

    // ---- control ----

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end (and completes).</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) { Complete(); return; }
        IsActive = false;
        OnKilled();
    }

    /// <summary>Jumps to the end value and completes now.</summary>
    public void Complete()
    {
        if (!IsActive) return;
        if (!TargetAlive()) { IsActive = false; return; }
        if (!_started) { _started = true; Begin(); }
        _elapsed = TotalDuration;
        CompleteCore();
        Finish();
    }

    // ---- playing ----

    internal void Advance(float deltaTime) => Goto(_elapsed + deltaTime);

    /// <summary>Plays to <paramref name="time"/> seconds after creation (the delay included).</summary>
    internal void Goto(float time)
    {
        if (!IsActive) return;
        if (!TargetAlive()) { IsActive = false; return; }
        _elapsed = time;
        var local = time - Delay;
        if (local < 0) return;
        if (!_started) { _started = true; Begin(); }
        if (!IsActive) return;
        if (Play(local)) Finish();
    }

    /// <summary>Reads the start values; called once, when the tween starts moving.</summary>
    protected abstract void Begin();

    /// <summary>Shows the state <paramref name="time"/> seconds after the delay; true when that is the end.</summary>
    protected abstract bool Play(float time);

    /// <summary>Shows the end state.</summary>
    protected abstract void CompleteCore();

    protected virtual void OnKilled() { }

    bool TargetAlive() => Target switch
    {
        SceneObject o => !o.IsDestroyed,
        Component c => !c.IsDestroyed,
        Transform t => !t.SceneObject.IsDestroyed,
        _ => true,
    };

    void Finish()
    {
        IsActive = false;
        IsComplete = true;
        var action = _onComplete;
        _onComplete = null;
        if (action is null) return;
        try { action(); }
        catch (Exception e) { Log.Exception(e, "A tween's completion action threw"); }
    }
}

/// <summary>A tween of one value from its value at the start to <see cref="End"/>.</summary>
public sealed class ValueTween<T> : Tween
{
    readonly Func<T> _getter;
    readonly Action<T> _setter;
    readonly Func<T, T, float, T> _lerp;
    T _start = default!;

    internal ValueTween(object? target, Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
        : base(Checked(target, getter, setter, duration))
    {
        _getter = getter;
        _setter = setter;
        _lerp = lerp;
        End = end;
        Duration = duration;
    }

    // Runs before the base constructor hands the tween to the runner, so that a refused tween is never played.
    static object? Checked(object? target, Func<T> getter, Action<T> setter, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        if (duration < 0 || float.IsNaN(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be zero or more seconds.");
        return target;
    }

    public T End { get; }
    public T Start => _start;

    protected override void Begin() => _start = _getter();

    protected override bool Play(float time)
    {
        var p = Duration <= 0 ? 1 : Math.Min(1, time / Duration);
        _setter(_lerp(_start, End, Easing.Evaluate(Ease, p)));
        return p >= 1;
    }

    protected override void CompleteCore() => _setter(End);
}

/// <summary>A zero-length tween that runs an action when it is reached (in a sequence, at its place).</summary>
public sealed class CallbackTween : Tween
{
    readonly Action _action;

    internal CallbackTween(Action action) : base(CheckedNull(action)) => _action = action;

    static object? CheckedNull(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return null;
    }

    protected override void Begin() { }

    protected override bool Play(float time)
    {
        CompleteCore();
        return true;
    }

    protected override void CompleteCore()
    {
        try { _action(); }
        catch (Exception e) { Log.Exception(e, "A tween callback threw"); }
    }
}
