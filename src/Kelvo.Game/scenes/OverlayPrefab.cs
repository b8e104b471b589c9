using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// Builds the transition overlay for "SystemCore": "Overlay" with "Canvas/Size/{Default,White,Black,Fast,FastWhite}",
/// each a full-screen colour with its fade. The canvas draws above every screen and popup, below the screen lock.
/// </summary>
public static class OverlayPrefab
{
    public const string Name = "Overlay";

    public static SceneObject Build(Transform parent)
    {
        var root = new SceneObject(Name, parent);
        var canvas = PrefabParts.Canvas("Canvas", root.Transform, Theme.SortOverlay);
        var size = PrefabParts.Stretched("Size", canvas.Transform);
        Effect(size.Transform, "Default", Theme.OverlayDefault);
        Effect(size.Transform, "White", Theme.OverlayWhite);
        Effect(size.Transform, "Black", Theme.OverlayBlack);
        Effect(size.Transform, "Fast", Theme.OverlayFast);
        Effect(size.Transform, "FastWhite", Theme.OverlayFastWhite);
        // Added last: its set-up finds the effects and switches them off.
        root.AddComponent<Overlay>();
        return root;
    }

    static void Effect(Transform parent, string name, Color color)
    {
        var obj = PrefabParts.Stretched(name, parent);
        PrefabParts.Image(obj, null, color.WithAlpha(0));
        obj.AddComponent<ScreenOverlayEffect>();
    }
}
