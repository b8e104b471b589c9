using Microsoft.Xna.Framework.Graphics;
using EngineTexture = Kelvo.Engine.Texture2D;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Kelvo.Desktop.Drawing;

/// <summary>
/// GPU copies of the engine's textures. A texture is uploaded the first time it is drawn and again when its
/// <see cref="EngineTexture.Version"/> changes, with its alpha premultiplied (SpriteBatch blends premultiplied
/// colour). The copy is disposed when the engine releases the texture or no longer holds it (it is
/// only weakly referenced here). Main thread only.
/// </summary>
public sealed class TextureCache : IDisposable
{
    sealed class Entry
    {
        public required WeakReference<EngineTexture> Source;
        public required XnaTexture Gpu;
        public int Version;
    }

    readonly GraphicsDevice _device;
    readonly Dictionary<int, Entry> _entries = [];
    readonly List<int> _stale = [];
    byte[] _scratch = [];

    public TextureCache(GraphicsDevice device) => _device = device;

    public int Count => _entries.Count;

    /// <summary>Uploads counted since creation, for tests of the upload rules.</summary>
    public int Uploads { get; private set; }

    /// <summary>The GPU copy of <paramref name="texture"/>, uploaded if needed; null for a released texture.</summary>
    public XnaTexture? Get(EngineTexture texture)
    {
        if (_entries.TryGetValue(texture.Id, out var entry))
        {
            if (texture.IsReleased) { Remove(texture.Id, entry); return null; }
            if (entry.Version != texture.Version) Upload(texture, entry);
            return entry.Gpu;
        }
        if (texture.IsReleased) return null;
        entry = new Entry { Source = new WeakReference<EngineTexture>(texture), Gpu = null! };
        Upload(texture, entry);
        _entries.Add(texture.Id, entry);
        return entry.Gpu;
    }

    /// <summary>Disposes the copies of textures that were released or collected. The drawer calls it now and then.</summary>
    public void Sweep()
    {
        _stale.Clear();
        foreach (var (id, entry) in _entries)
            if (!entry.Source.TryGetTarget(out var t) || t.IsReleased) _stale.Add(id);
        foreach (var id in _stale) Remove(id, _entries[id]);
        _stale.Clear();
    }

    void Upload(EngineTexture texture, Entry entry)
    {
        if (entry.Gpu is null || entry.Gpu.Width != texture.Width || entry.Gpu.Height != texture.Height)
        {
            entry.Gpu?.Dispose();
            entry.Gpu = new XnaTexture(_device, texture.Width, texture.Height, false, SurfaceFormat.Color);
        }
        var pixels = texture.Pixels;
        if (_scratch.Length < pixels.Length) _scratch = new byte[pixels.Length];
        Premultiply(pixels, _scratch);
        entry.Gpu.SetData(_scratch, 0, pixels.Length);
        entry.Version = texture.Version;
        Uploads++;
    }

    /// <summary>Straight RGBA to premultiplied RGBA, with rounding.</summary>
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

    void Remove(int id, Entry entry)
    {
        entry.Gpu.Dispose();
        _entries.Remove(id);
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) entry.Gpu.Dispose();
        _entries.Clear();
    }
}
