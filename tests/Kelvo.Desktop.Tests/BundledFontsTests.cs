/*
 * Builds a temporary font folder and checks which files are chosen, and in which order, for an
 * English and a Japanese system language. The files are empty, so the choice rests on names and
 * places alone.
 */
using Kelvo.Desktop.Drawing;
using Kelvo.Engine;

namespace Kelvo.Desktop.Tests;

public class BundledFontsTests
{
    [Fact]
    public void A_release_builds_fonts_put_the_Japanese_face_first_for_Japanese_and_last_otherwise()
    {
        var folder = Directory.CreateTempSubdirectory("kelvo-fonts-").FullName;
        try
        {
            // A folder without fonts gives null, not an empty set.
            Assert.Null(BundledFonts.FromFolder(folder, SystemLanguage.English));
            // The text file beside the Japanese face must not turn up in the lists below.
            foreach (var f in new[] { "DejaVuSans.ttf", "DejaVuSans-Bold.ttf", "ja/Face.ttf", "ja/notes.txt" })
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(folder, f))!);
                File.WriteAllText(Path.Combine(folder, f), "");
            }
            string F(string name) => Path.Combine(folder, name);

            var en = BundledFonts.FromFolder(folder, SystemLanguage.English)!;
            Assert.Equal([F("DejaVuSans.ttf"), F("ja/Face.ttf")], en.Regular);
            // The regular face closes the bold list as a last fallback.
            Assert.Equal([F("DejaVuSans-Bold.ttf"), F("ja/Face.ttf"), F("DejaVuSans.ttf")], en.Bold);

            var ja = BundledFonts.FromFolder(folder, SystemLanguage.Japanese)!;
            Assert.Equal([F("ja/Face.ttf"), F("DejaVuSans.ttf")], ja.Regular);
            Assert.Equal(F("ja/Face.ttf"), ja.Bold[0]);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
