using FontStashSharp;
using Kelvo.Engine;

namespace Kelvo.Desktop.Drawing;

/// <summary>
/// The drawer's fonts: a regular and a bold FontStashSharp system, each with its fallback files added in
/// order. Glyphs are rasterised at whole pixel sizes (the size asked for, rounded), so text is never scaled
/// and stays sharp. Text whose size animates (a popup scaling in) rasterises many sizes; when the glyph
/// atlases pass <see cref="MaxAtlases"/> they are emptied and the sizes in use are rasterised again.
/// Main thread only: the glyph atlases are GPU textures.
/// </summary>
public sealed class FontSet : IDisposable
{
    public const int MaxAtlases = 4;

    readonly FontSystem _regular;
    readonly FontSystem _bold;

    public FontSet(FontFiles files)
    {
        // The bold system falls back on the regular faces too: each file is read once and its bytes shared,
        // since a CJK face is about 16 MB held for as long as the fonts are.
        var read = new Dictionary<string, byte[]>();
        byte[] Read(string entry) => read.TryGetValue(entry, out var bytes) ? bytes : read[entry] = FontFaceFile.Read(entry);
        _regular = Create(files.Regular, Read);
        _bold = Create(files.Bold, Read);
    }

    /// <summary>The font for a size in pixels; sizes round to whole pixels, from 1 to 400.</summary>
    public SpriteFontBase Get(float size, bool bold) =>
        (bold ? _bold : _regular).GetFont(Math.Clamp(MathF.Round(size), 1f, 400f));

    /// <summary>Empties the glyph atlases of a system that grew past <see cref="MaxAtlases"/>; call between frames.</summary>
    public void TrimAtlases()
    {
        Trim(_regular);
        Trim(_bold);
    }

    static void Trim(FontSystem system)
    {
        if (system.Atlases.Count <= MaxAtlases) return;
        Kelvo.Engine.Log.Info($"Font glyph atlases emptied after growing to {system.Atlases.Count}");
        // Reset forgets the atlases without freeing their textures.
        foreach (var atlas in system.Atlases) atlas.Texture?.Dispose();
        system.Reset();
    }

    static FontSystem Create(IReadOnlyList<string> files, Func<string, byte[]> read)
    {
        var system = new FontSystem(new FontSystemSettings { PremultiplyAlpha = true, TextureWidth = 1024, TextureHeight = 1024 });
        foreach (var file in files) system.AddFont(read(file));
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
