namespace Kelvo.Engine;

/// <summary>
/// An audio backend that plays nothing but keeps each voice's state as a real one would: for machines
/// without a sound device and for tests, which can look at <see cref="Voices"/>. Main thread only.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    readonly List<SilentVoice> _voices = [];

    /// <summary>The backend used when the host gives none.</summary>
    [field: KeepStatic("a backend with no state of its own")]
    public static SilentAudioBackend Shared { get; } = new();

    /// <summary>Voices created and not yet disposed.</summary>
    public IReadOnlyList<SilentVoice> Voices => _voices;

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voice = new SilentVoice(this, clip);
        _voices.Add(voice);
        return voice;
    }

    internal void Remove(SilentVoice voice) => _voices.Remove(voice);
}

public enum VoiceState { Stopped, Playing, Paused }

/// <summary>A voice of <see cref="SilentAudioBackend"/>: it remembers what it was told.</summary>
public sealed class SilentVoice : IAudioVoice
{
    readonly SilentAudioBackend _owner;

    internal SilentVoice(SilentAudioBackend owner, AudioClip clip)
    {
        _owner = owner;
        Clip = clip;
    }

    public AudioClip Clip { get; }
    public VoiceState State { get; private set; }

    /// <summary>Where the last <see cref="Play"/> started, in seconds.</summary>
    public float StartedAt { get; private set; }
    public float Volume { get; set; } = 1;
    public bool Loop { get; set; }
    public bool IsDisposed { get; private set; }

    public void Play(float seconds)
    {
        ThrowIfDisposed();
        StartedAt = seconds;
        State = VoiceState.Playing;
    }

    public void Pause()
    {
        ThrowIfDisposed();
        if (State == VoiceState.Playing) State = VoiceState.Paused;
    }

    public void Resume()
    {
        ThrowIfDisposed();
        if (State == VoiceState.Paused) State = VoiceState.Playing;
    }

    public void Stop()
    {
        ThrowIfDisposed();
        State = VoiceState.Stopped;
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        State = VoiceState.Stopped;
        _owner.Remove(this);
    }

    void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(IsDisposed, this);
}
