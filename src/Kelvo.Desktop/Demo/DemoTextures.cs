using Kelvo.Engine;

namespace Kelvo.Desktop.Demo;

/// <summary>Small pictures the demo scene makes for itself, so that it needs no files.</summary>
public static class DemoTextures
{
    /// <summary>A soft disc, light in the middle: shows bilinear filtering and straight-to-premultiplied alpha at its edge.</summary>
    public static Texture2D Disc(int size, Color inner, Color outer)
    {
        var t = new Texture2D(size, size) { Name = "demo-disc" };
        var r = size / 2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r)) / r;
                var edge = Math.Clamp((1f - d) * r, 0f, 1f);
                t.SetPixel(x, y, Color.Lerp(inner, outer, d) with { A = edge });
            }
        t.Apply();
        return t;
    }

    /// <summary>A checkerboard drawn with point filtering: its squares must stay crisp when scaled up.</summary>
    public static Texture2D Checker(int cells, Color a, Color b)
    {
        var t = new Texture2D(cells, cells) { Name = "demo-checker", FilterMode = FilterMode.Point };
        for (var y = 0; y < cells; y++)
            for (var x = 0; x < cells; x++) t.SetPixel(x, y, (x + y) % 2 == 0 ? a : b);
        t.Apply();
        return t;
    }

    /// <summary>A rounded panel with a one-pixel rim, for nine-slicing with <paramref name="corner"/>-pixel borders.</summary>
    public static Texture2D RoundedPanel(int size, int corner, Color fill, Color rim)
    {
        var t = new Texture2D(size, size) { Name = "demo-panel" };
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Distance outside the rounded rectangle's inner square of corners.
                var cx = Math.Clamp(x + 0.5f, corner, size - corner);
                var cy = Math.Clamp(y + 0.5f, corner, size - corner);
                var d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                var alpha = Math.Clamp(corner - d, 0f, 1f);
                var onRim = corner - d < 2f;
                t.SetPixel(x, y, (onRim ? rim : fill) with { A = alpha });
            }
        t.Apply();
        return t;
    }
}
