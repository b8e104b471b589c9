namespace Kelvo.Engine;

/// <summary>
/// Draws a texture (or a solid rectangle without one) over its rectangle. <see cref="UvRect"/> picks the
/// part of the texture in fractions with the origin at the bottom left.
/// </summary>
public class RawImage : Graphic
{
    public Texture2D? Texture { get; set; }
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    protected internal override void PopulateMesh(MeshBuilder mesh)
    {
        var rect = RectTransform.WorldRect;
        var texture = Texture;
        if (texture is null) { mesh.AddQuad(rect, Color); return; }
        var uv = UvRect;
        // The draw list's source rectangles have their origin at the top left.
        var source = new Rect(uv.X * texture.Width, (1 - uv.YMax) * texture.Height, uv.Width * texture.Width, uv.Height * texture.Height);
        mesh.AddQuad(rect, texture, source, Color);
    }
}
