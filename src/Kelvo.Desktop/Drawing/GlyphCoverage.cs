using System.Runtime.InteropServices;
using System.Text;
using StbTrueTypeSharp;

namespace Kelvo.Desktop.Drawing;

/// <summary>
/// Which characters one font file has glyphs for, read from its character map through stb_truetype (the
/// rasteriser FontStashSharp uses). The font's bytes are pinned, not copied, while this lives.
/// </summary>
public sealed unsafe class GlyphCoverage : IDisposable
{
    GCHandle _pin;
    readonly StbTrueType.stbtt_fontinfo _font = new();

    /// <exception cref="InvalidDataException">The bytes are not a font stb_truetype reads.</exception>
    public GlyphCoverage(byte[] font)
    {
        _pin = GCHandle.Alloc(font, GCHandleType.Pinned);
        if (font.Length < 12 || StbTrueType.stbtt_InitFont(_font, (byte*)_pin.AddrOfPinnedObject(), 0) == 0)
        {
            _pin.Free();
            throw new InvalidDataException("The bytes are not a font with a character map.");
        }
    }

    public bool Has(int codepoint) => StbTrueType.stbtt_FindGlyphIndex(_font, codepoint) != 0;

    /// <summary>Whether every printable character of the text has a glyph here; control characters (line breaks) need none.</summary>
    public bool HasAll(string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 0x20 && rune.Value != 0x7F && !Has(rune.Value)) return false;
        return true;
    }

    public void Dispose()
    {
        if (_pin.IsAllocated) _pin.Free();
    }
}
