using System.Text;

namespace Kelvo.Engine;

/// <summary>
/// An answer's headers as the log shows them: all of them on one line, in the order given, as
/// name="value" separated by "; ", so that nothing a host sends can stand as a log line of its own (a value that
/// reads like a dated line stays inside its quotes, after the line's real date and level). Inside the quotes a
/// backslash and a quote are escaped with a backslash and control characters written as \uXXXX. Values of headers
/// that carry credentials are [redacted] (no quotes), addresses (Location) are logged as
/// <see cref="UrlPolicy.ForLog"/> does, and a name keeps only the characters HTTP allows in one (the rest as
/// \uXXXX), since all of it comes from the host.
/// </summary>
public static class HttpHeaderLog
{
    /// <summary>A header whose name contains one of these (in any case) carries a secret.</summary>
    [KeepStatic("a fixed table")]
    static readonly string[] SecretWords = ["token", "key", "secret", "session", "signature", "password", "passwd", "cookie", "auth"];

    [KeepStatic("a fixed table")]
    static readonly string[] AddressHeaders = ["location", "content-location"];

    /// <summary>Longer values are cut: no header we read comes near it, and the log stays readable.</summary>
    const int MaxValueLength = 4096;

    public const string Separator = "; ";

    public static string Format(IEnumerable<KeyValuePair<string, string>> headers)
    {
        var text = new StringBuilder();
        foreach (var (name, value) in headers)
        {
            if (text.Length > 0) text.Append(Separator);
            text.Append(NameForLog(name)).Append('=').Append(ValueForLog(name, value));
        }
        return text.ToString();
    }

    const int MaxNameLength = 200;

    /// <summary>A name as HTTP allows it (a token) stands as it is; any other character is written as \uXXXX.</summary>
    static string NameForLog(string name)
    {
        var text = new StringBuilder(Math.Min(name.Length, MaxNameLength));
        foreach (var ch in name.Length > MaxNameLength ? name[..MaxNameLength] : name)
        {
            if (char.IsAsciiLetterOrDigit(ch) || "!#$%&'*+-.^_`|~".Contains(ch)) text.Append(ch);
            else text.Append(System.Globalization.CultureInfo.InvariantCulture, $"\\u{(int)ch:x4}");
        }
        return text.ToString();
    }

    /// <summary>"text" with \ and " escaped, then control characters as \uXXXX (never a line break).</summary>
    static string Quoted(string text, int maxLength) =>
        "\"" + LogText.Escape(text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal), maxLength) + "\"";

    public static bool IsSecret(string name)
    {
        foreach (var word in SecretWords)
            if (name.Contains(word, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    static string ValueForLog(string name, string value)
    {
        if (IsSecret(name)) return UrlPolicy.Redacted;
        foreach (var address in AddressHeaders)
            if (string.Equals(name, address, StringComparison.OrdinalIgnoreCase)) return Quoted(UrlPolicy.ForLog(value), MaxValueLength);
        return Quoted(value, MaxValueLength);
    }
}
