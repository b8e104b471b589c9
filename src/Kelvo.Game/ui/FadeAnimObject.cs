using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// A frame-driven fade: <see cref="alpha"/> runs from 0 to 1 (fading on) or from 1 to 0 (fading off) in
/// <see cref="anim_sec"/> seconds of frame time, and <see cref="callback"/> runs once, inside the per-frame
/// step, when the fade ends. A long frame finishes a fade in one step, with alpha clamped to exactly 0 or 1.
/// Subclasses apply the value in <see cref="UpdateAlpha"/>. Starting a fade while one runs replaces its
/// completion action, which then never runs.
/// </summary>
public class FadeAnimObject : Component
{
    public enum Mode
    {
        On = 0,
        OnEnd = 1,
        Off = 2,
        OffEnd = 3,
        Hide = 4,
    }

    public float alpha;
    public Mode mode = Mode.Hide;
    public float anim_sec = 0.5f;
    public Action callback = () => { };

    public void SetAnimationTime(float seconds) => anim_sec = seconds;

    public void StartOn(Action action)
    {
        callback = action ?? (() => { });
        alpha = 0;
        mode = Mode.On;
        UpdateAlpha();
    }

    public void StartOff(Action action)
    {
        callback = action ?? (() => { });
        alpha = 1;
        mode = Mode.Off;
        UpdateAlpha();
    }

    /// <summary>Fades in; once fully in runs <paramref name="onEnd"/> and at once fades out; once out runs <paramref name="offEnd"/>.</summary>
    public void StartOnOff(Action onEnd, Action offEnd)
    {
        callback = () =>
        {
            onEnd?.Invoke();
            callback = offEnd ?? (() => { });
            alpha = 1;
            mode = Mode.Off;
            UpdateAlpha();
        };
        alpha = 0;
        mode = Mode.On;
        UpdateAlpha();
    }

    /// <summary>Fully shown at once; no completion action runs.</summary>
    public void Show()
    {
        alpha = 1;
        mode = Mode.OnEnd;
        UpdateAlpha();
    }

    /// <summary>Hidden at once; no completion action runs.</summary>
    public void Hide()
    {
        alpha = 0;
        mode = Mode.Hide;
        UpdateAlpha();
    }

    /// <summary>Applies <see cref="alpha"/> and <see cref="mode"/> to what the subclass drives.</summary>
    protected virtual void UpdateAlpha() { }

    protected override void Update() => StepFade(Time.DeltaTime);

    void StepFade(float deltaTime)
    {
        var step = deltaTime / anim_sec;
        switch (mode)
        {
            case Mode.On:
                alpha += step;
                if (alpha >= 1)
                {
                    alpha = 1;
                    mode = Mode.OnEnd;
                    UpdateAlpha();
                    callback();
                }
                else UpdateAlpha();
                break;
            case Mode.Off:
                alpha -= step;
                if (alpha <= 0)
                {
                    alpha = 0;
                    mode = Mode.Hide;
                    UpdateAlpha();
                    callback();
                }
                else UpdateAlpha();
                break;
        }
    }
}
