using Kelvo.Desktop.Drawing;

namespace Kelvo.Desktop.Tests;

public sealed class FontSetTests
{
    const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    const string DejaVuBold = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    const string Noto = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc#0";
    const string NotoBold = "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc#0";

    static bool Installed => File.Exists(DejaVu) && File.Exists(DejaVuBold) && File.Exists(FontFaceFile.Parse(Noto).File) && File.Exists(FontFaceFile.Parse(NotoBold).File);

    [Fact]
    public void Fallback_faces_are_read_once_when_a_text_first_needs_a_character_the_first_faces_lack()
    {
        if (!Installed) return; // .ci/run installs DejaVu and Noto Sans CJK; without them there is no fallback to read
        var reads = new List<string>();
        // As in English: DejaVu first, the CJK faces after it, the regular ones shared by the bold system.
        using var fonts = new FontSet(new FontFiles([DejaVu, Noto], [DejaVuBold, NotoBold, DejaVu, Noto]), entry =>
        {
            reads.Add(entry);
            return FontFaceFile.Read(entry);
        });
        Assert.Equal([DejaVu, DejaVuBold], reads);

        fonts.Prepare("Play again\n\t\u00e9t\u00e9 \u2605 <b>x</b>");
        Assert.Equal((false, false), fonts.FallbacksRead);
        var latinWidth = fonts.Get(30, bold: false).MeasureString("Play again").X;

        fonts.Prepare("\u30b9\u30c6\u30fc\u30b8 1"); // katakana
        Assert.Equal((true, true), fonts.FallbacksRead);
        Assert.Equal([DejaVu, DejaVuBold, Noto, NotoBold], reads);
        fonts.Prepare("\u6f22\u5b57");
        Assert.Equal(4, reads.Count);

        // The Japanese glyphs now come from the fallback, the Latin ones still from DejaVu.
        var notoOnly = new FontStashSharp.FontSystem();
        notoOnly.AddFont(FontFaceFile.Read(Noto));
        Assert.Equal(notoOnly.GetFont(30).MeasureString("\u30b9\u30c6\u30fc\u30b8").X, fonts.Get(30, bold: false).MeasureString("\u30b9\u30c6\u30fc\u30b8").X);
        Assert.Equal(latinWidth, fonts.Get(30, bold: false).MeasureString("Play again").X);
    }

    [Fact]
    public void Coverage_tells_a_font_s_characters_apart_from_those_it_lacks()
    {
        if (!File.Exists(DejaVu)) return;
        using var coverage = new GlyphCoverage(File.ReadAllBytes(DejaVu));
        Assert.True(coverage.HasAll("Hello, w\u00f6rld!\n"));
        Assert.False(coverage.HasAll("Hello \u65e5\u672c"));
        Assert.False(coverage.HasAll("a\U00020000")); // a CJK ideograph outside the basic plane, as a surrogate pair
        Assert.Throws<InvalidDataException>(() => new GlyphCoverage(new byte[64]));
    }
}
