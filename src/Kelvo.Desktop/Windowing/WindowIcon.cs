using System.Runtime.InteropServices;
using Kelvo.Engine;
using StbImageSharp;

namespace Kelvo.Desktop.Windowing;

/// <summary>
/// The window's own icon (what the task bar and the window switcher show), made from the game's logo: the
/// logo's visible part, scaled to fit a transparent square and centred in it.
/// </summary>
public static class WindowIcon
{
    public const int Size = 128;

    /// <summary>The packaged logo beside the program.</summary>
    public static string LogoPath => Path.Combine(AppContext.BaseDirectory, "Resources", "logo.png");

    /// <summary>
    /// A square RGBA picture of <paramref name="size"/> pixels holding the opaque bounds of the given RGBA
    /// picture, scaled down with a box filter (premultiplied, so transparent edges do not darken) and centred.
    /// </summary>
    public static byte[] Square(byte[] rgba, int width, int height, int size = Size)
    {
        var (left, top, right, bottom) = OpaqueBounds(rgba, width, height);
        var w = right - left;
        var h = bottom - top;
        var scale = Math.Min(size / (double)w, size / (double)h);
        var outW = Math.Max(1, (int)Math.Round(w * scale));
        var outH = Math.Max(1, (int)Math.Round(h * scale));
        var offsetX = (size - outW) / 2;
        var offsetY = (size - outH) / 2;
        var icon = new byte[size * size * 4];
        for (var y = 0; y < outH; y++)
        {
            var y0 = top + (int)(y * h / (double)outH);
            var y1 = Math.Max(y0 + 1, top + (int)((y + 1) * h / (double)outH));
            for (var x = 0; x < outW; x++)
            {
                var x0 = left + (int)(x * w / (double)outW);
                var x1 = Math.Max(x0 + 1, left + (int)((x + 1) * w / (double)outW));
                double r = 0, g = 0, b = 0, a = 0;
                for (var sy = y0; sy < y1; sy++)
                    for (var sx = x0; sx < x1; sx++)
                    {
                        var i = (sy * width + sx) * 4;
                        var alpha = rgba[i + 3];
                        r += rgba[i] * alpha; g += rgba[i + 1] * alpha; b += rgba[i + 2] * alpha; a += alpha;
                    }
                var o = ((y + offsetY) * size + x + offsetX) * 4;
                var count = (x1 - x0) * (y1 - y0);
                if (a <= 0) continue;
                icon[o] = (byte)Math.Round(r / a);
                icon[o + 1] = (byte)Math.Round(g / a);
                icon[o + 2] = (byte)Math.Round(b / a);
                icon[o + 3] = (byte)Math.Round(a / count);
            }
        }
        return icon;
    }

    /// <summary>The smallest rectangle (right and bottom exclusive) holding every pixel that is not fully transparent; the whole picture when none is.</summary>
    static (int Left, int Top, int Right, int Bottom) OpaqueBounds(byte[] rgba, int width, int height)
    {
        int left = width, top = height, right = 0, bottom = 0;
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                if (rgba[(y * width + x) * 4 + 3] == 0) continue;
                left = Math.Min(left, x); right = Math.Max(right, x + 1);
                top = Math.Min(top, y); bottom = Math.Max(bottom, y + 1);
            }
        return right > left ? (left, top, right, bottom) : (0, 0, width, height);
    }

    /// <summary>Sets the icon on the SDL window from the packaged logo; a missing or broken logo only costs the icon (logged).</summary>
    public static bool Apply(IntPtr window)
    {
        byte[] icon;
        try
        {
            var logo = ImageResult.FromMemory(File.ReadAllBytes(LogoPath), ColorComponents.RedGreenBlueAlpha);
            icon = Square(logo.Data, logo.Width, logo.Height);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            Log.Warning($"The window keeps the default icon: the logo {LogoPath} cannot be read ({e.Message}).");
            return false;
        }
        return SdlWindowCalls.SetIcon(window, icon, Size, Size);
    }
}
