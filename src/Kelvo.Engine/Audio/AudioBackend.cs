namespace Kelvo.Engine;

/// <summary>
/// Decoded sound: interleaved signed 16-bit PCM samples. <see cref="Frames"/> counts samples per channel.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "Only mono (1) and stereo (2) clips are supported.");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        if (samples.Length % channels != 0) throw new ArgumentException($"{samples.Length} samples do not divide into {channels} channels.", nameof(samples));
        Name = name;
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public short[] Samples { get; }
    public int Channels { get; }
    public int SampleRate { get; }
    public int Frames => Samples.Length / Channels;
    public float Length => (float)Frames / SampleRate;

    public override string ToString() => $"AudioClip({Name} {Length:0.00}s)";
}

/// <summary>Plays clips on the host's sound device. Called on the main thread only.</summary>
public interface IAudioBackend
{
    /// <summary>A voice for one clip, stopped; the caller disposes it.</summary>
    IAudioVoice CreateVoice(AudioClip clip);
}

/// <summary>
/// One playing instance of a clip. The engine keeps the playback position itself, from the frame clock, so a
/// voice only needs to follow the calls it gets.
/// </summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>Starts from <paramref name="seconds"/> into the clip.</summary>
    void Play(float seconds);
    void Pause();
    void Resume();
    void Stop();
    float Volume { set; }
    bool Loop { set; }
}
