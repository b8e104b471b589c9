using Kelvo.Desktop.Drawing;
using Kelvo.Engine;

namespace Kelvo.Desktop.Tests;

public sealed class FontLocatorTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "kelvo-fonts-" + Guid.NewGuid().ToString("N"));
    readonly List<(string Program, string[] Args)> _calls = [];

    public FontLocatorTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    string FontFile(string name)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllBytes(path, [0, 1, 0, 0]);
        return path;
    }

    /// <summary>A fontconfig that answers fc-match by pattern and fc-list :lang=ja with the given files.</summary>
    FontLocator Fontconfig(Dictionary<string, string> matches, params string[] japanese) => new((program, args) =>
    {
        _calls.Add((program, args.ToArray()));
        if (program == "fc-match") return matches.GetValueOrDefault(args[^1], "");
        if (program == "fc-list" && args[^1] == ":lang=ja") return string.Join("\n", japanese) + "\n";
        return "";
    }, dejaVuFolders: [_dir]);

    [Fact]
    public void Japanese_puts_the_japanese_sans_face_first_with_its_bold_weight_even_from_a_collection()
    {
        var dejavu = FontFile("DejaVuSans.ttf");
        var bold = FontFile("DejaVuSans-Bold.ttf");
        var cjk = FontFile("NotoSansCJK-Regular.ttc");
        var cjkBold = FontFile("NotoSansCJK-Bold.ttc");
        var droid = FontFile("DroidSansFallbackFull.ttf");
        var type1 = FontFile("c059-bold.t1");
        // fontconfig lists every face that covers Japanese, in no useful order.
        var locator = Fontconfig(new() { ["DejaVu Sans:style=Book"] = dejavu, ["DejaVu Sans:style=Bold"] = bold },
            $"{cjk}|1|Noto Sans CJK KR|Regular", $"{droid}|0|Droid Sans Fallback|Regular", $"{cjkBold}|5|Noto Sans Mono CJK JP|Bold",
            $"{cjk}|5|Noto Sans Mono CJK JP|Regular", $"{cjkBold}|0|Noto Sans CJK JP|Bold", $"{cjk}|0|Noto Sans CJK JP|Regular",
            $"{type1}|0|C059|Bold");

        var ja = locator.Locate(SystemLanguage.Japanese);
        Assert.Equal([cjk + "#0", dejavu], ja.Regular);
        Assert.Equal([cjkBold + "#0", bold, dejavu, cjk + "#0"], ja.Bold);

        // In English the Japanese faces still fill in the glyphs DejaVu lacks, bold from bold.
        var en = locator.Locate(SystemLanguage.English);
        Assert.Equal([dejavu, cjk + "#0"], en.Regular);
        Assert.Equal([bold, cjkBold + "#0", dejavu, cjk + "#0"], en.Bold);
        // Arguments go to the process one by one, never through a shell.
        Assert.Contains(_calls, c => c.Program == "fc-list" && c.Args.SequenceEqual(["--format=%{file}|%{index}|%{family}|%{style}\n", ":lang=ja"]));

        // With only a single-face fallback font, that one serves both weights.
        var droidOnly = Fontconfig(new() { ["DejaVu Sans:style=Book"] = dejavu }, $"{droid}|0|Droid Sans Fallback|Regular");
        Assert.Equal([droid, bold, dejavu], droidOnly.Locate(SystemLanguage.Japanese).Bold);
    }

    [Fact]
    public void A_substitute_from_fc_match_is_not_taken_for_dejavu()
    {
        var other = FontFile("LiberationSans.ttf");
        var locator = Fontconfig(new() { ["DejaVu Sans:style=Book"] = other, ["DejaVu Sans:style=Bold"] = other });
        Assert.Throws<FontNotFoundException>(() => locator.Locate(SystemLanguage.English));

        // DejaVu in a usual folder is found without fontconfig's help.
        var dejavu = FontFile("DejaVuSans.ttf");
        Assert.Equal([dejavu], locator.Locate(SystemLanguage.English).Regular);
    }

    [Fact]
    public void No_font_at_all_names_the_package_to_install()
    {
        var locator = new FontLocator((_, _) => null, dejaVuFolders: [_dir]);
        var e = Assert.Throws<FontNotFoundException>(() => locator.Locate(SystemLanguage.Japanese));
        Assert.Contains("apt-get install fonts-dejavu-core", e.Message);
    }
}
