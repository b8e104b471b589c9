using System.Numerics;

namespace Kelvo.Engine;

/// <summary>
/// Layout arithmetic of a rect transform.
/// <para>
/// The parent rectangle is the parent's <see cref="Rect"/> when the parent is a rect transform; otherwise
/// (a scene root, or a plain parent) it is an empty rectangle at the parent's origin, so that a root rect
/// transform sits at its anchored position and is <see cref="SizeDelta"/> big.
/// </para>
/// <para>
/// Size = parent size * (AnchorMax - AnchorMin) + SizeDelta. <see cref="Rect"/> is in local units, relative
/// to the pivot: it starts at -Pivot * size. The anchor reference point is the point of the parent rectangle
/// at AnchorMin + (AnchorMax - AnchorMin) * Pivot, and <see cref="LocalPosition"/> (the pivot in the parent's
/// space) is that point plus <see cref="AnchoredPosition"/>; its z is the stored z. Setting LocalPosition
/// (or Position, which goes through it) moves <see cref="AnchoredPosition"/> and keeps the anchors.
/// </para>
/// <para>
/// World placement: world point = parent's world position + parent's world scale * local point, as for
/// every transform. A screen-space canvas makes world units screen pixels with the origin at the bottom
/// left, so the world and screen conversions below are the same numbers. Results are cached per
/// <see cref="Transform.Version"/>, which grows whenever this transform or an ancestor changes.
/// </para>
/// </summary>
public partial class RectTransform
{
    public enum Axis { Horizontal, Vertical }

    int _layoutVersion = -1;
    Transform? _layoutParent;
    Rect _rect;
    Vector3 _layoutLocalPosition;
    Vector3 _worldPosition;
    Vector3 _worldScale;

    /// <summary>This rectangle in local units, relative to the pivot.</summary>
    public Rect Rect { get { EnsureLayout(); return _rect; } }

    public override Vector3 LocalPosition
    {
        get { EnsureLayout(); return _layoutLocalPosition; }
        set
        {
            var reference = AnchorReference();
            base.LocalPosition = new Vector3(0, 0, value.Z);
            AnchoredPosition = new Vector2(value.X, value.Y) - reference;
        }
    }

    /// <summary>The pivot's position in world units (screen pixels under a screen-space canvas).</summary>
    public Vector3 WorldPosition { get { EnsureLayout(); return _worldPosition; } }

    /// <summary>The product of the local scales from the root down to this transform.</summary>
    public Vector3 WorldScale { get { EnsureLayout(); return _worldScale; } }

    /// <summary>The rectangle in world units: under a screen-space canvas, screen pixels with the origin at the bottom left.</summary>
    public Rect WorldRect
    {
        get
        {
            EnsureLayout();
            var min = LocalToWorld(_rect.Min);
            var max = LocalToWorld(_rect.Max);
            return Rect.FromMinMax(Vector2.Min(min, max), Vector2.Max(min, max));
        }
    }

    /// <summary>The world rectangle's corners: bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
            throw new ArgumentException($"GetWorldCorners needs room for 4 corners, got {corners.Length}.", nameof(corners));
        EnsureLayout();
        var r = _rect;
        corners[0] = LocalToWorld3(new Vector2(r.XMin, r.YMin));
        corners[1] = LocalToWorld3(new Vector2(r.XMin, r.YMax));
        corners[2] = LocalToWorld3(new Vector2(r.XMax, r.YMax));
        corners[3] = LocalToWorld3(new Vector2(r.XMax, r.YMin));
    }

    public void GetWorldCorners(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        GetWorldCorners(corners.AsSpan());
    }

    /// <summary>A point of this rectangle's local space (pivot at 0) in world units.</summary>
    public Vector2 LocalToWorld(Vector2 local)
    {
        EnsureLayout();
        return new Vector2(_worldPosition.X + _worldScale.X * local.X, _worldPosition.Y + _worldScale.Y * local.Y);
    }

    /// <summary>A world point in this rectangle's local space; a zero scale maps every point to the pivot.</summary>
    public Vector2 WorldToLocal(Vector2 world)
    {
        EnsureLayout();
        return new Vector2(
            _worldScale.X == 0 ? 0 : (world.X - _worldPosition.X) / _worldScale.X,
            _worldScale.Y == 0 ? 0 : (world.Y - _worldPosition.Y) / _worldScale.Y);
    }

    /// <summary>A screen point (origin bottom left) in this rectangle's local space; screen-space canvases only.</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint) => WorldToLocal(screenPoint);

    /// <summary>A point of this rectangle's local space as a screen point (origin bottom left).</summary>
    public Vector2 LocalToScreen(Vector2 local) => LocalToWorld(local);

    /// <summary>The screen point on the plane of this rectangle, in world units: the same numbers on a screen-space canvas.</summary>
    public Vector3 ScreenToWorld(Vector2 screenPoint) => new(screenPoint.X, screenPoint.Y, WorldPosition.Z);

    public bool ContainsScreenPoint(Vector2 screenPoint) => WorldRect.Contains(screenPoint);

    /// <summary>Sets the size along one axis by adjusting <see cref="SizeDelta"/>, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = ParentRect().Size;
        var d = SizeDelta;
        if (axis == Axis.Horizontal) d.X = size - parentSize.X * (AnchorMax.X - AnchorMin.X);
        else d.Y = size - parentSize.Y * (AnchorMax.Y - AnchorMin.Y);
        if (d != SizeDelta) SizeDelta = d;
    }

    /// <summary>Anchors at the parent's corners, no size beyond them: this rectangle fills its parent.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    Vector2 LocalToWorldUnchecked(Vector2 local) =>
        new(_worldPosition.X + _worldScale.X * local.X, _worldPosition.Y + _worldScale.Y * local.Y);

    Vector3 LocalToWorld3(Vector2 local)
    {
        var p = LocalToWorldUnchecked(local);
        return new Vector3(p.X, p.Y, _worldPosition.Z);
    }

    Rect ParentRect() => Parent is RectTransform p ? p.Rect : default;

    Vector2 AnchorReference()
    {
        var parent = ParentRect();
        var anchorMin = AnchorMin;
        var f = anchorMin + (AnchorMax - anchorMin) * Pivot;
        return parent.Min + parent.Size * f;
    }

    void EnsureLayout()
    {
        var parent = Parent;
        if (_layoutVersion == Version && ReferenceEquals(_layoutParent, parent)) return;
        var parentRect = ParentRect();
        var size = parentRect.Size * (AnchorMax - AnchorMin) + SizeDelta;
        var pivot = Pivot;
        _rect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        var reference = AnchorReference();
        var z = base.LocalPosition.Z;
        _layoutLocalPosition = new Vector3(reference + AnchoredPosition, z);
        var localScale = LocalScale;
        switch (parent)
        {
            case null:
                _worldPosition = _layoutLocalPosition;
                _worldScale = localScale;
                break;
            case RectTransform rp:
                var pp = rp.WorldPosition;
                var ps = rp.WorldScale;
                _worldPosition = pp + ps * _layoutLocalPosition;
                _worldScale = ps * localScale;
                break;
            default:
                var plainScale = parent.LossyScale;
                _worldPosition = parent.Position + plainScale * _layoutLocalPosition;
                _worldScale = plainScale * localScale;
                break;
        }
        _layoutVersion = Version;
        _layoutParent = parent;
    }
}
