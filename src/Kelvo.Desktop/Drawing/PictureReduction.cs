namespace Kelvo.Desktop.Drawing;

/// <summary>
/// How large a picture's own GPU copy is. A filtered picture with a side over <see cref="ReduceAboveSide"/> is kept
/// at the size it is drawn, rounded up to <see cref="ReducedStep"/>: a 960-pixel stage picture drawn 500 pixels wide
/// takes a quarter of the memory, and an area filter's copy looks better than sampling the full one. Drawn larger
/// than its copy (a larger window), it grows, with a margin so that growing is rare; a copy never shrinks.
/// </summary>
public static class PictureReduction
{
    /// <summary>Textures with a side larger than this may be kept reduced, at the size they are drawn.</summary>
    public const int ReduceAboveSide = 512;

    /// <summary>A reduced copy's sides are multiples of this, so that small changes of drawn size reuse it.</summary>
    public const int ReducedStep = 32;

    /// <summary>A reduced copy that must grow grows this much past what is drawn.</summary>
    const float GrowthMargin = 1.25f;

    /// <summary>A large picture that is filtered: one drawn with point sampling keeps every pixel it has.</summary>
    public static bool Reducible(Kelvo.Engine.Texture2D texture) =>
        Math.Max(texture.Width, texture.Height) > ReduceAboveSide && texture.FilterMode != Kelvo.Engine.FilterMode.Point;

    /// <summary>
    /// Whether a copy of <paramref name="copyWidth"/> by <paramref name="copyHeight"/> holds less detail than a
    /// <paramref name="width"/> by <paramref name="height"/> picture drawn at <paramref name="drawnScale"/> shows.
    /// A full copy is never too small.
    /// </summary>
    public static bool TooSmall(int width, int height, int copyWidth, int copyHeight, float drawnScale) =>
        (copyWidth < width || copyHeight < height)
        && (Math.Ceiling(width * drawnScale) > copyWidth + 1 || Math.Ceiling(height * drawnScale) > copyHeight + 1);

    /// <summary>
    /// The copy's size for a draw at <paramref name="drawnScale"/>; <paramref name="current"/> is the copy there is
    /// of a picture of the same size, if any, which is kept unless it is too small, and then grown.
    /// </summary>
    public static (int Width, int Height) CopySize(Kelvo.Engine.Texture2D texture, float drawnScale, (int Width, int Height)? current)
    {
        if (!Reducible(texture) || !(drawnScale > 0f) || drawnScale >= 1f) return (texture.Width, texture.Height);
        if (current is { } kept && !TooSmall(texture.Width, texture.Height, kept.Width, kept.Height, drawnScale)) return kept;
        var scale = current is null ? drawnScale : Math.Min(1f, drawnScale * GrowthMargin);
        int width = Side(texture.Width, scale), height = Side(texture.Height, scale);
        return current is { } old ? (Math.Max(width, old.Width), Math.Max(height, old.Height)) : (width, height);
    }

    static int Side(int side, float scale) =>
        Math.Min(side, Math.Max(ReducedStep, (int)Math.Ceiling(side * scale / ReducedStep) * ReducedStep));
}
