namespace Kelvo.Desktop;

/// <summary>
/// The phone screen inside the window: the whole window when it is 9:16 or narrower, else the centred column
/// of the window's height and 9:16 of it in width. The engine's screen is this column, so the layout, the
/// safe area, the ad stand-ins and their device scale all see one portrait device; the window's sides are
/// filled with the game's background colour. Window pixels, from the window's top left.
/// </summary>
public readonly record struct PortraitColumn(int X, int Width, int Height)
{
    public const int AspectWidth = 9, AspectHeight = 16;

    public static PortraitColumn Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new PortraitColumn(0, Math.Max(0, windowWidth), Math.Max(0, windowHeight));
        var width = (int)Math.Min(windowWidth, Math.Round(windowHeight * (double)AspectWidth / AspectHeight));
        return new PortraitColumn((windowWidth - width) / 2, Math.Max(1, width), windowHeight);
    }

    /// <summary>A window pixel's column as one of the screen's, counted from the column's left edge.</summary>
    public int ToScreenX(int windowX) => windowX - X;

    public bool FillsWindow(int windowWidth) => X == 0 && Width == windowWidth;
}
