namespace Kelvo.Engine;

public enum CanvasScaleMode { ConstantPixelSize, ScaleWithScreenSize }

/// <summary>
/// Chooses its canvas's scale factor. With <see cref="CanvasScaleMode.ScaleWithScreenSize"/> the layout is
/// made for <see cref="ReferenceResolution"/> and scaled to the screen: by width (match 0), by height
/// (match 1), or in between, interpolated in log space so that a screen twice as wide and half as high is
/// scale 1 at match 0.5.
/// </summary>
public sealed class CanvasScaler : Component
{
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;
    public System.Numerics.Vector2 ReferenceResolution { get; set; } = new(1080, 1920);

    /// <summary>0 matches the width, 1 the height.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>The factor used in constant-pixel-size mode.</summary>
    public float ScaleFactor { get; set; } = 1f;

    public float ScaleFor(int screenWidth, int screenHeight)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ScaleFactor;
        var reference = ReferenceResolution;
        if (reference.X <= 0 || reference.Y <= 0 || screenWidth <= 0 || screenHeight <= 0) return 1f;
        var logWidth = Math.Log2(screenWidth / reference.X);
        var logHeight = Math.Log2(screenHeight / reference.Y);
        var match = Math.Clamp(MatchWidthOrHeight, 0, 1);
        return (float)Math.Pow(2, logWidth + (logHeight - logWidth) * match);
    }
}
