using System.Buffers.Binary;

namespace Kelvo.Game.Tests.resources;

/// <summary>
/// Finds the packaged resources (the copy beside the test assembly first, the source folder otherwise) and
/// reads the headers of PNG and WAV files without decoding them.
/// </summary>
internal static class ContentFiles
{
    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static string ResourcesDir { get; } = FindResources();

    private static string FindResources()
    {
        // The game project copies its resources into the output; where exactly depends on how its item is linked.
        foreach (var copied in new[] { Path.Combine(AppContext.BaseDirectory, "Resources"), Path.Combine(AppContext.BaseDirectory, "scenes", "Resources") })
        {
            if (File.Exists(Path.Combine(copied, "questions.json"))) return copied;
        }
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string source = Path.Combine(dir.FullName, "src", "Kelvo.Game", "scenes", "Resources");
            if (File.Exists(Path.Combine(source, "questions.json"))) return source;
        }
        throw new DirectoryNotFoundException(
            $"No Resources folder with questions.json beside '{AppContext.BaseDirectory}' or above it in src/Kelvo.Game/scenes/Resources.");
    }

    public static string PathOf(string resourcePath, string extension)
        => Path.Combine(ResourcesDir, resourcePath.Replace('/', Path.DirectorySeparatorChar) + extension);

    public readonly record struct PngHeader(int Width, int Height, byte BitDepth, byte ColorType)
    {
        public bool HasAlpha => ColorType is 4 or 6;
    }

    /// <summary>The IHDR fields of a PNG file, or a failure message naming what is wrong with it.</summary>
    public static PngHeader ReadPng(string file)
    {
        Assert.True(File.Exists(file), $"missing picture {file}");
        byte[] b = File.ReadAllBytes(file);
        Assert.True(b.Length > 33 && b.AsSpan(0, 8).SequenceEqual(PngSignature), $"{file} does not start with the PNG signature");
        Assert.True(BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(8)) == 13 && b.AsSpan(12, 4).SequenceEqual("IHDR"u8),
            $"{file} does not begin with an IHDR chunk of 13 bytes");
        var h = new PngHeader(
            BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(16)),
            BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(20)),
            b[24], b[25]);
        Assert.True(h.Width > 0 && h.Height > 0, $"{file} has an empty size {h.Width}x{h.Height}");
        return h;
    }

    public readonly record struct WavHeader(short Format, short Channels, int SampleRate, short Bits, int DataBytes)
    {
        public double Seconds => DataBytes / (double)(SampleRate * Channels * (Bits / 8));
    }

    /// <summary>The format of a canonical WAV file (RIFF, "fmt " then "data").</summary>
    public static WavHeader ReadWav(string file)
    {
        Assert.True(File.Exists(file), $"missing sound {file}");
        byte[] b = File.ReadAllBytes(file);
        Assert.True(b.Length >= 44 && b.AsSpan(0, 4).SequenceEqual("RIFF"u8) && b.AsSpan(8, 4).SequenceEqual("WAVE"u8),
            $"{file} is not a RIFF WAVE file");
        Assert.True(b.AsSpan(12, 4).SequenceEqual("fmt "u8) && b.AsSpan(36, 4).SequenceEqual("data"u8),
            $"{file} does not have its fmt and data chunks where a plain PCM file has them");
        var h = new WavHeader(
            BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(20)),
            BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(22)),
            BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(24)),
            BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(34)),
            BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(40)));
        Assert.True(h.DataBytes == b.Length - 44, $"{file}: the data chunk says {h.DataBytes} bytes but {b.Length - 44} follow");
        return h;
    }
}
