using System.Numerics;
using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// The debug overlay child of "SystemCore": a canvas above the screens and popups, with a small "DBG" button in
/// the header's gap left of the middle ("Canvas/Size/ButtonOn") that expands a panel ("Canvas/Size/UI") holding
/// "Button_DevTop" and "Button_Close". The component hides the whole object as the scene starts.
/// </summary>
public static class DebugOverlayPrefab
{
    public const string ObjectName = "AppDebug";
    public const int CanvasSortOrder = Theme.SortPopups + 40;

    public static AppDebug Build(Transform parent)
    {
        var root = SceneObject.CreateUI(ObjectName, parent);
        var canvas = PrefabParts.Canvas("Canvas", root.Transform, CanvasSortOrder);
        var size = PrefabParts.SafeArea("Size", canvas.Transform);

        // In the header's free gap between the back button and the stage number, so it covers no button.
        var on = PrefabParts.Sized("ButtonOn", size.Transform, new Vector2(120, 80), new Vector2(0, 1), new Vector2(262, -92));
        PrefabParts.Image(on, Theme.ButtonGray, Theme.White);
        on.AddComponent<Button>();
        PrefabParts.Text(PrefabParts.Stretched("Text", on.Transform), "DBG", Theme.FontCaption, Theme.ButtonLabel).Bold = true;

        var ui = PrefabParts.Sized("UI", size.Transform, new Vector2(420, 300), new Vector2(0, 1), new Vector2(262, -290));
        PrefabParts.Image(ui, Theme.Panel, Theme.White);
        PanelButton(ui.Transform, "Button_DevTop", "Developer menu", 60);
        PanelButton(ui.Transform, "Button_Close", "Close", -60);
        ui.SetActive(false);

        return root.AddComponent<AppDebug>();
    }

    static void PanelButton(Transform parent, string name, string label, float y)
    {
        var obj = PrefabParts.Sized(name, parent, new Vector2(340, 100), new Vector2(0.5f, 0.5f), new Vector2(0, y));
        PrefabParts.Image(obj, Theme.ButtonBlue, Theme.White);
        obj.AddComponent<Button>();
        PrefabParts.Text(PrefabParts.Stretched("Text", obj.Transform), label, Theme.FontCaption, Theme.ButtonLabel);
    }
}
