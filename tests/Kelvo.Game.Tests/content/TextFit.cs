using Kelvo.Desktop.Drawing;
using Kelvo.Engine;

namespace Kelvo.Game.Tests.content;

/// <summary>
/// Lays out every text of a frame's draw list as the window's drawer does (the program's own text layout, with the
/// fonts the program would pick for the language) and names those that do not fit their box: a line wider than
/// the box, lines taller than it, or a word of a spaced script broken between its letters.
/// </summary>
public sealed class TextFit : IDisposable
{
    readonly FontSet _fonts;
    readonly HashSet<string> _reported = [];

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
            _fonts.Prepare(cmd.Text);
            var regular = _fonts.Get(cmd.FontSize, bold: false);
            var measurer = new FontMeasurer(regular, _fonts.Get(cmd.FontSize, bold: true));
            var rich = RichText.Parse(cmd.Text, cmd.RichText, cmd.Bold);
            int width = (int)MathF.Round(cmd.Rect.Width), height = (int)MathF.Round(cmd.Rect.Height);
            var lines = TextLayout.Layout(rich, width, height, cmd.Alignment, cmd.Wrap, cmd.LineSpacing, measurer, cmd.Balance);
            // A text still drawn on a later screen (the question under the hint's popup) is named once.
            if (!_reported.Add($"{cmd.Text}|{width}x{height}|{cmd.FontSize}")) continue;
            var name = $"{where}: \"{Shorten(cmd.Text)}\" ({width}x{height} px at {cmd.FontSize:0.#} px)";
            var widest = lines.Max(l => l.Width);
            if (widest > width + 1) problems.Add($"{name} has a line {widest:0} px wide");
            var step = measurer.LineHeight * (cmd.LineSpacing > 0 ? cmd.LineSpacing : 1f);
            var tall = step * (lines.Length - 1) + measurer.LineHeight;
            if (tall > height + 1) problems.Add($"{name} needs {tall:0} px for its {lines.Length} lines");
            for (var i = 0; i + 1 < lines.Length; i++)
                if (lines[i].Text.Length > 0 && lines[i + 1].Text.Length > 0 && char.IsAsciiLetter(lines[i].Text[^1]) && char.IsAsciiLetter(lines[i + 1].Text[0])
                    && rich.Plain.Contains(lines[i].Text + lines[i + 1].Text, StringComparison.Ordinal))
                    problems.Add($"{name} breaks a word: \"{lines[i].Text}\" | \"{lines[i + 1].Text}\"");
        }
        return problems;
    }

    static string Shorten(string text)
    {
        var one = text.Replace('\n', ' ');
        return one.Length <= 40 ? one : one[..40] + "...";
    }
}
