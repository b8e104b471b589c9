using FontStashSharp;
using Kelvo.Engine;

namespace Kelvo.Desktop.Drawing;

/// <summary>
/// The drawer's fonts: a regular and a bold FontStashSharp system, each with its fallback files added in
/// order once a text first needs a character its first file lacks (<see cref="Prepare"/>). Glyphs are rasterised at whole pixel sizes (the size asked for, rounded), so text is never scaled
/// and stays sharp. Text whose size animates (a popup scaling in) rasterises many sizes; when the glyph
/// atlases pass <see cref="MaxAtlases"/> they are emptied and the sizes in use are rasterised again.
/// Main thread only: the glyph atlases are GPU textures.
/// </summary>
public sealed class FontSet : IDisposable
{
    public const int MaxAtlases = 16;

    /// <summary>A glyph atlas's side: 512 px, 1 MiB a page in the renderer, with up to <see cref="MaxAtlases"/> pages, 16 MiB as four of 1024 px were.</summary>
    public const int AtlasSide = 512;

    /// <summary>
    /// One FontStashSharp system whose first face is read at once and whose fallbacks only when a text needs a
    /// character the first face lacks: a CJK fallback is about 16 MB that English text may never touch.
    /// </summary>
    sealed class Family(FontSystem system, GlyphCoverage first, IReadOnlyList<string> fallbacks, Func<string, byte[]> read)
    {
        public readonly FontSystem System = system;
        bool _fallbacksRead = fallbacks.Count == 0;

        public bool FallbacksRead => _fallbacksRead;

        public void Prepare(string text)
        {
            if (_fallbacksRead || first.HasAll(text)) return;
            _fallbacksRead = true;
            // No glyph has been asked of the system for a character outside its first face yet (every text comes
            // here before it is measured), so nothing cached as missing needs forgetting.
            foreach (var entry in fallbacks) System.AddFont(read(entry));
            first.Dispose();
        }

        public void Dispose()
        {
            first.Dispose();
            System.Dispose();
        }
    }

    readonly Family _regular;
    readonly Family _bold;

    public FontSet(FontFiles files) : this(files, FontFaceFile.Read) { }

    /// <param name="readFile">Reads an entry's bytes (<see cref="FontFaceFile.Read"/>); each entry is read at most once.</param>
    internal FontSet(FontFiles files, Func<string, byte[]> readFile)
    {
        // The bold system falls back on the regular faces too: each file is read once and its bytes shared.
        var read = new Dictionary<string, byte[]>();
        byte[] Read(string entry) => read.TryGetValue(entry, out var bytes) ? bytes : read[entry] = readFile(entry);
        _regular = Create(files.Regular, Read);
        _bold = Create(files.Bold, Read);
    }

    /// <summary>Whether the fallback faces of the regular and the bold system have been read.</summary>
    internal (bool Regular, bool Bold) FallbacksRead => (_regular.FallbacksRead, _bold.FallbacksRead);

    /// <summary>
    /// Reads the fallback faces if the text has a character the first faces lack. Call with every text before
    /// measuring or drawing it with these fonts; between frames or inside one, as no atlas is touched.
    /// </summary>
    public void Prepare(string text)
    {
        _regular.Prepare(text);
        _bold.Prepare(text);
    }

    /// <summary>The font for a size in pixels; sizes round to whole pixels, from 1 to 400.</summary>
    public SpriteFontBase Get(float size, bool bold) =>
        (bold ? _bold : _regular).System.GetFont(Math.Clamp(MathF.Round(size), 1f, 400f));

    /// <summary>Empties the glyph atlases of a system that grew past <see cref="MaxAtlases"/>; call between frames.</summary>
    public void TrimAtlases()
    {
        Trim(_regular.System);
        Trim(_bold.System);
    }

    static void Trim(FontSystem system)
    {
        if (system.Atlases.Count <= MaxAtlases) return;
        Kelvo.Engine.Log.Info($"Font glyph atlases emptied after growing to {system.Atlases.Count}");
        // Reset forgets the atlases without freeing their textures.
        foreach (var atlas in system.Atlases) atlas.Texture?.Dispose();
        system.Reset();
    }

    static Family Create(IReadOnlyList<string> files, Func<string, byte[]> read)
    {
        var system = new FontSystem(new FontSystemSettings { PremultiplyAlpha = true, TextureWidth = AtlasSide, TextureHeight = AtlasSide });
        var first = read(files[0]);
        system.AddFont(first);
        return new Family(system, new GlyphCoverage(first), files.Skip(1).ToArray(), read);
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
