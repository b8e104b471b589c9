using System.Buffers.Binary;
using SkiaSharp;

namespace Kelvo.Art;

/// <summary>
/// The program's icon: the logo's red "K", tilted and shadowed as in the logo, on a cream tile with the logo's
/// sparkle. Drawn at every size the desktops ask for (the freedesktop hicolor sizes, 16 to 512), each from the
/// drawing itself rather than scaled from a large picture, plus the Windows and macOS icon files made of the same
/// pictures (and, for macOS's largest, a 1024 px one).
/// </summary>
public static class Icon
{
    public const string Folder = "packaging/icons";
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];
    /// <summary>The sizes Windows picks from for the exe's icon: the shell's 16 to 48, and 256 for its large views.</summary>
    public static readonly int[] WindowsSizes = [16, 24, 32, 48, 64, 128, 256];

    public static void Build(IDictionary<string, byte[]> files)
    {
        var pngs = new Dictionary<int, byte[]>();
        foreach (var size in Sizes)
        {
            pngs[size] = Render(size);
            files[$"{Folder}/hicolor/{size}x{size}/apps/kelvo.png"] = pngs[size];
        }
        pngs[1024] = Render(1024);
        files[$"{Folder}/kelvo.icns"] = Icns(pngs);
        files[$"{Folder}/kelvo.ico"] = Ico(pngs);
    }

    public static byte[] Render(int size) =>
        // Outlines thin with the size, but never below a pixel: at 16 px the letter still has its edge.
        Generator.Render(size, size, Math.Max(1f, size / 36f), "icon", p => { using (p.At(0, 0, size / 256f)) Draw(p); });

    static void Draw(Pen p)
    {
        p.RRectC(128, 128, 236, 236, 54, Pal.Cream);
        using (p.At(124, 212, 1, -8))
        {
            using (p.At(7, 9)) p.Text("K", 0, 0, 220, Pal.Ink.WithAlpha(90), true, 4.2f);
            p.Text("K", 0, 0, 220, Pal.Red, true, 4.2f);
            p.Text("K", 0, 0, 220, Pal.Red, true, 0);
        }
        p.Sparkle(206, 50, 26, Pal.Yellow);
    }

    /// <summary>An .icns file: its header, then one PNG-bearing element per size macOS knows by a type code.</summary>
    static byte[] Icns(IReadOnlyDictionary<int, byte[]> pngs)
    {
        (string Type, int Size)[] kinds = [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024)];
        using var body = new MemoryStream();
        foreach (var (type, size) in kinds)
        {
            var png = pngs[size];
            body.Write(System.Text.Encoding.ASCII.GetBytes(type));
            body.Write(BigEndian(8 + png.Length));
            body.Write(png);
        }
        using var file = new MemoryStream();
        file.Write("icns"u8);
        file.Write(BigEndian(8 + (int)body.Length));
        body.WriteTo(file);
        return file.ToArray();
    }

    /// <summary>
    /// A Windows .ico file: its directory, then each image. The 256 px one is a PNG, as Windows reads it since Vista;
    /// the smaller ones are 32-bit bitmaps with their AND mask, which every reader of icons knows.
    /// </summary>
    static byte[] Ico(IReadOnlyDictionary<int, byte[]> pngs)
    {
        var images = WindowsSizes.Select(size => size >= 256 ? pngs[size] : IconBitmap(pngs[size], size)).ToArray();
        using var file = new MemoryStream();
        using var w = new BinaryWriter(file);
        w.Write((ushort)0);
        w.Write((ushort)1); // an icon, not a cursor
        w.Write((ushort)images.Length);
        var offset = 6 + 16 * images.Length;
        for (var i = 0; i < images.Length; i++)
        {
            var size = WindowsSizes[i];
            w.Write((byte)(size >= 256 ? 0 : size)); // 0 stands for 256
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // planes
            w.Write((ushort)32); // bits a pixel
            w.Write(images[i].Length);
            w.Write(offset);
            offset += images[i].Length;
        }
        foreach (var image in images) w.Write(image);
        w.Flush();
        return file.ToArray();
    }

    /// <summary>An icon's bitmap: a BITMAPINFOHEADER of twice the height, BGRA rows bottom up, then the 1-bit AND mask.</summary>
    static byte[] IconBitmap(byte[] png, int size)
    {
        using var decoded = SKBitmap.Decode(png, new SKImageInfo(size, size, SKColorType.Bgra8888, SKAlphaType.Unpremul));
        var pixels = decoded.Bytes;
        var maskStride = (size + 31) / 32 * 4;
        using var file = new MemoryStream();
        using var w = new BinaryWriter(file);
        w.Write(40);
        w.Write(size);
        w.Write(size * 2); // the colour rows and the mask's
        w.Write((ushort)1);
        w.Write((ushort)32);
        w.Write(0); // uncompressed
        w.Write(size * size * 4 + maskStride * size);
        w.Write(0);
        w.Write(0);
        w.Write(0);
        w.Write(0);
        for (var row = size - 1; row >= 0; row--) w.Write(pixels, row * size * 4, size * 4);
        // The mask marks fully transparent pixels, for the readers that ignore the alpha channel.
        for (var row = size - 1; row >= 0; row--)
        {
            var mask = new byte[maskStride];
            for (var x = 0; x < size; x++)
                if (pixels[(row * size + x) * 4 + 3] == 0) mask[x / 8] |= (byte)(0x80 >> (x % 8));
            w.Write(mask);
        }
        w.Flush();
        return file.ToArray();
    }

    static byte[] BigEndian(int value)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(bytes, value);
        return bytes;
    }
}
