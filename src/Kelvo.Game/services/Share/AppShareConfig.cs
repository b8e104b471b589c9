using Kelvo.Engine;

namespace KobuCollecting.Share.Template;

/// <summary>
/// What a share says and links to, by language; start-up replaces the Japanese text from the remote settings.
/// Each language starts from a real sentence of its own, since the text goes out to the player's friends as it
/// stands and nothing replaces the English one.
/// </summary>
public static class AppShareConfig
{
    public const string DefaultText_JP = "問題をよく読んで、もう一度考えるパズル「Kelvo」、いっしょに遊ぼう！ #Kelvo";
    public const string DefaultText_EN = "I'm playing Kelvo, the puzzle where you read every word, then think twice. Can you beat it? #Kelvo";
    public const string MakerSiteUrl = "https://kelvo-games.example/";

    public static string ShareText_JP = DefaultText_JP;
    public static string ShareText_EN = DefaultText_EN;
    public static string ShareURL_JP = MakerSiteUrl;
    public static string ShareURL_EN = MakerSiteUrl;

    [ResetStatics]
    internal static void ResetStatics()
    {
        ShareText_JP = DefaultText_JP;
        ShareText_EN = DefaultText_EN;
        ShareURL_JP = MakerSiteUrl;
        ShareURL_EN = MakerSiteUrl;
    }
}
