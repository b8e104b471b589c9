using System.Buffers.Binary;

namespace Kelvo.Engine;

/// <summary>
/// Reads RIFF WAVE files of integer PCM, 8 or 16 bits a sample, mono or stereo (also in the extensible
/// format when its sub-format is PCM), into an <see cref="AudioClip"/>. Float, compressed and other layouts
/// are refused with a message that says what the file holds.
/// </summary>
public static class WavReader
{
    const ushort FormatPcm = 1;
    const ushort FormatFloat = 3;
    const ushort FormatExtensible = 0xFFFE;

    /// <summary>The clip, or throws <see cref="InvalidDataException"/> saying why the bytes are not a usable WAV.</summary>
    public static AudioClip Read(ReadOnlySpan<byte> data, string name)
    {
        if (TryRead(data, name, out var clip, out var error)) return clip;
        throw new InvalidDataException(error);
    }

    public static bool TryRead(ReadOnlySpan<byte> data, string name, out AudioClip clip, out string error)
    {
        clip = null!;
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            error = $"'{name}' is not a WAV file (no RIFF/WAVE header).";
            return false;
        }
        int channels = 0, sampleRate = 0, bits = 0;
        var haveFormat = false;
        var offset = 12;
        while (offset + 8 <= data.Length)
        {
            var id = data.Slice(offset, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(offset + 4, 4));
            var body = offset + 8;
            // A chunk that claims more than the file holds is cut at the end of the file (streamed writers do that).
            var available = (int)Math.Min(size, (uint)(data.Length - body));
            if (id.SequenceEqual("fmt "u8))
            {
                if (!ReadFormat(data.Slice(body, available), name, out channels, out sampleRate, out bits, out error)) return false;
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) { error = $"'{name}' has its sound data before its format chunk."; return false; }
                clip = new AudioClip(name, Decode(data.Slice(body, available), bits, channels), channels, sampleRate);
                error = "";
                return true;
            }
            // Chunks are padded to an even length.
            offset = body + (int)Math.Min(size + (size & 1), (uint)(data.Length - body));
        }
        error = haveFormat ? $"'{name}' has no sound data chunk." : $"'{name}' has no format chunk.";
        return false;
    }

    static bool ReadFormat(ReadOnlySpan<byte> fmt, string name, out int channels, out int sampleRate, out int bits, out string error)
    {
        channels = sampleRate = bits = 0;
        if (fmt.Length < 16) { error = $"'{name}' has a format chunk of {fmt.Length} bytes, too short."; return false; }
        var tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
        channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
        sampleRate = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]), int.MaxValue);
        bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
        if (tag == FormatExtensible && fmt.Length >= 26)
            tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]); // the sub-format GUID starts with the format tag
        if (tag != FormatPcm)
        {
            var kind = tag switch { FormatFloat => "floating-point samples", 2 => "ADPCM", 6 => "A-law", 7 => "mu-law", 0x55 => "MP3", _ => $"format {tag}" };
            error = $"'{name}' holds {kind}; only integer PCM WAV files (8 or 16 bit) can be played.";
            return false;
        }
        if (bits is not (8 or 16)) { error = $"'{name}' has {bits}-bit samples; only 8 and 16 bit PCM can be played."; return false; }
        if (channels is not (1 or 2)) { error = $"'{name}' has {channels} channels; only mono and stereo can be played."; return false; }
        if (sampleRate <= 0) { error = $"'{name}' has a sample rate of {sampleRate}."; return false; }
        error = "";
        return true;
    }

    static short[] Decode(ReadOnlySpan<byte> data, int bits, int channels)
    {
        var bytesPerFrame = bits / 8 * channels;
        var frames = data.Length / bytesPerFrame; // a trailing partial frame is dropped
        var samples = new short[frames * channels];
        if (bits == 16)
        {
            for (var i = 0; i < samples.Length; i++)
                samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data.Slice(i * 2, 2));
        }
        else
        {
            // 8-bit WAV samples are unsigned around 128.
            for (var i = 0; i < samples.Length; i++)
                samples[i] = (short)((data[i] - 128) << 8);
        }
        return samples;
    }
}
