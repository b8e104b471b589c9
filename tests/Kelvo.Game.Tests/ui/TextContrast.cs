using System.Numerics;
using Kelvo.Engine;

namespace Kelvo.Game.Tests.ui;

/// <summary>
/// Reads a frame's draw list as the window paints it and finds the texts that are hard to read: for each text,
/// the colour under it is composited from every quad drawn before it at a point inside the text (its texture's
/// pixel there, tinted, blended over what lies below), and the text's colour, blended by its alpha, is compared
/// with that by the contrast ratio of the web's accessibility guidelines.
/// </summary>
public static class TextContrast
{
    public const double Minimum = 4.5;

    public sealed record Finding(string Text, double Ratio, Color TextColor, Color Background)
    {
        public override string ToString() =>
            $"\"{Text.Replace("\n", " ")}\" {Ratio:0.00}:1 ({Hex(TextColor)} on {Hex(Background)})";
    }

    /// <summary>Every visible text of the last frame whose contrast is below <see cref="Minimum"/>.</summary>
    public static List<Finding> Failing(DrawList list)
    {
        var found = new List<Finding>();
        var commands = list.AsSpan();
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Kind != DrawCommandKind.Text || string.IsNullOrWhiteSpace(c.Text) || c.Color.A < 0.05f) continue;
            var point = InkPoint(c);
            if (c.HasClip && !Contains(c.Clip, point)) continue;
            if (CoveredAfter(commands, i, point)) continue;
            var background = BackgroundAt(commands, i, point);
            var ink = Blend(c.Color, background);
            var ratio = Ratio(ink, background);
            if (ratio < Minimum) found.Add(new Finding(c.Text!, ratio, c.Color, background));
        }
        return found;
    }

    /// <summary>A point the first line's letters cover, by the text's alignment.</summary>
    static Vector2 InkPoint(in DrawCommand c)
    {
        var r = c.Rect;
        var a = (int)c.Alignment;
        var x = (a % 3) switch { 0 => r.X + c.FontSize * 0.5f, 2 => r.XMax - c.FontSize * 0.5f, _ => r.Center.X };
        var y = (a / 3) switch { 0 => r.YMax - c.FontSize * 0.6f, 2 => r.Y + c.FontSize * 0.6f, _ => r.Center.Y };
        return new Vector2(x, y);
    }

    static Color BackgroundAt(ReadOnlySpan<DrawCommand> commands, int before, Vector2 p)
    {
        var under = Color.Black;
        for (var i = 0; i < before; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Kind != DrawCommandKind.Quad || !Contains(c.Rect, p) || (c.HasClip && !Contains(c.Clip, p))) continue;
            var src = c.Color;
            if (c.Texture is { IsReleased: false } t)
            {
                var (px, py) = Pixel(c, p);
                src *= t.GetPixel(px, py);
            }
            under = Blend(src, under);
        }
        return under;
    }

    /// <summary>Whether something opaque is drawn over the point later in the frame, so the text is not seen there.</summary>
    static bool CoveredAfter(ReadOnlySpan<DrawCommand> commands, int index, Vector2 p)
    {
        for (var i = index + 1; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Kind != DrawCommandKind.Quad || !Contains(c.Rect, p) || (c.HasClip && !Contains(c.Clip, p))) continue;
            var alpha = c.Color.A;
            if (c.Texture is { IsReleased: false } t) alpha *= t.GetPixel(Pixel(c, p).X, Pixel(c, p).Y).A;
            if (alpha >= 0.99f) return true;
        }
        return false;
    }

    static (int X, int Y) Pixel(in DrawCommand c, Vector2 p)
    {
        var t = c.Texture!;
        var u = (p.X - c.Rect.X) / c.Rect.Width;
        var v = 1 - (p.Y - c.Rect.Y) / c.Rect.Height;
        return ((int)Math.Clamp(c.SourceRect.X + u * c.SourceRect.Width, 0, t.Width - 1),
                (int)Math.Clamp(c.SourceRect.Y + v * c.SourceRect.Height, 0, t.Height - 1));
    }

    static bool Contains(Rect r, Vector2 p) => p.X >= r.X && p.X < r.XMax && p.Y >= r.Y && p.Y < r.YMax;

    static Color Blend(Color top, Color under) => new(
        top.R * top.A + under.R * (1 - top.A),
        top.G * top.A + under.G * (1 - top.A),
        top.B * top.A + under.B * (1 - top.A));

    public static double Ratio(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    static double Luminance(Color c) => 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);

    static double Channel(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);

    static string Hex(Color c) => $"#{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}";
}
