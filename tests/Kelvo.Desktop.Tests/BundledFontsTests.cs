/*
 * Checks which font files BundledFonts picks from a folder, and in what order, for regular and
 * bold text. The one theory fills a temporary folder with the files a row names and two DejaVu
 * faces, asks for the fonts in the row's language and compares both path lists.
 */
using Kelvo.Desktop.Drawing;
using Kelvo.Engine;

namespace Kelvo.Desktop.Tests;

public class BundledFontsTests
{
    [Theory]
    // fonts/ja/ with both weights: bold text in Japanese draws with the bold face, in English its glyphs come from it.
    [InlineData("ja/Face-Regular.otf ja/Face-Bold.otf", "ja", "ja/Face-Regular.otf DejaVuSans.ttf", "ja/Face-Bold.otf DejaVuSans-Bold.ttf DejaVuSans.ttf")]
    [InlineData("ja/Face-Regular.otf ja/Face-Bold.otf", "en", "DejaVuSans.ttf ja/Face-Regular.otf", "DejaVuSans-Bold.ttf ja/Face-Bold.otf DejaVuSans.ttf")]
    // One Japanese face draws both weights; files that are not fonts are passed over.
    [InlineData("ja/Face.ttf ja/notes.txt", "ja", "ja/Face.ttf DejaVuSans.ttf", "ja/Face.ttf DejaVuSans-Bold.ttf DejaVuSans.ttf")]
    [InlineData("ja/Face.ttf ja/notes.txt", "en", "DejaVuSans.ttf ja/Face.ttf", "DejaVuSans-Bold.ttf ja/Face.ttf DejaVuSans.ttf")]
    [InlineData("ja/Face-Bold.otf", "ja", "ja/Face-Bold.otf DejaVuSans.ttf", "ja/Face-Bold.otf DejaVuSans-Bold.ttf DejaVuSans.ttf")]
    [InlineData("", "ja", "DejaVuSans.ttf", "DejaVuSans-Bold.ttf DejaVuSans.ttf")]
    public void A_release_builds_fonts_put_the_Japanese_faces_first_for_Japanese_and_after_DejaVu_otherwise(string japaneseFiles, string lang, string regular, string bold)
    {
        var folder = Directory.CreateTempSubdirectory("kelvo-fonts-").FullName;
        try
        {
            // Asked before a file is written: a folder without fonts gives null, not a pair of
            // empty lists.
            Assert.Null(BundledFonts.FromFolder(folder, SystemLanguage.English));
            // Both DejaVu faces are written for each row, so the rows name only what lies under
            // ja/.
            foreach (var f in japaneseFiles.Split(' ', StringSplitOptions.RemoveEmptyEntries).Append("DejaVuSans.ttf").Append("DejaVuSans-Bold.ttf"))
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(folder, f))!);
                File.WriteAllText(Path.Combine(folder, f), "");
            }
            // Keeps the order of the names, and Assert.Equal compares in order, so a row fails
            // when the right faces come in the wrong order.
            string[] F(string names) => names.Split(' ').Select(n => Path.Combine(folder, n)).ToArray();

            var fonts = BundledFonts.FromFolder(folder, lang == "ja" ? SystemLanguage.Japanese : SystemLanguage.English)!;
            Assert.Equal(F(regular), fonts.Regular);
            Assert.Equal(F(bold), fonts.Bold);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
