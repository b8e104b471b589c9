namespace Kelvo.Engine;

/// <summary>
/// The focus ring: a thick dark band around the element with a white line inside it, a little off the element's
/// edge. Dark on light and light on dark, so it shows on any picture without relying on its colour; sized from
/// the screen's width (a 1080-pixel-wide screen gets a 16-pixel band) and snapped to whole pixels.
/// </summary>
public static class FocusRing
{
    public static readonly Color Band = new(0.05f, 0.06f, 0.16f, 1f);
    public static readonly Color Line = Color.White;

    /// <summary>The band's, the line's and the gap's thickness in screen pixels for a screen this wide.</summary>
    public static (float Band, float Line, float Gap) Thickness(int screenWidth)
    {
        var s = screenWidth / 1080f;
        static float Px(float units, float least) => MathF.Max(least, MathF.Round(units, MidpointRounding.AwayFromZero));
        return (Px(16 * s, 4), Px(6 * s, 2), Px(6 * s, 2));
    }

    internal static void Append(DrawList list, Rect element, int screenWidth)
    {
        var (band, line, gap) = Thickness(screenWidth);
        var inner = Snap(Grow(element, gap));
        var lineRect = Grow(inner, line);
        Frame(list, inner, line, Line);
        Frame(list, lineRect, band, Band);
    }

    static Rect Grow(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    static Rect Snap(Rect r)
    {
        var x0 = MathF.Round(r.X);
        var y0 = MathF.Round(r.Y);
        return new Rect(x0, y0, MathF.Round(r.XMax) - x0, MathF.Round(r.YMax) - y0);
    }

    /// <summary>Four quads of thickness <paramref name="t"/> just outside <paramref name="r"/>.</summary>
    static void Frame(DrawList list, Rect r, float t, Color color)
    {
        Quad(list, new Rect(r.X - t, r.YMax, r.Width + 2 * t, t), color);
        Quad(list, new Rect(r.X - t, r.Y - t, r.Width + 2 * t, t), color);
        Quad(list, new Rect(r.X - t, r.Y, t, r.Height), color);
        Quad(list, new Rect(r.XMax, r.Y, t, r.Height), color);
    }

    static void Quad(DrawList list, Rect rect, Color color) =>
        list.Add(new DrawCommand { Kind = DrawCommandKind.Quad, Rect = rect, Color = color });
}
