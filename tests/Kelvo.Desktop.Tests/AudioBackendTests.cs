using System.Runtime.InteropServices;
using Kelvo.Desktop.Audio;
using Kelvo.Engine;
using Microsoft.Xna.Framework.Audio;

namespace Kelvo.Desktop.Tests;

public class AudioBackendTests
{
    [DllImport("libc", EntryPoint = "setenv")]
    static extern int SetNativeEnvironment(string name, string value, int overwrite);

    static AudioClip Tone(float seconds, int channels)
    {
        const int rate = 22050;
        var frames = (int)(seconds * rate);
        var samples = new short[frames * channels];
        for (var i = 0; i < samples.Length; i++) samples[i] = (short)(8000 * MathF.Sin(i / channels * 2 * MathF.PI * 440 / rate));
        return new AudioClip("tone", samples, channels, rate);
    }

    [Fact]
    public void Voices_follow_play_pause_resume_stop_on_openals_null_output()
    {
        // OpenAL reads its driver list from the C environment when it opens a device: its null output plays
        // without a sound card, through the real backend.
        SetNativeEnvironment("ALSOFT_DRIVERS", "null", 1);
        using var backend = MonoGameAudioBackend.TryCreate();
        Assert.NotNull(backend);

        using var voice = (MonoGameVoice)backend.CreateVoice(Tone(2f, 2));
        Assert.Equal(SoundState.Stopped, voice.State);
        voice.Volume = 0.5f;
        voice.Play(0);
        Assert.Equal(SoundState.Playing, voice.State);
        Assert.Equal(2.0, voice.PlayingLength, 2);
        voice.Pause();
        Assert.Equal(SoundState.Paused, voice.State);
        voice.Resume();
        Assert.Equal(SoundState.Playing, voice.State);
        voice.Stop();
        Assert.Equal(SoundState.Stopped, voice.State);

        // Starting part-way in plays the rest of the clip; a looping voice loops the whole clip.
        voice.Play(1.5f);
        Assert.Equal(SoundState.Playing, voice.State);
        Assert.Equal(0.5, voice.PlayingLength, 2);
        voice.Loop = true;
        voice.Play(1.5f);
        Assert.Equal(2.0, voice.PlayingLength, 2);
        // Past the end there is nothing left to play.
        voice.Loop = false;
        voice.Play(5f);
        Assert.Equal(SoundState.Stopped, voice.State);
    }
}
