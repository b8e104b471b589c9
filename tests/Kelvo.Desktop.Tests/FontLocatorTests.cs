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
    public void Japanese_puts_a_japanese_ttf_first_and_skips_collections()
    {
        var dejavu = FontFile("DejaVuSans.ttf");
        var bold = FontFile("DejaVuSans-Bold.ttf");
        var collection = FontFile("NotoSansCJK-Regular.ttc");
        var droid = FontFile("DroidSansFallbackFull.ttf");
        var locator = Fontconfig(new() { ["DejaVu Sans:style=Book"] = dejavu, ["DejaVu Sans:style=Bold"] = bold }, collection, droid);

        var ja = locator.Locate(SystemLanguage.Japanese);
        Assert.Equal([droid, dejavu], ja.Regular);
        Assert.Equal([droid, bold, dejavu], ja.Bold);

        var en = locator.Locate(SystemLanguage.English);
        Assert.Equal([dejavu, droid], en.Regular); // the japanese font still fills in missing glyphs
        // Arguments go to the process one by one, never through a shell.
        Assert.Contains(_calls, c => c.Program == "fc-list" && c.Args.SequenceEqual(["--format=%{file}\n", ":lang=ja"]));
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
