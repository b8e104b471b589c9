using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// Keeps a whole screen laid out for the reference shape on the screen: on a screen as tall as the reference
/// or taller the canvas scales with the width (match 0), on a wider one with the height (match 1), so that a
/// short window shows everything instead of cutting off the bottom. Applied when the object is switched on
/// (before the frame's layout) and again whenever the screen size changes.
/// </summary>
public class CanvasFit : Component
{
    [NonCopied] int _width;
    [NonCopied] int _height;

    protected override void OnEnable() => Apply();

    protected override void Update()
    {
        if (Screen.Width != _width || Screen.Height != _height) Apply();
    }

    void Apply()
    {
        _width = Screen.Width;
        _height = Screen.Height;
        var scaler = GetComponent<CanvasScaler>();
        if (scaler is null) return;
        var reference = scaler.ReferenceResolution;
        scaler.MatchWidthOrHeight = _width * reference.Y > _height * reference.X ? 1 : 0;
    }
}
