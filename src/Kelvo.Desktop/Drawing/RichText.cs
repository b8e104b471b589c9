using Kelvo.Engine;

namespace Kelvo.Desktop.Drawing;

/// <summary>
/// Text with its markup resolved (the engine's <see cref="RichTextMarkup"/>: colours and bold, nested): the
/// visible characters, and per character the markup's colour and whether it is bold. Colours are kept apart
/// from the text's own colour (null means "the text's colour"), so that a layout survives a fade.
/// </summary>
public sealed class RichText
{
    // Stands for the text's own colour while parsing; no markup colour has negative channels.
    static readonly Color OwnColor = new(-1, -1, -1, 1);

    RichText(string plain, Color?[] colors, bool[] bold)
    {
        Plain = plain;
        Colors = colors;
        Bold = bold;
    }

    public string Plain { get; }

    /// <summary>One entry per character of <see cref="Plain"/>: the markup's colour, or null for the text's own colour.</summary>
    public Color?[] Colors { get; }

    /// <summary>One entry per character of <see cref="Plain"/>: drawn with the bold face.</summary>
    public bool[] Bold { get; }

    public static RichText Parse(string text, bool markup, bool bold = false)
    {
        if (!markup)
            return new RichText(text, new Color?[text.Length], Enumerable.Repeat(bold, text.Length).ToArray());
        var runs = new List<TextRun>();
        RichTextMarkup.Parse(text, OwnColor, runs, bold);
        var plain = new System.Text.StringBuilder(text.Length);
        var colors = new List<Color?>(text.Length);
        var bolds = new List<bool>(text.Length);
        foreach (var run in runs)
        {
            plain.Append(text, run.Start, run.Length);
            for (var i = 0; i < run.Length; i++)
            {
                colors.Add(run.Color == OwnColor ? null : run.Color);
                bolds.Add(run.Bold);
            }
        }
        return new RichText(plain.ToString(), [.. colors], [.. bolds]);
    }
}
