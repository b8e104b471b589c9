using System.Globalization;
using System.Text;

namespace Kelvo.Engine;

/// <summary>
/// Text from outside (the network, remote files) made fit for one log line: control characters, and the Unicode
/// line and paragraph separators, are written as \uXXXX, so that a host can neither start a forged line nor send
/// escape sequences to a terminal that shows the log; text beyond a length is cut with "…".
/// </summary>
public static class LogText
{
    public const int DefaultMaxLength = 200;

    public static string Escape(string? text, int maxLength = DefaultMaxLength)
    {
        if (text is null) return "null";
        if (!NeedsWork(text, maxLength)) return text;
        var escaped = new StringBuilder(Math.Min(text.Length, maxLength) + 8);
        var kept = 0;
        foreach (var ch in text)
        {
            if (kept >= maxLength) { escaped.Append('…'); break; }
            if (IsUnsafe(ch)) escaped.Append(CultureInfo.InvariantCulture, $"\\u{(int)ch:x4}");
            else escaped.Append(ch);
            kept++;
        }
        return escaped.ToString();
    }

    static bool NeedsWork(string text, int maxLength)
    {
        if (text.Length > maxLength) return true;
        foreach (var ch in text)
            if (IsUnsafe(ch)) return true;
        return false;
    }

    static bool IsUnsafe(char ch) => char.IsControl(ch) || ch is '\u2028' or '\u2029';
}
