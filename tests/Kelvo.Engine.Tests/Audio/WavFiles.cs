/*
 * Assembles RIFF/WAVE files in memory as input for the audio tests, including layouts a reader
 * must skip over or refuse. The helpers for plain PCM and silence all end in Build, which writes
 * the header and chunks in order and fills in the RIFF size last. Nothing checks the arguments, so
 * deliberately unusual combinations can be built.
 */
using System.Buffers.Binary;

namespace Kelvo.Engine.Tests.Audio;

/// <summary>Builds WAV files byte by byte, the way a writer of each layout would.</summary>
public static class WavFiles
{
    public static byte[] Pcm(int bits, int channels, int sampleRate, byte[] data) =>
        Build(formatTag: 1, bits, channels, sampleRate, data);

    /// <summary>
    /// Samples are interleaved: for two channels, left and right alternate.
    /// </summary>
    public static byte[] Pcm16(int channels, int sampleRate, params short[] samples)
    {
        var data = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i * 2), samples[i]);
        return Pcm(16, channels, sampleRate, data);
    }

    /// <summary>A mono 16-bit clip of <paramref name="seconds"/> of silence at 1000 Hz.</summary>
    public static byte[] Silence(double seconds) => Pcm16(1, 1000, new short[(int)Math.Round(seconds * 1000)]);

    /// <summary>
    /// With the plain 16-byte format chunk, the data chunk starts at offset 12 + 8 + 16 = 36.
    /// </summary>
    public static byte[] Build(ushort formatTag, int bits, int channels, int sampleRate, byte[] data, byte[]? extensibleSubFormat = null, bool listChunkFirst = false)
    {
        using var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        // The u8 spans are written as raw bytes; BinaryWriter would put a length before a string.
        // The 0 holds the place of the RIFF size.
        w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
        if (listChunkFirst) { w.Write("LIST"u8); w.Write(3); w.Write("abc"u8); w.Write((byte)0); } // odd size, padded
        var fmtSize = extensibleSubFormat is null ? 16 : 40;
        w.Write("fmt "u8); w.Write(fmtSize);
        // The casts choose the field width: a ushort takes two bytes, an int four.
        w.Write(formatTag); w.Write((ushort)channels); w.Write(sampleRate);
        w.Write(sampleRate * channels * bits / 8); w.Write((ushort)(channels * bits / 8)); w.Write((ushort)bits);
        if (extensibleSubFormat is not null)
        {
            // The 22 extra bytes are 2 for the valid bits, 4 for the channel mask and 16 for the
            // sub-format GUID.
            w.Write((ushort)22); w.Write((ushort)bits); w.Write(0);
            w.Write(extensibleSubFormat);
        }
        w.Write("data"u8); w.Write(data.Length); w.Write(data);
        w.Flush();
        var bytes = ms.ToArray();
        // The RIFF size leaves out the 8 bytes of the tag and the size itself.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    /// <summary>The extensible format's sub-format GUID for a format tag (KSDATAFORMAT_SUBTYPE_*).</summary>
    public static byte[] SubFormat(ushort tag) =>
        new Guid($"{tag:x8}-0000-0010-8000-00aa00389b71").ToByteArray();
}
