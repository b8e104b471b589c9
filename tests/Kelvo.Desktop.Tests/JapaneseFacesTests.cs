using System.Buffers.Binary;
using System.Text;
using System.Text.RegularExpressions;
using Kelvo.Desktop.Drawing;

namespace Kelvo.Desktop.Tests;

/// <summary>
/// The reduced Japanese faces the downloads carry (packaging/fonts/ja/, made by make_japanese_faces.py): each weight
/// has a glyph for every character a player can meet, and the bold one is the bold weight.
/// </summary>
public partial class JapaneseFacesTests
{
    static readonly string Root = FindRoot();
    static readonly string Folder = Path.Combine(Root, "packaging", "fonts", "ja");

    [Theory]
    [InlineData("NotoSansCJKjp-Regular.otf", 400)]
    [InlineData("NotoSansCJKjp-Bold.otf", 700)]
    public void Each_weight_draws_kana_the_common_kanji_and_every_text_of_the_game(string file, int weight)
    {
        var font = File.ReadAllBytes(Path.Combine(Folder, file));
        Assert.Equal(weight, WeightClass(font));
        using var coverage = new GlyphCoverage(font);

        var missing = RequiredCharacters().Where(c => !coverage.Has(c)).Select(char.ConvertFromUtf32).ToArray();
        Assert.True(missing.Length == 0, $"{file} lacks {missing.Length} characters: {string.Concat(missing.Take(40))}; "
            + "run /usr/bin/python3 packaging/fonts/make_japanese_faces.py and commit the faces.");
        // The faces are reduced: a CJK face whole is about 16 MB.
        Assert.InRange(font.Length, 500_000, 4_000_000);
    }

    [Fact]
    public void The_common_kanji_are_the_2965_of_JIS_level_1()
    {
        Assert.Equal(2965, JisLevel1().Count);
        Assert.Contains('亜', JisLevel1());
        Assert.Contains('腕', JisLevel1());
        Assert.DoesNotContain('弌', JisLevel1()); // level 2's first
    }

    /// <summary>Kana, JIS X 0208 level 1 (decoded here through .NET's EUC-JP, not the script's codec), and the game's texts.</summary>
    static SortedSet<int> RequiredCharacters()
    {
        var required = new SortedSet<int>();
        for (var c = 0x3041; c <= 0x3096; c++) required.Add(c); // hiragana
        for (var c = 0x30A1; c <= 0x30FA; c++) required.Add(c); // katakana
        required.UnionWith(JisLevel1().Select(c => (int)c));
        foreach (var text in GameTexts())
            foreach (var rune in text.EnumerateRunes())
                if (rune.Value >= 0x20 && rune.Value != 0x7F) required.Add(rune.Value);
        return required;
    }

    static List<char> JisLevel1()
    {
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        var eucJp = Encoding.GetEncoding(51932, EncoderFallback.ExceptionFallback, DecoderFallback.ReplacementFallback);
        var chars = new List<char>();
        for (var row = 16; row <= 47; row++)
            for (var cell = 1; cell <= 94; cell++)
                // Windows's EUC-JP fills the cells JIS leaves empty with private-use characters; level 1 is all unified ideographs.
                if (eucJp.GetString([(byte)(0xA0 + row), (byte)(0xA0 + cell)]) is [var c] && c is >= '\u4E00' and <= '\u9FFF') chars.Add(c);
        return chars;
    }

    /// <summary>The packaged resources' texts in both languages, the file host's, and the string literals of the game's code.</summary>
    static IEnumerable<string> GameTexts()
    {
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Root, "src", "Kelvo.Game", "scenes", "Resources"), "*.json", SearchOption.AllDirectories)
            .Concat(Directory.EnumerateFiles(Path.Combine(Root, "filehost"), "*.json", SearchOption.AllDirectories)))
            yield return File.ReadAllText(file);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Root, "src"), "*.cs", SearchOption.AllDirectories))
            foreach (Match literal in StringLiteral().Matches(File.ReadAllText(file)))
                yield return literal.Value;
    }

    [GeneratedRegex("\"(?:[^\"\\\\\\n]|\\\\.)*\"")]
    private static partial Regex StringLiteral();

    static int WeightClass(byte[] font)
    {
        var tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var t = 0; t < tables; t++)
        {
            var record = font.AsSpan(12 + 16 * t, 16);
            if (Encoding.ASCII.GetString(record[..4]) == "OS/2")
                return BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan((int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]) + 4));
        }
        throw new InvalidDataException("The face has no OS/2 table.");
    }

    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "packaging", "fonts", "ja"))) return dir.FullName;
        throw new DirectoryNotFoundException("No packaging/fonts/ja above " + AppContext.BaseDirectory);
    }
}
