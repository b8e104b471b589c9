using System.Numerics;
using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// The stage list: the header, a scroll view of fixed height below it (its height is what the list's scroll
/// rule measures, so it is not stretched), whose content stacks rows of one fixed height without gaps, and the
/// popups. The row templates "Elem" and "ComingSoon" wait, switched off, in "ContentSource".
/// </summary>
public static class ListScreen
{
    /// <summary>Each row's full height; the picture inside leaves the gap to the next row.</summary>
    public const float RowHeight = 220;
    /// <summary>
    /// At 220 units a row, 1480 shows six whole rows and about 0.7 of a seventh.
    /// </summary>
    public const float ScrollHeight = 1480;
    /// <summary>
    /// Used for the scroll view and for the row templates, so a row is as wide as the content that
    /// holds it.
    /// </summary>
    const float ScrollWidth = 1000;
    /// <summary>
    /// The total taken off a row's width and height, not the margin on one side.
    /// </summary>
    const float RowInset = 24;

    public static AppList Build(Transform appParent)
    {
        var (screen, canvas) = PrefabParts.ScreenRoot(App.ListName, appParent);
        PrefabParts.Background(canvas.Transform, Theme.Background);

        var body = PrefabParts.SafeArea("Screen", canvas.Transform);
        var header = HeaderPrefab.Build(body.Transform);
        // The cleared count moves left a little, to keep clear of the album button.
        ((RectTransform)header.Transform.Find("Progress")!).AnchoredPosition = new Vector2(-60, 10);
        // The album of endings, in the header's row left of the settings button (the hint's place elsewhere).
        var side = Theme.ScreenMargin + Theme.RoundButtonSize.X / 2;
        var album = PrefabParts.Sized("AlbumSlot", body.Transform, new Vector2(0, Theme.HeaderHeight), new Vector2(1, 1), new Vector2(0, -Theme.HeaderHeight / 2));
        HeaderPrefab.IconButton(album.Transform, "AppButtonAlbum", Theme.RoundRed, "album", new Vector2(0.5f, 0.5f),
            new Vector2(-side - Theme.RoundButtonSize.X - Theme.Spacing, 8));

        var scrollObject = SceneObject.CreateUI("Scroll View", body.Transform);
        var scrollRect = scrollObject.RectTransform!;
        scrollRect.AnchorMin = scrollRect.AnchorMax = new Vector2(0.5f, 1);
        scrollRect.Pivot = new Vector2(0.5f, 1);
        scrollRect.SizeDelta = new Vector2(ScrollWidth, ScrollHeight);
        scrollRect.AnchoredPosition = new Vector2(0, -Theme.HeaderHeight - Theme.SpacingSmall);
        // Catches drags that start between rows.
        PrefabParts.Image(scrollObject, null, Theme.White.WithAlpha(0));

        var viewport = PrefabParts.Stretched("Viewport", scrollObject.Transform);
        PrefabParts.Image(viewport, null, Theme.White.WithAlpha(0)).RaycastTarget = false;
        viewport.AddComponent<Mask>().ShowMaskGraphic = false;

        var content = SceneObject.CreateUI("Content", viewport.Transform);
        var contentRect = content.RectTransform!;
        contentRect.AnchorMin = new Vector2(0, 1);
        contentRect.AnchorMax = new Vector2(1, 1);
        contentRect.Pivot = new Vector2(0.5f, 1);
        contentRect.SizeDelta = Vector2.Zero;
        content.AddComponent<VerticalLayout>();

        var source = SceneObject.CreateUI("ContentSource", viewport.Transform);
        source.SetActive(false);
        BuildElem(source.Transform);
        BuildComingSoon(source.Transform);

        var scroll = scrollObject.AddComponent<ScrollView>();
        scroll.Viewport = viewport.RectTransform;
        scroll.Content = contentRect;

        PopupPrefab.Build(canvas.Transform);
        BuildCongrats(canvas.Transform);
        return screen.AddComponent<AppList>();
    }

    /// <summary>"Congrats", off: the congratulation shown over the list once the last stage is cleared.</summary>
    static void BuildCongrats(Transform canvas)
    {
        var middle = new Vector2(0.5f, 0.5f);
        var congrats = PrefabParts.Stretched("Congrats", canvas);
        congrats.AddComponent<CanvasGroup>();
        congrats.AddComponent<CanvasGroupAnim>();
        // The shade takes the presses that miss the panel.
        PrefabParts.Image(PrefabParts.Stretched("Shade", congrats.Transform), null, Theme.Shade);
        var contents = PrefabParts.Sized("Contents", congrats.Transform, new Vector2(920, 1000), middle);
        PrefabParts.Image(contents, Theme.Panel, Theme.White);
        var badge = PrefabParts.Sized("Badge", contents.Transform, new Vector2(240, 240), middle, new Vector2(0, 280));
        PrefabParts.Image(badge, Theme.RoundOrange, Theme.White).RaycastTarget = false;
        var star = PrefabParts.Image(PrefabParts.Sized("Star", badge.Transform, new Vector2(150, 150), middle, new Vector2(0, 8)), Theme.Icon("star"), Theme.White);
        star.PreserveAspect = true;
        star.RaycastTarget = false;
        var title = PrefabParts.Sized("Title", contents.Transform, new Vector2(820, 130), middle, new Vector2(0, 70));
        PrefabParts.Text(title, Lang.Both("Congratulations!", "おめでとう！"), Theme.FontTitle * 0.8f, Theme.TextDark).Bold = true;
        var message = PrefabParts.Sized("Message", contents.Transform, new Vector2(800, 220), middle, new Vector2(0, -110));
        var text = PrefabParts.Text(message, Lang.Both("You have cleared every stage.\nNew stages are on the way!",
            "すべてのステージをクリアしました。\n新しいステージをお楽しみに！"), Theme.FontBody, Theme.TextDark);
        text.Wrap = true;
        AppButtonPrefab.Build(contents.Transform, "AppButton", Lang.Both("See the stages", "ステージ一覧へ"), Theme.ButtonGreen,
            new Vector2(600, 160), middle, new Vector2(0, -350)).SceneObject.AddComponent<DefaultFocus>();
        congrats.AddComponent<AllClearedCongrats>();
        congrats.SetActive(false);
    }

    static SceneObject Row(string name, Transform parent)
    {
        var row = SceneObject.CreateUI(name, parent);
        row.RectTransform!.SizeDelta = new Vector2(ScrollWidth, RowHeight);
        return row;
    }

    /// <summary>The stage row: number at the left, title in the middle, the style's mark at the right.</summary>
    static void BuildElem(Transform parent)
    {
        var row = Row("Elem", parent);
        var buttonObject = PrefabParts.Stretched("AppButton", row.Transform);
        buttonObject.RectTransform!.SizeDelta = new Vector2(-RowInset, -RowInset);
        buttonObject.AddComponent<CanvasGroup>();

        var back = PrefabParts.Stretched("Back", buttonObject.Transform);
        StyleImage(back.Transform, "Cleared", "UI/row_cleared");
        StyleImage(back.Transform, "Playing", "UI/row_playing");
        StyleImage(back.Transform, "Notplay", "UI/row_notplay");

        var level = PrefabParts.Sized("Level", buttonObject.Transform, new Vector2(150, 150), new Vector2(0, 0.5f), new Vector2(110, 0));
        PrefabParts.Image(level, Theme.RoundBlue, Theme.White).RaycastTarget = false;
        PrefabParts.Text(PrefabParts.Stretched("Text", level.Transform), "01", Theme.FontBody, Theme.TextDark).Bold = true;
        // The first-try star sits on the number badge's upper right, as a medal would.
        var star = PrefabParts.Sized("Star", buttonObject.Transform, new Vector2(76, 76), new Vector2(0, 0.5f), new Vector2(170, 52));
        var starImage = PrefabParts.Image(star, Theme.Icon("star"), Theme.Yellow);
        starImage.PreserveAspect = true;
        starImage.RaycastTarget = false;
        star.SetActive(false);

        var title = PrefabParts.Stretched("Title", buttonObject.Transform);
        var titleRect = title.RectTransform!;
        titleRect.AnchorMin = new Vector2(0, 0);
        titleRect.AnchorMax = new Vector2(1, 1);
        titleRect.SizeDelta = new Vector2(-420, 0);
        titleRect.AnchoredPosition = new Vector2(-10, 0);
        var titleText = PrefabParts.Text(PrefabParts.Stretched("Text", title.Transform), "", Theme.FontBody, Theme.TextDark, TextAnchor.MiddleLeft);
        titleText.Bold = true;

        var icon = PrefabParts.Sized("Icon", buttonObject.Transform, new Vector2(120, 120), new Vector2(1, 0.5f), new Vector2(-100, 0));
        StyleImage(icon.Transform, "Cleared", Theme.Icon("check"));
        StyleImage(icon.Transform, "Playing", Theme.Icon("play"));
        StyleImage(icon.Transform, "Notplay", Theme.Icon("lock"));

        // The picture objects above take no taps: the button's object is what the pointer hits.
        PrefabParts.Image(buttonObject, null, Theme.White.WithAlpha(0));
        buttonObject.AddComponent<AppButton>();
        buttonObject.AddComponent<LockedRowNudge>();
        // On for the stage to play next only (the list's main action).
        buttonObject.AddComponent<DefaultFocus>().Enabled = false;
        row.AddComponent<ListElem>();
    }

    static void BuildComingSoon(Transform parent)
    {
        var row = Row("ComingSoon", parent);
        var panel = PrefabParts.Stretched("Panel", row.Transform);
        panel.RectTransform!.SizeDelta = new Vector2(-RowInset, -RowInset);
        PrefabParts.Image(panel, Theme.Panel, Theme.White.WithAlpha(0.7f)).RaycastTarget = false;
        var soon = Lang.Both("More stages are coming soon!", "新しいステージを準備中！");
        PrefabParts.Text(PrefabParts.Stretched("Text", panel.Transform), soon, Theme.FontBody, Theme.TextMuted);
    }

    static void StyleImage(Transform parent, string name, string sprite)
    {
        var image = PrefabParts.Image(PrefabParts.Stretched(name, parent), sprite, Theme.White);
        image.RaycastTarget = false;
        // Icons keep their proportions inside the square mark, while row backgrounds such as
        // "UI/row_cleared" stretch to the row. The choice rests on the sprite's name alone and is
        // case-sensitive.
        if (sprite.Contains("icon_", StringComparison.Ordinal)) image.PreserveAspect = true;
    }
}
