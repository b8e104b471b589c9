using System.Numerics;
using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// Builds a screen's popup set ("Popup" with an <see cref="AppMainPopup"/>), filling its parent: five groups,
/// each a full-screen shade (which takes the presses that miss the panel) with a panel "PopupKit" (title and
/// "CloseButton") and its "Contents", a canvas group and a <see cref="CanvasGroupAnim"/>. Every group starts
/// off. Texts follow the game's language, also when it changes.
/// </summary>
public static class PopupPrefab
{
    public const string ObjectName = "Popup";

    static readonly Vector2 Middle = new(0.5f, 0.5f);
    static readonly Vector2 WideButtonSize = new(720, 150);

    public static AppMainPopup Build(Transform parent)
    {
        var root = PrefabParts.Stretched(ObjectName, parent);

        var hintConfirm = Group(root.Transform, "HintConfirm", Lang.Both("Hint", "ヒント"), 760);
        Message(hintConfirm, Lang.Both("Stuck? Take a look at a hint.", "ヒントを見ますか？"), 80);
        AppButtonPrefab.Build(hintConfirm, "AppButton", Lang.Both("See the hint", "ヒントを見る"),
            Theme.ButtonGreen, WideButtonSize, Middle, new Vector2(0, -170)).SceneObject.AddComponent<DefaultFocus>();
        RewardButton(hintConfirm, Lang.Both("Watch a video", "動画を見てヒント"), new Vector2(0, -170));
        // The caption says what the shown button costs; the popup shows the one that goes with its button.
        Caption(hintConfirm, "CaptionFree", Lang.Both("The first three hints are free", "無料のヒントは3回までです"), -30);
        Caption(hintConfirm, "CaptionReward", Lang.Both("You have used your free hints.\nThe next hint comes after a short video.", "無料のヒントは使い切りました。\n次のヒントは動画を見ると見られます"), -30);

        var hint = Group(root.Transform, "Hint", Lang.Both("Hint", "ヒント"), 860);
        var bulb = PrefabParts.Sized("Icon", hint, new Vector2(150, 150), Middle, new Vector2(0, 170));
        PrefabParts.Image(bulb, Theme.RoundOrange, Theme.White).RaycastTarget = false;
        var bulbIcon = PrefabParts.Image(PrefabParts.Sized("Image", bulb.Transform, new Vector2(96, 96), Middle, new Vector2(0, 5)), Theme.Icon("hint"), Theme.White);
        bulbIcon.PreserveAspect = true;
        bulbIcon.RaycastTarget = false;
        var hintText = PrefabParts.Sized("Text", hint, new Vector2(780, 380), Middle, new Vector2(0, -130));
        var hintLabel = PrefabParts.Text(hintText, "", Theme.FontHeading - 4, Theme.TextDark);
        hintLabel.Bold = true;
        hintLabel.BalanceLines = true;

        var failConfirm = Group(root.Transform, "FailConfirm", Lang.Both("The other answer", "もうひとつの答え"), 760);
        Message(failConfirm, Lang.Both("What if you had picked the other item?\nWatch a video to find out!", "もうひとつのアイテムを選ぶとどうなる？\n動画を見て確かめよう！"), 60);
        RewardButton(failConfirm, Lang.Both("Watch a video", "動画を見る"), new Vector2(0, -170));

        var successConfirm = Group(root.Transform, "SuccessConfirm", Lang.Both("The right answer", "正解を見る"), 760);
        Message(successConfirm, Lang.Both("Want to see the right answer?\nWatch a video to see it!", "正解を見てみますか？\n動画を見ると答えがわかります！"), 60);
        RewardButton(successConfirm, Lang.Both("Watch a video", "動画を見る"), new Vector2(0, -170));

        BuildSetting(root.Transform);
        return root.AddComponent<AppMainPopup>();
    }

    static void BuildSetting(Transform parent)
    {
        // Lower than the other panels: the top cross-promotion banner shows above it while it is open.
        var contents = Group(parent, "Setting", Lang.Both("Settings", "設定"), 1240, -90);
        float y = 300;
        const float step = 180;

        var sound = WideButton(contents, "AppButtonSound", Lang.Both("Sound", "サウンド"), Theme.ButtonBlue, null, y);
        sound.SceneObject.AddComponent<DefaultFocus>();
        IconOf(sound.Transform, "ImageON", "sound_on");
        IconOf(sound.Transform, "ImageOFF", "sound_off");
        AppButtonPrefab.ClearOfIcon(sound.Transform.Find("Text")!, IconRight);
        WideButton(contents, "AppButtonShare", Lang.Both("Share", "シェアする"), Theme.ButtonGreen, "share", y -= step);
        WideButton(contents, "AppButtonAppList", Lang.Both("Other apps", "ほかのアプリ"), Theme.ButtonOrange, "apps", y -= step);
        WideButton(contents, "AppButtonReview", Lang.Both("Rate the game", "レビューする"), Theme.ButtonPink, "star", y -= step);
        WideButton(contents, "AppButtonPP", Lang.Both("Privacy policy", "プライバシーポリシー"), Theme.ButtonGray, "privacy", y -= step);
        WideButton(contents, "AppButtonMore", Lang.Both("More settings", "その他の設定"), Theme.ButtonBlue, "settings", y - step);

        BuildOptions(contents.Parent!);
    }

    /// <summary>
    /// The settings popup's second page "Options", over the same panel as "Contents" and off until its "More
    /// settings" button: the two volume rows ("-" and "+" around the percentage), the text size, reduced motion
    /// and language switches (each label names its state: "LabelOff" and "LabelOn" take turns), and "AppButtonBack".
    /// </summary>
    static void BuildOptions(Transform group)
    {
        var panel = group.Find("Contents")!.SceneObject.RectTransform!;
        var options = PrefabParts.Sized("Options", group, panel.SizeDelta, Middle, panel.AnchoredPosition);
        options.SetActive(false);
        var page = options.Transform;
        float y = 300;
        const float step = 180;

        VolumeRow(page, "MusicVolume", Lang.Both("Music", "音楽"), y);
        VolumeRow(page, "EffectsVolume", Lang.Both("Effects", "効果音"), y -= step);
        SwitchButton(page, "AppButtonTextSize", Lang.Both("Text: normal", "文字：ふつう"), Lang.Both("Text: large", "文字：大きい"), y -= step);
        SwitchButton(page, "AppButtonMotion", Lang.Both("Motion: full", "動き：ふつう"), Lang.Both("Motion: reduced", "動き：少なめ"), y -= step);
        // One label: it names the language it is written in, and a press changes to the other.
        WideButton(page, "AppButtonLanguage", Lang.Both("Language: English", "言語：日本語"), Theme.ButtonOrange, null, y -= step);
        WideButton(page, "AppButtonBack", Lang.Both("Back", "もどる"), Theme.ButtonGray, "back", y - step);
    }

    /// <summary>A row with its name at the left and "Down", the percentage "Value" and "Up" at the right.</summary>
    static void VolumeRow(Transform page, string name, Phrase label, float y)
    {
        var row = PrefabParts.Sized(name, page, new Vector2(820, 150), Middle, new Vector2(0, y));
        var labelObj = PrefabParts.Sized("Label", row.Transform, new Vector2(330, 150), new Vector2(0, 0.5f), new Vector2(165, 0));
        PrefabParts.Text(labelObj, label, Theme.FontButton, Theme.TextDark, TextAnchor.MiddleLeft).Bold = true;
        var stepButton = new Vector2(140, 140);
        AppButtonPrefab.Build(row.Transform, "Down", "\u2212", Theme.ButtonBlue, stepButton, new Vector2(1, 0.5f), new Vector2(-420, 0));
        var value = PrefabParts.Sized("Value", row.Transform, new Vector2(200, 150), new Vector2(1, 0.5f), new Vector2(-245, 0));
        PrefabParts.Text(value, "100%", Theme.FontButton, Theme.TextDark).Bold = true;
        AppButtonPrefab.Build(row.Transform, "Up", "+", Theme.ButtonBlue, stepButton, new Vector2(1, 0.5f), new Vector2(-70, 0));
    }

    /// <summary>A wide button whose label says its state: "LabelOff" or "LabelOn", as the popup shows one of them.</summary>
    static void SwitchButton(Transform page, string name, Phrase off, Phrase on, float y)
    {
        var button = AppButtonPrefab.Build(page, name, "", Theme.ButtonGreen, WideButtonSize, Middle, new Vector2(0, y));
        button.Transform.Find("Text")!.SceneObject.SetActive(false);
        foreach (var (child, label) in new[] { ("LabelOff", off), ("LabelOn", on) })
        {
            var text = PrefabParts.Stretched(child, button.Transform);
            text.RectTransform!.AnchoredPosition = new Vector2(0, 7);
            AppButtonPrefab.Label(text, label, WideButtonSize.Y);
        }
    }

    /// <summary>An inactive popup group with its shade and panel; returns its "Contents", laid over the panel.</summary>
    static Transform Group(Transform parent, string name, Phrase title, float panelHeight, float panelY = 0)
    {
        var group = PrefabParts.Stretched(name, parent);
        group.SetActive(false);
        group.AddComponent<CanvasGroup>();
        group.AddComponent<CanvasGroupAnim>();
        PrefabParts.Image(PrefabParts.Stretched("Shade", group.Transform), null, Theme.Shade);

        var size = new Vector2(920, panelHeight);
        var kit = PrefabParts.Sized("PopupKit", group.Transform, size, Middle, new Vector2(0, panelY));
        PrefabParts.Image(kit, Theme.Panel, Theme.White);
        var titleBar = PrefabParts.Sized("TitleBar", kit.Transform, new Vector2(680, 120), new Vector2(0.5f, 1), new Vector2(0, -20));
        PrefabParts.Image(titleBar, Theme.PanelTitle, Theme.YellowPale).RaycastTarget = false;
        var titleText = PrefabParts.Stretched("Text", titleBar.Transform);
        // Clear of the bar's rounded ends, where a long or large title would touch the edge.
        titleText.RectTransform!.SizeDelta = new Vector2(-40, 0);
        PrefabParts.Text(titleText, title, Theme.FontHeading, Theme.TextDark).Bold = true;
        var close = HeaderPrefab.IconButton(kit.Transform, "CloseButton", Theme.RoundRed, "close", new Vector2(1, 1), new Vector2(-24, -24));
        close.SoundType = AppButtonSound.SoundType.No;

        var contents = PrefabParts.Sized("Contents", group.Transform, size, Middle, new Vector2(0, panelY));
        return contents.Transform;
    }

    static void Message(Transform contents, Phrase value, float y)
    {
        var message = PrefabParts.Sized("Message", contents, new Vector2(780, 260), Middle, new Vector2(0, y));
        // Popup texts wrap into even lines: no word left alone on the last one.
        PrefabParts.Text(message, value, Theme.FontBody, Theme.TextDark).BalanceLines = true;
    }

    static void Caption(Transform contents, string name, Phrase value, float y)
    {
        var caption = PrefabParts.Sized(name, contents, new Vector2(780, 100), Middle, new Vector2(0, y));
        PrefabParts.Text(caption, value, Theme.FontCaption, Theme.TextMuted).BalanceLines = true;
    }

    /// <summary>The rewarded-ad button "AppButtonReward", with the video icon.</summary>
    static void RewardButton(Transform contents, Phrase label, Vector2 offset) =>
        WideButton(contents, "AppButtonReward", label, Theme.ButtonOrange, "video", offset.Y).SceneObject.AddComponent<DefaultFocus>();

    /// <summary>A wide app button with an icon at its left (none when <paramref name="icon"/> is null) and its label beside it.</summary>
    static AppButton WideButton(Transform contents, string name, Phrase label, string sprite, string? icon, float y)
    {
        var button = AppButtonPrefab.Build(contents, name, label, sprite, WideButtonSize, Middle, new Vector2(0, y));
        if (icon is null) return button;
        IconOf(button.Transform, "Icon", icon);
        AppButtonPrefab.ClearOfIcon(button.Transform.Find("Text")!, IconRight);
        return button;
    }

    /// <summary>The right edge of a wide button's icon, in canvas units from the button's left.</summary>
    const float IconRight = 100 + 48;

    static void IconOf(Transform button, string name, string icon)
    {
        var obj = PrefabParts.Sized(name, button, new Vector2(96, 96), new Vector2(0, 0.5f), new Vector2(100, 7));
        var image = PrefabParts.Image(obj, Theme.Icon(icon), Theme.White);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
    }
}
