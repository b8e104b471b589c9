using System.Numerics;
using Kelvo.Engine;
using KobuCollecting.Review.Template;

namespace Kelvo.Game;

/// <summary>
/// The "ReviewCanvas" prefab: a yes/no dialog over the whole screen asking the player to rate the game. Its app
/// buttons "Panel/Yes" and "Panel/No" are wired to <see cref="AppReviewUI.OnClick_Yes"/> and
/// <see cref="AppReviewUI.OnClick_No"/> by the dialog itself when a copy wakes (a copy does not take a template's
/// callbacks). Texts follow the system language when the template is built.
/// </summary>
public static class ReviewCanvasPrefab
{
    public const string ObjectName = "ReviewCanvas";

    /// <summary>Above the popups, the banners and the logo view; below the transition overlay and the screen lock.</summary>
    public const int CanvasSortOrder = Theme.SortPopups + 60;

    /// <summary>Registers the builder before the launch hook of the review template loads it.</summary>
    [BeforeFirstScene(Order = -100)]
    static void Register() => Resources.RegisterPrefab(ObjectName, parent => Build(parent!));

    public static SceneObject Build(Transform parent)
    {
        var root = PrefabParts.Canvas(ObjectName, parent, CanvasSortOrder);

        // The shade takes the presses that miss the dialog, so the game under it does not react.
        PrefabParts.Image(PrefabParts.Stretched("Shade", root.Transform), null, Theme.Shade);

        var center = new Vector2(0.5f, 0.5f);
        var panel = PrefabParts.Sized("Panel", root.Transform, new Vector2(900, 820), center, new Vector2(0, 40));
        PrefabParts.Image(panel, Theme.Panel, Theme.White);
        var star = PrefabParts.Sized("Star", panel.Transform, new Vector2(160, 160), center, new Vector2(0, 250));
        PrefabParts.Image(star, Theme.Icon("star"), Theme.Yellow).PreserveAspect = true;
        var title = PrefabParts.Sized("Title", panel.Transform, new Vector2(800, 100), center, new Vector2(0, 110));
        PrefabParts.Text(title, Lang.Both("Enjoying Kelvo?", "ゲームを楽しんでいますか？"), Theme.FontHeading, Theme.TextDark).Bold = true;
        var message = PrefabParts.Sized("Message", panel.Transform, new Vector2(780, 150), center, new Vector2(0, -30));
        PrefabParts.Text(message, Lang.Both("Would you rate it on the store? It helps us a lot.", "よろしければストアで評価をお願いします。"),
            Theme.FontSmall, Theme.TextDark);

        var no = AppButtonPrefab.Build(panel.Transform, "No", Lang.Both("Not now", "あとで"),
            Theme.ButtonGray, Theme.ButtonSmallSize, center, new Vector2(-200, -270));
        no.SoundType = AppButtonSound.SoundType.No;
        AppButtonPrefab.Build(panel.Transform, "Yes", Lang.Both("Rate it", "評価する"),
            Theme.ButtonGreen, Theme.ButtonSmallSize, center, new Vector2(200, -270));

        root.AddComponent<AppReviewUI>();
        return root;
    }
}
