using System.Runtime.CompilerServices;
using Kelvo.Engine;
using Microsoft.Xna.Framework.Audio;

namespace Kelvo.Desktop.Audio;

/// <summary>
/// The engine's sound on MonoGame (OpenAL). Each clip becomes one <see cref="SoundEffect"/>, made on first use
/// and shared by its voices. Main thread only, like the engine's audio calls.
/// </summary>
public sealed class MonoGameAudioBackend : IAudioBackend, IDisposable
{
    readonly ConditionalWeakTable<AudioClip, SoundEffect> _effects = new();
    readonly List<SoundEffect> _created = [];

    MonoGameAudioBackend() { }

    /// <summary>
    /// Opens the sound device. Null when the machine has none (or no OpenAL): after such a failure every
    /// sound constructor throws, so the caller leaves the engine on its silent backend; one warning is logged.
    /// </summary>
    public static MonoGameAudioBackend? TryCreate()
    {
        AlsaMessages.Silence();
        try
        {
            SoundEffect.Initialize();
            return new MonoGameAudioBackend();
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException or InvalidOperationException)
        {
            Log.Warning($"No audio device could be opened ({e.GetType().Name}: {e.Message}); the game runs silent.");
            return null;
        }
    }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return new MonoGameVoice(clip, EffectFor(clip));
    }

    SoundEffect EffectFor(AudioClip clip)
    {
        if (_effects.TryGetValue(clip, out var effect)) return effect;
        effect = new SoundEffect(ToBytes(clip.Samples, 0, clip.Samples.Length), clip.SampleRate, ChannelsOf(clip));
        _effects.Add(clip, effect);
        _created.Add(effect);
        return effect;
    }

    internal static AudioChannels ChannelsOf(AudioClip clip) => clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono;

    /// <summary>Little-endian 16-bit PCM bytes of samples [start, start + count).</summary>
    internal static byte[] ToBytes(short[] samples, int start, int count)
    {
        var bytes = new byte[count * 2];
        for (var i = 0; i < count; i++)
        {
            var s = samples[start + i];
            bytes[2 * i] = (byte)s;
            bytes[2 * i + 1] = (byte)(s >> 8);
        }
        return bytes;
    }

    public void Dispose()
    {
        foreach (var e in _created) e.Dispose();
        _created.Clear();
    }
}

/// <summary>
/// One voice. OpenAL instances cannot seek, so a start part-way into a clip plays a sound made of the rest of
/// the clip; a looping voice always loops the whole clip, from its beginning.
/// </summary>
sealed class MonoGameVoice(AudioClip clip, SoundEffect whole) : IAudioVoice
{
    SoundEffectInstance? _instance;
    SoundEffect? _tail;
    float _volume = 1f;
    bool _loop;

    public float Volume
    {
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_instance is not null) _instance.Volume = _volume;
        }
    }

    public bool Loop
    {
        set
        {
            _loop = value;
            // OpenAL takes the loop flag only before playing starts; a change applies at the next Play.
            if (_instance is { State: SoundState.Stopped }) _instance.IsLooped = value;
        }
    }

    public void Play(float seconds)
    {
        DisposeInstance();
        var startFrame = (int)Math.Clamp(seconds * clip.SampleRate, 0, clip.Frames);
        SoundEffect effect = whole;
        if (startFrame > 0 && !_loop)
        {
            if (startFrame >= clip.Frames) return;
            var offset = startFrame * clip.Channels;
            _tail = new SoundEffect(MonoGameAudioBackend.ToBytes(clip.Samples, offset, clip.Samples.Length - offset), clip.SampleRate, MonoGameAudioBackend.ChannelsOf(clip));
            effect = _tail;
        }
        _instance = effect.CreateInstance();
        _instance.IsLooped = _loop;
        _instance.Volume = _volume;
        _instance.Play();
    }

    /// <summary>What the sound device is doing with this voice; Stopped before the first Play.</summary>
    internal SoundState State => _instance?.State ?? SoundState.Stopped;

    /// <summary>Seconds of sound the current instance holds (the rest of the clip after a start part-way in).</summary>
    internal double PlayingLength => (_tail ?? whole).Duration.TotalSeconds;

    public void Pause() => _instance?.Pause();

    public void Resume()
    {
        if (_instance is { State: SoundState.Paused }) _instance.Resume();
    }

    public void Stop() => _instance?.Stop();

    void DisposeInstance()
    {
        _instance?.Dispose();
        _instance = null;
        _tail?.Dispose();
        _tail = null;
    }

    public void Dispose() => DisposeInstance();
}
