using System.Numerics;
using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>Small steps the scene builders share: screen roots, canvases, backgrounds, stretched rectangles, images, texts.</summary>
public static class PrefabParts
{
    /// <summary>
    /// A screen canvas scaled from the 1080x1920 reference at <paramref name="sortOrder"/>: matched on width,
    /// or on height when the screen is wider than the reference shape, so the whole layout stays visible.
    /// </summary>
    public static SceneObject Canvas(string name, Transform parent, int sortOrder)
    {
        var obj = SceneObject.CreateUI(name, parent);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        obj.AddComponent<CanvasScaler>();
        obj.AddComponent<CanvasFit>();
        return obj;
    }

    /// <summary>
    /// A screen's root (switched off: the flow switches screens on) and its "Canvas" at the screens' sort order.
    /// The caller lays the screen out on the canvas and adds the screen's behaviour to the root.
    /// </summary>
    public static (SceneObject Root, SceneObject Canvas) ScreenRoot(string name, Transform appParent)
    {
        var root = SceneObject.CreateUI(name, appParent);
        root.SetActive(false);
        return (root, Canvas("Canvas", root.Transform, Theme.SortScreens));
    }

    /// <summary>A flat "Background" of <paramref name="color"/> filling its parent.</summary>
    public static void Background(Transform parent, Color color) => Image(Stretched("Background", parent), null, color);

    /// <summary>A UI object filling its parent, kept inside the screen's safe area.</summary>
    public static SceneObject SafeArea(string name, Transform parent)
    {
        var obj = Stretched(name, parent);
        obj.AddComponent<SimpleSafeArea>();
        return obj;
    }

    /// <summary>A UI object filling its parent.</summary>
    public static SceneObject Stretched(string name, Transform parent)
    {
        var obj = SceneObject.CreateUI(name, parent);
        Stretch(obj.RectTransform!);
        return obj;
    }

    public static void Stretch(RectTransform rt)
    {
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = Vector2.Zero;
    }

    /// <summary>A UI object of a fixed size centred on its parent's point at (<paramref name="anchor"/>).</summary>
    public static SceneObject Sized(string name, Transform parent, Vector2 size, Vector2 anchor, Vector2 offset = default)
    {
        var obj = SceneObject.CreateUI(name, parent);
        var rt = obj.RectTransform!;
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = offset;
        return obj;
    }

    /// <summary>An image of the picture at <paramref name="spritePath"/>, nine-sliced when the picture has borders.</summary>
    public static Image Image(SceneObject obj, string? spritePath, Color color)
    {
        var image = obj.AddComponent<Image>();
        image.Color = color;
        if (spritePath is not null)
        {
            var sprite = Resources.Load<Sprite>(spritePath);
            image.Sprite = sprite;
            if (sprite is not null && sprite.HasBorder) image.Type = ImageType.Sliced;
        }
        return image;
    }

    /// <summary>A text that takes no presses; one whose phrase differs between the languages follows the game's language.</summary>
    public static Text Text(SceneObject obj, Phrase value, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = obj.AddComponent<Text>();
        text.Value = value.Current;
        if (value.Varies) obj.AddComponent<LocalizedText>().Set(value.English, value.Japanese);
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }
}
