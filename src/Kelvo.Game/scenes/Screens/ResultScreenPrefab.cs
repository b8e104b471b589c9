using System.Numerics;
using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// Builds what the success and the fail screen share, under "Canvas" (laid out for the 1080x1920 reference in
/// the safe area: the first pages centred, the result page from the top like the play screen): page "0" with the place of the rectangle advertisement ("Screen/Rect", the
/// advertisement's 300x250 at the canvas's three units a point) and its button; page "0b" with the same button
/// under a front panel ("Screen/Front": shade, panel, "Rect", "CloseBigButton") that keeps the top strip free
/// for the cross-promotion banner; page "1" (faded as a whole) with the header, the result ribbon, the picture
/// "Screen/Body/Image" in its frame, the comment "Screen/Text", the main button "Screen/AppButton", the list
/// button and the other result's offer, and the popups "Popup". The bottom strip stays free for the banner.
/// </summary>
internal static class ResultScreenPrefab
{
    static readonly Vector2 Top = new(0.5f, 1);
    static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>The rectangle advertisement, 300x250 points, in canvas units (1080 units across 360 points).</summary>
    public static readonly Vector2 RectSize = new(900, 750);

    // Centres below the top of the safe area of the 1920 units high reference, in canvas units; the first
    // pages keep them from the middle, so that they stay centred on taller and shorter screens.
    const float ReferenceHalfHeight = 960;
    const float FirstTitleY = -240;
    const float RectY = -820;
    const float FirstButtonY = -1400;
    // Page 0b: the title clears the 270 units of the top cross-promotion banner, and the front panel makes room for it.
    const float FrontTitleY = -375;
    const float FrontDrop = 110;
    const float RibbonY = -290;
    const float BodyY = -770;
    const float CommentY = -1265;
    const float MainButtonY = -1455;
    const float SecondRowY = -1640;

    /// <summary>The words of one result screen, in both languages.</summary>
    public sealed record Words(
        Phrase FirstTitle, Phrase FirstMessage, string FirstIcon, Color FirstIconTint, Color FirstColor,
        Phrase Ribbon, Color RibbonColor, string OtherButtonName, Phrase OtherLabel);

    /// <summary>The screen object (off) with its canvas and three pages; returns page 1's main button too.</summary>
    public static (SceneObject Screen, AppButton MainButton) Build(Transform appParent, string name, Words words, Color resultBackground)
    {
        var (root, canvas) = PrefabParts.ScreenRoot(name, appParent);

        BuildPage0(canvas.Transform, words);
        BuildPage0b(canvas.Transform, words);
        var mainButton = BuildPage1(canvas.Transform, words, resultBackground);
        return (root, mainButton);
    }

    /// <summary>
    /// A first page: the title, the result's mark and word in a panel named <paramref name="markPanel"/> at the
    /// rectangle advertisement's place, and the button on to the result page; returns its "Screen".
    /// </summary>
    static Transform FirstPage(Transform canvas, string name, Color background, string markPanel, Words words, float titleY = FirstTitleY)
    {
        var page = PrefabParts.Stretched(name, canvas);
        PrefabParts.Background(page.Transform, background);
        var screen = PrefabParts.SafeArea("Screen", page.Transform).Transform;
        FirstTitle(screen, words, titleY);
        var panel = PrefabParts.Sized(markPanel, screen, RectSize, Middle, FromMiddle(RectY));
        PrefabParts.Image(panel, Theme.Panel, Theme.White).RaycastTarget = false;
        ResultMark(panel.Transform, words);
        FirstButton(screen);
        return screen;
    }

    // The advertisement covers "Rect"; without one the player sees the result's mark and a word.
    static void BuildPage0(Transform canvas, Words words) => FirstPage(canvas, "0", Theme.Background, "Rect", words);

    static void BuildPage0b(Transform canvas, Words words)
    {
        // The advertisement goes on the front panel's own "Rect": the mark behind it is only the page's body.
        // The title sits below the strip of the top cross-promotion banner, which shows while the front panel is open.
        var screen = FirstPage(canvas, "0b", Theme.Sky, "Body", words, FrontTitleY);

        // The front panel takes every press that misses its close button.
        var front = PrefabParts.Stretched("Front", screen);
        front.AddComponent<CanvasGroup>();
        front.AddComponent<CanvasGroupAnim>();
        PrefabParts.Image(PrefabParts.Stretched("Shade", front.Transform), null, Theme.Shade);
        var panel = PrefabParts.Sized("Panel", front.Transform, new Vector2(1000, 1240), Middle, FromMiddle(-960 - FrontDrop));
        PrefabParts.Image(panel, Theme.Panel, Theme.White);
        var caption = PrefabParts.Sized("Caption", front.Transform, new Vector2(900, 80), Middle, FromMiddle(-400 - FrontDrop));
        PrefabParts.Text(caption, Lang.Both("Recommended for you", "おすすめ"), Theme.FontSmall, Theme.TextMuted).Bold = true;
        var rect = PrefabParts.Sized("Rect", front.Transform, RectSize, Middle, FromMiddle(RectY - 60 - FrontDrop));
        PrefabParts.Image(rect, Theme.Frame, Theme.SnowShade).RaycastTarget = false;
        var close = AppButtonPrefab.Build(front.Transform, "CloseBigButton", Lang.Both("Close", "とじる"),
            Theme.ButtonGray, new Vector2(640, 150), Middle, FromMiddle(-1470 - FrontDrop));
        close.SoundType = AppButtonSound.SoundType.No;
        close.SceneObject.AddComponent<DefaultFocus>();
    }

    static AppButton BuildPage1(Transform canvas, Words words, Color background)
    {
        var page = PrefabParts.Stretched("1", canvas);
        page.AddComponent<CanvasGroup>();
        page.AddComponent<CanvasGroupAnim>();
        PrefabParts.Background(page.Transform, background);
        var screen = PrefabParts.SafeArea("Screen", page.Transform).Transform;

        HeaderPrefab.Build(screen);

        var ribbon = PrefabParts.Sized("Ribbon", screen, new Vector2(760, 150), Top, new Vector2(0, RibbonY));
        PrefabParts.Image(ribbon, Theme.PanelTitle, words.RibbonColor).RaycastTarget = false;
        PrefabParts.Text(PrefabParts.Stretched("Text", ribbon.Transform), words.Ribbon, Theme.FontHeading, Theme.TextDark).Bold = true;

        var body = PrefabParts.Sized("Body", screen, new Vector2(820, 820), Top, new Vector2(0, BodyY));
        PrefabParts.Image(body, Theme.Frame, Theme.White).RaycastTarget = false;
        var picture = PrefabParts.Sized("Image", body.Transform, new Vector2(770, 770), Middle);
        var image = PrefabParts.Image(picture, null, Theme.White);
        image.PreserveAspect = true;
        image.RaycastTarget = false;

        var comment = PrefabParts.Sized("Text", screen, new Vector2(980, 200), Top, new Vector2(0, CommentY));
        var commentText = PrefabParts.Text(comment, "", Theme.FontSmall + 4, Theme.TextDark);
        commentText.Wrap = true;
        commentText.BalanceLines = true;

        var main = AppButtonPrefab.Build(screen, "AppButton", Lang.Both("Next", "つぎへ"), Theme.ButtonGreen,
            new Vector2(640, 170), Top, new Vector2(0, MainButtonY));
        IconLeft(main.Transform, "Icon", "next", 150);
        main.SceneObject.AddComponent<DefaultFocus>();

        var list = AppButtonPrefab.Build(screen, "AppButtonList", Lang.Both("Stages", "ステージ"), Theme.ButtonBlue,
            new Vector2(400, 136), Top, new Vector2(-260, SecondRowY));
        IconLeft(list.Transform, "Icon", "list", 70, 80);

        var other = AppButtonPrefab.Build(screen, words.OtherButtonName, words.OtherLabel, Theme.ButtonOrange,
            new Vector2(480, 136), Top, new Vector2(200, SecondRowY));
        IconLeft(other.Transform, "Icon", "video", 70, 80);
        // The list button alone (no other result to offer) moves to the middle of the row.
        var row = screen.SceneObject.AddComponent<ButtonRow>();
        row.buttons = [list.SceneObject.RectTransform!, other.SceneObject.RectTransform!];
        row.spacing = 20;

        PopupPrefab.Build(page.Transform);
        return main;
    }

    /// <summary>The fail screen's main button: its own label gives way to the "ImageRetry" and "ImageNext" labels.</summary>
    public static void RetryAndNextLabels(AppButton mainButton)
    {
        var button = mainButton.Transform;
        button.Find("Text")!.SceneObject.SetActive(false);
        button.Find("Icon")!.SceneObject.SetActive(false);
        Label(button, "ImageRetry", Lang.Both("Retry", "もういちど"), "retry");
        Label(button, "ImageNext", Lang.Both("Next", "つぎへ"), "next");
    }

    static void Label(Transform button, string name, Phrase text, string icon)
    {
        var label = PrefabParts.Stretched(name, button);
        var value = PrefabParts.Stretched("Text", label.Transform);
        value.RectTransform!.AnchoredPosition = new Vector2(40, 7);
        AppButtonPrefab.Label(value, text, button.SceneObject.RectTransform!.SizeDelta.Y);
        IconLeft(label.Transform, "Icon", icon, 150);
    }

    static Vector2 FromMiddle(float yFromTop) => new(0, yFromTop + ReferenceHalfHeight);

    static void FirstTitle(Transform screen, Words words, float titleY)
    {
        var title = PrefabParts.Sized("Title", screen, new Vector2(900, 170), Middle, FromMiddle(titleY));
        PrefabParts.Image(title, Theme.PanelTitle, words.FirstColor).RaycastTarget = false;
        PrefabParts.Text(PrefabParts.Stretched("Text", title.Transform), words.FirstTitle, Theme.FontTitle * 0.75f, Theme.TextDark).Bold = true;
    }

    static void ResultMark(Transform parent, Words words)
    {
        var mark = PrefabParts.Sized("Mark", parent, new Vector2(320, 320), Middle, new Vector2(0, 120));
        var image = PrefabParts.Image(mark, Theme.Icon(words.FirstIcon), words.FirstIconTint);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var message = PrefabParts.Sized("Message", parent, new Vector2(780, 200), Middle, new Vector2(0, -190));
        PrefabParts.Text(message, words.FirstMessage, Theme.FontHeading, Theme.TextDark).Bold = true;
    }

    static void FirstButton(Transform screen)
    {
        var button = AppButtonPrefab.Build(screen, "AppButton", Lang.Both("See the result", "結果を見る"), Theme.ButtonGreen,
            new Vector2(680, 176), Middle, FromMiddle(FirstButtonY));
        IconLeft(button.Transform, "Icon", "next", 110);
        button.SceneObject.AddComponent<DefaultFocus>();
    }

    /// <summary>An icon at the button's left, centred <paramref name="x"/> from its left edge; the button's label keeps clear of it.</summary>
    static void IconLeft(Transform button, string name, string icon, float x, float size = 96)
    {
        if (button.Find("Text") is { } label) AppButtonPrefab.ClearOfIcon(label, x + size / 2);
        var obj = PrefabParts.Sized(name, button, new Vector2(size, size), new Vector2(0, 0.5f), new Vector2(x, 7));
        var image = PrefabParts.Image(obj, Theme.Icon(icon), Theme.White);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
    }
}
