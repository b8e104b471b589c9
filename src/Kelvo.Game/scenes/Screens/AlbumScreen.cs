using System.Numerics;
using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// The album of endings, laid out for the 1080x1920 reference in the safe area: the header (back button, and the
/// count of endings found in its middle, "Header/Count"), one stage's page ("Page": the stage's number, title and
/// first-try star in "Stage", then its two endings' cards "Success" and "Fail" side by side, each with its label,
/// the picture in its frame "Frame/Image" or the "?" card "Unknown", and the comment "Comment"), and below it the
/// round previous and next buttons with the page number ("Nav"). The bottom strip stays free for the banner.
/// </summary>
public static class AlbumScreen
{
    static readonly Vector2 Top = new(0.5f, 1);
    static readonly Vector2 Middle = new(0.5f, 0.5f);

    const float StageY = -330;
    const float CardTop = -470;
    const float CardWidth = 500;
    const float CardGap = 28;
    const float PictureSize = 480;
    const float LabelHeight = 96;
    const float CommentHeight = 320;
    const float NavY = -1530;

    public static AppAlbum Build(Transform appParent)
    {
        var (screen, canvas) = PrefabParts.ScreenRoot(App.AlbumName, appParent);
        PrefabParts.Background(canvas.Transform, Theme.Background);
        var body = PrefabParts.SafeArea("Screen", canvas.Transform);

        var header = HeaderPrefab.Build(body.Transform);
        var count = PrefabParts.Sized("Count", header.Transform, new Vector2(640, 120), Middle, new Vector2(0, 10));
        PrefabParts.Text(count, "", Theme.FontSmall + 6, Theme.TextDark).Bold = true;

        var page = PrefabParts.Stretched("Page", body.Transform);
        BuildStage(page.Transform);
        var x = (CardWidth + CardGap) / 2;
        BuildCard(page.Transform, AppAlbum.SuccessCard, Lang.Both("Success", "成功"), Theme.Green, -x);
        BuildCard(page.Transform, AppAlbum.FailCard, Lang.Both("Fail", "失敗"), Theme.Coral, x);

        var nav = PrefabParts.Sized("Nav", body.Transform, new Vector2(1000, 170), Top, new Vector2(0, NavY));
        HeaderPrefab.IconButton(nav.Transform, "AppButtonPrev", Theme.RoundBlue, "back", Middle, new Vector2(-330, 0));
        HeaderPrefab.IconButton(nav.Transform, "AppButtonNext", Theme.RoundBlue, "next", Middle, new Vector2(330, 0))
            .SceneObject.AddComponent<DefaultFocus>();
        var number = PrefabParts.Sized("PageNumber", nav.Transform, new Vector2(420, 120), Middle);
        PrefabParts.Text(number, "", Theme.FontHeading, Theme.TextDark).Bold = true;

        return screen.AddComponent<AppAlbum>();
    }

    /// <summary>The stage's ribbon: number above, title below, and the star of a first-try clear at its right.</summary>
    static void BuildStage(Transform page)
    {
        var stage = PrefabParts.Sized("Stage", page, new Vector2(1000, 210), Top, new Vector2(0, StageY));
        PrefabParts.Image(stage, Theme.Panel, Theme.White).RaycastTarget = false;
        var level = PrefabParts.Sized("Level", stage.Transform, new Vector2(760, 70), Middle, new Vector2(0, 52));
        PrefabParts.Text(level, "", Theme.FontSmall, Theme.TextMuted).Bold = true;
        var title = PrefabParts.Sized("Title", stage.Transform, new Vector2(760, 110), Middle, new Vector2(0, -30));
        PrefabParts.Text(title, "", Theme.FontBody, Theme.TextDark).Bold = true;
        var star = PrefabParts.Sized("Star", stage.Transform, new Vector2(110, 110), new Vector2(1, 0.5f), new Vector2(-90, 0));
        var starImage = PrefabParts.Image(star, Theme.Icon("star"), Theme.Yellow);
        starImage.PreserveAspect = true;
        starImage.RaycastTarget = false;
        star.SetActive(false);
    }

    static void BuildCard(Transform page, string name, Phrase label, Color labelColor, float x)
    {
        var height = LabelHeight + 16 + PictureSize + 16 + CommentHeight;
        var card = SceneObject.CreateUI(name, page);
        var rt = card.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = Top;
        rt.Pivot = Top;
        rt.SizeDelta = new Vector2(CardWidth, height);
        rt.AnchoredPosition = new Vector2(x, CardTop);

        var ribbon = PrefabParts.Sized("Label", card.Transform, new Vector2(CardWidth - 40, LabelHeight), Top, new Vector2(0, -LabelHeight / 2));
        PrefabParts.Image(ribbon, Theme.PanelTitle, labelColor).RaycastTarget = false;
        PrefabParts.Text(PrefabParts.Stretched("Text", ribbon.Transform), label, Theme.FontSmall + 4, Theme.TextDark).Bold = true;

        var pictureY = -LabelHeight - 16 - PictureSize / 2;
        var frame = PrefabParts.Sized("Frame", card.Transform, new Vector2(PictureSize, PictureSize), Top, new Vector2(0, pictureY));
        PrefabParts.Image(frame, Theme.Frame, Theme.White).RaycastTarget = false;
        var picture = PrefabParts.Sized("Image", frame.Transform, new Vector2(PictureSize - 36, PictureSize - 36), Middle);
        var image = PrefabParts.Image(picture, null, Theme.White);
        image.PreserveAspect = true;
        image.RaycastTarget = false;

        // An ending not found yet: a card with a question mark, nothing of its picture or comment.
        var unknown = PrefabParts.Sized("Unknown", card.Transform, new Vector2(PictureSize, PictureSize), Top, new Vector2(0, pictureY));
        PrefabParts.Image(unknown, Theme.Panel, Theme.SnowShade).RaycastTarget = false;
        var mark = PrefabParts.Sized("Mark", unknown.Transform, new Vector2(PictureSize - 60, 260), Middle, new Vector2(0, 40));
        PrefabParts.Text(mark, "?", Theme.FontTitle * 2.2f, Theme.GrayDark).Bold = true;
        var caption = PrefabParts.Sized("Caption", unknown.Transform, new Vector2(PictureSize - 60, 90), Middle, new Vector2(0, -150));
        PrefabParts.Text(caption, Lang.Both("Not found yet", "まだ見つけていません"), Theme.FontCaption, Theme.TextMuted);

        var comment = PrefabParts.Sized("Comment", card.Transform, new Vector2(CardWidth, CommentHeight), Top,
            new Vector2(0, -LabelHeight - 16 - PictureSize - 16 - CommentHeight / 2));
        var text = PrefabParts.Text(comment, "", Theme.FontCaption + 4, Theme.TextDark, TextAnchor.UpperCenter);
        text.Wrap = true;
        text.BalanceLines = true;
    }
}
