using Kelvo.Engine;
using Microsoft.Xna.Framework;
using RectangleF = System.Drawing.RectangleF;

namespace Kelvo.Desktop.Drawing;

/// <summary>
/// One text of a drawn frame, as the drawer laid it out: its rectangle ("box") and the block its lines take
/// ("ink": from the first line's top to the last line's bottom, across the widest line), both in pixels of the
/// screen from its top left; the size the drawer drew it at, the size asked for and the text scale of the frame;
/// whether it fits its box; and the clip it was drawn in (a text scrolled partly out of its list is cut by its
/// clip, not by its box).
/// </summary>
public readonly record struct DrawnText(string Text, Rectangle Box, RectangleF Ink, float Size, float AskedSize, float TextScale, bool Fits, Rectangle Clip)
{
    public static DrawnText Of(in DrawCommand cmd, float size, bool fits, TextLine[] lines, float lineHeight, float left, float top, Rectangle clip)
    {
        var box = new Rectangle((int)left, (int)top, (int)MathF.Round(cmd.Rect.Width), (int)MathF.Round(cmd.Rect.Height));
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var line in lines)
        {
            if (line.Text.Length == 0) continue;
            x0 = Math.Min(x0, left + line.X);
            x1 = Math.Max(x1, left + line.X + line.Width);
            y0 = Math.Min(y0, top + line.Y);
            y1 = Math.Max(y1, top + line.Y + lineHeight);
        }
        var ink = x0 <= x1 ? new RectangleF(x0, y0, x1 - x0, y1 - y0) : new RectangleF(left, top, 0, 0);
        return new DrawnText(RichTextPlain(cmd), box, ink, size, cmd.FontSize, cmd.TextScale, fits, clip);
    }

    static string RichTextPlain(in DrawCommand cmd) => cmd.RichText ? RichTextMarkup.Strip(cmd.Text!) : cmd.Text!;
}
