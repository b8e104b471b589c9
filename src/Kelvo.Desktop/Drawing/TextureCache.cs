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
/// A picture with a side over <see cref="ReduceAboveSide"/> is kept at the size it is drawn (rounded up), shrunk
/// with an area filter (<see cref="AreaDownscaler"/>): a 960-pixel stage picture drawn 500 pixels wide takes a
/// quarter of the memory, and looks better than sampling the full copy. When it is drawn larger than its copy
/// (a larger window), it is uploaded again at the new size; a copy never shrinks.
/// </summary>
public sealed class TextureCache<TGpu> : IDisposable where TGpu : class
{
    sealed class Entry
    {
        public required WeakReference<EngineTexture> Source;
        public TGpu? Gpu;
        public int Width, Height, Version;
        /// <summary>The size of the GPU copy: the texture's, or less for a reduced copy of a large picture.</summary>
        public int GpuWidth, GpuHeight;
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

    /// <summary>Textures with a side larger than this may be kept reduced, at the size they are drawn.</summary>
    public const int ReduceAboveSide = 512;

    /// <summary>A reduced copy's sides are multiples of this, so that small changes of drawn size reuse it.</summary>
    public const int ReducedStep = 32;

    /// <summary>A reduced copy that must grow grows this much past what is drawn, so that growing is rare.</summary>
    const float GrowthMargin = 1.25f;

    byte[] _sourceRow = [];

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

    /// <summary>
    /// Where the texture's pixels are on the GPU, uploaded if needed; null for a released texture.
    /// <paramref name="drawnScale"/> is how many screen pixels a pixel of the texture covers in this draw (the larger
    /// of the two axes): a large picture's copy is made, or grown, to hold that much detail.
    /// </summary>
    public GpuRegion<TGpu>? GetRegion(EngineTexture texture, float drawnScale = 1f)
    {
        var gpu = Get(texture, drawnScale);
        if (gpu is null) return null;
        var entry = _entries[texture.Id];
        return entry.OnPage
            ? new GpuRegion<TGpu>(gpu, entry.PageX, entry.PageY)
            : new GpuRegion<TGpu>(gpu, 0, 0, (float)entry.GpuWidth / entry.Width, (float)entry.GpuHeight / entry.Height);
    }

    public int Count => _entries.Count;

    /// <summary>The GPU copy of <paramref name="texture"/>, uploaded if needed; null for a released texture.</summary>
    public TGpu? Get(EngineTexture texture, float drawnScale = 1f)
    {
        if (_entries.TryGetValue(texture.Id, out var entry))
        {
            if (texture.IsReleased) { Remove(texture.Id, entry); return null; }
            if (entry.Version != texture.Version || TooSmall(entry, texture, drawnScale)) Upload(texture, entry, drawnScale);
            return entry.Gpu;
        }
        if (texture.IsReleased) return null;
        entry = new Entry { Source = new WeakReference<EngineTexture>(texture) };
        Upload(texture, entry, drawnScale);
        _entries.Add(texture.Id, entry);
        return entry.Gpu;
    }

    /// <summary>A large picture that is filtered: one drawn with point sampling keeps every pixel it has.</summary>
    static bool Reducible(EngineTexture texture) =>
        Math.Max(texture.Width, texture.Height) > ReduceAboveSide && texture.FilterMode != Kelvo.Engine.FilterMode.Point;

    /// <summary>Whether a reduced copy holds less detail than a draw at <paramref name="drawnScale"/> shows.</summary>
    static bool TooSmall(Entry entry, EngineTexture texture, float drawnScale) =>
        !entry.OnPage && entry.Gpu is not null && entry.Width == texture.Width && entry.Height == texture.Height
        && (entry.GpuWidth < entry.Width || entry.GpuHeight < entry.Height)
        && (Math.Ceiling(texture.Width * drawnScale) > entry.GpuWidth + 1 || Math.Ceiling(texture.Height * drawnScale) > entry.GpuHeight + 1);

    static int ReducedSide(int side, float scale) =>
        Math.Min(side, Math.Max(ReducedStep, (int)Math.Ceiling(side * scale / ReducedStep) * ReducedStep));

    /// <summary>The size of the texture's own GPU copy for a draw at <paramref name="drawnScale"/>.</summary>
    static (int Width, int Height) CopySize(Entry entry, EngineTexture texture, float drawnScale)
    {
        if (!Reducible(texture) || !(drawnScale > 0f) || drawnScale >= 1f) return (texture.Width, texture.Height);
        var sameSize = entry.Gpu is not null && entry.Width == texture.Width && entry.Height == texture.Height;
        if (sameSize && !TooSmall(entry, texture, drawnScale)) return (entry.GpuWidth, entry.GpuHeight); // a new version at the copy's size
        var scale = sameSize ? Math.Min(1f, drawnScale * GrowthMargin) : drawnScale;
        int width = ReducedSide(texture.Width, scale), height = ReducedSide(texture.Height, scale);
        return sameSize ? (Math.Max(width, entry.GpuWidth), Math.Max(height, entry.GpuHeight)) : (width, height);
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

    void Upload(EngineTexture texture, Entry entry, float drawnScale)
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
        var (copyWidth, copyHeight) = CopySize(entry, texture, drawnScale);
        if (entry.Gpu is null || entry.GpuWidth != copyWidth || entry.GpuHeight != copyHeight)
        {
            if (entry.Gpu is not null) _device.Free(entry.Gpu);
            entry.Gpu = _device.Create(copyWidth, copyHeight);
            (entry.GpuWidth, entry.GpuHeight) = (copyWidth, copyHeight);
        }
        (entry.Width, entry.Height) = (texture.Width, texture.Height);
        using (var source = new SourceRows(texture))
        {
            if (copyWidth < texture.Width || copyHeight < texture.Height) UploadReduced(source, texture, entry);
            else UploadWhole(source, texture, entry);
        }
        entry.Version = texture.Version;
        // The GPU copy is what is drawn from now on; a picture decoded from an image need not stay decoded too.
        texture.DropDecodedPixels();
    }

    /// <summary>
    /// A texture's rows, premultiplied, one at a time: read from its image when its pixels are not held (so it is
    /// never whole in memory here), else from its pixels.
    /// </summary>
    readonly struct SourceRows : IDisposable
    {
        readonly Kelvo.Engine.PngRowReader? _image;
        readonly byte[]? _pixels;
        readonly int _rowBytes;

        public SourceRows(EngineTexture texture)
        {
            _image = texture.OpenImageRows();
            _pixels = _image is null ? texture.Pixels : null;
            _rowBytes = texture.Width * 4;
        }

        /// <summary>Row <paramref name="y"/> into <paramref name="into"/>; rows from an image must be asked for top down.</summary>
        public void ReadPremultiplied(int y, Span<byte> into)
        {
            if (_image is null)
            {
                Premultiply(_pixels.AsSpan(y * _rowBytes, _rowBytes), into);
                return;
            }
            _image.ReadRow(into);
            Premultiply(into, into);
        }

        public void Dispose() => _image?.Dispose();
    }

    /// <summary>The picture at its own size, in bands of rows.</summary>
    void UploadWhole(SourceRows source, EngineTexture texture, Entry entry)
    {
        var rowBytes = texture.Width * 4;
        var bandRows = Math.Max(1, Math.Min(texture.Height, BandBytes / rowBytes));
        if (_scratch.Length < bandRows * rowBytes) _scratch = new byte[bandRows * rowBytes];
        for (var row = 0; row < texture.Height; row += bandRows)
        {
            var rows = Math.Min(bandRows, texture.Height - row);
            for (var r = 0; r < rows; r++) source.ReadPremultiplied(row + r, _scratch.AsSpan(r * rowBytes, rowBytes));
            _device.SetRows(entry.Gpu!, row, rows, _scratch, rows * rowBytes);
        }
    }

    /// <summary>The picture shrunk to its copy's size, a source row at a time, and uploaded in bands of output rows.</summary>
    void UploadReduced(SourceRows source, EngineTexture texture, Entry entry)
    {
        var shrink = new AreaDownscaler(texture.Width, texture.Height, entry.GpuWidth, entry.GpuHeight);
        var sourceBytes = texture.Width * 4;
        var rowBytes = entry.GpuWidth * 4;
        var bandRows = Math.Max(1, Math.Min(entry.GpuHeight, BandBytes / rowBytes));
        if (_scratch.Length < bandRows * rowBytes) _scratch = new byte[bandRows * rowBytes];
        if (_sourceRow.Length < sourceBytes) _sourceRow = new byte[sourceBytes];
        var row = _sourceRow.AsSpan(0, sourceBytes);
        int written = 0, inBand = 0;
        for (var y = 0; y < texture.Height; y++)
        {
            source.ReadPremultiplied(y, row);
            if (!shrink.PushRow(row, _scratch.AsSpan(inBand * rowBytes, rowBytes))) continue;
            if (++inBand < bandRows && written + inBand < entry.GpuHeight) continue;
            _device.SetRows(entry.Gpu!, written, inBand, _scratch, inBand * rowBytes);
            written += inBand;
            inBand = 0;
        }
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
        entry.Width = entry.GpuWidth = texture.Width;
        entry.Height = entry.GpuHeight = texture.Height;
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
