namespace Kelvo.Engine;

public enum RuntimePlatform { Android, IPhonePlayer, LinuxPlayer, WindowsPlayer, OSXPlayer, LinuxEditor, WindowsEditor, OSXEditor }

public enum SystemLanguage { English, Japanese, Unknown }

/// <summary>Opens a URL with the operating system; returns false when it could not.</summary>
public interface IUrlOpener
{
    bool Open(string url);
}

/// <summary>
/// What the host tells the engine about the machine it runs on: folders, language, platform and the
/// backends for sound and URLs. Hosts fill it before the first frame.
/// </summary>
public sealed class HostEnvironment
{
    /// <summary>The folder the game keeps its data in (preferences and what else must last).</summary>
    public string PersistentDataPath { get; set; } = Path.Combine(Path.GetTempPath(), "kelvo");

    /// <summary>
    /// The folder for what the game can fetch or make again (downloaded pictures); anything in it may be deleted
    /// between runs. Unless the host sets one, cache/ in <see cref="PersistentDataPath"/>.
    /// </summary>
    public string TemporaryCachePath
    {
        get => _temporaryCachePath ?? Path.Combine(PersistentDataPath, "cache");
        set => _temporaryCachePath = value;
    }

    string? _temporaryCachePath;

    /// <summary>The folder of packaged resources (Resources/ beside the program).</summary>
    public string ResourcesPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "Resources");

    public SystemLanguage SystemLanguage { get; set; } = SystemLanguage.English;
    public RuntimePlatform Platform { get; set; } = RuntimePlatform.Android;
    public bool IsEditor { get; set; }
    public IAudioBackend? Audio { get; set; }
    public IUrlOpener? UrlOpener { get; set; }

    /// <summary>
    /// Frames per second the game asks for (through <see cref="Application.TargetFrameRate"/>); -1 leaves it to
    /// the host. The host reads it; the engine itself runs one frame per <see cref="GameEngine.RunFrame"/> call.
    /// </summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>
    /// The colour the host fills where its window shows no screen (the margins beside a portrait screen in a
    /// wider window, and under whatever the game leaves undrawn). The game sets it through
    /// <see cref="Application.BackgroundColor"/>; black until then.
    /// </summary>
    public Color BackgroundColor { get; set; } = new(0f, 0f, 0f, 1f);
}
