namespace Kelvo.Engine;

/// <summary>
/// Which addresses the program hands to the outside world. Links opened with the system (store pages,
/// privacy policy, banner targets) may be http, https or market links; fetches may only be http or https.
/// Addresses come from remote files, so anything else is refused rather than passed on.
/// </summary>
public static class UrlPolicy
{
    /// <summary>Longer addresses are refused: no real link of ours comes near it.</summary>
    public const int MaxLength = 8192;

    /// <summary>
    /// True for an absolute http or https address with a host, or a market link; <paramref name="normalized"/> is
    /// then what is handed on: the escaped absolute form of a web address, a market link as it was given.
    /// </summary>
    public static bool TryNormalizeOpenable(string? url, out string normalized, out string reason) =>
        TryNormalize(url, allowMarket: true, out normalized, out reason);

    /// <summary>True for an absolute http or https address with a host.</summary>
    public static bool TryNormalizeFetchable(string? url, out Uri uri, out string reason)
    {
        uri = null!;
        if (!TryNormalize(url, allowMarket: false, out var normalized, out reason)) return false;
        uri = new Uri(normalized, UriKind.Absolute);
        return true;
    }

    /// <summary>
    /// An address from outside, fit for one log line: control characters shown as \uXXXX, cut after 200 characters.
    /// </summary>
    public static string ForLog(string? url)
    {
        if (url is null) return "null";
        var text = new System.Text.StringBuilder(Math.Min(url.Length, 200) + 8);
        foreach (var ch in url)
        {
            if (text.Length >= 200) { text.Append('…'); break; }
            if (char.IsControl(ch)) text.Append($"\\u{(int)ch:x4}");
            else text.Append(ch);
        }
        return text.ToString();
    }

    static bool TryNormalize(string? url, bool allowMarket, out string normalized, out string reason)
    {
        normalized = "";
        if (string.IsNullOrWhiteSpace(url)) { reason = "the address is empty"; return false; }
        if (url.Length > MaxLength) { reason = $"the address is longer than {MaxLength} characters"; return false; }
        foreach (var ch in url)
        {
            if (char.IsControl(ch) || char.IsWhiteSpace(ch)) { reason = "the address contains spaces or control characters"; return false; }
        }
        // An explicit scheme is required: on Unix, Uri would read "/some/path" as a file address.
        var colon = url.IndexOf(':');
        var slash = url.IndexOf('/');
        if (colon <= 0 || (slash >= 0 && slash < colon) || !Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            reason = "it is not an absolute address";
            return false;
        }
        var scheme = uri.Scheme;
        var web = scheme == Uri.UriSchemeHttp || scheme == Uri.UriSchemeHttps;
        if (web && string.IsNullOrEmpty(uri.Host)) { reason = "it names no host"; return false; }
        if (!web && !(allowMarket && scheme == "market"))
        {
            reason = allowMarket
                ? $"only http, https and market links are opened, not '{scheme}:'"
                : $"only http and https addresses are fetched, not '{scheme}:'";
            return false;
        }
        // Web addresses go on in their escaped absolute form; a market link as written, since Uri would add a
        // path slash after its "host" ("market://details/?id=..."), which stores do not read.
        normalized = web ? uri.AbsoluteUri : url;
        reason = "";
        return true;
    }
}
