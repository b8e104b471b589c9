using Kelvo.Engine;

namespace KobuCollecting.Share.Template;

/// <summary>What a share says and links to, by language; start-up replaces the Japanese text from the remote settings.</summary>
public static class AppShareConfig
{
    public const string PlaceholderText = "シェア日本語\u3000本文";
    public const string MakerSiteUrl = "https://kelvo-games.example/";

    public static string ShareText_JP = PlaceholderText;
    public static string ShareText_EN = PlaceholderText;
    public static string ShareURL_JP = MakerSiteUrl;
    public static string ShareURL_EN = MakerSiteUrl;

    [ResetStatics]
    internal static void ResetStatics()
    {
        ShareText_JP = PlaceholderText;
        ShareText_EN = PlaceholderText;
        ShareURL_JP = MakerSiteUrl;
        ShareURL_EN = MakerSiteUrl;
    }
}
