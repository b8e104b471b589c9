/*
 * Paints a tartan as translucent dark and pale bars over cloth already drawn. Bars start inside
 * the rectangle but can run past its right and bottom edges, so TartanScarf clips them.
 */
using SkiaSharp;

namespace Kelvo.Art;

/// <summary>The red tartan of the picnic rug and the scarf.</summary>
public static class Tartan
{
    public static readonly SKColor Base = Pal.Red;

    /// <summary>
    /// cell must be above zero, since the loops advance by cell * 2.
    /// </summary>
    public static void Pattern(Pen p, float x, float y, float w, float h, float cell)
    {
        var dark = Pal.RedDark.WithAlpha(200);
        var light = Pal.Yellow.WithAlpha(200);
        for (float cx = x; cx < x + w; cx += cell * 2) p.RRect(cx, y, cell * 0.6f, h, 0, dark, false);
        for (float cy = y; cy < y + h; cy += cell * 2) p.RRect(x, cy, w, cell * 0.6f, 0, dark, false);
        for (float cx = x + cell; cx < x + w; cx += cell * 2) p.RRect(cx, y, cell * 0.12f, h, 0, light, false);
        for (float cy = y + cell; cy < y + h; cy += cell * 2) p.RRect(x, cy, w, cell * 0.12f, 0, light, false);
    }
}
