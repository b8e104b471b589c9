using System.Numerics;

namespace Kelvo.Engine;

/// <summary>
/// The placement of a UI object inside its parent's rectangle: anchors (fractions of the parent rectangle),
/// a pivot (fraction of its own rectangle), the pivot's offset from the anchor point and the size beyond the
/// anchors' span.
/// </summary>
public partial class RectTransform : Transform
{
    Vector2 _anchorMin = new(0.5f, 0.5f);
    Vector2 _anchorMax = new(0.5f, 0.5f);
    Vector2 _pivot = new(0.5f, 0.5f);
    Vector2 _anchoredPosition;
    Vector2 _sizeDelta = new(100, 100);

    internal RectTransform(SceneObject owner) : base(owner) { }

    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; MarkChanged(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; MarkChanged(); } }
    public Vector2 Pivot { get => _pivot; set { _pivot = value; MarkChanged(); } }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; MarkChanged(); } }
    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; MarkChanged(); } }

    protected internal override void CopyPlacementFrom(Transform source)
    {
        base.CopyPlacementFrom(source);
        if (source is RectTransform r)
        {
            _anchorMin = r._anchorMin;
            _anchorMax = r._anchorMax;
            _pivot = r._pivot;
            _anchoredPosition = r._anchoredPosition;
            _sizeDelta = r._sizeDelta;
        }
    }
}
