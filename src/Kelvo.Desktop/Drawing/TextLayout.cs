using Kelvo.Engine;

namespace Kelvo.Desktop.Drawing;

/// <summary>Measures single lines of text at one font size, as the drawer will draw them.</summary>
public interface ITextMeasurer
{
    /// <summary>The width of <paramref name="text"/> in pixels, in the regular or the bold face.</summary>
    float Width(string text, bool bold);

    /// <summary>The distance between two baselines in pixels.</summary>
    float LineHeight { get; }
}

/// <summary>Characters of one line drawn alike: the markup's colour (null for the text's own colour) and face.</summary>
public readonly record struct StyledRun(string Text, Color? Color, bool Bold);

/// <summary>One laid-out line: its runs in order, and its top-left corner relative to the text rectangle's top left (y down).</summary>
public readonly record struct TextLine(string Text, StyledRun[] Runs, float X, float Y, float Width)
{
    /// <summary>Where the line starts in the text without its markup.</summary>
    public int Start { get; init; }
}

/// <summary>
/// Lays text out inside a rectangle: explicit line breaks, word wrap at spaces (and between phrases in scripts
/// written without spaces, such as Japanese: <see cref="JapaneseLineBreaks"/>), balanced wrapping on request,
/// alignment and line spacing. Positions are
/// whole pixels so that glyphs stay sharp. Text that does not fit vertically overflows, as it does in the UI
/// toolkit the game was designed on; <see cref="Fits"/> tells, and the drawer fits enlarged text with it.
/// </summary>
public static class TextLayout
{
    /// <param name="balance">
    /// Even out wrapped lines: each paragraph keeps the number of lines greedy wrapping gives it at
    /// <paramref name="width"/>, wrapped at the narrowest width that still gives that number.
    /// </param>
    public static TextLine[] Layout(RichText text, float width, float height, TextAnchor alignment, bool wrap, float lineSpacing, ITextMeasurer measurer, bool balance = false)
    {
        var lines = new List<(int Start, int Length)>();
        var plain = text.Plain;
        var paragraphStart = 0;
        for (var i = 0; i <= plain.Length; i++)
        {
            if (i < plain.Length && plain[i] != '\n') continue;
            var end = i > paragraphStart && plain[i - 1] == '\r' ? i - 1 : i;
            if (wrap) WrapPreferringStrongBreaks(text, paragraphStart, end, width, measurer, balance, lines);
            else lines.Add((paragraphStart, end - paragraphStart));
            paragraphStart = i + 1;
        }

        var step = measurer.LineHeight * (lineSpacing > 0 ? lineSpacing : 1f);
        var total = lines.Count == 0 ? 0 : step * (lines.Count - 1) + measurer.LineHeight;
        var top = alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => 0f,
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => (height - total) / 2f,
            _ => height - total,
        };
        var result = new TextLine[lines.Count];
        for (var n = 0; n < lines.Count; n++)
        {
            var (start, length) = lines[n];
            var s = plain.Substring(start, length);
            var runs = Runs(text, start, length);
            var w = Measure(text, start, start + length, measurer);
            var x = alignment switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => 0f,
                TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => (width - w) / 2f,
                _ => width - w,
            };
            result[n] = new TextLine(s, runs, MathF.Round(x), MathF.Round(top + n * step), w) { Start = start };
        }
        return result;
    }

    /// <summary>
    /// A draw command's text laid out in its rectangle as the drawer draws it: at the command's size, or, when it
    /// is drawn enlarged (<see cref="DrawCommand.TextScale"/> above 1) and does not fit, a pixel size smaller at a
    /// time down to its own size. <paramref name="measurerAt"/> gives the measurer of a pixel size.
    /// </summary>
    public static (TextLine[] Lines, int Size, bool Fits) LayoutToFit(RichText text, in DrawCommand cmd, Func<int, ITextMeasurer> measurerAt)
    {
        var size = (int)Math.Clamp(MathF.Round(cmd.FontSize), 1f, 400f);
        var enlarged = cmd.TextScale > 1f;
        var own = enlarged ? (int)Math.Clamp(MathF.Round(cmd.FontSize / cmd.TextScale), 1f, 400f) : size;
        int width = (int)MathF.Round(cmd.Rect.Width), height = (int)MathF.Round(cmd.Rect.Height);
        for (var s = size; ; s--)
        {
            var measurer = measurerAt(s);
            var lines = Layout(text, width, height, cmd.Alignment, cmd.Wrap, cmd.LineSpacing, measurer, cmd.Balance);
            var fits = Fits(text, lines, width, height, cmd.LineSpacing, measurer);
            if (fits || !enlarged || s <= own) return (lines, s, fits);
        }
    }

    /// <summary>
    /// Whether laid-out lines stay inside a <paramref name="width"/> x <paramref name="height"/> box: every line
    /// within the width, the block of lines within the height, and no word of a spaced script broken between its
    /// letters (what wrapping does to a word wider than the line). Half a pixel of rounding is allowed.
    /// </summary>
    public static bool Fits(RichText text, TextLine[] lines, float width, float height, float lineSpacing, ITextMeasurer measurer)
    {
        var empty = true;
        foreach (var line in lines) empty &= line.Text.Length == 0;
        if (empty) return true;
        var step = measurer.LineHeight * (lineSpacing > 0 ? lineSpacing : 1f);
        if (step * (lines.Length - 1) + measurer.LineHeight > height + 0.5f) return false;
        var plain = text.Plain;
        foreach (var line in lines)
        {
            if (line.Width > width + 0.5f) return false;
            var end = line.Start + line.Text.Length;
            if (end <= 0 || end >= plain.Length || plain[end] is '\n' or '\r' or ' ') continue;
            var paragraphEnd = plain.IndexOf('\n', end);
            if (paragraphEnd < 0) paragraphEnd = plain.Length;
            var wide = JapaneseLineBreaks.IsWideScript(plain[end]) || JapaneseLineBreaks.IsWideScript(plain[end - 1]);
            if (!wide && !CanBreakBefore(plain, end, paragraphEnd)) return false;
        }
        return true;
    }

    static StyledRun[] Runs(RichText text, int start, int length)
    {
        var runs = new List<StyledRun>();
        var runStart = start;
        for (var i = start + 1; i <= start + length; i++)
        {
            if (i < start + length && SameStyle(text, i, runStart)) continue;
            runs.Add(new StyledRun(text.Plain.Substring(runStart, i - runStart), text.Colors[runStart], text.Bold[runStart]));
            runStart = i;
        }
        return [.. runs];
    }

    static bool SameStyle(RichText text, int a, int b) => text.Colors[a] == text.Colors[b] && text.Bold[a] == text.Bold[b];

    /// <summary>The width of characters [start, end), each face's part measured in that face.</summary>
    static float Measure(RichText text, int start, int end, ITextMeasurer measurer)
    {
        var width = 0f;
        var runStart = start;
        for (var i = start + 1; i <= end; i++)
        {
            if (i < end && text.Bold[i] == text.Bold[runStart]) continue;
            width += measurer.Width(text.Plain[runStart..i], text.Bold[runStart]);
            runStart = i;
        }
        return width;
    }

    /// <summary>
    /// Wraps [start, end), greedily or balanced. Text written without spaces is wrapped first without the weak
    /// phrase breaks (<see cref="JapaneseLineBreaks.IsWeakPhraseBreak"/>); that wrapping is kept when it needs no
    /// more lines and breaks no phrase between its characters, else every phrase break may be used.
    /// </summary>
    static void WrapPreferringStrongBreaks(RichText text, int start, int end, float width, ITextMeasurer measurer, bool balance, List<(int, int)> lines)
    {
        var all = new List<(int, int)>();
        Wrap(text, start, end, width, measurer, balance, strong: false, all);
        if (all.Count > 1 && HasWideScript(text.Plain, start, end))
        {
            var preferred = new List<(int, int)>();
            Wrap(text, start, end, width, measurer, balance, strong: true, preferred);
            if (preferred.Count == all.Count && !BreaksAWord(text.Plain, preferred, end, strong: true)) { lines.AddRange(preferred); return; }
        }
        lines.AddRange(all);
    }

    static void Wrap(RichText text, int start, int end, float width, ITextMeasurer measurer, bool balance, bool strong, List<(int, int)> lines)
    {
        if (balance) WrapBalanced(text, start, end, width, measurer, strong, lines);
        else WrapParagraph(text, start, end, width, measurer, strong, lines);
    }

    static bool HasWideScript(string s, int start, int end)
    {
        for (var i = start; i < end; i++)
            if (JapaneseLineBreaks.IsWideScript(s[i])) return true;
        return false;
    }

    /// <summary>
    /// Wraps [start, end) into as many lines as at <paramref name="width"/>, at the narrowest width (to the
    /// pixel) that needs no more: a binary search between the widest word and the full width.
    /// </summary>
    static void WrapBalanced(RichText text, int start, int end, float width, ITextMeasurer measurer, bool strong, List<(int, int)> lines)
    {
        var greedy = new List<(int, int)>();
        WrapParagraph(text, start, end, width, measurer, strong, greedy);
        if (greedy.Count < 2) { lines.AddRange(greedy); return; }
        var trial = new List<(int, int)>();
        float low = 1, high = MathF.Floor(width);
        var best = greedy;
        while (high - low >= 1)
        {
            var mid = MathF.Floor((low + high) / 2);
            trial.Clear();
            WrapParagraph(text, start, end, mid, measurer, strong, trial);
            // More lines, or a word broken between its characters (it did not fit): too narrow.
            if (trial.Count > greedy.Count || BreaksAWord(text.Plain, trial, end, strong)) low = mid + 1;
            else { high = mid; best = [.. trial]; }
        }
        lines.AddRange(best);
    }

    /// <summary>Whether a line ends where no break may be (with <paramref name="strong"/>, also at a weak one): inside a word or phrase, as one wider than the line forces.</summary>
    static bool BreaksAWord(string s, List<(int Start, int Length)> lines, int end, bool strong)
    {
        foreach (var (lineStart, length) in lines)
        {
            var lineEnd = lineStart + length;
            if (lineEnd < end && !CanBreakBefore(s, lineEnd, end, strong)) return true;
        }
        return false;
    }

    /// <summary>Breaks [start, end) into lines no wider than <paramref name="width"/>, where a break is possible.</summary>
    static void WrapParagraph(RichText text, int start, int end, float width, ITextMeasurer measurer, bool strong, List<(int, int)> lines)
    {
        var s = text.Plain;
        if (start >= end) { lines.Add((start, 0)); return; }
        var lineStart = start;
        while (lineStart < end)
        {
            // Leading spaces of a wrapped line are dropped.
            if (lineStart > start) while (lineStart < end && s[lineStart] == ' ') lineStart++;
            if (lineStart >= end) break;
            var lastFit = -1; // end (exclusive) of the longest breakable prefix that fits
            var i = lineStart + 1;
            for (; i <= end; i++)
            {
                if (!CanBreakBefore(s, i, end, strong)) continue;
                var candidateEnd = TrimEnd(s, lineStart, i);
                if (candidateEnd == lineStart) continue;
                if (Measure(text, lineStart, candidateEnd, measurer) <= width + 0.5f) lastFit = i;
                else break;
            }
            if (lastFit < 0)
            {
                // A single word or phrase wider than the line: break it between characters, where the line-start
                // and line-end rules allow one.
                lastFit = lineStart + 1;
                while (lastFit < end && Measure(text, lineStart, lastFit + 1, measurer) <= width + 0.5f) lastFit++;
                var ruled = lastFit;
                while (ruled > lineStart + 1 && !JapaneseLineBreaks.KinsokuAllows(s, ruled)) ruled--;
                if (JapaneseLineBreaks.KinsokuAllows(s, ruled)) lastFit = ruled;
            }
            lines.Add((lineStart, TrimEnd(s, lineStart, lastFit) - lineStart));
            lineStart = lastFit;
        }
    }

    static int TrimEnd(string s, int start, int end)
    {
        while (end > start && s[end - 1] == ' ') end--;
        return end;
    }

    /// <summary>
    /// A line may end just before index <paramref name="i"/>: at the paragraph's end, at a space, or between two
    /// phrases where a script without spaces meets the line (with <paramref name="strong"/>, not at a weak one).
    /// </summary>
    static bool CanBreakBefore(string s, int i, int end, bool strong = false)
    {
        if (i >= end) return true;
        if (s[i] == ' ') return true;
        if (s[i - 1] == ' ') return false; // after a space: the break was at the space
        return (JapaneseLineBreaks.IsWideScript(s[i]) || JapaneseLineBreaks.IsWideScript(s[i - 1])) && JapaneseLineBreaks.IsPhraseBreak(s, i)
            && !(strong && JapaneseLineBreaks.IsWeakPhraseBreak(s, i));
    }
}
