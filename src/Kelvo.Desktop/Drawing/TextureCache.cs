using Microsoft.Xna.Framework.Graphics;
using EngineTexture = Kelvo.Engine.Texture2D;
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

/// <summary>Where a texture's pixels are on the GPU: a texture of its own at (0, 0), or a place on the atlas page.</summary>
public readonly record struct GpuRegion<TGpu>(TGpu Texture, int X, int Y) where TGpu : class;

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

/// <summary>
/// GPU copies of the engine's textures. A texture is uploaded the first time it is drawn and again when its
/// <see cref="EngineTexture.Version"/> changes, with its alpha premultiplied (SpriteBatch blends premultiplied
/// colour) in bands of rows, so that the premultiplied copy needs only a small buffer however large the picture;
/// a new size makes a new GPU texture. The copy is freed when the engine releases the texture or no
/// longer holds it (it is only weakly referenced here). Main thread only: GPU textures are made and freed there.
/// With an atlas page, small textures (the UI's sprites) share one GPU texture, so that a screen of buttons and
/// panels draws in few batches: each is placed on the page with a one-pixel border copied from its edge pixels
/// (filtering at its edges then never reaches a neighbour). A texture that finds no room, or is larger than
/// <see cref="AtlasMaxSide"/>, gets a texture of its own. Places on the page are not reused. Once uploaded, a
/// texture decoded from an image lets its decoded pixels go (<see cref="EngineTexture.DropDecodedPixels"/>), and a
/// picture that was never decoded whole is read from its image in bands (<see cref="EngineTexture.OpenImageRows"/>).
/// </summary>
public sealed class TextureCache<TGpu> : IDisposable where TGpu : class
{
    sealed class Entry
    {
        public required WeakReference<EngineTexture> Source;
        public TGpu? Gpu;
        public int Width, Height, Version;
        /// <summary>On the atlas page: where its top-left pixel (inside the border) is.</summary>
        public bool OnPage;
        public int PageX, PageY;
    }

    readonly ITextureDevice<TGpu> _device;
    readonly Dictionary<int, Entry> _entries = [];
    readonly List<int> _stale = [];
    byte[] _scratch = [];
    int _releasesSwept = EngineTexture.ReleaseCount;

    /// <summary>The most bytes premultiplied and uploaded at once.</summary>
    public const int BandBytes = 256 * 1024;

    /// <summary>Textures with both sides up to this go on the atlas page, when there is one.</summary>
    public const int AtlasMaxSide = 256;

    readonly ShelfPacker? _packer;
    TGpu? _page;

    /// <param name="atlasPageSize">The side of the shared atlas page in pixels; 0 gives every texture its own.</param>
    public TextureCache(ITextureDevice<TGpu> device, int atlasPageSize = 0)
    {
        _device = device;
        if (atlasPageSize > 0) _packer = new ShelfPacker(atlasPageSize);
    }

    /// <summary>How many textures are on the atlas page.</summary>
    public int OnPageCount => _entries.Values.Count(e => e.OnPage);

    /// <summary>Where the texture's pixels are on the GPU, uploaded if needed; null for a released texture.</summary>
    public GpuRegion<TGpu>? GetRegion(EngineTexture texture)
    {
        var gpu = Get(texture);
        if (gpu is null) return null;
        var entry = _entries[texture.Id];
        return entry.OnPage ? new GpuRegion<TGpu>(gpu, entry.PageX, entry.PageY) : new GpuRegion<TGpu>(gpu, 0, 0);
    }

    public int Count => _entries.Count;

    /// <summary>The GPU copy of <paramref name="texture"/>, uploaded if needed; null for a released texture.</summary>
    public TGpu? Get(EngineTexture texture)
    {
        if (_entries.TryGetValue(texture.Id, out var entry))
        {
            if (texture.IsReleased) { Remove(texture.Id, entry); return null; }
            if (entry.Version != texture.Version) Upload(texture, entry);
            return entry.Gpu;
        }
        if (texture.IsReleased) return null;
        entry = new Entry { Source = new WeakReference<EngineTexture>(texture) };
        Upload(texture, entry);
        _entries.Add(texture.Id, entry);
        return entry.Gpu;
    }

    /// <summary>Sweeps when any texture has been released since the last sweep; the drawer calls it every frame.</summary>
    public void SweepIfReleased()
    {
        if (_releasesSwept != EngineTexture.ReleaseCount) Sweep();
    }

    /// <summary>Frees the copies of textures that were released or collected. The drawer calls it now and then.</summary>
    public void Sweep()
    {
        _releasesSwept = EngineTexture.ReleaseCount;
        _stale.Clear();
        foreach (var (id, entry) in _entries)
            if (!entry.Source.TryGetTarget(out var t) || t.IsReleased) _stale.Add(id);
        foreach (var id in _stale) Remove(id, _entries[id]);
        _stale.Clear();
    }

    void Upload(EngineTexture texture, Entry entry)
    {
        if (entry.OnPage && (entry.Width != texture.Width || entry.Height != texture.Height))
        {
            // A new size leaves its place on the page; it is placed again (or gets its own texture) below.
            entry.OnPage = false;
            entry.Gpu = null;
        }
        if (entry.OnPage || (entry.Gpu is null && TryPlaceOnPage(texture, entry)))
        {
            UploadToPage(texture, entry);
            return;
        }
        if (entry.Gpu is null || entry.Width != texture.Width || entry.Height != texture.Height)
        {
            if (entry.Gpu is not null) _device.Free(entry.Gpu);
            entry.Gpu = _device.Create(texture.Width, texture.Height);
            entry.Width = texture.Width;
            entry.Height = texture.Height;
        }
        var rowBytes = texture.Width * 4;
        var bandRows = Math.Max(1, Math.Min(texture.Height, BandBytes / rowBytes));
        var bandBytes = bandRows * rowBytes;
        if (_scratch.Length < bandBytes) _scratch = new byte[bandBytes];
        // A picture not held decoded is read from its image a band at a time: it is never whole in memory here.
        using var imageRows = texture.OpenImageRows();
        var pixels = imageRows is null ? texture.Pixels : null;
        for (var row = 0; row < texture.Height; row += bandRows)
        {
            var rows = Math.Min(bandRows, texture.Height - row);
            var bytes = rows * rowBytes;
            if (imageRows is not null)
            {
                for (var r = 0; r < rows; r++) imageRows.ReadRow(_scratch.AsSpan(r * rowBytes, rowBytes));
                Premultiply(_scratch.AsSpan(0, bytes), _scratch);
            }
            else Premultiply(pixels.AsSpan(row * rowBytes, bytes), _scratch);
            _device.SetRows(entry.Gpu, row, rows, _scratch, bytes);
        }
        entry.Version = texture.Version;
        // The GPU copy is what is drawn from now on; a picture decoded from an image need not stay decoded too.
        texture.DropDecodedPixels();
    }

    bool TryPlaceOnPage(EngineTexture texture, Entry entry)
    {
        if (_packer is null || texture.Width > AtlasMaxSide || texture.Height > AtlasMaxSide) return false;
        if (!_packer.TryPlace(texture.Width + 2, texture.Height + 2, out var x, out var y)) return false;
        _page ??= _device.Create(_packer.Size, _packer.Size);
        entry.Gpu = _page;
        entry.OnPage = true;
        entry.PageX = x + 1;
        entry.PageY = y + 1;
        entry.Width = texture.Width;
        entry.Height = texture.Height;
        return true;
    }

    /// <summary>Premultiplies the texture into its place with a border of its edge pixels around it.</summary>
    void UploadToPage(EngineTexture texture, Entry entry)
    {
        int w = texture.Width, h = texture.Height, paddedW = w + 2, paddedH = h + 2;
        var bytes = paddedW * paddedH * 4;
        if (_scratch.Length < bytes) _scratch = new byte[bytes];
        var pixels = texture.Pixels;
        for (var row = 0; row < paddedH; row++)
        {
            var sourceRow = Math.Clamp(row - 1, 0, h - 1);
            var line = _scratch.AsSpan(row * paddedW * 4, paddedW * 4);
            Premultiply(pixels.AsSpan(sourceRow * w * 4, w * 4), line.Slice(4, w * 4));
            line.Slice(4, 4).CopyTo(line);
            line.Slice(w * 4, 4).CopyTo(line.Slice((w + 1) * 4));
        }
        _device.SetRegion(_page!, entry.PageX - 1, entry.PageY - 1, paddedW, paddedH, _scratch, bytes);
        entry.Version = texture.Version;
        texture.DropDecodedPixels();
    }

    void Remove(int id, Entry entry)
    {
        if (entry.OnPage) { _entries.Remove(id); return; } // the page stays; its place is not reused
        if (entry.Gpu is not null) _device.Free(entry.Gpu);
        _entries.Remove(id);
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
            if (entry.Gpu is not null && !entry.OnPage) _device.Free(entry.Gpu);
        _entries.Clear();
        if (_page is not null) _device.Free(_page);
        _page = null;
    }

    /// <summary>Straight RGBA to premultiplied RGBA, rounded to the nearest step.</summary>
    public static void Premultiply(ReadOnlySpan<byte> straight, Span<byte> premultiplied)
    {
        for (var i = 0; i + 3 < straight.Length; i += 4)
        {
            int a = straight[i + 3];
            premultiplied[i] = (byte)((straight[i] * a + 127) / 255);
            premultiplied[i + 1] = (byte)((straight[i + 1] * a + 127) / 255);
            premultiplied[i + 2] = (byte)((straight[i + 2] * a + 127) / 255);
            premultiplied[i + 3] = (byte)a;
        }
    }
}
