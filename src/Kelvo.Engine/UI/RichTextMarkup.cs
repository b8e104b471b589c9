using System.Text;

namespace Kelvo.Engine;

/// <summary>A piece of a marked-up text: <see cref="Length"/> characters from <see cref="Start"/> of the source, drawn in one style.</summary>
public readonly record struct TextRun(int Start, int Length, Color Color, bool Bold);

/// <summary>
/// The text markup the UI understands: &lt;color=#RRGGBB&gt;, &lt;color=#RRGGBBAA&gt; or &lt;color=name&gt; up to
/// &lt;/color&gt;, and &lt;b&gt;...&lt;/b&gt;; they nest. Anything else that looks like a tag, and a tag whose
/// colour does not parse, stays as text. A colour's alpha multiplies the base colour's alpha.
/// </summary>
public static class RichTextMarkup
{
    const int MaxDepth = 16;

    /// <summary>Splits <paramref name="text"/> into runs (cleared first) without the tags; allocates nothing once the list has grown.</summary>
    public static void Parse(string text, Color baseColor, List<TextRun> runs, bool baseBold = false)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(runs);
        runs.Clear();
        Span<Color> colors = stackalloc Color[MaxDepth];
        var colorDepth = 0;
        var boldDepth = 0;
        var runStart = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryReadTag(text, i, out var end, out var kind, out var color))
            {
                AddRun(runs, runStart, i - runStart, Current(colors, colorDepth, baseColor), baseBold || boldDepth > 0);
                switch (kind)
                {
                    case TagKind.ColorOpen:
                        if (colorDepth < MaxDepth) colors[colorDepth] = color with { A = color.A * baseColor.A };
                        colorDepth++;
                        break;
                    case TagKind.ColorClose: if (colorDepth > 0) colorDepth--; break;
                    case TagKind.BoldOpen: boldDepth++; break;
                    case TagKind.BoldClose: if (boldDepth > 0) boldDepth--; break;
                }
                i = end;
                runStart = i;
                continue;
            }
            i++;
        }
        AddRun(runs, runStart, text.Length - runStart, Current(colors, colorDepth, baseColor), baseBold || boldDepth > 0);
    }

    /// <summary>The text without the tags that <see cref="Parse"/> understands.</summary>
    public static string Strip(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.IndexOf('<') < 0) return text;
        var sb = new StringBuilder(text.Length);
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryReadTag(text, i, out var end, out _, out _)) { i = end; continue; }
            sb.Append(text[i++]);
        }
        return sb.ToString();
    }

    enum TagKind { ColorOpen, ColorClose, BoldOpen, BoldClose }

    static Color Current(Span<Color> colors, int depth, Color baseColor) =>
        depth == 0 ? baseColor : colors[Math.Min(depth, MaxDepth) - 1];

    static void AddRun(List<TextRun> runs, int start, int length, Color color, bool bold)
    {
        if (length <= 0) return;
        if (runs.Count > 0)
        {
            var last = runs[^1];
            if (last.Start + last.Length == start && last.Color == color && last.Bold == bold)
            {
                runs[^1] = last with { Length = last.Length + length };
                return;
            }
        }
        runs.Add(new TextRun(start, length, color, bold));
    }

    static bool TryReadTag(string text, int at, out int end, out TagKind kind, out Color color)
    {
        end = 0; kind = default; color = default;
        var close = text.IndexOf('>', at + 1);
        if (close < 0) return false;
        var tag = text.AsSpan(at + 1, close - at - 1);
        end = close + 1;
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) { kind = TagKind.ColorClose; return true; }
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) { kind = TagKind.BoldOpen; return true; }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase)) { kind = TagKind.BoldClose; return true; }
        if (tag.Length > 6 && tag[..6].Equals("color=", StringComparison.OrdinalIgnoreCase) &&
            TryParseColor(tag[6..], out color))
        {
            kind = TagKind.ColorOpen;
            return true;
        }
        return false;
    }

    static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        value = value.Trim().Trim('"').Trim('\'');
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            if ((hex.Length == 6 || hex.Length == 8) && uint.TryParse(hex, System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out var v))
            {
                if (hex.Length == 6) v = (v << 8) | 0xFF;
                color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
                return true;
            }
        }
        // Short hex forms and names are rare: the general parser may allocate.
        return Color.TryParse(value.ToString(), out color);
    }
}
