using Microsoft.Xna.Framework.Graphics;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Kelvo.Desktop.Drawing;

/// <summary>Makes, fills and frees GPU textures for <see cref="TextureCache{TGpu}"/>.</summary>
public interface ITextureDevice<TGpu> where TGpu : class
{
    TGpu Create(int width, int height);

    /// <summary>
    /// Replaces <paramref name="rowCount"/> whole rows from <paramref name="firstRow"/> (counted from the top) with
    /// the first <paramref name="length"/> bytes of premultiplied RGBA, rows top down.
    /// </summary>
    void SetRows(TGpu texture, int firstRow, int rowCount, byte[] premultipliedRgba, int length);

    /// <summary>Replaces the <paramref name="width"/> by <paramref name="height"/> block at (x, y) with premultiplied RGBA, rows top down.</summary>
    void SetRegion(TGpu texture, int x, int y, int width, int height, byte[] premultipliedRgba, int length);

    void Free(TGpu texture);
}

/// <summary>
/// Where a texture's pixels are on the GPU: a texture of its own at (0, 0), or a place on the atlas page. A large
/// picture's own texture may be a reduced copy: <paramref name="ScaleX"/> and <paramref name="ScaleY"/> are its
/// pixels per pixel of the picture (1 for a full copy).
/// </summary>
public readonly record struct GpuRegion<TGpu>(TGpu Texture, int X, int Y, float ScaleX = 1f, float ScaleY = 1f) where TGpu : class;

/// <summary>MonoGame's textures, 8-bit RGBA.</summary>
public sealed class XnaTextureDevice(GraphicsDevice device) : ITextureDevice<XnaTexture>
{
    public XnaTexture Create(int width, int height) => new(device, width, height, false, SurfaceFormat.Color);
    public void SetRows(XnaTexture texture, int firstRow, int rowCount, byte[] premultipliedRgba, int length) =>
        texture.SetData(0, new Microsoft.Xna.Framework.Rectangle(0, firstRow, texture.Width, rowCount), premultipliedRgba, 0, length);
    public void SetRegion(XnaTexture texture, int x, int y, int width, int height, byte[] premultipliedRgba, int length) =>
        texture.SetData(0, new Microsoft.Xna.Framework.Rectangle(x, y, width, height), premultipliedRgba, 0, length);
    public void Free(XnaTexture texture) => texture.Dispose();
}
