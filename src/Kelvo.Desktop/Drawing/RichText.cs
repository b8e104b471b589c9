using Kelvo.Engine;

namespace Kelvo.Desktop.Drawing;

/// <summary>
/// Text with its colour markup resolved: the visible characters and the colour of each. Understands
/// &lt;color=#RRGGBB&gt;, &lt;color=#RRGGBBAA&gt; and &lt;color=name&gt; (nested, closed by &lt;/color&gt;); &lt;b&gt;
/// and &lt;i&gt; tags are dropped. Anything else that looks like a tag, and every tag when markup is off, stays as
/// literal text. Colours are kept apart from the text's own colour, so that a layout survives a fade.
/// </summary>
public sealed class RichText
{
    RichText(string plain, Color?[] colors)
    {
        Plain = plain;
        Colors = colors;
    }

    public string Plain { get; }

    /// <summary>One entry per character of <see cref="Plain"/>: the markup's colour, or null for the text's own colour.</summary>
    public Color?[] Colors { get; }

    public static RichText Parse(string text, bool markup)
    {
        var chars = new System.Text.StringBuilder(text.Length);
        var colors = new List<Color?>(text.Length);
        var stack = new Stack<Color?>();
        Color? current = null;
        var i = 0;
        while (i < text.Length)
        {
            if (markup && text[i] == '<')
            {
                var close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1);
                    if (TryApplyTag(tag, stack, ref current))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            chars.Append(text[i]);
            colors.Add(current);
            i++;
        }
        return new RichText(chars.ToString(), [.. colors]);
    }

    static bool TryApplyTag(ReadOnlySpan<char> tag, Stack<Color?> stack, ref Color? current)
    {
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            if (!Color.TryParse(tag[6..].ToString(), out var c)) return false;
            stack.Push(current);
            current = c;
            return true;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            current = stack.Count > 0 ? stack.Pop() : null;
            return true;
        }
        return tag.Equals("b", StringComparison.OrdinalIgnoreCase) || tag.Equals("/b", StringComparison.OrdinalIgnoreCase)
            || tag.Equals("i", StringComparison.OrdinalIgnoreCase) || tag.Equals("/i", StringComparison.OrdinalIgnoreCase);
    }
}
