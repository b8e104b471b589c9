using System.Numerics;
using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// Builds a standard app button: a nine-sliced button picture with a canvas group (which the button dims and
/// fades) and a centred label child "Text". Screens place it and set its click handler.
/// </summary>
public static class AppButtonPrefab
{
    public static AppButton Build(Transform parent, string name, string label, string spritePath, Vector2 size, Vector2 anchor, Vector2 offset = default)
    {
        var obj = PrefabParts.Sized(name, parent, size, anchor, offset);
        PrefabParts.Image(obj, spritePath, Theme.White);
        obj.AddComponent<CanvasGroup>();
        var text = PrefabParts.Stretched("Text", obj.Transform);
        // Keep the label above the picture's darker lip.
        text.RectTransform!.AnchoredPosition = new Vector2(0, 7);
        PrefabParts.Text(text, label, Theme.FontButton, Theme.TextLight);
        return obj.AddComponent<AppButton>();
    }

    public static AppButton Build(Transform parent, string name, string label) =>
        Build(parent, name, label, Theme.ButtonGreen, Theme.ButtonSize, new Vector2(0.5f, 0.5f));
}
