using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// The music player: <see cref="PlayBgm"/> waits <see cref="BGM_DELAY_TIME"/>, then starts the track (from the
/// beginning the first time, resuming it later) and raises its volume linearly to <see cref="max_bgm_vol"/>;
/// <see cref="StopBgm"/> lowers it linearly and pauses the track, so that the next start resumes it. The fades
/// run in the per-frame step on frame time.
/// </summary>
public class SoundBGMBase : Component
{
    public enum BgmState
    {
        Stop = 0,
        Delay = 1,
        FadeIn = 2,
        Play = 3,
        FadeOut = 4,
    }

    public float BGM_DELAY_TIME = 0.5f;
    public float BGM_FADE_IN_TIME = 5.0f;
    public float BGM_FADE_IN_TIME_UNPAUSE = 1.0f;

    public AudioClip? bgm;
    public float max_bgm_vol = 1f;
    [NonCopied] public AudioSource? bgmSource;

    [NonCopied] public float bgm_vol_timer;
    [NonCopied] public float fade_in_duration;
    [NonCopied] public float fade_out_duration;
    [NonCopied] public BgmState bgm_state = BgmState.Stop;
    [NonCopied] public bool isPlayingBGM;
    public bool enableBGM = true;

    /// <summary>The player's music volume, 0 to 1: every volume the player sets is <see cref="max_bgm_vol"/> times this.</summary>
    public float player_volume = 1f;

    float TopVolume => max_bgm_vol * player_volume;

    /// <summary>Sets the player's music volume; music that is playing or fading follows at once.</summary>
    public void SetPlayerVolume(float volume)
    {
        var old = TopVolume;
        player_volume = Math.Clamp(volume, 0f, 1f);
        if (!bgmSource.IsAlive()) return;
        if (bgm_state == BgmState.Play) bgmSource!.Volume = TopVolume;
        else if (old > 0) bgmSource!.Volume = bgmSource.Volume / old * TopVolume;
    }

    protected override void Start() => EnsureSource();

    public void PlayBgm()
    {
        if (!enableBGM) return;
        bgm_state = BgmState.Delay;
        bgm_vol_timer = BGM_DELAY_TIME;
        // A running track pauses now and resumes with a fade after the delay.
        if (bgmSource.IsAlive() && bgmSource!.IsPlaying) bgmSource.Pause();
    }

    /// <summary>Fades the music out over <paramref name="duration"/> seconds and pauses it; 0 pauses it on the next frame.</summary>
    public void StopBgm(float duration)
    {
        bgm_vol_timer = duration;
        fade_out_duration = duration;
        bgm_state = BgmState.FadeOut;
    }

    /// <summary>Switching off fades the music out over 0.2 s; switching on only allows the next <see cref="PlayBgm"/>.</summary>
    public void SetEnableBgm(bool enable)
    {
        enableBGM = enable;
        if (!enable) StopBgm(0.2f);
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        switch (bgm_state)
        {
            case BgmState.Delay:
                bgm_vol_timer -= dt;
                if (bgm_vol_timer <= 0) BeginFadeIn();
                break;
            case BgmState.FadeIn:
                bgm_vol_timer -= dt;
                if (bgm_vol_timer <= 0)
                {
                    bgm_vol_timer = 0;
                    bgm_state = BgmState.Play;
                }
                SetVolume(TopVolume * (fade_in_duration - bgm_vol_timer) / fade_in_duration);
                break;
            case BgmState.FadeOut:
                bgm_vol_timer -= dt;
                if (bgm_vol_timer <= 0)
                {
                    bgm_vol_timer = 0;
                    bgm_state = BgmState.Stop;
                    if (bgmSource.IsAlive()) bgmSource!.Pause();
                }
                // A fade-out never raises the volume; one of no length leaves it as it is.
                if (fade_out_duration > 0 && bgmSource.IsAlive())
                {
                    var target = bgm_vol_timer / fade_out_duration * TopVolume;
                    if (bgmSource!.Volume >= target) bgmSource.Volume = target;
                }
                break;
        }
    }

    void BeginFadeIn()
    {
        bgm_state = BgmState.FadeIn;
        var source = EnsureSource();
        source.Volume = 0;
        if (isPlayingBGM)
        {
            bgm_vol_timer = fade_in_duration = BGM_FADE_IN_TIME_UNPAUSE;
            source.UnPause();
        }
        else
        {
            isPlayingBGM = true;
            bgm_vol_timer = fade_in_duration = BGM_FADE_IN_TIME;
            source.Play();
        }
    }

    void SetVolume(float volume)
    {
        if (bgmSource.IsAlive()) bgmSource!.Volume = volume;
    }

    AudioSource EnsureSource()
    {
        if (bgmSource.IsAlive()) return bgmSource!;
        bgmSource = SceneObject.AddComponent<AudioSource>();
        bgmSource.Clip = bgm;
        bgmSource.Loop = true;
        return bgmSource;
    }
}
