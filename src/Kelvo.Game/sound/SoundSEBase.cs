using System.Globalization;
using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>Plays named sound effects from its list, each once and layered over any still sounding.</summary>
public class SoundSEBase : Component
{
    [Serializable]
    public class SeInfo
    {
        public string name = "";
        public float vol = 1f;
        public AudioClip? clip;

        public SeInfo() { }

        public SeInfo(string name, float vol, AudioClip? clip)
        {
            this.name = name;
            this.vol = vol;
            this.clip = clip;
        }
    }

    public SeInfo[] se_list = [];
    [NonCopied] public AudioSource? seSource;
    public bool enableSe = true;

    /// <summary>The player's effects volume, 0 to 1: each effect plays at its own volume times this.</summary>
    public float player_volume = 1f;

    protected override void Start()
    {
        // Comes before Init so that overrides find seSource set.
        EnsureSource();
        Init();
    }

    protected override void Update() => Step();

    /// <summary>Runs once when the player starts.</summary>
    protected virtual void Init() { }

    /// <summary>Runs every frame.</summary>
    protected virtual void Step() { }

    public virtual void PlaySE(string name)
    {
        if (!enableSe) return;
        SeInfo? found = null;
        foreach (var info in se_list)
        {
            if (info is not null && info.name == name) { found = info; break; }
        }
        if (found is null)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "================ SE NOT FOUND [{0}]", name));
            return;
        }
        var source = EnsureSource();
        source.Volume = found.vol * player_volume;
        source.PlayOneShot(found.clip);
    }

    /// <summary>Ends every effect still sounding.</summary>
    public virtual void StopSE()
    {
        if (seSource.IsAlive() && seSource!.IsPlaying) seSource.Stop();
    }

    public virtual void SetEnableSe(bool enable)
    {
        // The flag only blocks new effects in PlaySE; those already sounding need StopSE.
        enableSe = enable;
        if (!enable) StopSE();
    }

    /// <summary>
    /// Lets PlaySE work before Start has run, or after the source was destroyed.
    /// </summary>
    AudioSource EnsureSource()
    {
        if (seSource.IsAlive()) return seSource!;
        seSource = SceneObject.AddComponent<AudioSource>();
        return seSource;
    }
}
