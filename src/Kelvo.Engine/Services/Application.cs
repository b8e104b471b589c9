namespace Kelvo.Engine;

/// <summary>
/// Facts about the running program and the requests it may make of its host, read from the running
/// engine's <see cref="HostEnvironment"/>. Main thread only.
/// </summary>
public static class Application
{
    static HostEnvironment Environment => GameEngine.Current.Environment;

    /// <summary>The folder the game keeps its data in: preferences and what else must last.</summary>
    public static string PersistentDataPath => Environment.PersistentDataPath;

    /// <summary>The folder for what can be fetched or made again; anything in it may go between runs.</summary>
    public static string TemporaryCachePath => Environment.TemporaryCachePath;

    /// <summary>The folder of packaged resources.</summary>
    public static string ResourcesPath => Environment.ResourcesPath;

    /// <summary>
    /// The language the game speaks: the host sets it from the system (or its command line) before the first
    /// frame. Setting it at run time (a player's choice) makes later reads and resource loads follow it and tells
    /// every <see cref="ILanguageListener"/> of every scene object, active or not, in scene order, before the
    /// setter returns. Setting the language it already has does nothing.
    /// </summary>
    public static SystemLanguage SystemLanguage
    {
        get => Environment.SystemLanguage;
        set
        {
            if (Environment.SystemLanguage == value) return;
            Environment.SystemLanguage = value;
            var listeners = new List<ILanguageListener>();
            foreach (var root in GameEngine.Current.Roots.ToArray())
                if (root.IsAlive()) listeners.AddRange(root.GetComponentsInChildren<ILanguageListener>(includeInactive: true));
            foreach (var listener in listeners)
                if (listener is not Component c || c.IsAlive()) listener.LanguageChanged();
        }
    }

    public static RuntimePlatform Platform => Environment.Platform;
    public static bool IsEditor => Environment.IsEditor;

    /// <summary>Frames per second asked of the host: a positive number, or -1 for the host's own rate.</summary>
    public static int TargetFrameRate
    {
        get => Environment.TargetFrameRate;
        set
        {
            if (value is 0 or < -1)
                throw new ArgumentOutOfRangeException(nameof(value), value, "TargetFrameRate takes a positive number of frames per second, or -1 for the host's own rate.");
            Environment.TargetFrameRate = value;
        }
    }

    /// <summary>The colour the host fills around and under the screen (see <see cref="HostEnvironment.BackgroundColor"/>).</summary>
    public static Color BackgroundColor
    {
        get => Environment.BackgroundColor;
        set => Environment.BackgroundColor = value;
    }

    /// <summary>
    /// Asks the host to end: it finishes the current frame, leaves its loop and calls <see cref="GameEngine.Shutdown"/>,
    /// which sends the quit events (and so writes the preferences).
    /// </summary>
    public static void Quit()
    {
        Log.Info("Application.Quit: the program will end after this frame.");
        GameEngine.Current.RequestQuit();
    }

    /// <summary>
    /// Hands an http, https or market link to the host's URL opener, as one argument and without a shell.
    /// Anything else (another scheme, a relative or malformed address) is refused with a warning.
    /// Returns true when the opener took the link.
    /// </summary>
    public static bool OpenURL(string? url)
    {
        if (!UrlPolicy.TryNormalizeOpenable(url, out var normalized, out var reason))
        {
            Log.Warning($"Application.OpenURL refused '{UrlPolicy.ForLog(url)}': {reason}");
            return false;
        }
        var opener = Environment.UrlOpener;
        if (opener is null)
        {
            Log.Warning($"Application.OpenURL: this host cannot open links; '{UrlPolicy.ForLog(normalized)}' was not opened.");
            return false;
        }
        try
        {
            if (opener.Open(normalized)) return true;
            Log.Warning($"Application.OpenURL: the system could not open '{UrlPolicy.ForLog(normalized)}'.");
            return false;
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Application.OpenURL: opening '{UrlPolicy.ForLog(normalized)}' failed");
            return false;
        }
    }
}
