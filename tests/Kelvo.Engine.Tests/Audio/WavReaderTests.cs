/*
 * Feeds files made by WavFiles to WavReader and checks the decoded samples, or the error text for
 * formats it refuses. Accepted files come out as signed 16-bit samples whatever their source
 * width. Refusals are checked through both entry points, TryRead and Read.
 */
namespace Kelvo.Engine.Tests.Audio;

public sealed class WavReaderTests
{
    [Fact]
    public void Reads_16_bit_stereo_and_8_bit_mono_pcm_into_signed_16_bit_samples()
    {
        var stereo = WavReader.Read(WavFiles.Pcm16(2, 22050, 1, -1, short.MaxValue, short.MinValue), "stereo");
        // Four samples in two channels make two frames.
        Assert.Equal((2, 22050, 2), (stereo.Channels, stereo.SampleRate, stereo.Frames));
        Assert.Equal([1, -1, short.MaxValue, short.MinValue], stereo.Samples);

        var mono8 = WavReader.Read(WavFiles.Pcm(8, 1, 8000, [0, 128, 255]), "mono8");
        Assert.Equal((1, 8000, 3), (mono8.Channels, mono8.SampleRate, mono8.Frames));
        // Unsigned 8-bit values are centred on 128 and scaled by 256: 0 gives -128 * 256 = -32768,
        // 128 gives 0, and 255 gives 127 * 256 = 32512.
        Assert.Equal([-32768, 0, 127 << 8], mono8.Samples);
    }

    [Fact]
    public void Skips_other_chunks_accepts_extensible_pcm_and_drops_a_trailing_partial_frame()
    {
        // The LIST chunk has 3 bytes and one of padding; a reader that ignored the padding would
        // miss the format chunk by a byte.
        var withList = WavReader.Read(WavFiles.Build(1, 16, 1, 1000, [1, 0, 2, 0], listChunkFirst: true), "list");
        Assert.Equal([1, 2], withList.Samples);

        // Nine bytes at 4 per stereo frame give two frames, and the ninth is dropped.
        var extensible = WavReader.Read(WavFiles.Build(0xFFFE, 16, 2, 1000, [1, 0, 2, 0, 3, 0, 4, 0, 9], WavFiles.SubFormat(1)), "ext");
        Assert.Equal([1, 2, 3, 4], extensible.Samples);
    }

    /// <summary>
    /// Rows hold the name, the file and a part of the expected message. The last file is cut at
    /// byte 36, just before its data chunk. The extensible float row can be recognised only by its
    /// sub-format.
    /// </summary>
    public static TheoryData<string, byte[], string> Refused => new()
    {
        { "float", WavFiles.Build(3, 32, 1, 1000, new byte[8]), "floating-point" },
        { "extensible float", WavFiles.Build(0xFFFE, 32, 2, 1000, new byte[16], WavFiles.SubFormat(3)), "floating-point" },
        { "adpcm", WavFiles.Build(2, 4, 1, 1000, new byte[8]), "ADPCM" },
        { "24 bit", WavFiles.Build(1, 24, 1, 1000, new byte[6]), "24-bit" },
        { "surround", WavFiles.Build(1, 16, 6, 1000, new byte[12]), "6 channels" },
        { "not riff", "ID3\u0003 mp3 bytes here"u8.ToArray(), "not a WAV file" },
        { "no data", WavFiles.Build(1, 16, 1, 1000, [])[..36], "no sound data" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Refuses_what_is_not_8_or_16_bit_pcm_mono_or_stereo_and_says_what_it_is(string name, byte[] file, string expected)
    {
        // TryRead reports through its result and message, which must include the given name; Read
        // throws for the same bytes.
        Assert.False(WavReader.TryRead(file, name, out _, out var error));
        Assert.Contains(expected, error);
        Assert.Contains(name, error);
        Assert.Throws<InvalidDataException>(() => WavReader.Read(file, name));
    }
}
