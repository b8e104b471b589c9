namespace Kelvo.Desktop;

/// <summary>
/// The phone screen inside the window: the whole window when it is 9:16 or narrower, else the centred column
/// of the window's height and 9:16 of it in width. The engine's screen is this column, so the layout, the
/// safe area, the ad stand-ins and their device scale all see one portrait device; the window's sides are
/// filled with the game's background colour. With safe-area insets it is the part inside them that keeps to
/// 9:16 at most, as on a phone whose notch and home bar make it taller than its usable part: the layout
/// fitted into the safe area and the ads sized by the column's width (width / 360) then agree. Window pixels,
/// from the window's top left.
/// </summary>
public readonly record struct PortraitColumn(int X, int Width, int Height)
{
    public const int AspectWidth = 9, AspectHeight = 16;

    /// <param name="horizontalInsets">The safe area's left and right insets together.</param>
    /// <param name="verticalInsets">Its top and bottom insets together.</param>
    public static PortraitColumn Fit(int windowWidth, int windowHeight, int horizontalInsets = 0, int verticalInsets = 0)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new PortraitColumn(0, Math.Max(0, windowWidth), Math.Max(0, windowHeight));
        var safeHeight = Math.Max(1, windowHeight - Math.Max(0, verticalInsets));
        var width = (int)Math.Min(windowWidth, Math.Round(safeHeight * (double)AspectWidth / AspectHeight) + Math.Max(0, horizontalInsets));
        return new PortraitColumn((windowWidth - width) / 2, Math.Max(1, width), windowHeight);
    }

    /// <summary>A window pixel's column as one of the screen's, counted from the column's left edge.</summary>
    public int ToScreenX(int windowX) => windowX - X;

    public bool FillsWindow(int windowWidth) => X == 0 && Width == windowWidth;
}
