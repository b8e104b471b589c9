using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// Keeps a whole screen laid out for the reference shape inside the screen's safe area: the canvas scales by
/// whichever of the safe area's width and height is the tighter fit for the reference, so a short window
/// shows everything instead of cutting off the bottom, and a notch or home bar shortens the layout rather
/// than pushing its bottom off the safe area. Without insets on a screen as tall as the reference or taller
/// that is the width's scale, on a wider one the height's. Applied when the object is switched on (before
/// the frame's layout) and again whenever the screen's size or safe area changes.
/// </summary>
public class CanvasFit : Component
{
    [NonCopied] int _width;
    [NonCopied] int _height;
    [NonCopied] Rect _safeArea;

    protected override void OnEnable() => Apply();

    protected override void Update()
    {
        if (Screen.Width != _width || Screen.Height != _height || Screen.SafeArea != _safeArea) Apply();
    }

    void Apply()
    {
        _width = Screen.Width;
        _height = Screen.Height;
        _safeArea = Screen.SafeArea;
        var scaler = GetComponent<CanvasScaler>();
        if (scaler is null) return;
        var reference = scaler.ReferenceResolution;
        if (reference.X <= 0 || reference.Y <= 0 || _safeArea.Width <= 0 || _safeArea.Height <= 0) return;
        scaler.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        scaler.ScaleFactor = MathF.Min(_safeArea.Width / reference.X, _safeArea.Height / reference.Y);
    }
}
