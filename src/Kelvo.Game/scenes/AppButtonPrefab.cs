using System.Numerics;
using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// Builds a standard app button: a nine-sliced button picture with a canvas group (which the button dims and
/// fades) and a centred label child "Text". Screens place it and set its click handler. Every label follows one
/// type scale (<see cref="Label"/>): bold, in the button-label colour, at one size for large buttons and one for
/// small ones, so no screen sizes its own labels.
/// </summary>
public static class AppButtonPrefab
{
    /// <summary>Buttons at least this high (canvas units) take the large label size.</summary>
    public const float LargeButtonHeight = 150;

    public static AppButton Build(Transform parent, string name, Phrase label, string spritePath, Vector2 size, Vector2 anchor, Vector2 offset = default)
    {
        var obj = PrefabParts.Sized(name, parent, size, anchor, offset);
        PrefabParts.Image(obj, spritePath, Theme.White);
        obj.AddComponent<CanvasGroup>();
        var text = PrefabParts.Stretched("Text", obj.Transform);
        // Keep the label above the picture's darker lip.
        text.RectTransform!.AnchoredPosition = new Vector2(0, 7);
        Label(text, label, size.Y);
        return obj.AddComponent<AppButton>();
    }

    public static AppButton Build(Transform parent, string name, Phrase label) =>
        Build(parent, name, label, Theme.ButtonGreen, Theme.ButtonSize, new Vector2(0.5f, 0.5f));

    /// <summary>A button label on <paramref name="obj"/>, sized by the type scale for a button <paramref name="buttonHeight"/> high.</summary>
    public static Text Label(SceneObject obj, Phrase value, float buttonHeight)
    {
        var text = PrefabParts.Text(obj, value, LabelSize(buttonHeight), Theme.ButtonLabel);
        text.Bold = true;
        return text;
    }

    /// <summary>Space kept between a button's label and its right edge, in canvas units.</summary>
    public const float LabelRightPadding = 24;

    /// <summary>
    /// Gives the label of a button with an icon at its left a box of its own, from just past the icon's right edge
    /// (<paramref name="iconRight"/>, canvas units from the button's left) to the button's right padding, so that
    /// a longer or larger label is wrapped or fitted there instead of running over the icon.
    /// </summary>
    public static void ClearOfIcon(Transform label, float iconRight)
    {
        var rt = label.SceneObject.RectTransform!;
        float width = 0;
        for (var t = label.Parent; t is not null && width <= 0; t = t.Parent) width = t.SceneObject.RectTransform?.SizeDelta.X ?? 0;
        if (width <= 0) return;
        var left = iconRight + 8;
        rt.SizeDelta = new Vector2(-(left + LabelRightPadding), rt.SizeDelta.Y);
        rt.AnchoredPosition = new Vector2((left - LabelRightPadding) / 2, rt.AnchoredPosition.Y);
    }

    public static float LabelSize(float buttonHeight) => buttonHeight >= LargeButtonHeight ? Theme.FontButton : Theme.FontButtonSmall;
}
