using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// Full-screen transitions in five colours and speeds, one <see cref="ScreenOverlayEffect"/> child each. While
/// any of them is visible the overlay takes the back key (layer Transition, asked after the screen lock).
/// Completion actions run inside the effect's per-frame step.
/// </summary>
public class Overlay : Component
{
    public enum TransitionType
    {
        Default = 0,
        White = 1,
        Black = 2,
        Fast = 3,
        FastWhite = 4,
    }

    // Indexed by TransitionType.
    [KeepStatic("a fixed table")]
    static readonly string[] EffectPaths =
    [
        "Canvas/Size/Default",
        "Canvas/Size/White",
        "Canvas/Size/Black",
        "Canvas/Size/Fast",
        "Canvas/Size/FastWhite",
    ];

    [KeepStatic("a fixed table")]
    static readonly float[] FadeSeconds = [1.0f, 2.0f, 1.0f, 0.25f, 0.5f];

    // The order in which set-up switches the effects off.
    [KeepStatic("a fixed table")]
    static readonly TransitionType[] SetupOrder =
        [TransitionType.Black, TransitionType.White, TransitionType.Default, TransitionType.Fast, TransitionType.FastWhite];

    // Each copy made by Instantiate registers a task of its own.
    [NonCopied]
    protected BackButtonManager.BackButtonTask _backButtonTask = new()
    {
        Layer = BackButtonLayerUtil.ToId(BackButtonLayer.Transition),
        SubOrder = 0,
    };

    [NonCopied] ScreenOverlayEffect?[]? _effects;

    protected override void Awake()
    {
        foreach (var type in SetupOrder)
        {
            var effect = GetEffect(type);
            if (effect is not null) effect.SceneObject.SetActive(false);
        }
        for (var i = 0; i < EffectPaths.Length; i++) GetEffect((TransitionType)i)?.SetAnimationTime(FadeSeconds[i]);
    }

    protected override void OnEnable()
    {
        _backButtonTask.ButtonTask = IsWorking;
        BackButtonAccess.AddIfNeeded(_backButtonTask);
    }

    protected override void OnDisable() => BackButtonAccess.Remove(_backButtonTask);

    /// <summary>The effect of <paramref name="type"/>, or null for a number outside 0..4 or a missing child.</summary>
    public ScreenOverlayEffect? GetEffect(TransitionType type)
    {
        var index = (int)type;
        if (index < 0 || index >= EffectPaths.Length) return null;
        _effects ??= new ScreenOverlayEffect?[EffectPaths.Length];
        if (!_effects[index].IsAlive())
            _effects[index] = Transform.Find(EffectPaths[index])?.SceneObject.GetComponent<ScreenOverlayEffect>();
        return _effects[index];
    }

    /// <summary>Fades in, runs <paramref name="callbackOnEnd"/> while fully opaque, fades out, runs <paramref name="callbackOffEnd"/>.</summary>
    public void StartTransition(TransitionType type, Action callbackOnEnd, Action callbackOffEnd) =>
        GetEffect(type)?.StartOnOff(callbackOnEnd, callbackOffEnd);

    public void StartTransitionOn(TransitionType type, Action callbackOnEnd) => GetEffect(type)?.StartOn(callbackOnEnd);

    public void StartTransitionOff(TransitionType type, Action callbackOffEnd) => GetEffect(type)?.StartOff(callbackOffEnd);

    /// <summary>Fully opaque at once.</summary>
    public void ShowTransition(TransitionType type) => GetEffect(type)?.Show();

    /// <summary>Switches every effect off at once; no completion action runs.</summary>
    public void ClearAll()
    {
        for (var i = 0; i < EffectPaths.Length; i++) GetEffect((TransitionType)i)?.SceneObject.SetActive(false);
    }

    /// <summary>True while any effect object is switched on.</summary>
    public bool IsWorking()
    {
        for (var i = 0; i < EffectPaths.Length; i++)
            if (GetEffect((TransitionType)i) is { } effect && effect.SceneObject.ActiveSelf) return true;
        return false;
    }
}
