using System.Numerics;
using Kelvo.Engine;

namespace Kelvo.Bench;

/// <summary>
/// A screen busier than the game's busiest, built from the engine's UI alone on the 1080x1920 reference canvas:
/// a grid of 300 graphics, over it a masked scroll view of 100 rows (each a nine-sliced panel, an icon and a rich
/// text; the mask leaves out the rows it hides), a header, and a draggable item on top. Used by the frame benchmarks until the game's own screens are there to
/// measure, and beside them afterwards as a fixed yardstick.
/// </summary>
public sealed class SyntheticScreen
{
    public const int Rows = 100;

    SyntheticScreen(ScrollView scroll, RectTransform item)
    {
        Scroll = scroll;
        Item = item;
    }

    public ScrollView Scroll { get; }
    public RectTransform Item { get; }

    public static SyntheticScreen Build()
    {
        var texture = new Texture2D(64, 64);
        for (var y = 0; y < 64; y++)
            for (var x = 0; x < 64; x++)
                texture.SetPixel(x, y, new Color(x / 63f, y / 63f, 0.5f, 1));
        var panel = new Sprite(texture, border: new Vector4(16, 16, 16, 16));

        var canvasObject = SceneObject.CreateUI("BenchCanvas", null);
        canvasObject.AddComponent<CanvasScaler>();
        canvasObject.AddComponent<Canvas>();
        var root = canvasObject.Transform;
        Stretch("Background", root).AddComponent<Image>().Color = new Color(0.1f, 0.15f, 0.2f, 1);
        var header = Box("Header", root, new(0, 840), new(1080, 240));
        header.AddComponent<Image>().Color = new Color(0.95f, 0.7f, 0.2f, 1);
        AddText(Box("Title", header.Transform, Vector2.Zero, new(1000, 200)), "Stage <color=#1B2636>12</color>", 96);

        // Behind the list, a grid of 100 tiles of three graphics each, all drawn: 300 graphics that every ray cast
        // passes over and every frame's draw list holds.
        var grid = Stretch("Tiles", root);
        for (var i = 0; i < 100; i++)
        {
            var tile = Box($"Tile{i}", grid.Transform, new(-486 + i % 10 * 108, 800 - i / 10 * 176), new(100, 160));
            tile.AddComponent<Image>().Color = new Color(0.2f, 0.3f, 0.4f, 1);
            Box("Icon", tile.Transform, new(0, 20), new(80, 80)).AddComponent<RawImage>().Texture = texture;
            AddText(Box("Label", tile.Transform, new(0, -55), new(100, 40)), (i + 1).ToString(), 28);
        }

        var view = Box("Scroll", root, new(0, -160), new(1000, 1400));
        view.AddComponent<Image>().Color = new Color(0.14f, 0.2f, 0.28f, 1);
        view.AddComponent<Mask>().ShowMaskGraphic = true;
        var content = SceneObject.CreateUI("Content", view.Transform);
        var contentRect = content.RectTransform!;
        contentRect.AnchorMin = new Vector2(0, 1);
        contentRect.AnchorMax = new Vector2(1, 1);
        contentRect.Pivot = new Vector2(0.5f, 1);
        content.AddComponent<VerticalLayout>().Spacing = 8;
        var scroll = view.AddComponent<ScrollView>();
        scroll.Content = contentRect;
        scroll.Viewport = view.RectTransform;
        for (var i = 0; i < Rows; i++)
        {
            var row = Box($"Row{i}", content.Transform, Vector2.Zero, new(960, 140));
            var image = row.AddComponent<Image>();
            image.Sprite = panel;
            image.Type = ImageType.Sliced;
            row.AddComponent<Button>();
            Box("Icon", row.Transform, new(-380, 0), new(110, 110)).AddComponent<RawImage>().Texture = texture;
            AddText(Box("Label", row.Transform, new(80, 0), new(700, 110)), $"Stage {i + 1} <color=#F2B134>cleared</color>", 44);
        }

        var item = Box("Item", root, new(0, 760), new(200, 200));
        item.AddComponent<Image>().Sprite = panel;
        item.AddComponent<DraggedItem>();
        return new SyntheticScreen(scroll, item.RectTransform!);
    }

    static SceneObject Stretch(string name, Transform parent)
    {
        var obj = SceneObject.CreateUI(name, parent);
        obj.RectTransform!.AnchorMin = Vector2.Zero;
        obj.RectTransform.AnchorMax = Vector2.One;
        obj.RectTransform.SizeDelta = Vector2.Zero;
        return obj;
    }

    static SceneObject Box(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var obj = SceneObject.CreateUI(name, parent);
        var rt = obj.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return obj;
    }

    static void AddText(SceneObject obj, string value, int size)
    {
        var text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = Color.White;
    }
}

/// <summary>Follows the pointer while dragged, as the play screen's items do.</summary>
public sealed class DraggedItem : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public void OnBeginDrag(PointerEventData eventData) { }

    // Screen points are half the reference canvas's units in a 540x960 window.
    public void OnDrag(PointerEventData eventData) => SceneObject.RectTransform!.AnchoredPosition += eventData.Delta * 2;

    public void OnEndDrag(PointerEventData eventData) { }
}
