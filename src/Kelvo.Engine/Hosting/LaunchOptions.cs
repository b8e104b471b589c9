namespace Kelvo.Engine.Hosting;

/// <summary>
/// What the host was asked to do at launch, for the game's start-up to read (the desktop program fills it
/// from its command line before the first scene; tests set it directly).
/// </summary>
public sealed class LaunchOptions
{
    /// <summary>Base address of the maker's file host, ending in "/"; the settings and banner addresses are built on it.</summary>
    public string FileHostBaseUrl { get; set; } = "";

    /// <summary>The developer menu opens at start.</summary>
    public bool DeveloperMenu { get; set; }

    /// <summary>A scene to start in place of the main scene (the ad test scene, say); null for the main scene.</summary>
    public string? StartScene { get; set; }

    /// <summary>Screens report their button, item and target rectangles through <see cref="Automation.AutomationLayout"/>.</summary>
    public bool Automation { get; set; }
}
