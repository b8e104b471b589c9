using System.Runtime.CompilerServices;
using Kelvo.Desktop.Drawing;
using Kelvo.Engine;

namespace Kelvo.Desktop.Tests;

public class TextureCacheTests
{
    sealed class FakeGpu(int width, int height)
    {
        public int Width { get; } = width;
        public int Height { get; } = height;
        public byte[] Pixels = [];
        public bool Freed;
    }

    sealed class FakeDevice : ITextureDevice<FakeGpu>
    {
        public int Creates, Uploads;
        public FakeGpu Create(int width, int height) { Creates++; return new FakeGpu(width, height); }
        public int Bands;

        public void SetRows(FakeGpu texture, int firstRow, int rowCount, byte[] data, int length)
        {
            Assert.Equal(rowCount * texture.Width * 4, length);
            if (firstRow == 0) { Uploads++; texture.Pixels = new byte[texture.Width * texture.Height * 4]; }
            Bands++;
            data.AsSpan(0, length).CopyTo(texture.Pixels.AsSpan(firstRow * texture.Width * 4));
        }
        public void Free(FakeGpu texture) => texture.Freed = true;
    }

    readonly FakeDevice _device = new();

    [Fact]
    public void A_texture_is_uploaded_once_premultiplied_and_again_only_when_its_version_changes()
    {
        using var cache = new TextureCache<FakeGpu>(_device);
        var texture = new Texture2D(2, 1);
        texture.SetPixel(0, 0, Color.FromBytes(255, 128, 0, 128));
        texture.SetPixel(1, 0, Color.FromBytes(10, 20, 30, 255));
        texture.Apply();

        var gpu = cache.Get(texture)!;
        Assert.Same(gpu, cache.Get(texture));
        Assert.Equal((1, 1), (_device.Creates, _device.Uploads));
        Assert.Equal(new byte[] { 128, 64, 0, 128, 10, 20, 30, 255 }, gpu.Pixels);

        texture.SetPixel(0, 0, Color.White);
        texture.Apply();
        Assert.Same(gpu, cache.Get(texture));
        Assert.Equal((1, 2), (_device.Creates, _device.Uploads));
        Assert.Equal(255, gpu.Pixels[0]);

        // New pixels of another size need a new GPU texture; the old one is freed.
        Assert.True(texture.LoadImage(new Texture2D(3, 3).EncodeToPng()));
        var bigger = cache.Get(texture)!;
        Assert.NotSame(gpu, bigger);
        Assert.True(gpu.Freed);
        Assert.Equal((3, 3), (bigger.Width, bigger.Height));
    }

    [Fact]
    public void A_picture_larger_than_a_band_arrives_whole_in_several_bands()
    {
        using var cache = new TextureCache<FakeGpu>(_device);
        // 256 pixels a row is 1 KiB: 300 rows are more than one band of 256 KiB.
        var texture = new Texture2D(256, 300);
        for (var y = 0; y < texture.Height; y++)
            texture.SetPixel(y % texture.Width, y, Color.FromBytes((byte)y, 200, 100, 128));
        texture.Apply();

        var gpu = cache.Get(texture)!;
        Assert.Equal(2, _device.Bands);
        var premultiplied = new byte[texture.Pixels.Length];
        TextureCache<FakeGpu>.Premultiply(texture.Pixels, premultiplied);
        Assert.Equal(premultiplied, gpu.Pixels);
    }

    [Fact]
    public void Released_and_collected_textures_lose_their_gpu_copy()
    {
        using var cache = new TextureCache<FakeGpu>(_device);
        var released = new Texture2D(1, 1);
        var gpu = cache.Get(released)!;
        released.Release();
        // A release is noticed by the cheap per-frame check, without waiting for the periodic sweep.
        cache.SweepIfReleased();
        Assert.True(gpu.Freed);
        Assert.Null(cache.Get(released));
        Assert.Equal(0, cache.Count);

        var forgotten = UploadAndForget(cache);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        cache.Sweep();
        Assert.True(forgotten.Freed);
        Assert.Equal(0, cache.Count);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static FakeGpu UploadAndForget(TextureCache<FakeGpu> cache) => cache.Get(new Texture2D(4, 4))!;
}
