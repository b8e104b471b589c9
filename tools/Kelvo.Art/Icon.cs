using System.Buffers.Binary;
using SkiaSharp;

namespace Kelvo.Art;

/// <summary>
/// The program's icon: the logo's red "K", tilted and shadowed as in the logo, on a cream tile with the logo's
/// sparkle. Drawn at every size the desktops ask for (the freedesktop hicolor sizes, 16 to 512), each from the
/// drawing itself rather than scaled from a large picture, plus the macOS icon file made of the same pictures.
/// </summary>
public static class Icon
{
    public const string Folder = "packaging/icons";
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    public static void Build(IDictionary<string, byte[]> files)
    {
        var pngs = new Dictionary<int, byte[]>();
        foreach (var size in Sizes)
        {
            pngs[size] = Render(size);
            files[$"{Folder}/hicolor/{size}x{size}/apps/kelvo.png"] = pngs[size];
        }
        files[$"{Folder}/kelvo.icns"] = Icns(pngs);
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
        (string Type, int Size)[] kinds = [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512)];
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

    static byte[] BigEndian(int value)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(bytes, value);
        return bytes;
    }
}
