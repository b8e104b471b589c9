using System.Numerics;

namespace Kelvo.Engine;

public enum HorizontalAlignment { Left, Center, Right }

/// <summary>
/// Stacks the active child rectangles from the top down with <see cref="Spacing"/> between them, inside the
/// padding. Each child keeps its own height; with <see cref="StretchWidth"/> it takes the inner width,
/// otherwise it keeps its width and is aligned by <see cref="ChildAlignment"/>. With
/// <see cref="FitHeight"/> the object's own height becomes padding plus the stack (so a scroll view's content
/// sizes itself). The layout drives its children's anchors (to the top left) and positions; it runs at the
/// end of every frame before the draw list, and on <see cref="Canvas.ForceUpdateCanvases"/>.
/// </summary>
public sealed class VerticalLayout : Component
{
    public float Spacing { get; set; }
    public float PaddingLeft { get; set; }
    public float PaddingRight { get; set; }
    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }
    public bool StretchWidth { get; set; } = true;
    public bool FitHeight { get; set; } = true;
    public HorizontalAlignment ChildAlignment { get; set; } = HorizontalAlignment.Center;

    /// <summary>Sets the children's widths and horizontal places; runs before the children's own layouts.</summary>
    internal void LayoutHorizontal()
    {
        var rt = SceneObject.EnsureRectTransform();
        var inner = rt.Rect.Width - PaddingLeft - PaddingRight;
        var children = rt.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform child || !child.SceneObject.ActiveSelf) continue;
            AnchorTopLeft(child);
            if (StretchWidth) child.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, Math.Max(0, inner));
        }
    }

    /// <summary>Places the children from the top down and fits the height; runs after the children's own layouts.</summary>
    internal void LayoutVertical()
    {
        var rt = SceneObject.EnsureRectTransform();
        var width = rt.Rect.Width;
        var inner = width - PaddingLeft - PaddingRight;
        var children = rt.ChildList;
        var y = PaddingTop;
        var placed = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform child || !child.SceneObject.ActiveSelf) continue;
            if (placed > 0) y += Spacing;
            var size = child.Rect.Size;
            var x = StretchWidth ? PaddingLeft : PaddingLeft + ChildAlignment switch
            {
                HorizontalAlignment.Left => 0,
                HorizontalAlignment.Right => inner - size.X,
                _ => (inner - size.X) / 2,
            };
            var pivot = child.Pivot;
            var position = new Vector2(x + pivot.X * size.X, -(y + (1 - pivot.Y) * size.Y));
            if (child.AnchoredPosition != position) child.AnchoredPosition = position;
            y += size.Y;
            placed++;
        }
        if (FitHeight) rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, y + PaddingBottom);
    }

    // Writes only what differs: an unchanged layout leaves every cached placement valid.
    static void AnchorTopLeft(RectTransform child)
    {
        var anchor = new Vector2(0, 1);
        if (child.AnchorMin != anchor) child.AnchorMin = anchor;
        if (child.AnchorMax != anchor) child.AnchorMax = anchor;
    }
}
