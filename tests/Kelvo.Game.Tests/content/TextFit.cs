using Kelvo.Desktop.Drawing;
using Kelvo.Engine;

namespace Kelvo.Game.Tests.content;

/// <summary>
/// Lays out every text of a frame's draw list as the window's drawer does (the program's own text layout and its
/// fitting of enlarged text, with the fonts the program would pick for the language) and names those that do not
/// fit their box (<see cref="TextLayout.Fits"/>: a line wider than the box, lines taller than it, or a word of a
/// spaced script broken between its letters).
/// </summary>
public sealed class TextFit : IDisposable
{
    readonly FontSet _fonts;
    readonly HashSet<string> _looked = [];

    /// <summary>How many of the texts looked at were drawn larger than their own size.</summary>
    public int Enlarged { get; private set; }

    /// <summary>Whether any text looked at was Japanese (kana or kanji).</summary>
    public bool SawJapanese { get; private set; }

    public TextFit(SystemLanguage language) => _fonts = new FontSet(BundledFonts.Locate(language));

    public void Dispose() => _fonts.Dispose();

    /// <summary>
    /// The problems of the texts drawn this frame that were not looked at before, each as one line naming the text
    /// and what is wrong.
    /// </summary>
    public List<string> Problems(DrawList drawList, string where)
    {
        var problems = new List<string>();
        foreach (ref readonly var cmd in drawList.AsSpan())
        {
            if (cmd.Kind != DrawCommandKind.Text || string.IsNullOrWhiteSpace(cmd.Text) || cmd.FontSize < 0.5f) continue;
            // A text still drawn on a later screen (the question under the hint's popup) is looked at once.
            if (!_looked.Add($"{cmd.Text}|{cmd.Rect}|{cmd.FontSize}")) continue;
            if (cmd.TextScale > 1f) Enlarged++;
            SawJapanese |= cmd.Text.Any(c => c is >= '\u3040' and <= '\u30FF' or >= '\u4E00' and <= '\u9FFF');
            _fonts.Prepare(cmd.Text);
            var rich = RichText.Parse(cmd.Text, cmd.RichText, cmd.Bold);
            var (lines, size, fits) = TextLayout.LayoutToFit(rich, in cmd, px => new FontMeasurer(_fonts.Get(px, bold: false), _fonts.Get(px, bold: true)));
            if (fits) continue;
            problems.Add($"{where}: \"{Shorten(cmd.Text)}\" does not fit its {cmd.Rect.Width:0}x{cmd.Rect.Height:0} px box at {size} px: "
                + string.Join(" | ", lines.Select(l => $"{l.Text} ({l.Width:0} px)")));
        }
        return problems;
    }

    static string Shorten(string text)
    {
        var one = text.Replace('\n', ' ');
        return one.Length <= 40 ? one : one[..40] + "...";
    }
}
