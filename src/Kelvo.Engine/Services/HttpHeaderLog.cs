using System.Text;

namespace Kelvo.Engine;

/// <summary>
/// An answer's headers as the log shows them: "name:value" and a line feed for each, in the order given. Values
/// of headers that carry credentials are "[redacted]", addresses (Location) are logged as <see cref="UrlPolicy.ForLog"/>
/// does, and every name and value is escaped, since all of it comes from the host.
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

    public static string Format(IEnumerable<KeyValuePair<string, string>> headers)
    {
        var text = new StringBuilder();
        foreach (var (name, value) in headers)
            text.AppendFormat(System.Globalization.CultureInfo.InvariantCulture, "{0}:{1}\n", LogText.Escape(name), ValueForLog(name, value));
        return text.ToString();
    }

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
            if (string.Equals(name, address, StringComparison.OrdinalIgnoreCase)) return UrlPolicy.ForLog(value);
        return LogText.Escape(value, MaxValueLength);
    }
}
