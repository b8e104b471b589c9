using System.Numerics;
using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// Answers a tap on a locked stage row, which opens nothing: the row gives a short sideways shake and the
/// "cancel" sound (the sound alone under reduced motion), so the player sees the tap arrived and the stage is not open yet. It acts only while the row's
/// app button is switched off (the list's mark of a locked row).
/// </summary>
public class LockedRowNudge : Component, IPointerClickHandler
{
    public const float ShakeSeconds = 0.35f;
    public const float ShakeWidth = 18;
    const float ShakesPerSecond = 14;

    float _left;
    Vector2 _rest;

    public bool IsShaking => _left > 0;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (GetComponent<AppButton>() is { Enabled: true }) return;
        var rt = SceneObject.RectTransform;
        if (rt is null) return;
        GlobalObject.GetInstance("SystemCore")?.GetChild<SoundGroup>()?.GetSE(SoundGroup.SEType.UI)?.PlaySE("cancel");
        // Under reduced motion the sound alone answers.
        if (PlayerSettings.ReducedMotion) return;
        if (!IsShaking) _rest = rt.AnchoredPosition;
        _left = ShakeSeconds;
    }

    protected override void Update()
    {
        if (!IsShaking) return;
        var rt = SceneObject.RectTransform!;
        _left = Math.Max(0, _left - Time.DeltaTime);
        var t = ShakeSeconds - _left;
        // A sine that fades out, ending back at rest.
        var offset = _left > 0 ? MathF.Sin(t * ShakesPerSecond * 2 * MathF.PI) * ShakeWidth * (_left / ShakeSeconds) : 0;
        rt.AnchoredPosition = _rest + new Vector2(offset, 0);
    }

    protected override void OnDisable()
    {
        if (!IsShaking) return;
        _left = 0;
        SceneObject.RectTransform!.AnchoredPosition = _rest;
    }
}
