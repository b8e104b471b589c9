using System.Numerics;
using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// The three scenes that end the normal game: an error, a maintenance period, a required upgrade. Each is a
/// finished screen with a picture, a title, a message and its button; the persistent objects live on beside it.
/// </summary>
public static class TerminalScenes
{
    public const string ErrorScene = "ErrorScene";
    public const string MaintenanceScene = "MaintenanceScene";
    public const string UpgradeScene = "UpgradeScene";

    public static void Register()
    {
        Scenes.Register(ErrorScene, BuildError);
        Scenes.Register(MaintenanceScene, BuildMaintenance);
        Scenes.Register(UpgradeScene, BuildUpgrade);
    }

    public static void BuildError() => Build("ErrorView", Theme.RoundRed, "close",
        Lang.Both("Something went wrong", "エラーが発生しました"),
        Lang.Both("Kelvo could not load what it needs.\nCheck your connection and start it again.", "通信できる場所で、もう一度起動してください。"),
        "QuitButton", Lang.Both("Quit", "終了"), Theme.ButtonOrange).AddComponent<AppQuit>();

    public static void BuildMaintenance() => Build("MaintenanceView", Theme.RoundBlue, "settings",
        Lang.Both("Under maintenance", "メンテナンス中です"),
        Lang.Both("We are tidying up the puzzles.\nPlease come back a little later.", "ただいまメンテナンス中です。\nしばらくしてからお試しください。"),
        "QuitButton", Lang.Both("Quit", "終了"), Theme.ButtonBlue).AddComponent<AppQuit>();

    public static void BuildUpgrade() => Build("UpgradeView", Theme.RoundGreen, "next",
        Lang.Both("A new version is here", "アップデートのお知らせ"),
        Lang.Both("A new Kelvo with fresh puzzles is ready.\nUpdate it from the store to play on.", "新しいバージョンがあります。\nストアから更新してください。"),
        "StoreButton", Lang.Both("Open the store", "ストアへ"), Theme.ButtonGreen).AddComponent<Upgrade>();

    /// <summary>The screen with its one button; returns the button's object for the caller's behaviour.</summary>
    static SceneObject Build(string name, string badgeSprite, string icon, Phrase title, Phrase message, string buttonName, Phrase label, string buttonSprite)
    {
        var body = Screen(name, badgeSprite, icon, title, message);
        body.SceneObject.AddComponent<RevealReport>().screenName = name;
        return AppButtonPrefab.Build(body, buttonName, label, buttonSprite, Theme.ButtonSize, new Vector2(0.5f, 0.22f)).SceneObject;
    }

    /// <summary>Tells an automated driver (when there is one) that the scene is on screen and where its button is.</summary>
    sealed class RevealReport : Component
    {
        public string screenName = "";

        protected override void Start() => ScreenReveal.Announce(screenName);
    }

    /// <summary>A full-screen canvas with the cream background, a round badge with an icon, a title and a message.</summary>
    static Transform Screen(string name, string badgeSprite, string icon, Phrase title, Phrase message)
    {
        var root = PrefabParts.Canvas(name, null!, Theme.SortScreens);
        PrefabParts.Background(root.Transform, Theme.Background);

        var logo = PrefabParts.Sized("Logo", root.Transform, new Vector2(675, 270), new Vector2(0.5f, 0.84f));
        PrefabParts.Image(logo, "logo", Theme.White).PreserveAspect = true;

        var badge = PrefabParts.Sized("Badge", root.Transform, new Vector2(220, 220), new Vector2(0.5f, 0.64f));
        PrefabParts.Image(badge, badgeSprite, Theme.White);
        var glyph = PrefabParts.Sized("Icon", badge.Transform, new Vector2(150, 150), new Vector2(0.5f, 0.5f));
        PrefabParts.Image(glyph, Theme.Icon(icon), Theme.White);

        var heading = PrefabParts.Sized("Title", root.Transform, new Vector2(960, 140), new Vector2(0.5f, 0.51f));
        PrefabParts.Text(heading, title, Theme.FontHeading, Theme.TextDark).Bold = true;

        var panel = PrefabParts.Sized("Message", root.Transform, new Vector2(920, 360), new Vector2(0.5f, 0.38f));
        PrefabParts.Image(panel, Theme.Panel, Theme.White);
        var text = PrefabParts.Stretched("Text", panel.Transform);
        text.RectTransform!.SizeDelta = new Vector2(-80, -60);
        PrefabParts.Text(text, message, Theme.FontBody, Theme.TextDark).Wrap = true;
        return root.Transform;
    }
}
