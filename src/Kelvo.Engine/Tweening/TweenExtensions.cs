using System.Numerics;

namespace Kelvo.Engine;

/// <summary>Making and setting up tweens: scale, alpha and position tweens on the UI's objects, and the fluent settings.</summary>
public static class TweenExtensions
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween { tween.SetEaseCore(ease); return tween; }

    /// <summary>Waits this many seconds before moving (inside a sequence too).</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween { tween.SetDelayCore(seconds); return tween; }

    /// <summary>Plays on unscaled frame time, so that it moves while the game's time scale is zero.</summary>
    public static T SetIgnoreTimeScale<T>(this T tween, bool ignore = true) where T : Tween { tween.SetIgnoreTimeScaleCore(ignore); return tween; }

    /// <summary>Runs <paramref name="action"/> once when the tween completes (on the main thread, in the tween step or in Complete).</summary>
    public static T OnComplete<T>(this T tween, Action action) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(action);
        tween.AddOnComplete(action);
        return tween;
    }

    public static Tween TweenScale(this Transform transform, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tween.To(() => transform.LocalScale, v => transform.LocalScale = v, end, duration, transform);
    }

    public static Tween TweenScale(this Transform transform, float end, float duration) =>
        transform.TweenScale(new Vector3(end, end, end), duration);

    public static Tween TweenAnchoredPosition(this RectTransform transform, Vector2 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tween.To(() => new Vector3(transform.AnchoredPosition, 0), v => transform.AnchoredPosition = new Vector2(v.X, v.Y),
            new Vector3(end, 0), duration, transform);
    }

    public static Tween TweenAlpha(this CanvasGroup group, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(group);
        return Tween.To(() => group.Alpha, v => group.Alpha = v, end, duration, group);
    }

    public static Tween TweenAlpha(this Graphic graphic, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Tween.To(() => graphic.Color.A, v => graphic.Color = graphic.Color with { A = v }, end, duration, graphic);
    }
}
