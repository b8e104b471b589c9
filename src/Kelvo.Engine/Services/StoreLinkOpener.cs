namespace Kelvo.Engine;

/// <summary>
/// Hands links on to a desktop opener, turning a store link that only a phone's store app can open
/// ("market://details?id=APP") into the same app's store page on the web first, since a desktop has no handler
/// for the market scheme. Every other link goes on as it is.
/// </summary>
public sealed class StoreLinkOpener(IUrlOpener inner) : IUrlOpener
{
    public const string WebStorePage = "https://play.google.com/store/apps/details?id=";

    public bool Open(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (WebPageFor(url) is { } page)
        {
            Log.Info($"Opening the store's web page {UrlPolicy.ForLog(page)} for the phone's store link {UrlPolicy.ForLog(url)}");
            url = page;
        }
        return inner.Open(url);
    }

    /// <summary>
    /// The web store page of a "market://details?id=APP" link, with APP escaped as a query value; null for any
    /// other link, and for a market link without an app id (it is left for the opener to refuse).
    /// </summary>
    public static string? WebPageFor(string url)
    {
        const string prefix = "market://details?";
        if (!url.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) return null;
        foreach (var pair in url[prefix.Length..].Split('#')[0].Split('&'))
        {
            var eq = pair.IndexOf('=');
            if (eq < 0 || pair[..eq] != "id") continue;
            var id = Uri.UnescapeDataString(pair[(eq + 1)..]);
            return id.Length == 0 ? null : WebStorePage + Uri.EscapeDataString(id);
        }
        return null;
    }
}
