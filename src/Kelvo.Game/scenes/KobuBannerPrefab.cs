using System.Numerics;
using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// Builds the cross-promotion banner child of "SystemCore": "KobuBanner" with its <see cref="KobuOnlineBanner"/>
/// and <see cref="KobuBanner"/>, a canvas "Canvas/Size" holding the two position roots "BannerRootTop" and
/// "BannerRootBot" (both off until a position is shown) and, switched off under "Templates", the two picture
/// templates whose copies the downloader puts in the roots. A tap on any copy opens the banner shown.
/// </summary>
public static class KobuBannerPrefab
{
    public const string ObjectName = "KobuBanner";

    /// <summary>Above the screens and their popups, so the top banner shows with the settings popup; below the logo view and the overlays.</summary>
    public const int CanvasSortOrder = Theme.SortPopups + 20;

    /// <summary>The pictures are 960x240: at the canvas's 1080 units of width a full-width banner is 270 high.</summary>
    public static readonly Vector2 BannerSize = new(1080, 270);

    /// <summary>The bottom position sits above the bottom advertising banner.</summary>
    public const float BottomOffset = 180;

    public static SceneObject Build(Transform parent)
    {
        var root = new SceneObject(ObjectName, parent);
        var canvas = PrefabParts.Canvas("Canvas", root.Transform, CanvasSortOrder);
        // Inside the safe area: the top banner stays below a notch, the bottom one above a home bar.
        var size = PrefabParts.SafeArea("Size", canvas.Transform);

        var top = PositionRoot("BannerRootTop", size.Transform, anchorY: 1, offsetY: 0);
        var bot = PositionRoot("BannerRootBot", size.Transform, anchorY: 0, offsetY: BottomOffset);

        var templates = SceneObject.CreateUI("Templates", size.Transform);
        templates.SetActive(false);
        var online = root.AddComponent<KobuOnlineBanner>();
        online.src_top_img = Template("BannerTop", templates.Transform);
        online.src_bot_img = Template("BannerBot", templates.Transform);
        online.copy_top_root = top.Transform;
        online.copy_bot_root = bot.Transform;
        top.SetActive(false);
        bot.SetActive(false);
        // Last: its set-up indexes the buttons already built below it.
        root.AddComponent<KobuBanner>();
        return root;
    }

    static SceneObject PositionRoot(string name, Transform parent, float anchorY, float offsetY)
    {
        var obj = SceneObject.CreateUI(name, parent);
        var rt = obj.RectTransform!;
        rt.AnchorMin = new Vector2(0.5f, anchorY);
        rt.AnchorMax = new Vector2(0.5f, anchorY);
        rt.Pivot = new Vector2(0.5f, anchorY);
        rt.AnchoredPosition = new Vector2(0, offsetY);
        rt.SizeDelta = BannerSize;
        return obj;
    }

    /// <summary>A picture that fills its position root, with the button that reports a tap; off, so copies start hidden.</summary>
    static RawImage Template(string name, Transform parent)
    {
        var obj = PrefabParts.Stretched(name, parent);
        obj.SetActive(false);
        var image = obj.AddComponent<RawImage>();
        var relay = obj.AddComponent<KobuBannerButton>();
        // A method of a component in the template: each copy's button calls its own copy of the relay.
        obj.AddComponent<Button>().OnClick.AddListener(relay.OnClick);
        return image;
    }
}
