namespace Kelvo.Engine;

public enum ImageType { Simple, Sliced }

/// <summary>
/// Draws a sprite over its rectangle, tinted by <see cref="Graphic.Color"/>; without a sprite, a solid
/// rectangle. Simple images stretch the sprite (or, with <see cref="PreserveAspect"/>, fit it centred at its
/// own aspect). Sliced images with a bordered sprite draw nine quads: the corners keep the border's size in
/// local units (so in screen pixels they scale with the canvas), the edges stretch along one axis and the
/// centre along both; borders wider than the rectangle shrink in proportion. Empty parts are left out.
/// </summary>
public class Image : Graphic
{
    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public bool PreserveAspect { get; set; }

    /// <summary>Whether a sliced image draws its centre.</summary>
    public bool FillCenter { get; set; } = true;

    /// <summary>Sizes the rectangle to the sprite's pixel size (one sprite pixel per local unit).</summary>
    public void SetNativeSize()
    {
        if (Sprite is null) return;
        RectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, Sprite.Rect.Width);
        RectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, Sprite.Rect.Height);
    }

    protected internal override void PopulateMesh(MeshBuilder mesh)
    {
        var rect = RectTransform.WorldRect;
        var sprite = Sprite;
        if (sprite is null) { mesh.AddQuad(rect, Color); return; }
        if (Type == ImageType.Sliced && sprite.HasBorder) { AddSliced(mesh, rect, sprite); return; }
        if (PreserveAspect) rect = FitAspect(rect, sprite.Rect.Width, sprite.Rect.Height);
        mesh.AddQuad(rect, sprite.Texture, sprite.Rect, Color);
    }

    /// <summary>The largest rectangle of the given aspect centred inside <paramref name="rect"/>.</summary>
    public static Rect FitAspect(Rect rect, float width, float height)
    {
        if (width <= 0 || height <= 0 || rect.Width <= 0 || rect.Height <= 0) return rect;
        var aspect = width / height;
        if (rect.Width / rect.Height > aspect)
        {
            var w = rect.Height * aspect;
            return new Rect(rect.X + (rect.Width - w) / 2, rect.Y, w, rect.Height);
        }
        var h = rect.Width / aspect;
        return new Rect(rect.X, rect.Y + (rect.Height - h) / 2, rect.Width, h);
    }

    void AddSliced(MeshBuilder mesh, Rect rect, Sprite sprite)
    {
        // Border: left, bottom, right, top in sprite pixels; one sprite pixel per local unit.
        var b = sprite.Border;
        var scale = RectTransform.WorldScale;
        float left = b.X * Math.Abs(scale.X), right = b.Z * Math.Abs(scale.X);
        float bottom = b.Y * Math.Abs(scale.Y), top = b.W * Math.Abs(scale.Y);
        if (left + right > rect.Width && left + right > 0)
        {
            var f = rect.Width / (left + right);
            left *= f; right *= f;
        }
        if (bottom + top > rect.Height && bottom + top > 0)
        {
            var f = rect.Height / (bottom + top);
            bottom *= f; top *= f;
        }
        Span<float> xs = [rect.XMin, rect.XMin + left, rect.XMax - right, rect.XMax];
        Span<float> ys = [rect.YMin, rect.YMin + bottom, rect.YMax - top, rect.YMax];
        // Source in texture pixels with the origin at the top left: the screen's bottom row is the sprite's last rows.
        var s = sprite.Rect;
        Span<float> sx = [s.XMin, s.XMin + b.X, s.XMax - b.Z, s.XMax];
        Span<float> sy = [s.YMax, s.YMax - b.Y, s.YMin + b.W, s.YMin];
        var texture = sprite.Texture;
        var color = Color;
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !FillCenter) continue;
                var dest = new Rect(xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row]);
                var source = new Rect(sx[col], sy[row + 1], sx[col + 1] - sx[col], sy[row] - sy[row + 1]);
                if (source.Width <= 0 || source.Height <= 0) continue;
                mesh.AddQuad(dest, texture, source, color);
            }
        }
    }
}
