namespace Kelvo.Engine;

/// <summary>
/// Tweens placed on one timeline and played as one tween. <see cref="Append"/> places a tween at the current
/// end, <see cref="Join"/> at the start of the last thing appended (so they run together),
/// <see cref="AppendInterval"/> adds a pause and <see cref="Insert"/> places a tween at a given time. A tween
/// given to a sequence is played only by it (its own delay counts inside the sequence); killing the
/// sequence kills them, completing it completes them in order. A sequence is linear unless
/// <see cref="TweenExtensions.SetEase{T}"/> gives it an ease: that ease then shapes its whole timeline, on top of
/// the eases of the tweens inside it.
/// </summary>
public sealed class Sequence : Tween
{
    readonly List<Item> _items = [];
    float _lastStart;

    readonly record struct Item(Tween Tween, float Start);

    public Sequence() : base(null) => SetEaseCore(Ease.Linear);

    public Sequence Append(Tween tween)
    {
        Adopt(tween);
        _lastStart = Duration;
        _items.Add(new Item(tween, Duration));
        Duration += tween.TotalDuration;
        return this;
    }

    public Sequence Join(Tween tween)
    {
        Adopt(tween);
        _items.Add(new Item(tween, _lastStart));
        Duration = Math.Max(Duration, _lastStart + tween.TotalDuration);
        return this;
    }

    public Sequence Insert(float atSeconds, Tween tween)
    {
        if (atSeconds < 0) throw new ArgumentOutOfRangeException(nameof(atSeconds), atSeconds, "A tween is inserted at zero seconds or later.");
        Adopt(tween);
        _items.Add(new Item(tween, atSeconds));
        Duration = Math.Max(Duration, atSeconds + tween.TotalDuration);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "An interval lasts zero seconds or more.");
        _lastStart = Duration;
        Duration += seconds;
        return this;
    }

    public Sequence AppendCallback(Action action) => Append(new CallbackTween(action));

    void Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (ReferenceEquals(tween, this)) throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        if (tween.Parent is not null) throw new ArgumentException("That tween already belongs to a sequence.", nameof(tween));
        if (!tween.IsActive || tween.Elapsed > 0) throw new ArgumentException("Only a tween that has not played yet can join a sequence.", nameof(tween));
        tween.Parent = this;
    }

    protected override void Begin() { }

    protected override bool Play(float time)
    {
        var timeline = time;
        if (Ease != Ease.Linear && Duration > 0 && time < Duration)
            timeline = Duration * Easing.Evaluate(Ease, time / Duration);
        else if (time >= Duration) timeline = Math.Max(time, Duration);
        for (var i = 0; i < _items.Count && IsActive; i++)
        {
            var item = _items[i];
            if (item.Tween.IsActive) item.Tween.Goto(timeline - item.Start);
        }
        return time >= Duration;
    }

    protected override void CompleteCore()
    {
        for (var i = 0; i < _items.Count; i++) _items[i].Tween.Complete();
    }

    protected override void OnKilled()
    {
        for (var i = 0; i < _items.Count; i++) _items[i].Tween.Kill();
    }
}
