using System.Numerics;

namespace Kelvo.Engine;

/// <summary>
/// Scrolls <see cref="Content"/> vertically inside <see cref="Viewport"/> (its own rectangle when unset) by
/// dragging, with inertia after release. The content never leaves its range: its top edge never goes below
/// the viewport's top and its bottom edge never above the viewport's bottom; content shorter than the
/// viewport stays at the top. <see cref="VerticalNormalizedPosition"/> is 1 at the top and 0 at the bottom.
/// Drags arrive through the event system (also the drags that a pressed child does not handle itself);
/// inertia and the range check run in LateUpdate on unscaled frame time.
/// </summary>
public class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    [NonCopied] Vector2 _dragStartPointer;
    [NonCopied] float _dragStartY;
    [NonCopied] float _previousY;
    [NonCopied] bool _dragging;

    public RectTransform? Content { get; set; }
    public RectTransform? Viewport { get; set; }
    public bool Inertia { get; set; } = true;

    /// <summary>The fraction of the speed kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Content speed in content-parent units per second, positive upwards.</summary>
    public float Velocity { get; set; }

    public bool IsDragging => _dragging;

    RectTransform ViewRect => Viewport ?? SceneObject.EnsureRectTransform();

    /// <summary>
    /// 1 shows the top of the content, 0 its bottom; setting it moves the content at once (clamped to 0..1).
    /// Both run the layouts first, so rows added in this frame count.
    /// </summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            SceneObject.Engine.GetSystem<UiSystem>()?.LayoutNow();
            if (!Measure(out var contentMin, out var viewMin, out var hidden)) return 1;
            return hidden <= 0 ? 1 : Math.Clamp((viewMin - contentMin) / hidden, 0, 1);
        }
        set
        {
            SceneObject.Engine.GetSystem<UiSystem>()?.LayoutNow();
            if (!Measure(out var contentMin, out var viewMin, out var hidden)) return;
            var n = Math.Clamp(float.IsNaN(value) ? 1 : value, 0, 1);
            var target = hidden <= 0 ? viewMin - hidden : viewMin - n * hidden;
            MoveContentBy(target - contentMin);
        }
    }

    public void StopMovement() => Velocity = 0;

    /// <summary>
    /// Moves the content the least that shows <paramref name="element"/> (a row below the content) whole in the
    /// viewport, or its top when it is taller; stops any coasting. Nothing moves when it is already in view.
    /// </summary>
    public void ScrollIntoView(RectTransform element)
    {
        ArgumentNullException.ThrowIfNull(element);
        if (Content is null) return;
        SceneObject.Engine.GetSystem<UiSystem>()?.LayoutNow();
        var view = ViewRect.WorldRect;
        var rect = element.WorldRect;
        float dy = 0;
        if (rect.YMax > view.YMax || rect.Height > view.Height) dy = view.YMax - rect.YMax;
        else if (rect.Y < view.Y) dy = view.Y - rect.Y;
        if (dy == 0) return;
        Velocity = 0;
        var from = WorldToContentParent(new Vector2(view.X, view.Y));
        var to = WorldToContentParent(new Vector2(view.X, view.Y + dy));
        MoveContentBy(to.Y - from.Y);
        Clamp();
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (Content is null) return;
        _dragging = true;
        Velocity = 0;
        _dragStartPointer = WorldToContentParent(eventData.Position);
        _dragStartY = Content.AnchoredPosition.Y;
        _previousY = _dragStartY;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || Content is null) return;
        var pointer = WorldToContentParent(eventData.Position);
        var y = _dragStartY + (pointer.Y - _dragStartPointer.Y);
        var p = Content.AnchoredPosition;
        Content.AnchoredPosition = new Vector2(p.X, y);
        Clamp();
    }

    public virtual void OnEndDrag(PointerEventData eventData) => _dragging = false;

    protected override void OnDisable()
    {
        _dragging = false;
        Velocity = 0;
    }

    protected override void LateUpdate()
    {
        if (Content is null) return;
        var dt = Time.UnscaledDeltaTime;
        var y = Content.AnchoredPosition.Y;
        if (_dragging)
        {
            // Follow the finger's speed, smoothed, so that a release carries it on.
            if (dt > 0) Velocity += ((y - _previousY) / dt - Velocity) * Math.Min(1, dt * 10);
        }
        else
        {
            if (Inertia && Velocity != 0 && dt > 0)
            {
                Velocity *= MathF.Pow(DecelerationRate, dt);
                if (Math.Abs(Velocity) < 1) Velocity = 0;
                var p = Content.AnchoredPosition;
                Content.AnchoredPosition = new Vector2(p.X, y + Velocity * dt);
            }
            else if (!Inertia) Velocity = 0;
            // Also brings the content back when it shrank or the viewport grew.
            if (Clamp()) Velocity = 0;
        }
        _previousY = Content.AnchoredPosition.Y;
    }

    /// <summary>Brings the content back into its range; true when it had to move.</summary>
    public bool Clamp()
    {
        if (!Measure(out var contentMin, out var viewMin, out var hidden)) return false;
        var lowest = viewMin - hidden;
        var highest = hidden <= 0 ? lowest : viewMin;
        var clamped = Math.Clamp(contentMin, lowest, highest);
        if (Math.Abs(clamped - contentMin) < 1e-4f) return false;
        MoveContentBy(clamped - contentMin);
        return true;
    }

    /// <summary>Content bottom and viewport bottom in the content's parent space, and how much of the content is hidden.</summary>
    bool Measure(out float contentMin, out float viewMin, out float hidden)
    {
        contentMin = viewMin = hidden = 0;
        var content = Content;
        if (content is null || content.SceneObject.IsDestroyed) return false;
        var local = content.LocalPosition;
        var scaleY = content.LocalScale.Y;
        var r = content.Rect;
        contentMin = local.Y + r.YMin * scaleY;
        var contentHeight = r.Height * Math.Abs(scaleY);
        var view = ViewRect.WorldRect;
        var bottom = WorldToContentParent(new Vector2(view.X, view.Y)).Y;
        var top = WorldToContentParent(new Vector2(view.X, view.YMax)).Y;
        viewMin = Math.Min(bottom, top);
        hidden = contentHeight - Math.Abs(top - bottom);
        return true;
    }

    void MoveContentBy(float dy)
    {
        if (dy == 0 || Content is null) return;
        var p = Content.AnchoredPosition;
        Content.AnchoredPosition = new Vector2(p.X, p.Y + dy);
    }

    Vector2 WorldToContentParent(Vector2 world)
    {
        var parent = Content?.Parent;
        return parent switch
        {
            null => world,
            RectTransform rp => rp.WorldToLocal(world),
            _ => SafeDivide(world - new Vector2(parent.Position.X, parent.Position.Y), new Vector2(parent.LossyScale.X, parent.LossyScale.Y)),
        };
    }

    static Vector2 SafeDivide(Vector2 a, Vector2 b) => new(b.X == 0 ? 0 : a.X / b.X, b.Y == 0 ? 0 : a.Y / b.Y);
}
