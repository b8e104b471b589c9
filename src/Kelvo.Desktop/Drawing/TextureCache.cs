using EngineTexture = Kelvo.Engine.Texture2D;

namespace Kelvo.Desktop.Drawing;

/// <summary>
/// GPU copies of the engine's textures. A texture is uploaded the first time it is drawn and again when its
/// <see cref="EngineTexture.Version"/> changes, with its alpha premultiplied in bands of rows, so that the
/// premultiplied copy needs only a small buffer however large the picture; a new size makes a new GPU texture. The
/// copy is freed when the engine releases the texture or no longer holds it (it is only weakly referenced here).
/// Main thread only: GPU textures are made and freed there. With an <see cref="AtlasPage{TGpu}"/>, small textures
/// share one GPU texture; one that finds no room there gets a texture of its own, sized by
/// <see cref="PictureReduction"/>. Once uploaded, a texture decoded from an image lets its decoded pixels go
/// (<see cref="EngineTexture.DropDecodedPixels"/>), and a picture that was never decoded whole is read from its
/// image in bands (<see cref="PremultipliedRows"/>).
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
    readonly AtlasPage<TGpu>? _page;
    readonly Dictionary<int, Entry> _entries = [];
    readonly List<int> _stale = [];
    byte[] _scratch = [];
    byte[] _sourceRow = [];
    int _releasesSwept = EngineTexture.ReleaseCount;

    /// <summary>The most bytes premultiplied and uploaded at once.</summary>
    public const int BandBytes = 256 * 1024;

    /// <param name="atlasPageSize">The side of the shared atlas page in pixels; 0 gives every texture its own.</param>
    public TextureCache(ITextureDevice<TGpu> device, int atlasPageSize = 0)
    {
        _device = device;
        if (atlasPageSize > 0) _page = new AtlasPage<TGpu>(device, atlasPageSize);
    }

    /// <summary>How many textures are on the atlas page.</summary>
    public int OnPageCount => _entries.Values.Count(e => e.OnPage);

    public int Count => _entries.Count;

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

    /// <summary>The GPU copy of <paramref name="texture"/>, uploaded if needed; null for a released texture.</summary>
    public TGpu? Get(EngineTexture texture, float drawnScale = 1f)
    {
        if (_entries.TryGetValue(texture.Id, out var entry))
        {
            if (texture.IsReleased) { Remove(texture.Id, entry); return null; }
            if (entry.Version != texture.Version || CopyTooSmall(entry, texture, drawnScale)) Upload(texture, entry, drawnScale);
            return entry.Gpu;
        }
        if (texture.IsReleased) return null;
        entry = new Entry { Source = new WeakReference<EngineTexture>(texture) };
        Upload(texture, entry, drawnScale);
        _entries.Add(texture.Id, entry);
        return entry.Gpu;
    }

    /// <summary>The texture's own copy, of a picture of its present size, if it has one.</summary>
    static (int Width, int Height)? OwnCopy(Entry entry, EngineTexture texture) =>
        !entry.OnPage && entry.Gpu is not null && entry.Width == texture.Width && entry.Height == texture.Height
            ? (entry.GpuWidth, entry.GpuHeight) : null;

    static bool CopyTooSmall(Entry entry, EngineTexture texture, float drawnScale) =>
        OwnCopy(entry, texture) is { } copy && PictureReduction.TooSmall(texture.Width, texture.Height, copy.Width, copy.Height, drawnScale);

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
            _page!.Upload(texture, entry.PageX, entry.PageY);
            Uploaded(texture, entry);
            return;
        }
        var (copyWidth, copyHeight) = PictureReduction.CopySize(texture, drawnScale, OwnCopy(entry, texture));
        if (entry.Gpu is null || entry.GpuWidth != copyWidth || entry.GpuHeight != copyHeight)
        {
            if (entry.Gpu is not null) _device.Free(entry.Gpu);
            entry.Gpu = _device.Create(copyWidth, copyHeight);
            (entry.GpuWidth, entry.GpuHeight) = (copyWidth, copyHeight);
        }
        (entry.Width, entry.Height) = (texture.Width, texture.Height);
        using (var source = new PremultipliedRows(texture))
        {
            if (copyWidth < texture.Width || copyHeight < texture.Height) UploadReduced(source, texture, entry);
            else UploadWhole(source, texture, entry);
        }
        Uploaded(texture, entry);
    }

    static void Uploaded(EngineTexture texture, Entry entry)
    {
        entry.Version = texture.Version;
        // The GPU copy is what is drawn from now on; a picture decoded from an image need not stay decoded too.
        texture.DropDecodedPixels();
    }

    /// <summary>The picture at its own size, in bands of rows.</summary>
    void UploadWhole(PremultipliedRows source, EngineTexture texture, Entry entry)
    {
        var rowBytes = texture.Width * 4;
        var bandRows = Math.Max(1, Math.Min(texture.Height, BandBytes / rowBytes));
        if (_scratch.Length < bandRows * rowBytes) _scratch = new byte[bandRows * rowBytes];
        for (var row = 0; row < texture.Height; row += bandRows)
        {
            var rows = Math.Min(bandRows, texture.Height - row);
            for (var r = 0; r < rows; r++) source.Read(row + r, _scratch.AsSpan(r * rowBytes, rowBytes));
            _device.SetRows(entry.Gpu!, row, rows, _scratch, rows * rowBytes);
        }
    }

    /// <summary>The picture shrunk to its copy's size, a source row at a time, and uploaded in bands of output rows.</summary>
    void UploadReduced(PremultipliedRows source, EngineTexture texture, Entry entry)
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
            source.Read(y, row);
            if (!shrink.PushRow(row, _scratch.AsSpan(inBand * rowBytes, rowBytes))) continue;
            if (++inBand < bandRows && written + inBand < entry.GpuHeight) continue;
            _device.SetRows(entry.Gpu!, written, inBand, _scratch, inBand * rowBytes);
            written += inBand;
            inBand = 0;
        }
    }

    bool TryPlaceOnPage(EngineTexture texture, Entry entry)
    {
        if (_page is null || !_page.TryPlace(texture.Width, texture.Height, out var x, out var y)) return false;
        entry.Gpu = _page.Texture;
        entry.OnPage = true;
        (entry.PageX, entry.PageY) = (x, y);
        entry.Width = entry.GpuWidth = texture.Width;
        entry.Height = entry.GpuHeight = texture.Height;
        return true;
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
        _page?.Dispose();
    }
}
