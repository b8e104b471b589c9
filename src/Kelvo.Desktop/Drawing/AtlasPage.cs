using EngineTexture = Kelvo.Engine.Texture2D;

namespace Kelvo.Desktop.Drawing;

/// <summary>
/// One GPU texture shared by small textures (the UI's sprites), so that a screen of buttons and panels draws in
/// few batches. Each is placed with a one-pixel border copied from its edge pixels, so filtering at its edges never
/// reaches a neighbour. Places are not reused; the page is made on the first placement.
/// </summary>
public sealed class AtlasPage<TGpu>(ITextureDevice<TGpu> device, int size) : IDisposable where TGpu : class
{
    /// <summary>Textures with both sides up to this go on the page.</summary>
    public const int MaxSide = 256;

    readonly ShelfPacker _packer = new(size);
    byte[] _scratch = [];

    /// <summary>The page's GPU texture; null until something is placed.</summary>
    public TGpu? Texture { get; private set; }

    /// <summary>
    /// Finds room for a <paramref name="width"/> by <paramref name="height"/> texture; (x, y) is where its top-left
    /// pixel (inside the border) goes. False for one too large or when the page is full.
    /// </summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width > MaxSide || height > MaxSide || !_packer.TryPlace(width + 2, height + 2, out var left, out var top)) return false;
        Texture ??= device.Create(_packer.Size, _packer.Size);
        (x, y) = (left + 1, top + 1);
        return true;
    }

    /// <summary>Premultiplies the texture into its place at (x, y) with the border of its edge pixels around it.</summary>
    public void Upload(EngineTexture texture, int x, int y)
    {
        int w = texture.Width, h = texture.Height, paddedW = w + 2, paddedH = h + 2;
        var bytes = paddedW * paddedH * 4;
        if (_scratch.Length < bytes) _scratch = new byte[bytes];
        var pixels = texture.Pixels;
        for (var row = 0; row < paddedH; row++)
        {
            var sourceRow = Math.Clamp(row - 1, 0, h - 1);
            var line = _scratch.AsSpan(row * paddedW * 4, paddedW * 4);
            PremultipliedRows.Premultiply(pixels.AsSpan(sourceRow * w * 4, w * 4), line.Slice(4, w * 4));
            line.Slice(4, 4).CopyTo(line);
            line.Slice(w * 4, 4).CopyTo(line.Slice((w + 1) * 4));
        }
        device.SetRegion(Texture!, x - 1, y - 1, paddedW, paddedH, _scratch, bytes);
    }

    public void Dispose()
    {
        if (Texture is not null) device.Free(Texture);
        Texture = null;
    }
}
