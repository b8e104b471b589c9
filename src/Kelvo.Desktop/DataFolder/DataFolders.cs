namespace Kelvo.Desktop.DataFolder;

/// <summary>
/// Where the program keeps what it writes: the player's data (progress, settings, the window's place), the cache
/// (what can be made or fetched again: the start-up profile, the cross-promotion pictures) and the logs. A player's
/// folders follow each system's conventions: on Linux the XDG base directories (data, cache and state homes), on
/// macOS the Library's Application Support, Caches and Logs, on Windows cache\ and logs\ inside the local
/// application data folder. A folder given with --data-dir keeps all three, as cache/ and logs/ inside it.
/// </summary>
public sealed record DataFolders(string Data, string Cache, string Logs)
{
    public const string CacheFolderName = "cache", LogsFolderName = "logs";

    /// <summary>Everything in one folder (--data-dir, and the layout of data folders before the split).</summary>
    public static DataFolders InOne(string dataDir) =>
        new(dataDir, Path.Combine(dataDir, CacheFolderName), Path.Combine(dataDir, LogsFolderName));

    /// <summary>The player's own folders on this system, from <paramref name="environment"/>'s variables.</summary>
    public static DataFolders ForPlayer(Func<string, string?> environment)
    {
        if (OperatingSystem.IsWindows())
        {
            var local = environment("LOCALAPPDATA");
            if (!IsAbsolute(local)) local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            if (!string.IsNullOrEmpty(local)) return InOne(Path.Combine(local, "Kelvo"));
        }
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            var library = Path.Combine(home, "Library");
            return new(Path.Combine(library, "Application Support", "Kelvo"), Path.Combine(library, "Caches", "Kelvo"), Path.Combine(library, "Logs", "Kelvo"));
        }
        return ForXdg(environment, home);
    }

    /// <summary>
    /// The XDG base directories: $XDG_DATA_HOME, $XDG_CACHE_HOME and $XDG_STATE_HOME, each with kelvo/ in it, or
    /// ~/.local/share, ~/.cache and ~/.local/state when the variable is unset, empty or not an absolute path (the
    /// base-directory rules say to ignore a relative one).
    /// </summary>
    public static DataFolders ForXdg(Func<string, string?> environment, string home)
    {
        string Home(string variable, params string[] fallback)
        {
            var value = environment(variable);
            return Path.Combine(IsAbsolute(value) ? value! : Path.Combine([home, .. fallback]), "kelvo");
        }
        return new(Home("XDG_DATA_HOME", ".local", "share"), Home("XDG_CACHE_HOME", ".cache"), Home("XDG_STATE_HOME", ".local", "state"));
    }

    static bool IsAbsolute(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathRooted(path);

    /// <summary>The folders that hold the lock of this set: the data folder, and the cache and log folders not inside it.</summary>
    public IReadOnlyList<(string Path, string Role)> LockedFolders
    {
        get
        {
            var folders = new List<(string, string)> { (Data, "data folder") };
            if (!IsInside(Cache, Data)) folders.Add((Cache, "cache folder"));
            if (!IsInside(Logs, Data) && !IsInside(Logs, Cache)) folders.Add((Logs, "log folder"));
            return folders;
        }
    }

    /// <summary>True when the cache is a folder of its own, not the data folder's cache/.</summary>
    public bool CacheOnItsOwn => !IsInside(Cache, Data);

    static bool IsInside(string path, string folder)
    {
        var comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
        var parent = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        return full.Equals(parent, comparison) || full.StartsWith(parent + Path.DirectorySeparatorChar, comparison);
    }
}
