namespace Kelvo.Engine;

/// <summary>
/// Plays a clip on the host's audio backend (<see cref="HostEnvironment.Audio"/>, or
/// <see cref="SilentAudioBackend.Shared"/> when there is none). The playback position is the engine's, taken
/// from the frame clock's unscaled real time, so it is the same through the whole of a frame and does not depend
/// on when the backend's device runs: <see cref="Time"/> wraps when <see cref="Loop"/> is on and the source stops
/// (position back to 0) at the end otherwise. <see cref="PlayOneShot"/> layers further voices over the main clip;
/// they share <see cref="Pause"/>, <see cref="UnPause"/> and <see cref="Stop"/> with it, and
/// <see cref="IsPlaying"/> is true while any of them sounds. Switching the source off stops it.
/// Only a source that is active and enabled can start playing. Main thread only.
/// </summary>
public sealed class AudioSource : Component
{
    enum PlayState { Stopped, Playing, Paused }

    sealed class OneShot
    {
        public required IAudioVoice Voice;
        public required double Length;
        public required float VolumeScale;
        public double Anchor;   // real time at which Elapsed was last fixed
        public double Elapsed;  // seconds played at Anchor
        public bool Paused;
    }

    // Frame times are sums of float steps: a clip that ends on a frame boundary must end on that frame.
    const double EndTolerance = 1e-6;

    AudioClip? _clip;
    bool _loop;
    float _volume = 1;

    // Playback state belongs to this instance: a copy made by Instantiate starts stopped, with voices of its own.
    [NonCopied] IAudioVoice? _voice;
    [NonCopied] AudioClip? _voiceClip;
    [NonCopied] PlayState _state;
    [NonCopied] double _anchorTime;
    [NonCopied] double _anchorPosition;
    [NonCopied] double _startPosition;
    [NonCopied] bool _seekedWhilePaused;
    readonly List<OneShot> _oneShots = [];

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            if (_state != PlayState.Stopped) StopMain();
            _clip = value;
            _startPosition = 0;
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            if (_loop == value) return;
            // Fix the position first: the wrap (or the end) depends on the flag from here on.
            if (_state == PlayState.Playing) Reanchor(CurrentPosition());
            _loop = value;
            if (_voice is not null) _voice.Loop = value;
        }
    }

    /// <summary>0 (silent) to 1 (full); one-shots play at this times their own scale.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
            if (_voice is not null) _voice.Volume = _volume;
            foreach (var shot in _oneShots) shot.Voice.Volume = Math.Clamp(_volume * shot.VolumeScale, 0f, 1f);
        }
    }

    /// <summary>True while the main clip or any one-shot plays (not while paused).</summary>
    public bool IsPlaying
    {
        get
        {
            Refresh();
            if (_state == PlayState.Playing) return true;
            foreach (var shot in _oneShots)
                if (!shot.Paused) return true;
            return false;
        }
    }

    public bool IsPaused => _state == PlayState.Paused;

    /// <summary>
    /// The main clip's playback position in seconds. Setting it seeks: at once while playing or paused,
    /// or as the starting point of the next <see cref="Play"/> while stopped.
    /// </summary>
    public float Time
    {
        get
        {
            Refresh();
            return _state == PlayState.Stopped ? (float)_startPosition : (float)CurrentPosition();
        }
        set
        {
            var length = _clip?.Length ?? 0;
            var position = float.IsNaN(value) ? 0 : Math.Clamp(value, 0, length);
            switch (_state)
            {
                case PlayState.Stopped: _startPosition = position; break;
                case PlayState.Paused: _anchorPosition = position; _seekedWhilePaused = true; break;
                case PlayState.Playing: Reanchor(position); _voice?.Play(position); break;
            }
        }
    }

    /// <summary>Plays the clip from the start (or from a position set while stopped), restarting it if it plays.</summary>
    public void Play()
    {
        if (!CanStart("Play")) return;
        if (_clip is null)
        {
            Log.Warning($"AudioSource '{SceneObject.Path}': Play was called without a clip.");
            return;
        }
        var voice = MainVoice(_clip);
        var start = _startPosition;
        _startPosition = 0;
        voice.Volume = _volume;
        voice.Loop = _loop;
        voice.Play((float)start);
        _state = PlayState.Playing;
        _seekedWhilePaused = false;
        Reanchor(start);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever plays, at <see cref="Volume"/> times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanStart("PlayOneShot")) return;
        if (clip is null)
        {
            Log.Warning($"AudioSource '{SceneObject.Path}': PlayOneShot was called without a clip.");
            return;
        }
        var voice = CreateVoice(clip);
        var scale = float.IsNaN(volumeScale) ? 0 : Math.Max(0, volumeScale);
        voice.Volume = Math.Clamp(_volume * scale, 0f, 1f);
        voice.Loop = false;
        voice.Play(0);
        _oneShots.Add(new OneShot { Voice = voice, Length = clip.Length, VolumeScale = scale, Anchor = Now, Elapsed = 0 });
    }

    /// <summary>Holds the main clip and the one-shots where they are; <see cref="UnPause"/> goes on from there.</summary>
    public void Pause()
    {
        Refresh();
        if (_state == PlayState.Playing)
        {
            _anchorPosition = CurrentPosition();
            _state = PlayState.Paused;
            _voice?.Pause();
        }
        var now = Now;
        foreach (var shot in _oneShots)
        {
            if (shot.Paused) continue;
            shot.Elapsed += now - shot.Anchor;
            shot.Anchor = now;
            shot.Paused = true;
            shot.Voice.Pause();
        }
    }

    public void UnPause()
    {
        if (_state == PlayState.Paused)
        {
            _state = PlayState.Playing;
            if (_seekedWhilePaused) _voice?.Play((float)_anchorPosition);
            else _voice?.Resume();
            _seekedWhilePaused = false;
            Reanchor(_anchorPosition);
        }
        var now = Now;
        foreach (var shot in _oneShots)
        {
            if (!shot.Paused) continue;
            shot.Paused = false;
            shot.Anchor = now;
            shot.Voice.Resume();
        }
    }

    /// <summary>Stops the main clip (its position goes back to 0) and ends every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        _startPosition = 0;
        for (var i = _oneShots.Count - 1; i >= 0; i--) EndOneShot(i);
    }

    protected override void Update() => Refresh();

    protected override void OnDisable()
    {
        Stop();
        // A switched-off source holds no device voices; Play makes a new one.
        _voice?.Dispose();
        _voice = null;
        _voiceClip = null;
    }

    protected override void OnApplicationQuit() => OnDisable();

    // ---- position keeping ----

    double Now => SceneObject.Engine.FrameClock.RealTime;

    void Reanchor(double position)
    {
        _anchorPosition = position;
        _anchorTime = Now;
    }

    /// <summary>The main clip's position now, wrapped when looping; only meaningful while playing or paused.</summary>
    double CurrentPosition()
    {
        if (_state != PlayState.Playing) return _anchorPosition;
        var length = _clip?.Length ?? 0;
        var position = _anchorPosition + (Now - _anchorTime);
        if (length <= 0) return 0;
        return _loop ? position % length : Math.Min(position, length);
    }

    /// <summary>Ends what has played to its end: the main clip when not looping, and finished one-shots.</summary>
    void Refresh()
    {
        if (_state == PlayState.Playing && !_loop)
        {
            var length = _clip?.Length ?? 0;
            if (_anchorPosition + (Now - _anchorTime) >= length - EndTolerance) StopMain();
        }
        var now = Now;
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var shot = _oneShots[i];
            if (!shot.Paused && shot.Elapsed + (now - shot.Anchor) >= shot.Length - EndTolerance) EndOneShot(i);
        }
    }

    void StopMain()
    {
        _state = PlayState.Stopped;
        _anchorPosition = 0;
        _seekedWhilePaused = false;
        _voice?.Stop();
    }

    void EndOneShot(int index)
    {
        var shot = _oneShots[index];
        _oneShots.RemoveAt(index);
        shot.Voice.Stop();
        shot.Voice.Dispose();
    }

    // ---- voices ----

    bool CanStart(string what)
    {
        if (IsActiveAndEnabled) return true;
        Log.Warning($"AudioSource '{Name}': {what} was called while the source is switched off; nothing plays.");
        return false;
    }

    IAudioVoice MainVoice(AudioClip clip)
    {
        if (_voice is not null && ReferenceEquals(_voiceClip, clip)) return _voice;
        _voice?.Dispose();
        _voice = CreateVoice(clip);
        _voiceClip = clip;
        return _voice;
    }

    IAudioVoice CreateVoice(AudioClip clip)
    {
        var backend = SceneObject.Engine.Environment.Audio;
        if (backend is not null)
        {
            try { return backend.CreateVoice(clip); }
            catch (Exception e) { Log.Exception(e, $"AudioSource '{SceneObject.Path}': the audio backend could not make a voice for {clip}; it plays silently"); }
        }
        return SilentAudioBackend.Shared.CreateVoice(clip);
    }
}
