using System.Numerics;
using Kelvo.Engine;
using KobuCollecting.Review.Template;

namespace Kelvo.Game;

/// <summary>
/// The "ReviewCanvas" prefab: a yes/no dialog over the whole screen asking the player to rate the game, its
/// buttons "Panel/Yes" and "Panel/No" wired to <see cref="AppReviewUI.OnClick_Yes"/> and
/// <see cref="AppReviewUI.OnClick_No"/>. Texts follow the system language when the template is built.
/// </summary>
public static class ReviewCanvasPrefab
{
    public const string ObjectName = "ReviewCanvas";

    /// <summary>Above the game's screens, popups and banners.</summary>
    public const int CanvasSortOrder = 200;

    static readonly Color Ink = new(0.24f, 0.2f, 0.18f, 1);

    /// <summary>Registers the builder before any launch hook loads the prefab.</summary>
    [BeforeFirstScene(Order = -100)]
    static void Register() => Resources.RegisterPrefab(ObjectName, parent => Build(parent!));

    public static SceneObject Build(Transform parent)
    {
        var japanese = Application.SystemLanguage == SystemLanguage.Japanese;
        var root = SceneObject.CreateUI(ObjectName, parent);
        root.AddComponent<CanvasScaler>();
        root.AddComponent<Canvas>().SortOrder = CanvasSortOrder;
        var ui = root.AddComponent<AppReviewUI>();

        // The dim layer takes the presses that miss the dialog, so the game under it does not react.
        var dim = Rect("Dim", root.Transform, Vector2.Zero, Vector2.Zero);
        dim.RectTransform!.AnchorMin = Vector2.Zero;
        dim.RectTransform.AnchorMax = Vector2.One;
        dim.AddComponent<Image>().Color = new Color(0, 0, 0, 0.6f);

        var panel = Rect("Panel", root.Transform, new Vector2(0, 40), new Vector2(900, 820));
        Sliced(panel, "UI/panel");
        var star = Rect("Star", panel.Transform, new Vector2(0, 250), new Vector2(160, 160));
        star.AddComponent<Image>().Sprite = Resources.Load<Sprite>("UI/icon_star");
        star.GetComponent<Image>()!.PreserveAspect = true;
        Label("Title", panel.Transform, new Vector2(0, 110), new Vector2(780, 90),
            japanese ? "ゲームを楽しんでいますか？" : "Enjoying Kelvo?", 56, bold: true);
        Label("Message", panel.Transform, new Vector2(0, -20), new Vector2(780, 150),
            japanese ? "よろしければストアで評価をお願いします。" : "Would you rate it on the store? It helps a lot.", 40, bold: false);

        var yes = ButtonWith("Yes", panel.Transform, new Vector2(190, -260), "UI/button_green", japanese ? "評価する" : "Rate it");
        yes.OnClick.AddListener(ui.OnClick_Yes);
        var no = ButtonWith("No", panel.Transform, new Vector2(-190, -260), "UI/button_gray", japanese ? "あとで" : "Not now");
        no.OnClick.AddListener(ui.OnClick_No);
        return root;
    }

    static Button ButtonWith(string name, Transform parent, Vector2 position, string sprite, string label)
    {
        var obj = Rect(name, parent, position, new Vector2(340, 150));
        Sliced(obj, sprite);
        var text = Label("Label", obj.Transform, new Vector2(0, 6), new Vector2(320, 130), label, 44, bold: true);
        text.Color = Color.White;
        text.RaycastTarget = false;
        return obj.AddComponent<Button>();
    }

    static void Sliced(SceneObject obj, string sprite)
    {
        var image = obj.AddComponent<Image>();
        image.Sprite = Resources.Load<Sprite>(sprite);
        image.Type = ImageType.Sliced;
    }

    static Text Label(string name, Transform parent, Vector2 position, Vector2 size, string value, float fontSize, bool bold)
    {
        var text = Rect(name, parent, position, size).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = Ink;
        text.Bold = bold;
        text.RaycastTarget = false;
        return text;
    }

    static SceneObject Rect(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var obj = SceneObject.CreateUI(name, parent);
        obj.RectTransform!.AnchoredPosition = position;
        obj.RectTransform.SizeDelta = size;
        return obj;
    }
}
