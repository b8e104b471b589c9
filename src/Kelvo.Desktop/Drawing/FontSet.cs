using FontStashSharp;
using Kelvo.Engine;

namespace Kelvo.Desktop.Drawing;

/// <summary>
/// The drawer's fonts: a regular and a bold FontStashSharp system, each with its fallback files added in
/// order. Glyphs are rasterised at whole pixel sizes (the size asked for, rounded), so text is never scaled
/// and stays sharp. Main thread only: the glyph atlases are GPU textures.
/// </summary>
public sealed class FontSet : IDisposable
{
    readonly FontSystem _regular;
    readonly FontSystem _bold;

    public FontSet(FontFiles files)
    {
        _regular = Create(files.Regular);
        _bold = Create(files.Bold);
    }

    /// <summary>The font for a size in pixels; sizes round to whole pixels, from 1 to 400.</summary>
    public SpriteFontBase Get(float size, bool bold) =>
        (bold ? _bold : _regular).GetFont(Math.Clamp(MathF.Round(size), 1f, 400f));

    static FontSystem Create(IReadOnlyList<string> files)
    {
        var system = new FontSystem(new FontSystemSettings { PremultiplyAlpha = true, TextureWidth = 1024, TextureHeight = 1024 });
        foreach (var file in files) system.AddFont(File.ReadAllBytes(file));
        return system;
    }

    public void Dispose()
    {
        _regular.Dispose();
        _bold.Dispose();
    }
}

/// <summary>Measures with the regular and bold fonts of one size: ink width horizontally, the regular font's line height vertically.</summary>
public sealed class FontMeasurer(SpriteFontBase regular, SpriteFontBase bold) : ITextMeasurer
{
    public float Width(string text, bool isBold) => (isBold ? bold : regular).MeasureString(text).X;
    public float LineHeight => regular.LineHeight;
}
