using Kelvo.Desktop.Drawing;
using Kelvo.Engine;

namespace Kelvo.Desktop.Tests;

public class TextLayoutTests
{
    /// <summary>Every character 10 pixels wide (bold ones 15), lines 20 pixels apart: layouts can be worked out by hand.</summary>
    sealed class FixedMeasurer : ITextMeasurer
    {
        public float Width(string text, bool bold) => text.Length * (bold ? 15 : 10);
        public float LineHeight => 20;
    }

    static TextLine[] Lay(string text, float width, float height = 100, TextAnchor alignment = TextAnchor.UpperLeft, bool wrap = true, bool rich = false, float spacing = 1) =>
        TextLayout.Layout(RichText.Parse(text, rich), width, height, alignment, wrap, spacing, new FixedMeasurer());

    static string[] Texts(TextLine[] lines) => lines.Select(l => l.Text).ToArray();

    [Theory]
    [InlineData("one two three", 70, 40, true, true)]      // two lines of 20 in 40
    [InlineData("one two three", 70, 39, true, false)]     // ...not in 39
    [InlineData("one two three", 70, 100, false, false)]   // unwrapped, wider than the box
    [InlineData("abcdefghij", 40, 100, true, false)]       // a word broken between its letters
    [InlineData("ありがとうございました", 40, 100, true, true)] // Japanese broken between characters reads on
    [InlineData("", 10, 0, true, true)]
    public void A_layout_fits_its_box_when_its_lines_stay_inside_and_no_word_is_broken(string text, float width, float height, bool wrap, bool fits)
    {
        var rich = RichText.Parse(text, false);
        var lines = TextLayout.Layout(rich, width, height, TextAnchor.UpperLeft, wrap, 1, new FixedMeasurer());
        Assert.Equal(fits, TextLayout.Fits(rich, lines, width, height, 1, new FixedMeasurer()));
    }

    [Theory]
    [InlineData("one two three", 70, new[] { "one two", "three" })]
    [InlineData("one two three", 130, new[] { "one two three" })]
    [InlineData("one  two", 30, new[] { "one", "two" })]              // spaces at a break vanish
    [InlineData("abcdefghij", 40, new[] { "abcd", "efgh", "ij" })]  // a word longer than the line breaks between letters
    [InlineData("a\nb\n\nc", 100, new[] { "a", "b", "", "c" })]      // explicit breaks, empty lines kept
    [InlineData("日本語のテキスト", 40, new[] { "日本語の", "テキスト" })] // no spaces: breaks between phrases
    [InlineData("これは、例です。", 50, new[] { "これは、", "例です。" })] // a comma ends its phrase
    [InlineData("明日は雨の予定です。", 80, new[] { "明日は", "雨の予定です。" })] // never inside a word (not 予定で|す。), nor after の where another break serves
    [InlineData("魔人。でも中は暗い", 60, new[] { "魔人。", "でも中は暗い" })]       // a sentence's opening でも goes with it
    [InlineData("子守歌を歌う吸血鬼", 50, new[] { "子守歌を", "歌う吸血鬼" })]   // nor inside 子守歌 or 吸血鬼
    [InlineData("大きなファンが回る", 40, new[] { "大きな", "ファンが", "回る" })]  // nor a small kana at a line's start (フ|ァン)
    [InlineData("空が真っ赤です", 50, new[] { "空が", "真っ赤です" })]             // nor after a small kana inside a word (真っ|赤)
    [InlineData("今日はお茶を飲む", 50, new[] { "今日は", "お茶を飲む" })]          // お starts its word's phrase (not お|茶)
    [InlineData("夜はひと晩寝た", 50, new[] { "夜は", "ひと晩寝た" })]             // and so does ひと (not ひと|晩)
    [InlineData("彼は飛び出した", 50, new[] { "彼は", "飛び出した" })]             // a compound verb stays whole (not 飛び|出した)
    [InlineData("夢に見た", 30, new[] { "夢に", "見た" })]                       // ... but a particle に still ends a phrase
    [InlineData("熱い湯だ", 30, new[] { "熱い", "湯だ" })]                       // ... and so does an adjective's い
    [InlineData("彼は「はい」と言った", 60, new[] { "彼は", "「はい」と", "言った" })] // an opening bracket never ends a line; と stays with 」
    [InlineData("ありがとうございました", 40, new[] { "ありがと", "うござい", "ました" })] // a phrase wider than the line breaks between characters
    [InlineData("まちょう", 20, new[] { "ま", "ちょ", "う" })]                 // ... but never before a small kana (not まち|ょう)
    [InlineData("Kelvoの世界へようこそ！", 100, new[] { "Kelvoの", "世界へようこそ！" })] // Latin stays with its particle
    [InlineData("hello.", 50, new[] { "hell", "o." })]                     // a stop does not start a line in English either
    public void Wrapping_breaks_where_a_reader_expects(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Texts(Lay(text, width)));
    }

    [Theory]
    [InlineData("Use a hint to see the right item?", 300, new[] { "Use a hint to see", "the right item?" })]     // greedy leaves "item?" alone
    [InlineData("one two three four five", 300, new[] { "one two three four five" })]                  // one line stays one line
    [InlineData("aaaa bbbb cccc dd\nee ff gg hh ii", 140, new[] { "aaaa bbbb", "cccc dd", "ee ff gg hh ii" })] // each paragraph on its own
    [InlineData("abcdefghijkl mn", 80, new[] { "abcdefgh", "ijkl mn" })]                               // a forced break inside a word stays where greedy put it
    [InlineData("日本語のテキストです", 80, new[] { "日本語の", "テキストです" })]                   // between phrases
    [InlineData("猫が魚の缶を見つけて喜んだ", 100, new[] { "猫が魚の缶を", "見つけて喜んだ" })]            // no one-character widow
    public void Balanced_wrapping_keeps_the_line_count_and_evens_the_lines(string text, float width, string[] expected)
    {
        var lines = TextLayout.Layout(RichText.Parse(text.Replace("\\n", "\n"), false), width, 200, TextAnchor.UpperCenter, true, 1, new FixedMeasurer(), balance: true);
        Assert.Equal(expected, Texts(lines));
    }

    [Fact]
    public void Without_wrap_only_explicit_breaks_make_lines()
    {
        Assert.Equal(["a long line that overflows", "next"], Texts(Lay("a long line that overflows\nnext", 50, wrap: false)));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 0)]
    [InlineData(TextAnchor.UpperRight, 70, 0)]
    [InlineData(TextAnchor.MiddleCenter, 35, 40)]
    [InlineData(TextAnchor.LowerCenter, 35, 80)]
    [InlineData(TextAnchor.LowerLeft, 0, 80)]
    public void Alignment_places_the_block_in_whole_pixels(TextAnchor alignment, float x, float y)
    {
        // "abc" is 30 wide in a 100x100 box; one line 20 high.
        var line = Assert.Single(Lay("abc", 100, 100, alignment));
        Assert.Equal((x, y), (line.X, line.Y));
        // A 25-wide line centred in 100 would sit at 37.5: it is rounded, never left between pixels.
        var odd = TextLayout.Layout(RichText.Parse("ab", false), 95, 100, TextAnchor.UpperCenter, false, 1, new FixedMeasurer());
        Assert.Equal(MathF.Floor(odd[0].X), odd[0].X);
        Assert.InRange(odd[0].X, 37f, 38f);
    }

    [Fact]
    public void Line_spacing_spreads_lines_and_centring_counts_the_whole_block()
    {
        var lines = Lay("a\nb\nc", 100, 100, TextAnchor.MiddleLeft, spacing: 1.5f);
        // Three lines: 30 + 30 + 20 = 80 high, so the block starts 10 from the top.
        Assert.Equal([10f, 40f, 70f], lines.Select(l => l.Y).ToArray());
    }

    [Fact]
    public void Colour_markup_becomes_runs_and_survives_wrapping()
    {
        var lines = Lay("plain <color=#ff0000>red words</color> end", 100, rich: true);
        Assert.Equal(["plain red", "words end"], Texts(lines));
        var red = new Color(1, 0, 0, 1);
        Assert.Equal([new StyledRun("plain ", null, false), new StyledRun("red", red, false)], lines[0].Runs);
        Assert.Equal([new StyledRun("words", red, false), new StyledRun(" end", null, false)], lines[1].Runs);
    }

    [Fact]
    public void Bold_parts_are_measured_in_the_bold_face_when_wrapping_and_aligning()
    {
        // "aa" regular is 20 wide, "<b>bb</b>" 30: "aa bb" is 20 + 10 + 30 = 60.
        var lines = Lay("aa <b>bb</b> cc", 60, alignment: TextAnchor.UpperRight, rich: true);
        Assert.Equal(["aa bb", "cc"], Texts(lines));
        Assert.Equal(0f, lines[0].X);
        Assert.Equal(60f, lines[0].Width);
        Assert.Equal([new StyledRun("aa ", null, false), new StyledRun("bb", null, true)], lines[0].Runs);
        // A bold text command makes every run bold.
        Assert.All(TextLayout.Layout(RichText.Parse("x <color=red>y</color>", true, bold: true), 100, 20, TextAnchor.UpperLeft, false, 1, new FixedMeasurer())[0].Runs,
            r => Assert.True(r.Bold));
    }

    [Fact]
    public void Markup_nests_and_unknown_or_disabled_tags_stay_literal()
    {
        var rich = RichText.Parse("<color=red>a<color=#00FF0080>b</color>c</color><b>d</b><size=3>e", markup: true);
        Assert.Equal("abcd<size=3>e", rich.Plain);
        Assert.Equal(Color.Red, rich.Colors[0]);
        Assert.Equal(new Color(0, 1, 0, 128 / 255f), rich.Colors[1]);
        Assert.Equal(Color.Red, rich.Colors[2]);
        Assert.Null(rich.Colors[3]);
        Assert.Equal([false, false, false, true, false], rich.Bold[..5]);
        Assert.Equal("<color=red>x</color>", RichText.Parse("<color=red>x</color>", markup: false).Plain);
        Assert.Equal("<color=nocolour>x", RichText.Parse("<color=nocolour>x", markup: true).Plain);
    }
}
