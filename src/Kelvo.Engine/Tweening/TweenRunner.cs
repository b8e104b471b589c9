namespace Kelvo.Engine;

/// <summary>
/// Plays the tweens of one engine: every active tween that is not part of a sequence advances once per
/// frame, at the end of the frame before layout and drawing. Tweens created during the walk (in a
/// completion action, say) join in the next frame. A tween that throws is logged and killed.
/// </summary>
public sealed class TweenRunner
{
    readonly GameEngine _engine;
    readonly List<Tween> _tweens = [];

    internal TweenRunner(GameEngine engine) => _engine = engine;

    /// <summary>Tweens that are playing on their own (not counting those inside sequences).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens) if (t.IsActive && t.Parent is null) n++;
            return n;
        }
    }

    internal void Add(Tween tween) => _tweens.Add(tween);

    internal void Advance()
    {
        var clock = _engine.FrameClock;
        var frame = clock.FrameCount;
        var scaled = (float)clock.DeltaTime;
        var unscaled = (float)clock.UnscaledDeltaTime;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || t.Parent is not null || t.CreatedFrame == frame) continue;
            try { t.Advance(t.IgnoreTimeScale ? unscaled : scaled); }
            catch (Exception e)
            {
                // A getter or setter that throws would throw every frame: the tween ends here.
                Log.Exception(e, $"A tween of {t.Target?.ToString() ?? "no target"} threw and was killed");
                t.Kill();
            }
        }
        Compact();
    }

    internal int KillTweensOf(object target, bool complete)
    {
        var n = 0;
        var count = _tweens.Count;
        for (var i = 0; i < count && i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || t.Parent is not null || !ReferenceEquals(t.Target, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    void Compact()
    {
        var write = 0;
        for (var read = 0; read < _tweens.Count; read++)
        {
            var t = _tweens[read];
            if (t.IsActive && t.Parent is null) _tweens[write++] = t;
        }
        _tweens.RemoveRange(write, _tweens.Count - write);
    }
}
