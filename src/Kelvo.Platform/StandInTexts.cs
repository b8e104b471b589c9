using Kelvo.Engine;

namespace Kelvo.Platform;

/// <summary>
/// The words the stand-ins show the player (test ads, the consent form, the share sheet, the review card), in the
/// system's language as a phone's SDKs show theirs: Japanese under a Japanese system language, English otherwise.
/// Read when a text is made, so a text follows the language of the moment it appears.
/// </summary>
public static class StandInTexts
{
    static bool Japanese => Application.SystemLanguage == SystemLanguage.Japanese;

    static string Pick(string english, string japanese) => Japanese ? japanese : english;

    public static string BannerAd => Pick("Test ad · banner", "テスト広告・バナー");
    public static string RectangleAd => Pick("Test ad · medium rectangle 300×250", "テスト広告・レクタングル 300×250");
    public static string RewardedAd => Pick("Test ad · rewarded video", "テスト広告・リワード動画");
    public static string AppOpenAd => Pick("Test ad · welcome back", "テスト広告・おかえりなさい");
    public static string InterstitialAd => Pick("Test ad · interstitial", "テスト広告・インタースティシャル");

    public static string RewardIn(int seconds) =>
        Japanese ? $"あと {seconds} 秒で報酬\n今とじると報酬はもらえません。" : $"Reward in {seconds} s\nClosing now skips it.";

    public static string RewardEarned => Pick("Reward earned. You can close the ad.", "報酬を獲得しました。広告をとじられます。");

    public static string CloseIn(int seconds) =>
        Japanese ? $"あと {seconds} 秒でとじられます。" : $"You can close this ad in {seconds} s.";

    public static string ThanksForWatching => Pick("Thanks for watching.", "ご覧いただきありがとうございました。");
    public static string Skip => Pick("Skip", "スキップ");
    public static string Close => Pick("Close", "とじる");

    public static string ConsentQuestion => Pick(
        "This app and its advertising partners would like to show you personalised ads. Do you agree?",
        "このアプリと広告パートナーは、あなたに合わせた広告を表示したいと考えています。同意しますか？");
    public static string Consent => Pick("Consent", "同意する");
    public static string DoNotConsent => Pick("Do not consent", "同意しない");

    public static string ShareTitle => Pick("Share", "共有");

    public static string ReviewTitle => Pick("Enjoying Kelvo?", "Kelvo を楽しんでいますか？");
    public static string ReviewMessage => Pick("Tap a star to rate it on the store.", "星をタップしてストアで評価してください。");
    public static string NotNow => Pick("Not now", "今はしない");
    public static string Submit => Pick("Submit", "送信");
}
