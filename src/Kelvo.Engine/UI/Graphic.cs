namespace Kelvo.Engine;

/// <summary>
/// Something a canvas draws and hits with ray casts: a rectangle of its rect transform with a colour.
/// The engine asks each visible graphic for its mesh once per frame, in the draw-list phase at the end of
/// the frame, through <see cref="PopulateMesh"/>; the base graphic draws its rectangle in its colour.
/// A graphic draws only under an active, enabled <see cref="Canvas"/>.
/// </summary>
public abstract class Graphic : Component
{
    Color _color = Color.White;

    /// <summary>The tint; its alpha is multiplied by the canvas groups above the graphic.</summary>
    public virtual Color Color { get => _color; set => _color = value; }

    /// <summary>Whether ray casts (and so pointer events) hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The rect transform, made on first use when the object was created plain.</summary>
    public new RectTransform RectTransform => SceneObject.EnsureRectTransform();

    /// <summary>The canvas that draws this graphic: the topmost enabled canvas above it, or null.</summary>
    public Canvas? Canvas => Canvas.RootCanvasOf(SceneObject);

    /// <summary>
    /// Fills <paramref name="mesh"/> with what this graphic draws, in screen pixels. The engine applies
    /// the canvas groups' alpha and the masks' clip afterwards. Runs on the main thread at the end of the frame.
    /// </summary>
    protected internal virtual void PopulateMesh(MeshBuilder mesh) => mesh.AddQuad(RectTransform.WorldRect, Color);

    /// <summary>Whether a ray cast at <paramref name="screenPoint"/> hits this graphic (inside its rectangle by default).</summary>
    protected internal virtual bool HitTest(System.Numerics.Vector2 screenPoint) => RectTransform.WorldRect.Contains(screenPoint);

    /// <summary>The multiplier of the rectangle's local units into screen pixels, vertically.</summary>
    protected float ScreenScale => RectTransform.WorldScale.Y;
}
