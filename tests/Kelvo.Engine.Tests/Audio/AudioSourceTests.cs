
/*
 * Checks AudioSource against a SilentAudioBackend, whose list of voices shows what the source
 * asked to be played. The constructor gives a HeadlessHost that backend and a temporary data
 * folder, then makes one source that the tests share by name but not by instance, as xUnit builds
 * the class anew for each test. A test plays clips of silence with a known length, steps a counted
 * number of frames and compares the source's Time and IsPlaying with the state of the voices
 * behind it.
 */
namespace Kelvo.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// Handed to the host and kept here too, so that a test can look at the voices directly.
    /// </summary>
    readonly SilentAudioBackend _backend = new();
    readonly Kelvo.Engine.Tests.Services.TempFolder _data = new();
    readonly HeadlessHost _host;
    readonly AudioSource _source;

    public AudioSourceTests()
    {
        _host = new HeadlessHost(new HostEnvironment { Audio = _backend, PersistentDataPath = _data.Path });
        // 60 frames a second on a clock in whole sixtieths: a 0.5 s step is 30 frames.
        _host.Step();
        // Made after the host and its first frame, so play times in the tests are counted from the
        // later steps alone.
        _source = new SceneObject("Music").AddComponent<AudioSource>();
    }

    /// <summary>
    /// The host goes first because its data path is the folder that is removed next.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        _data.Dispose();
    }

    static AudioClip Clip(double seconds, string name = "clip") => WavReader.Read(WavFiles.Silence(seconds), name);

    /// <summary>
    /// Fails on two voices as well as on none, so each use also checks that resuming or seeking
    /// left no second voice for the clip.
    /// </summary>
    SilentVoice VoiceOf(AudioClip clip) => Assert.Single(_backend.Voices, v => v.Clip == clip);

    [Fact]
    public void Pause_holds_the_position_and_UnPause_goes_on_from_it()
    {
        var clip = Clip(2);
        _source.Clip = clip;
        _source.Play();
        Assert.True(_source.IsPlaying);
        Assert.Equal(VoiceState.Playing, VoiceOf(clip).State);
        _host.Step(30);
        Assert.Equal(0.5f, _source.Time, 3);

        _source.Pause();
        Assert.False(_source.IsPlaying);
        Assert.Equal(VoiceState.Paused, VoiceOf(clip).State);
        // A full second passes while paused and must not count; the 15 frames after UnPause then
        // add 0.25 s to the 0.5 s held.
        _host.Step(60);
        Assert.Equal(0.5f, _source.Time, 3);

        _source.UnPause();
        Assert.Equal(VoiceState.Playing, VoiceOf(clip).State);
        Assert.Equal(0.5f, _source.Time, 3);
        _host.Step(15);
        Assert.Equal(0.75f, _source.Time, 3);

        _source.Stop();
        Assert.False(_source.IsPlaying);
        Assert.Equal(0f, _source.Time);
        // The voice of a stopped clip is still in the backend's list, unlike that of a finished
        // one-shot or of an object switched off.
        Assert.Equal(VoiceState.Stopped, VoiceOf(clip).State);
    }

    [Theory]
    [InlineData(false, 0.0, false)]
    [InlineData(true, 0.25, true)]
    public void At_the_end_a_looping_clip_wraps_and_another_stops(bool loop, double expectedTime, bool stillPlaying)
    {
        var clip = Clip(1);
        _source.Clip = clip;
        _source.Loop = loop;
        _source.Play();
        // In a clip of 1 s this is 0.25 s past the end: a loop stands at 1.25 - 1 = 0.25, while a
        // clip that ended is back at 0.
        _host.Step(75); // 1.25 s
        Assert.Equal(stillPlaying, _source.IsPlaying);
        Assert.Equal((float)expectedTime, _source.Time, 3);
        Assert.Equal(stillPlaying ? VoiceState.Playing : VoiceState.Stopped, VoiceOf(clip).State);
        Assert.Equal(loop, VoiceOf(clip).Loop);
    }

    [Fact]
    public void One_shots_layer_over_the_clip_end_on_their_own_and_follow_pause_and_stop()
    {
        var music = Clip(10, "music");
        var ok = Clip(0.5, "ok");
        _source.Clip = music;
        _source.Volume = 0.8f;
        _source.Play();
        _source.PlayOneShot(ok, 0.5f);
        _source.PlayOneShot(ok);
        // Copied to a list now, because the voices leave the backend when they end and their
        // IsDisposed is checked after that.
        var shots = _backend.Voices.Where(v => v.Clip == ok).ToList();
        Assert.Equal(2, shots.Count);
        // A one-shot's volume is its own scale times the source's: 0.5 * 0.8 = 0.4, and 0.8 when
        // no scale is given.
        Assert.Equal([0.4f, 0.8f], shots.Select(v => v.Volume));
        Assert.All(shots, v => Assert.Equal(VoiceState.Playing, v.State));

        _source.Pause();
        Assert.All(shots, v => Assert.Equal(VoiceState.Paused, v.State));
        _host.Step(60);
        _source.UnPause();
        _host.Step(24); // 0.4 s of the 0.5 s played
        Assert.Equal(2, _backend.Voices.Count(v => v.Clip == ok));
        // Completes 0.5 s of playing, the pause not counted. Both shots end and are disposed,
        // while the music goes on and has itself reached 0.5 s.
        _host.Step(6);
        Assert.DoesNotContain(_backend.Voices, v => v.Clip == ok);
        Assert.All(shots, v => Assert.True(v.IsDisposed));
        Assert.True(_source.IsPlaying);
        Assert.Equal(0.5f, _source.Time, 3);

        _source.PlayOneShot(ok);
        // Stop removes a one-shot's voice at once, without waiting for a frame.
        _source.Stop();
        Assert.DoesNotContain(_backend.Voices, v => v.Clip == ok);
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void A_one_shot_alone_counts_as_playing()
    {
        // The source has no Clip here; 0.25 s is 15 frames, after which nothing is left playing.
        _source.PlayOneShot(Clip(0.25));
        Assert.True(_source.IsPlaying);
        _host.Step(15);
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void Switching_the_object_off_stops_and_releases_and_a_switched_off_source_does_not_start()
    {
        var clip = Clip(2);
        _source.Clip = clip;
        _source.Play();
        // Taken before the switch, since the backend no longer lists the voice afterwards.
        var voice = VoiceOf(clip);
        _source.SceneObject.SetActive(false);
        Assert.True(voice.IsDisposed);
        Assert.Empty(_backend.Voices);

        // Refused with a warning in the log, not an exception, and no voice is made.
        _source.Play();
        Assert.False(_source.IsPlaying);
        Assert.Empty(_backend.Voices);
        Assert.True(_host.LogCapture.Contains("switched off", LogLevel.Warning));

        _source.SceneObject.SetActive(true);
        _source.Play();
        Assert.Equal(VoiceState.Playing, VoiceOf(clip).State);
    }

    [Fact]
    public void A_copy_of_a_playing_source_keeps_its_settings_but_starts_stopped_with_voices_of_its_own()
    {
        var clip = Clip(2);
        _source.Clip = clip;
        _source.Loop = true;
        _source.Volume = 0.3f;
        _source.Play();
        var copy = SceneObject.Instantiate(_source, null);
        Assert.Equal((clip, true, 0.3f, false), (copy.Clip, copy.Loop, copy.Volume, copy.IsPlaying));

        copy.Play();
        _host.Step(30);
        // Pausing the copy must leave the first source playing. With two voices for one clip
        // VoiceOf would fail, so they are counted.
        copy.Pause();
        Assert.Equal(2, _backend.Voices.Count(v => v.Clip == clip));
        Assert.True(_source.IsPlaying);
        Assert.Equal(0.5f, copy.Time, 3);
    }

    [Fact]
    public void Seeking_moves_the_position_while_playing_paused_or_stopped()
    {
        var clip = Clip(4);
        _source.Clip = clip;
        _source.Time = 1;
        _source.Play();
        // A position set before Play is where the voice starts, not something applied later.
        Assert.Equal(1f, VoiceOf(clip).StartedAt);
        _host.Step(30);
        Assert.Equal(1.5f, _source.Time, 3);

        _source.Pause();
        // A seek while paused takes effect on UnPause: the voice starts at 3 s, not at the 1.5 s
        // where it was paused.
        _source.Time = 3;
        _source.UnPause();
        Assert.Equal(3f, VoiceOf(clip).StartedAt);
        _host.Step(30);
        Assert.Equal(3.5f, _source.Time, 3);

        // Beyond the 4 s clip the position is limited to its end, so the next frame finishes it.
        _source.Time = 99;
        Assert.Equal(4f, VoiceOf(clip).StartedAt);
        _host.Step();
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void Without_a_backend_the_silent_one_keeps_the_same_states()
    {
        // Given no audio backend, this host plays on SilentAudioBackend.Shared. The source made
        // after it is driven by its steps, not by those of the host in the field.
        using var host = new HeadlessHost();
        host.Step();
        var source = new SceneObject("S").AddComponent<AudioSource>();
        source.Clip = Clip(1);
        source.Play();
        host.Step(30);
        source.Pause();
        Assert.Equal(0.5f, source.Time, 3);
        // Looks for its own clip only, because the shared backend may hold voices of other users.
        Assert.Contains(SilentAudioBackend.Shared.Voices, v => v.Clip == source.Clip && v.State == VoiceState.Paused);
    }
}
