using System.Numerics;
using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// Builds the header bar ("Header" with a <see cref="Header"/>): a bar across the top of its parent, the back
/// button at the left, the hint and settings buttons at the right, and the two progress displays in the middle:
/// "Progress" reads "Text_0 / Text_1" (cleared of total), "Progress2" reads "STAGE Text_0" (the word in the game's language) with "Text_1" as a
/// small suffix. Every child starts on; screens call <see cref="Header.HideAll"/> and show what they use.
/// </summary>
public static class HeaderPrefab
{
    public const string ObjectName = "Header";

    static readonly Vector2 Middle = new(0.5f, 0.5f);

    public static Header Build(Transform parent)
    {
        var obj = SceneObject.CreateUI(ObjectName, parent);
        var rt = obj.RectTransform!;
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        rt.SizeDelta = new Vector2(0, Theme.HeaderHeight);
        rt.AnchoredPosition = Vector2.Zero;
        // The bar is the header's own picture: HideAll switches the children off and leaves the bar showing.
        PrefabParts.Image(obj, Theme.HeaderBar, Theme.White);

        BuildProgress(obj.Transform);
        BuildProgress2(obj.Transform);

        var side = Theme.ScreenMargin + Theme.RoundButtonSize.X / 2;
        var lift = 8f;
        IconButton(obj.Transform, "AppButtonBack", Theme.RoundBlue, "back", new Vector2(0, 0.5f), new Vector2(side, lift))
            .SoundType = AppButtonSound.SoundType.No;
        IconButton(obj.Transform, "AppButtonSetting", Theme.RoundGreen, "settings", new Vector2(1, 0.5f), new Vector2(-side, lift));
        var hint = IconButton(obj.Transform, "AppButtonHint", Theme.RoundOrange, "hint", new Vector2(1, 0.5f),
            new Vector2(-side - Theme.RoundButtonSize.X - Theme.Spacing, lift));
        var counter = PrefabParts.Sized("ImageCounter", hint.Transform, new Vector2(72, 72), new Vector2(1, 1), new Vector2(-8, -8));
        PrefabParts.Image(counter, Theme.Badge, Theme.White).RaycastTarget = false;
        var counterText = PrefabParts.Stretched("Text", counter.Transform);
        PrefabParts.Text(counterText, "3", Theme.FontCaption + 4, Theme.TextLight).Bold = true;
        var video = PrefabParts.Sized("Video", counter.Transform, new Vector2(48, 48), Middle);
        var videoIcon = PrefabParts.Image(video, Theme.Icon("video"), Theme.White);
        videoIcon.PreserveAspect = true;
        videoIcon.RaycastTarget = false;
        video.SetActive(false);
        var badge = counter.AddComponent<HintBadge>();
        badge.countSprite = Theme.Badge;
        badge.videoSprite = Theme.BadgeVideo;

        return obj.AddComponent<Header>();
    }

    static void BuildProgress(Transform parent)
    {
        var progress = PrefabParts.Sized("Progress", parent, new Vector2(420, 120), Middle, new Vector2(0, 10));
        var star = PrefabParts.Sized("Star", progress.Transform, new Vector2(72, 72), Middle, new Vector2(-115, 0));
        PrefabParts.Image(star, Theme.Icon("star"), Theme.Yellow).RaycastTarget = false;
        var level = PrefabParts.Sized("Text_0", progress.Transform, new Vector2(150, 110), Middle, new Vector2(-40, 0));
        PrefabParts.Text(level, "0", Theme.FontHeading, Theme.TextDark, TextAnchor.MiddleRight).Bold = true;
        var slash = PrefabParts.Sized("Slash", progress.Transform, new Vector2(50, 110), Middle, new Vector2(60, 0));
        PrefabParts.Text(slash, "/", Theme.FontHeading, Theme.TextDark);
        var max = PrefabParts.Sized("Text_1", progress.Transform, new Vector2(150, 110), Middle, new Vector2(160, 0));
        PrefabParts.Text(max, "0", Theme.FontHeading, Theme.TextDark, TextAnchor.MiddleLeft).Bold = true;
    }

    static void BuildProgress2(Transform parent)
    {
        var progress = PrefabParts.Sized("Progress2", parent, new Vector2(420, 120), Middle, new Vector2(0, 10));
        var label = PrefabParts.Sized("Label", progress.Transform, new Vector2(200, 110), Middle, new Vector2(-105, -4));
        PrefabParts.Text(label, Lang.Both("STAGE", "ステージ"), Theme.FontSmall + 4, Theme.TextDark, TextAnchor.MiddleRight).Bold = true;
        var level = PrefabParts.Sized("Text_0", progress.Transform, new Vector2(140, 110), Middle, new Vector2(78, 0));
        PrefabParts.Text(level, "01", Theme.FontTitle - 16, Theme.TextDark, TextAnchor.MiddleLeft).Bold = true;
        var suffix = PrefabParts.Sized("Text_1", progress.Transform, new Vector2(100, 110), Middle, new Vector2(190, -10));
        PrefabParts.Text(suffix, "", Theme.FontCaption, Theme.TextMuted, TextAnchor.MiddleLeft);
    }

    /// <summary>A round app button with a centred icon and no label.</summary>
    internal static AppButton IconButton(Transform parent, string name, string spritePath, string icon, Vector2 anchor, Vector2 offset)
    {
        var button = AppButtonPrefab.Build(parent, name, "", spritePath, Theme.RoundButtonSize, anchor, offset);
        var image = PrefabParts.Sized("Icon", button.Transform, new Vector2(88, 88), Middle, new Vector2(0, 6));
        var picture = PrefabParts.Image(image, Theme.Icon(icon), Theme.White);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        return button;
    }
}
