using System.Text.Json;

namespace Kelvo.EndToEnd;

/// <summary>The program's automation/layout.json: where the elements of the screen it last revealed are.</summary>
public sealed record AutomationFile(string Screen, int ScreenWidth, int ScreenHeight, int ScreenLeft, IReadOnlyList<AutomationFile.Entry> Elements)
{
    /// <summary>The path of the element keys act on ("focused"), or null.</summary>
    public string? Focused { get; init; }

    /// <summary>
    /// An element; Top is its top edge in pixels from the screen's top, Left its left edge in window pixels,
    /// ClickX/ClickY its centre in window pixels.
    /// </summary>
    public sealed record Entry(string Path, string Kind, int Top, int Height, int ClickX, int ClickY, int Left = 0, int Width = 0)
    {
        public bool Overlaps(Entry other) =>
            Left < other.Left + other.Width && other.Left < Left + Width && Top < other.Top + other.Height && other.Top < Top + Height;
    }

    /// <summary>
    /// Waits for the program's log to say <paramref name="screen"/> was revealed (the <paramref name="count"/>-th
    /// time), lets the file settle, and reads it from <paramref name="dataDir"/>, the folder the program was given.
    /// </summary>
    public static AutomationFile WaitForReveal(DesktopProcess program, string dataDir, string screen, int count = 1)
    {
        program.WaitForLog($"Automation: screen {screen} revealed", seconds: 30, count: count);
        Thread.Sleep(250);
        var layout = Read(dataDir);
        Assert.Equal(screen, layout.Screen);
        return layout;
    }

    /// <summary>Waits until the file in <paramref name="dataDir"/> says <paramref name="path"/> has the focus.</summary>
    public static AutomationFile WaitForFocus(string dataDir, string path, int seconds = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        AutomationFile layout;
        while ((layout = Read(dataDir)).Focused != path && DateTime.UtcNow < deadline) Thread.Sleep(50);
        Assert.Equal(path, layout.Focused);
        return layout;
    }

    public static AutomationFile Read(string dataDir)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "automation", "layout.json")));
        var root = json.RootElement;
        var screenHeight = root.GetProperty("screenHeight").GetInt32();
        var screenLeft = root.GetProperty("screenLeft").GetInt32();
        var elements = root.GetProperty("elements").EnumerateArray().Select(e =>
        {
            var y = e.GetProperty("y").GetDouble();
            var height = e.GetProperty("height").GetDouble();
            return new Entry(e.GetProperty("path").GetString()!, e.GetProperty("kind").GetString()!,
                (int)Math.Round(screenHeight - y - height), (int)Math.Round(height),
                e.GetProperty("clickX").GetInt32(), e.GetProperty("clickY").GetInt32(),
                screenLeft + (int)Math.Round(e.GetProperty("x").GetDouble()), (int)Math.Round(e.GetProperty("width").GetDouble()));
        }).ToList();
        return new AutomationFile(root.GetProperty("screen").GetString()!, root.GetProperty("screenWidth").GetInt32(), screenHeight, screenLeft, elements)
        {
            Focused = root.GetProperty("focused").GetString(),
        };
    }

    public Entry Element(string path, string kind) =>
        Elements.SingleOrDefault(e => e.Path == path && e.Kind == kind)
        ?? throw new InvalidOperationException($"The layout of screen {Screen} has no {kind} at {path}; it has: {string.Join(", ", Elements.Select(e => $"{e.Kind} {e.Path}"))}.");
}
