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
    /// An address fit for one log line: the scheme, host and path as they are, but user-info ("user:password@"),
    /// query values and the fragment replaced by "[redacted]", since addresses carry credentials there; then
    /// escaped as <see cref="LogText.Escape"/> does and cut after 200 characters.
    /// </summary>
    public static string ForLog(string? url) => url is null ? "null" : LogText.Escape(Redact(url));

    public const string Redacted = "[redacted]";

    /// <summary>Works on the text as written (no parsing that could fail or rewrite it), so a malformed address is redacted too.</summary>
    static string Redact(string url)
    {
        var text = new System.Text.StringBuilder(url.Length);
        var rest = url.AsSpan();
        var fragment = rest.IndexOf('#');
        if (fragment >= 0) rest = rest[..fragment];
        var query = rest.IndexOf('?');
        var head = query >= 0 ? rest[..query] : rest;

        // The authority follows "scheme://" (or a leading "//") and ends at the first '/', or the end of the head.
        var authorityStart = head.IndexOf("//", StringComparison.Ordinal);
        var colon = head.IndexOf(':');
        if (authorityStart >= 0 && (authorityStart == 0 || (colon >= 0 && colon < authorityStart)))
        {
            authorityStart += 2;
            var authorityLength = head[authorityStart..].IndexOf('/');
            var authority = authorityLength >= 0 ? head.Slice(authorityStart, authorityLength) : head[authorityStart..];
            var at = authority.LastIndexOf('@');
            if (at >= 0)
            {
                text.Append(head[..authorityStart]).Append(Redacted).Append(authority[at..]);
                text.Append(head[(authorityStart + authority.Length)..]);
            }
            else text.Append(head);
        }
        else text.Append(head);

        if (query >= 0)
        {
            text.Append('?');
            var pairs = rest[(query + 1)..].ToString().Split('&');
            for (var i = 0; i < pairs.Length; i++)
            {
                if (i > 0) text.Append('&');
                var equals = pairs[i].IndexOf('=');
                if (equals >= 0) text.Append(pairs[i], 0, equals + 1).Append(Redacted);
                else if (pairs[i].Length > 0) text.Append(Redacted);
            }
        }
        if (fragment >= 0) text.Append('#').Append(Redacted);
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
