/*
 * Checks that phone store links reach the system as web pages, first by calling
 * StoreLinkOpener.WebPageFor directly and then through two game flows that open a URL. Each flow
 * test puts the opener in front of a RecordingUrlOpener in the host's environment, so the recorded
 * list shows what would have been opened. The opener has to be in place before the request or tap
 * that sends the link.
 */
using Kelvo.Engine;
using Kelvo.Game.Tests.ui;
using Kelvo.Platform.Review;
using KobuCollecting.Review;

namespace Kelvo.Game.Tests.services;

/// <summary>
/// The desktop's opener in front of a recording one: the store links the game follows (the review fallback, the
/// settings popup's review button) reach the system as the store's web page.
/// </summary>
public sealed class StoreLinkTests
{
    const string WebPage = "https://play.google.com/store/apps/details?id=";

    /// <summary>
    /// A null result means there is nothing to rewrite: an empty or missing id, another market
    /// page, or a link that is already a web one. The id may stand anywhere in the query, so
    /// "?hl=ja&amp;id=app.kelvo.puzzle#top" yields just the id. Its escapes stay, since a decoded
    /// %26 would end the parameter early.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=app.kelvo.puzzle", WebPage + "app.kelvo.puzzle")]
    [InlineData("market://details?hl=ja&id=app.kelvo.puzzle#top", WebPage + "app.kelvo.puzzle")]
    [InlineData("MARKET://details?id=a%20b%26c", WebPage + "a%20b%26c")]
    [InlineData("market://details?id=", null)]
    [InlineData("market://details?hl=ja", null)]
    [InlineData("market://search?q=kelvo", null)]
    [InlineData("https://play.google.com/store/apps/details?id=x", null)]
    public void A_phones_store_link_becomes_the_same_apps_web_page_and_nothing_else_changes(string link, string? expected) =>
        Assert.Equal(expected, StoreLinkOpener.WebPageFor(link));

    [Fact]
    public void The_review_fallback_opens_the_web_store_page_with_a_log_line()
    {
        using var host = GameHost.Create();
        var opened = new RecordingUrlOpener();
        host.Environment.UrlOpener = new StoreLinkOpener(opened);
        host.Engine.Screen.SetSize(540, 960);
        host.RunLaunchHooks();
        host.Step();

        // The review flow has to fail here, as the store page is only its fallback.
        StoreReview.RequestError = ReviewErrorCode.ErrorRequestingFlow;
        AppReviewRequester.Insntace!.Request(withOutConfirm: true, forceShow: false);
        host.RunUntil(() => opened.Opened.Count > 0, 30, "the store page to open");

        Assert.Equal([WebPage + "app.kelvo.puzzle"], opened.Opened);
        Assert.True(host.LogCapture.Contains("Opening the store's web page", LogLevel.Info));
    }

    [Fact]
    public void The_settings_popups_review_button_opens_the_web_store_page_and_leaves_web_links_alone()
    {
        using var core = new SystemCoreFixture();
        var opened = new RecordingUrlOpener();
        core.Host.Engine.Screen.SetSize(540, 960);
        core.Host.Environment.UrlOpener = new StoreLinkOpener(opened);
        var canvas = PrefabParts.Canvas("Canvas", new SceneObject("Screen").Transform, Theme.SortScreens);
        var popup = PopupPrefab.Build(canvas.Transform);
        // The popup's buttons take their links from this static data. The id differs from the one
        // in the fallback test, which shows that the link comes from the settings.
        AppSetting.data = new AppSetting.Data
        {
            storeURL_Android = "market://details?id=example.kelvo",
            privacyPolicyUrl = "https://kelvo-games.example/privacy",
        };
        core.Host.Step();
        popup.ShowSetting(() => { });
        // The screen stays locked during the fade, so the taps wait until the lock is gone.
        core.Host.RunUntil(() => !core.ScreenLock.IsLock(), 120, "the settings to fade in");

        core.Host.Tap("Screen/Canvas/Popup/Setting/Contents/AppButtonReview");
        core.Host.Tap("Screen/Canvas/Popup/Setting/Contents/AppButtonPP");

        Assert.Equal([WebPage + "example.kelvo", "https://kelvo-games.example/privacy"], opened.Opened);
    }
}
