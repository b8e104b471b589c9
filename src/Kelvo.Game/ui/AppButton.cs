using System.Numerics;
using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// The game's button. Pointer events reach it through the engine's event system (in the event phase, right after
/// input is sampled). It clicks on release over the button (<see cref="eClickRecieveMode.Click"/>) or on press
/// (<see cref="eClickRecieveMode.Down"/>), plays its button sound, runs a press and release animation on its
/// scale and on the alpha of its canvas group, shows alpha 0.5 while inactive and, with an asynchronous
/// handler, ignores all input until that handler's task completes. Keys and gamepads press it through the focus
/// (<see cref="IFocusable"/>): the same sound and handler as a tap, with the release bounce.
/// Under reduced motion (<see cref="PlayerSettings.ReducedMotion"/>) only the alpha is animated.
/// </summary>
public class AppButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IAutomationTarget, IFocusable
{
    public enum eClickRecieveMode
    {
        Click = 0,
        Down = 1,
    }

    const float ActiveAlpha = 1f;
    const float InactiveAlpha = 0.5f;
    const float PressedAlpha = 0.8f;
    const float FadeSeconds = 0.24f;
    const float ReleaseSeconds = 0.5f;

    // The release bounce: scale key points and the seconds each step takes, played as one eased timeline.
    [KeepStatic("a fixed table")]
    static readonly Vector3[] ReleaseScales = [new(0.95f, 0.95f, 1), new(1.05f, 1.05f, 1), new(0.95f, 0.95f, 1), new(1, 1, 1)];
    [KeepStatic("a fixed table")]
    static readonly float[] ReleaseSteps = [0.1f, 0.2f, 0.1f, 0.1f];

    public Action? onClickCallback;
    public Func<Task>? onClickAsyncCallback;

    public bool IsActive = true;
    public bool IsFreeze;
    public eClickRecieveMode ClickRecieveMode = eClickRecieveMode.Click;
    public AppButtonSound.SoundType SoundType = AppButtonSound.SoundType.Yes;
    public bool EnableSound = true;
    public bool EnableAnimation = true;
    public bool? LastIsActive;

    /// <summary>The canvas group whose alpha the button animates; an empty path means the button's own object.</summary>
    public ObjectItem<CanvasGroup> _canvasGroup = new("");

    [NonCopied] bool _asyncButtonRunning;
    [NonCopied] Sequence? _fadeSe;

    /// <summary>True while the asynchronous handler's task runs.</summary>
    public bool IsAsyncRunning => _asyncButtonRunning;

    /// <summary>Runs the per-frame state check now.</summary>
    public void ForceUpdate() => UpdateActiveState();

    /// <summary>An automated driver (the end-to-end tests) presses app buttons like the engine's own.</summary>
    public string AutomationKind => "button";

    /// <summary>Takes the focus while it would answer a tap: active, not frozen or busy, with a handler, not in a group that refuses input.</summary>
    public bool IsFocusable =>
        InputAllowed() && (onClickCallback is not null || onClickAsyncCallback is not null) &&
        CanvasGroup.AllowsInteraction(SceneObject);

    /// <summary>A key's press: the release bounce, the sound and the handler, as a tap in either click mode.</summary>
    public void Submit()
    {
        if (!IsFocusable || Input.BackKeyHeld) return;
        if (EnableAnimation) ReleaseBounce(ReleaseSeconds);
        RunClick();
    }

    public void PlaySound()
    {
        if (EnableSound) AppButtonSound.Play(SoundType);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!InputAllowed()) return;
        if (EnableAnimation)
        {
            // Reduced motion keeps the press's fade and drops its squash.
            if (!PlayerSettings.ReducedMotion)
            {
                Transform.TweenScale(new Vector3(1.1f, 0.95f, 1), 0.1f);
                Transform.TweenScale(0.95f, 0.24f).SetEase(Ease.OutCubic);
            }
            EndFade();
            ObjectItemUtil.let(_canvasGroup, Transform, group => { _fadeSe = FadeTo(group, PressedAlpha, FadeSeconds); });
        }
        if (ClickRecieveMode == eClickRecieveMode.Down && CanExecClick(eventData)) RunClick();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!InputAllowed() || !EnableAnimation) return;
        ReleaseBounce(ReleaseSeconds);
        EndFade();
        ObjectItemUtil.let(_canvasGroup, Transform, group =>
        {
            var sequence = Tween.CreateSequence();
            sequence.AppendInterval(ReleaseSeconds * 0.3f);
            sequence.Append(group.TweenAlpha(ActiveAlpha, ReleaseSeconds * 0.7f).SetEase(Ease.OutCubic));
            _fadeSe = sequence;
        });
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!InputAllowed()) return;
        if (ClickRecieveMode == eClickRecieveMode.Click && CanExecClick(eventData)) RunClick();
    }

    /// <summary>
    /// Only the first touch or a mouse button clicks (a second finger has id 1 and up), and not while the back key
    /// is held.
    /// </summary>
    public bool CanExecClick(PointerEventData eventData) =>
        InputAllowed() && eventData.PointerId <= 0 && !Input.BackKeyHeld;

    protected override void OnEnable()
    {
        // A fade left running from before would overwrite the alpha set here.
        _fadeSe?.Kill();
        var alpha = IsActive ? ActiveAlpha : InactiveAlpha;
        ObjectItemUtil.let(_canvasGroup, Transform, group => { group.Alpha = alpha; });
        Transform.LocalScale = Vector3.One;
    }

    protected override void Update() => UpdateActiveState();

    bool InputAllowed() => Enabled && IsActive && !IsFreeze && !_asyncButtonRunning;

    void RunClick()
    {
        if (onClickCallback is null && onClickAsyncCallback is null) return;
        if (EnableSound) AppButtonSound.Play(SoundType);
        onClickCallback?.Invoke();
        if (onClickAsyncCallback is not null) TaskErrorHelper.ForgetWrap(RunAsync(onClickAsyncCallback));
    }

    // A failed handler leaves the button locked: the failure goes to the application's error handling instead.
    async Task RunAsync(Func<Task> handler)
    {
        _asyncButtonRunning = true;
        await handler();
        _asyncButtonRunning = false;
    }

    void UpdateActiveState()
    {
        if (LastIsActive == IsActive) return;
        LastIsActive = IsActive;
        ApplyActiveState(IsActive ? ActiveAlpha : InactiveAlpha);
    }

    // Kept apart from the per-frame check: its closure would otherwise be allocated on every call.
    void ApplyActiveState(float alpha)
    {
        EndFade();
        if (SceneObject.ActiveInHierarchy) ObjectItemUtil.let(_canvasGroup, Transform, group => { _fadeSe = FadeTo(group, alpha, FadeSeconds); });
        else ObjectItemUtil.let(_canvasGroup, Transform, group => { group.Alpha = alpha; });
    }

    void EndFade()
    {
        if (_fadeSe is null || !_fadeSe.IsActive) return;
        _fadeSe.Complete();
        _fadeSe.Kill();
    }

    static Sequence FadeTo(CanvasGroup group, float alpha, float seconds)
    {
        var sequence = Tween.CreateSequence();
        sequence.Append(group.TweenAlpha(alpha, seconds).SetEase(Ease.OutCubic));
        return sequence;
    }

    /// <summary>
    /// The release bounce as one timeline of <paramref name="seconds"/> eased with cubic ease-out; each step moves
    /// from the previous key point with the library's default ease, the first from the scale at the start.
    /// </summary>
    void ReleaseBounce(float seconds)
    {
        if (PlayerSettings.ReducedMotion) return;
        var transform = Transform;
        var from = transform.LocalScale;
        var progress = 0f;
        Tween.To(() => progress, p =>
        {
            progress = p;
            transform.LocalScale = BounceAt(from, p * seconds);
        }, 1f, seconds, transform).SetEase(Ease.OutCubic);
    }

    static Vector3 BounceAt(Vector3 from, float time)
    {
        var start = from;
        for (var i = 0; i < ReleaseSteps.Length; i++)
        {
            if (time <= ReleaseSteps[i])
                return Vector3.Lerp(start, ReleaseScales[i], Easing.Evaluate(Easing.Default, time / ReleaseSteps[i]));
            time -= ReleaseSteps[i];
            start = ReleaseScales[i];
        }
        return ReleaseScales[^1];
    }
}
