using System.Numerics;
using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// Builds a screen's popup set ("Popup" with an <see cref="AppMainPopup"/>), filling its parent: five groups,
/// each a full-screen shade (which takes the presses that miss the panel) with a panel "PopupKit" (title and
/// "CloseButton") and its "Contents", a canvas group and a <see cref="CanvasGroupAnim"/>. Every group starts
/// off. Texts follow the system language when the set is built.
/// </summary>
public static class PopupPrefab
{
    public const string ObjectName = "Popup";

    static readonly Vector2 Middle = new(0.5f, 0.5f);
    static readonly Vector2 WideButtonSize = new(720, 150);

    public static AppMainPopup Build(Transform parent)
    {
        var ja = Application.SystemLanguage == SystemLanguage.Japanese;
        var root = PrefabParts.Stretched(ObjectName, parent);

        var hintConfirm = Group(root.Transform, "HintConfirm", ja ? "ヒント" : "Hint", 760);
        Message(hintConfirm, ja ? "ヒントを見ますか？" : "Stuck? Take a look at a hint.", 80);
        AppButtonPrefab.Build(hintConfirm, "AppButton", ja ? "ヒントを見る" : "See the hint",
            Theme.ButtonGreen, WideButtonSize, Middle, new Vector2(0, -170));
        RewardButton(hintConfirm, ja ? "動画を見てヒント" : "Watch a video", new Vector2(0, -170));
        // The caption says what the shown button costs; the popup shows the one that goes with its button.
        Caption(hintConfirm, "CaptionFree", ja ? "無料のヒントは3回までです" : "The first three hints are free", -30);
        Caption(hintConfirm, "CaptionReward", ja ? "無料のヒントは使い切りました。\n次のヒントは動画を見ると見られます" : "You have used your free hints.\nThe next hint comes after a short video.", -30);

        var hint = Group(root.Transform, "Hint", ja ? "ヒント" : "Hint", 860);
        var bulb = PrefabParts.Sized("Icon", hint, new Vector2(150, 150), Middle, new Vector2(0, 170));
        PrefabParts.Image(bulb, Theme.RoundOrange, Theme.White).RaycastTarget = false;
        var bulbIcon = PrefabParts.Image(PrefabParts.Sized("Image", bulb.Transform, new Vector2(96, 96), Middle, new Vector2(0, 5)), Theme.Icon("hint"), Theme.White);
        bulbIcon.PreserveAspect = true;
        bulbIcon.RaycastTarget = false;
        var hintText = PrefabParts.Sized("Text", hint, new Vector2(780, 380), Middle, new Vector2(0, -130));
        var hintLabel = PrefabParts.Text(hintText, "", Theme.FontHeading - 4, Theme.TextDark);
        hintLabel.Bold = true;
        hintLabel.BalanceLines = true;

        var failConfirm = Group(root.Transform, "FailConfirm", ja ? "もうひとつの答え" : "The other answer", 760);
        Message(failConfirm, ja ? "もうひとつのアイテムを選ぶとどうなる？\n動画を見て確かめよう！" : "What if you had picked the other item?\nWatch a video to find out!", 60);
        RewardButton(failConfirm, ja ? "動画を見る" : "Watch a video", new Vector2(0, -170));

        var successConfirm = Group(root.Transform, "SuccessConfirm", ja ? "正解を見る" : "The right answer", 760);
        Message(successConfirm, ja ? "正解を見てみますか？\n動画を見ると答えがわかります！" : "Want to see the right answer?\nWatch a video to see it!", 60);
        RewardButton(successConfirm, ja ? "動画を見る" : "Watch a video", new Vector2(0, -170));

        BuildSetting(root.Transform, ja);
        return root.AddComponent<AppMainPopup>();
    }

    static void BuildSetting(Transform parent, bool ja)
    {
        // Lower than the other panels: the top cross-promotion banner shows above it while it is open.
        var contents = Group(parent, "Setting", ja ? "設定" : "Settings", 1240, -90);
        float y = 300;
        const float step = 180;

        var sound = WideButton(contents, "AppButtonSound", ja ? "サウンド" : "Sound", Theme.ButtonBlue, null, y);
        IconOf(sound.Transform, "ImageON", "sound_on");
        IconOf(sound.Transform, "ImageOFF", "sound_off");
        WideButton(contents, "AppButtonShare", ja ? "シェアする" : "Share", Theme.ButtonGreen, "share", y -= step);
        WideButton(contents, "AppButtonAppList", ja ? "ほかのアプリ" : "Other apps", Theme.ButtonOrange, "apps", y -= step);
        WideButton(contents, "AppButtonReview", ja ? "レビューする" : "Rate the game", Theme.ButtonPink, "star", y -= step);
        WideButton(contents, "AppButtonPP", ja ? "プライバシーポリシー" : "Privacy policy", Theme.ButtonGray, "privacy", y - step);
    }

    /// <summary>An inactive popup group with its shade and panel; returns its "Contents", laid over the panel.</summary>
    static Transform Group(Transform parent, string name, string title, float panelHeight, float panelY = 0)
    {
        var group = PrefabParts.Stretched(name, parent);
        group.SetActive(false);
        group.AddComponent<CanvasGroup>();
        group.AddComponent<CanvasGroupAnim>();
        PrefabParts.Image(PrefabParts.Stretched("Shade", group.Transform), null, Theme.Shade);

        var size = new Vector2(920, panelHeight);
        var kit = PrefabParts.Sized("PopupKit", group.Transform, size, Middle, new Vector2(0, panelY));
        PrefabParts.Image(kit, Theme.Panel, Theme.White);
        var titleBar = PrefabParts.Sized("TitleBar", kit.Transform, new Vector2(620, 120), new Vector2(0.5f, 1), new Vector2(0, -20));
        PrefabParts.Image(titleBar, Theme.PanelTitle, Theme.YellowPale).RaycastTarget = false;
        var titleText = PrefabParts.Stretched("Text", titleBar.Transform);
        PrefabParts.Text(titleText, title, Theme.FontHeading, Theme.TextDark).Bold = true;
        var close = HeaderPrefab.IconButton(kit.Transform, "CloseButton", Theme.RoundRed, "close", new Vector2(1, 1), new Vector2(-24, -24));
        close.SoundType = AppButtonSound.SoundType.No;

        var contents = PrefabParts.Sized("Contents", group.Transform, size, Middle, new Vector2(0, panelY));
        return contents.Transform;
    }

    static void Message(Transform contents, string value, float y)
    {
        var message = PrefabParts.Sized("Message", contents, new Vector2(780, 260), Middle, new Vector2(0, y));
        // Popup texts wrap into even lines: no word left alone on the last one.
        PrefabParts.Text(message, value, Theme.FontBody, Theme.TextDark).BalanceLines = true;
    }

    static void Caption(Transform contents, string name, string value, float y)
    {
        var caption = PrefabParts.Sized(name, contents, new Vector2(780, 100), Middle, new Vector2(0, y));
        PrefabParts.Text(caption, value, Theme.FontCaption, Theme.TextMuted).BalanceLines = true;
    }

    /// <summary>The rewarded-ad button "AppButtonReward", with the video icon.</summary>
    static void RewardButton(Transform contents, string label, Vector2 offset) =>
        WideButton(contents, "AppButtonReward", label, Theme.ButtonOrange, "video", offset.Y);

    /// <summary>A wide app button with an icon at its left (none when <paramref name="icon"/> is null) and its label beside it.</summary>
    static AppButton WideButton(Transform contents, string name, string label, string sprite, string? icon, float y)
    {
        var button = AppButtonPrefab.Build(contents, name, label, sprite, WideButtonSize, Middle, new Vector2(0, y));
        var text = button.Transform.Find("Text")!.SceneObject.RectTransform!;
        text.AnchoredPosition = new Vector2(50, 7);
        if (icon is not null) IconOf(button.Transform, "Icon", icon);
        return button;
    }

    static void IconOf(Transform button, string name, string icon)
    {
        var obj = PrefabParts.Sized(name, button, new Vector2(96, 96), new Vector2(0, 0.5f), new Vector2(100, 7));
        var image = PrefabParts.Image(obj, Theme.Icon(icon), Theme.White);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
    }
}
