using Kelvo.Desktop.DataFolder;
using Kelvo.Engine;
using Kelvo.Platform.Ads;

namespace Kelvo.Desktop.CommandLine;

/// <summary>Insets of the emulated safe area from each window edge, in pixels (a notch at the top, say).</summary>
public readonly record struct SafeAreaInsets(int Left, int Top, int Right, int Bottom)
{
    /// <summary>The safe area of a screen of the given size, origin at the bottom left; null when it has no room left.</summary>
    public Rect? ToRect(int width, int height)
    {
        var w = width - Left - Right;
        var h = height - Top - Bottom;
        if (w <= 0 || h <= 0) return null;
        return new Rect(Left, Bottom, w, h);
    }
}

/// <summary>What the command line asked for, validated. Built by <see cref="CommandLineParser"/>.</summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = 540, DefaultHeight = 960;
    public const int MinimumWidth = 240, MinimumHeight = 320;

    /// <summary>Where the data, the cache and the logs go: the player's folders, or all in the one --data-dir.</summary>
    public DataFolders Folders { get; init; } = DataFolders.InOne("");
    /// <summary>The data folder: progress, settings, the window's place.</summary>
    public string DataDir => Folders.Data;
    /// <summary>A real file host to use in place of the embedded one; null: start the embedded host.</summary>
    public Uri? FileHost { get; init; }
    /// <summary>The game's language; null: the system's (from LC_ALL, LC_MESSAGES or LANG).</summary>
    public SystemLanguage? Language { get; init; }
    public int WindowWidth { get; init; } = DefaultWidth;
    public int WindowHeight { get; init; } = DefaultHeight;
    /// <summary>True when --window chose the size: it then wins over the remembered window and the screen's scale.</summary>
    public bool WindowSizeGiven { get; init; }
    public SafeAreaInsets? SafeArea { get; init; }
    /// <summary>How the ad stand-ins behave (--ads); null: their defaults.</summary>
    public AdSimulationSettings? Ads { get; init; }
    public bool Develop { get; init; }
    public string? Scene { get; init; }
    public bool Automation { get; init; }
    /// <summary>The least level of log line that reaches standard error (--log-level); the log file keeps info and up, or more.</summary>
    public LogLevel LogLevel { get; init; } = LogLevel.Warning;
    public bool Help { get; init; }
    public bool Version { get; init; }
}
